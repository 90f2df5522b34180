using DrivingSchool.Engine;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Effects;

/// <summary>
/// An empty scene to hang one effect on, stepped at a chosen frame time. Fails on any error it did
/// not expect.
/// </summary>
public abstract class EffectTest : HostedTest
{
    protected EffectTest()
        : base("ds-effects-")
    {
        Host = NewHost(new SceneBuildList().Add("effects", static _ => { }), seed: 5);
        Host.Boot(0);
    }

    protected HeadlessHost Host { get; }

    /// <summary>Steps frames of the given real time each until that much time has gone.</summary>
    protected void Run(float seconds, float frame)
    {
        Host.FrameTime = frame;
        Host.RunSeconds(seconds);
    }

    /// <summary>Measures the bytes allocated over many frames once everything has started.</summary>
    protected long SteadyBytes(int frames = 240, int warmUp = 10)
    {
        Host.Step(warmUp);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

}
