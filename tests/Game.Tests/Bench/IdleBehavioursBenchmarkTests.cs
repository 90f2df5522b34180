/*
 * Runs ten thousand idle behaviours for a short benchmark and requires that steady frames, counted
 * after the warm-up, allocate nothing, as any per-frame garbage would multiply with the
 * behaviours.
 */
using DrivingSchool.Bench;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Bench;

public sealed class IdleBehavioursBenchmarkTests
{
    [Fact]
    public void A_steady_frame_of_ten_thousand_idle_behaviours_allocates_nothing()
    {
        Log.EchoToConsole = false;
        using var logs = new LogCapture();
        var report = new IdleBehavioursBenchmark { WarmUpFrames = 60, Frames = 120 }.Run();

        Assert.Equal(10_000, report["updates per frame"]);
        Assert.Equal(0, report["allocated per frame"]);
        Assert.Empty(logs.UnexpectedErrors);
    }
}
