using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Tests.Lessons;

namespace DrivingSchool.Game.Tests.Effects;

public sealed class LessonEffectsTests : LessonTest
{
    private List<T> All<T>()
        where T : Component
    {
        var found = new List<T>();
        Host.Runtime.MakeCurrent();
        EngineObject.FindObjectsByType(found);
        return found;
    }

    [Fact]
    public void The_town_has_billboards_that_cross_fade_and_a_running_way_in_sign()
    {
        Open(0);
        var boards = All<TextureFadeChanger>();
        Assert.True(boards.Count >= 6, $"{boards.Count} billboards");
        Assert.Single(All<ScrollElement>());
    }
}
