using DrivingSchool.Bench;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Bench;

public sealed class ColdStartBenchmarkTests
{
    [Fact]
    public void A_fresh_process_builds_the_lesson_and_reports_both_builds()
    {
        Log.EchoToConsole = false;
        var report = new ColdStartBenchmark { Rounds = 1 }.Run();

        Assert.True(report["first scene build in a process"] > 0);
        Assert.True(report["second scene build"] > 0);
    }
}
