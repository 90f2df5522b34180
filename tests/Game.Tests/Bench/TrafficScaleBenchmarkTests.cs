/*
 * Runs the traffic benchmark without cars and with thirty, checking that all get placed, that most
 * drive off and that no unexpected error is logged.
 */
using DrivingSchool.Bench;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Bench;

public sealed class TrafficScaleBenchmarkTests
{
    [Fact]
    public void The_heaviest_lesson_takes_thirty_traffic_cars_and_they_all_drive()
    {
        Log.EchoToConsole = false;
        using var logs = new LogCapture();
        // At 60 frames a second, 360 frames are the six seconds the cars get.
        var report = new TrafficScaleBenchmark { Counts = [0, 30], Frames = 360, Rounds = 1, WarmUps = 0 }.Run();

        Assert.Equal(0, report["0 cars: cars placed"]);
        Assert.Equal(30, report["30 cars: cars placed"]);
        // Six seconds is enough for any car not held at a light to have got going.
        Assert.True(report["30 cars: cars that drove 20 m"] >= 20, $"only {report["30 cars: cars that drove 20 m"]} of 30 cars drove on");
        Assert.True(report["30 cars: headless frame"] > 0);
        Assert.Empty(logs.UnexpectedErrors);
    }
}
