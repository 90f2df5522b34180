using DrivingSchool.Engine;

namespace DrivingSchool.TestSupport;

/// <summary>
/// A test of a headless game: a temporary data folder, hosts made on it, and a watch on the log
/// that fails the test on any error it did not expect, with the stack where it was logged.
/// </summary>
public abstract class HostedTest : IDisposable
{
    private readonly TempFolder data;
    private readonly List<HeadlessHost> hosts = [];

    protected HostedTest(string prefix = "ds-test-")
    {
        Log.EchoToConsole = false;
        Logs = new LogCapture();
        data = new TempFolder(prefix);
    }

    protected LogCapture Logs { get; }

    /// <summary>The data folder of the hosts made here, deleted when the test ends.</summary>
    protected string TestDataDirectory => data.Path;

    /// <summary>A host on the test's data folder (or the one given), made current; disposed when the test ends.</summary>
    protected HeadlessHost NewHost(SceneBuildList scenes, int seed, string? assetsDirectory = null, bool noAds = false, string? dataDirectory = null)
    {
        var host = new HeadlessHost(scenes, new RuntimeOptions
        {
            Headless = true,
            DataDirectory = dataDirectory ?? data.Path,
            AssetsDirectory = assetsDirectory ?? RuntimeOptions.DefaultAssetsDirectory(),
            NoAds = noAds,
            Seed = seed,
        });
        host.Runtime.MakeCurrent();
        hosts.Add(host);
        return host;
    }

    /// <summary>Runs after the hosts have closed and before the log is judged.</summary>
    protected virtual void OnHostsDisposed()
    {
    }

    public void Dispose()
    {
        foreach (var host in hosts)
        {
            host.Dispose();
        }

        OnHostsDisposed();
        Logs.Dispose();
        var unexpected = Logs.UnexpectedErrors;
        data.Dispose();
        GC.SuppressFinalize(this);
        Assert.True(unexpected.Count == 0, "Unexpected errors logged:\n" + string.Join("\n", unexpected));
    }
}
