using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Effects;

/// <summary>
/// An empty scene to hang one effect on, stepped at a chosen frame time. Fails on any error it did
/// not expect.
/// </summary>
public abstract class EffectTest : IDisposable
{
    protected EffectTest()
    {
        Log.EchoToConsole = false;
        Logs = new LogCapture();
        Host = new HeadlessHost(new SceneBuildList().Add("effects", static _ => { }), new RuntimeOptions { Headless = true, Seed = 5 });
        Host.Runtime.MakeCurrent();
        Host.Boot(0);
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Logs { get; }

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

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        var unexpected = Logs.UnexpectedErrors;
        GC.SuppressFinalize(this);
        Assert.True(unexpected.Count == 0, "Unexpected errors logged:\n" + string.Join("\n", unexpected));
    }
}
