using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.RemoteConfig;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Services;

/// <summary>
/// A game runtime with its real build list, the remote configuration pointed at a source the
/// test chooses, Fails on unexpected errors.
/// </summary>
public abstract class ServicesTest : HostedTest
{
    public const string InstalledVersion = "2.3.0";

    // Long enough that a loaded machine never turns a good answer from the local server into a time-out.
    protected static readonly RemoteConfigSettings RemoteSettings = new() { Timeout = TimeSpan.FromSeconds(5) };

    protected ServicesTest(bool noAds = false)
        : base("ds-services-")
    {
        Host = NewHost(QuietScenes(), seed: 7, noAds: noAds);
        Host.Device.AppVersion = InstalledVersion;
    }

    protected HeadlessHost Host { get; }

    protected AdService Ads => Host.Ads!;

    protected RemoteConfigService Remote => RemoteConfigService.Of(Host.Runtime);

    /// <summary>A document with the installed version and the given keys over the start values.</summary>
    protected static string Document(string version = InstalledVersion, string extra = "") =>
        $"{{\"ads_disable_version\": \"{version}\"{(extra.Length > 0 ? ", " + extra : "")}}}";

    /// <summary>Boots the services scene reading remote configuration from the server.</summary>
    protected void BootServices(FixedHttpServer server, RemoteConfigSettings? settings = null)
    {
        Host.UseRemoteConfig(server.Url(), settings ?? RemoteSettings);
        Host.Boot(SceneNames.ServicesIndex);
    }

    /// <summary>Boots the services scene with a document on disk.</summary>
    protected void BootServices(string document)
    {
        var path = Path.Combine(TestDataDirectory, "remote.json");
        File.WriteAllText(path, document);
        Host.UseRemoteConfig(path, RemoteSettings);
        Host.Boot(SceneNames.ServicesIndex);
    }

    protected bool RunUntil(Func<bool> condition) => Host.RunUntilRealTime(condition, TimeSpan.FromSeconds(5));

    /// <summary>Runs until the remote start-up chain has ended one way or the other.</summary>
    protected void RunStartupChain() =>
        Assert.True(RunUntil(() => Logs.Contains("App Open Ads") || Logs.Contains("Skipping update check")), "the start-up chain did not end");

    /// <summary>Runs the start-up chain, then on into the splash scene, where scene objects of a test last.</summary>
    protected void RunIntoSplash()
    {
        RunStartupChain();
        Assert.True(RunUntil(() => SceneManager.ActiveScene.Name == SceneNames.Splash));
    }

    /// <summary>The game's scene order with the services scene real and the rest empty, so only the services ask for adverts.</summary>
    private static SceneBuildList QuietScenes() => new SceneBuildList()
        .Add(SceneNames.Startup, static _ => { })
        .Add(SceneNames.Services, ServicesScene.Build)
        .Add(SceneNames.MainMenu, static _ => { })
        .Add(SceneNames.Gameplay, static _ => { })
        .Add(SceneNames.Splash, static _ => { });
}
