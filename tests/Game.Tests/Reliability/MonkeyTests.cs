using DrivingSchool.Bench;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Reliability;

public sealed class MonkeyTests
{
    [Fact]
    public void Ten_thousand_random_events_reach_every_scene_with_no_error_stall_or_bad_save()
    {
        Log.EchoToConsole = false;
        var monkey = new MonkeyBenchmark { Events = 10_000 };

        var report = monkey.Run();

        Assert.True(monkey.Failures.Count == 0, string.Join("\n", monkey.Failures));
        Assert.Empty(monkey.ScenesMissed);
        Assert.Equal(10_000, report["events"]);
        Assert.True(report["game starts"] > 1, "the monkey never quit and started the game again");
    }
}
