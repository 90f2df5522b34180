/*
 * Runs the cold start benchmark with one round and few frames, to prove that it works and fills
 * its report, not to judge how fast anything is.
 */
using DrivingSchool.Bench;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Bench;

public sealed class ColdStartBenchmarkTests
{
    [Fact]
    public void A_fresh_process_builds_the_lesson_drives_it_and_reports_each_part()
    {
        Log.EchoToConsole = false;
        var report = new ColdStartBenchmark { Rounds = 1, Frames = 200 }.Run();

        Assert.True(report["  of it, content read and checked"] > 0);
        Assert.True(report["  of it, the scene built"] > 0);
        // The total must equal its two parts, so time spent outside both would show here.
        Assert.Equal(report["  of it, content read and checked"] + report["  of it, the scene built"], report["first scene build in a process"], 6);
        Assert.True(report["second scene build"] > 0);
        Assert.True(report["first frames / later ones"] > 0);
    }

    [Fact]
    public void The_boot_is_timed_on_the_build_the_readme_plays()
    {
        var game = ColdStartBenchmark.GameDll();

        Assert.True(File.Exists(game), game);
        Assert.Contains(Path.Combine("src", "DrivingSchool", "bin"), game, StringComparison.Ordinal);
    }
}
