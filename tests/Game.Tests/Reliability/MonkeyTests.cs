using DrivingSchool.Bench;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Reliability;

public sealed class MonkeyTests
{
    [Fact]
    public void Ten_thousand_random_events_reach_every_scene_with_no_error_stall_or_bad_save()
    {
        Log.EchoToConsole = false;
        using var monkey = new Monkey(19);

        // The remote document is read off the game loop, so the path through the menus can differ
        // from run to run: play on in rounds until every scene has been reached.
        monkey.Play(10_000);
        for (var round = 0; round < 8 && Monkey.AllScenes.Any(s => !monkey.ScenesReached.Contains(s)); round++)
        {
            monkey.Play(5_000);
        }

        Assert.True(monkey.Failures.Count == 0, string.Join("\n", monkey.Failures));
        foreach (var scene in Monkey.AllScenes)
        {
            Assert.Contains(scene, monkey.ScenesReached);
        }
        Assert.True(monkey.Starts > 1, "the monkey never quit and started the game again");
    }
}
