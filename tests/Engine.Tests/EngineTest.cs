using DrivingSchool.Engine;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Engine.Tests;

/// <summary>
/// A fresh runtime with a single empty scene per test, stepped by hand. Fails the test on any
/// error logged that the test did not expect.
/// </summary>
public abstract class EngineTest : HostedTest
{
    protected EngineTest()
    {
        Host = NewHost(BuildList(), seed: 1234);
        Host.Boot(0);
    }

    protected HeadlessHost Host { get; }

    protected Runtime Runtime => Host.Runtime;

    protected string DataDirectory => TestDataDirectory;

    /// <summary>Scenes of the test: by default one empty scene "test".</summary>
    protected virtual SceneBuildList BuildList() => new SceneBuildList().Add("test", static _ => { });

    protected void Step(int frames = 1) => Host.Step(frames);
}
