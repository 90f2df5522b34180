using DrivingSchool.Engine;
using DrivingSchool.Game.Rules;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.Rules;

/// <summary>The ten shipped routes, loaded against the shipped town and built into the lesson scene.</summary>
public sealed class RouteContentTests : Lessons.LessonTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Every_lesson_builds_its_route_into_the_scene(int lesson)
    {
        Open(lesson);
        var zones = Manager.levels[lesson].Transform.Find("Zones");
        Assert.NotNull(zones);
        Assert.NotNull(Host.Find<ArrowDirection>());
    }
}
