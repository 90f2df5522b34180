using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Content;

namespace DrivingSchool.Game.Tests.Lessons;

/// <summary>The numbers of every traffic lesson file the game ships, for theories over all of them.</summary>
public static class ShippedLessons
{
    public static TheoryData<int> Numbers
    {
        get
        {
            var lessons = TrafficLessons.Load(new AssetSource(RuntimeOptions.DefaultAssetsDirectory()), city: null);
            var numbers = new TheoryData<int>();
            for (var n = 0; n < lessons.Count; n++)
            {
                numbers.Add(n);
            }

            return numbers;
        }
    }
}
