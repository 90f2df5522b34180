using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests;

/// <summary>
/// A fresh runtime with a single empty scene per test, stepped by hand. Fails the test on any
/// error logged that the test did not expect.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Log.EchoToConsole = false;
        Logs = new LogCapture();
        DataDirectory = Directory.CreateTempSubdirectory("ds-test-").FullName;
        Host = new HeadlessHost(BuildList(), new RuntimeOptions { Headless = true, DataDirectory = DataDirectory, Seed = 1234 });
        Host.Boot(0);
    }

    protected HeadlessHost Host { get; }

    protected Runtime Runtime => Host.Runtime;

    protected LogCapture Logs { get; }

    protected string DataDirectory { get; }

    /// <summary>Scenes of the test: by default one empty scene "test".</summary>
    protected virtual SceneBuildList BuildList() => new SceneBuildList().Add("test", static _ => { });

    protected void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        var unexpected = Logs.UnexpectedErrors;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
        Assert.True(unexpected.Count == 0, "Unexpected errors logged:\n" + string.Join("\n", unexpected));
    }
}
