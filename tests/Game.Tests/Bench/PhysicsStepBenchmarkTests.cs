using DrivingSchool.Bench;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Bench;

public sealed class PhysicsStepBenchmarkTests
{
    [Fact]
    public void A_lesson_sized_world_steps_without_allocating_per_step()
    {
        Log.EchoToConsole = false;
        using var logs = new LogCapture();
        var report = new PhysicsStepBenchmark { WarmUpSteps = 250, Steps = 500 }.Run();

        Assert.Equal(91, report["bodies"]);
        Assert.Equal(60, report["triggers"]);
        // The library itself allocates a few bytes now and then; anything of ours per step would show as tens.
        Assert.True(report["allocated per step"] < 16, $"{report["allocated per step"]} bytes per step");
        Assert.Empty(logs.UnexpectedErrors);
    }
}
