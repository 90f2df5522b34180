/*
 * Runs the lesson benchmark for 120 frames without drawing, and checks that its report has traffic
 * cars and a frame figure above zero, with no unexpected error logged.
 */
using DrivingSchool.Bench;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Lessons;

public sealed class LessonBenchmarkTests
{
    [Fact]
    public void The_lesson_benchmark_drives_a_lesson_with_its_traffic()
    {
        Log.EchoToConsole = false;
        using var logs = new LogCapture();
        var report = new LessonFrameBenchmark { Frames = 120, SettleFrames = 0, Draw = false }.Run();

        Assert.True(report["traffic cars"] > 0);
        Assert.True(report["headless frame"] > 0);
        Assert.Empty(logs.UnexpectedErrors);
    }
}
