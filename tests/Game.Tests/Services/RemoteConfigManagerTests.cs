/*
 * Runs the start-up chain against prepared remote documents and checks what RemoteConfigManager
 * makes of them: advert switches, app-open permission, version prompt and game pause. A fetched
 * document whose version equals the installed one has its switches applied; another version brings
 * up the prompt and stops game time until a button is pressed. A failed fetch changes nothing, and
 * a missing source ends the chain with an error. The last test reads the shipped document itself
 * and compares it with the manager's defaults, taking the expected version from the project files.
 * The switches are static, so the tests read them from the type.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.RemoteConfig;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Services;

public sealed class RemoteConfigManagerTests : ServicesTest
{
    /// <summary>
    /// Gives each of the nine switches the opposite of its start value, so that one left unapplied
    /// shows up. It is a fragment without braces, made to be passed as the extra part of Document.
    /// </summary>
    private const string AllFlipped =
        "\"remove_all_ads\": true, \"remove_banner_ads\": true, \"enable_extra_interstitial\": true, " +
        "\"enable_disable_interstitial\": true, \"Disable_App_Open\": true, \"show_ad_top_left\": false, " +
        "\"show_ad_top_right\": false, \"show_ad_top_adaptive\": true, \"Show_App_open_After_Inter\": true";

    /// <summary>
    /// The bodies carry changed switch values where they can, so that a wrongly accepted answer
    /// would alter the switches. The malformed one is valid text cut short by three characters; the
    /// last gives a string and a number where Booleans belong.
    /// </summary>
    public static TheoryData<string, FixedResponse> FailedFetches => new()
    {
        { "server error", new FixedResponse(500, Document(extra: AllFlipped)) },
        { "no answer in time", new FixedResponse(200, Document(extra: AllFlipped), TimeSpan.FromSeconds(2)) },
        { "malformed document", FixedResponse.Json(Document(extra: AllFlipped)[..^3]) },
        { "wrong types", FixedResponse.Json(Document(extra: "\"remove_all_ads\": \"true\", \"show_ad_top_left\": 0")) },
    };

    /// <summary>
    /// Builds a new view at each use, so the prompt is looked up afresh.
    /// </summary>
    private UpdatePromptView Prompt => new(Host);

    [Fact]
    public void A_matching_version_applies_all_nine_switches_and_the_app_open_permission()
    {
        using var server = new FixedHttpServer(FixedResponse.Json(Document(extra: AllFlipped)));
        BootServices(server);
        RunStartupChain();

        // The expected values follow the order of the properties below, not that of the document.
        Assert.Equal(
            [true, true, true, true, true, false, false, true, true],
            [
                RemoteConfigManager.removeAllAds, RemoteConfigManager.removeBannerAds, RemoteConfigManager.enableExtraInterstitial,
                RemoteConfigManager.enabledisableInterstitial, RemoteConfigManager.Disable_App_Open, RemoteConfigManager.showAd_TopLeft,
                RemoteConfigManager.showAd_TopRight, RemoteConfigManager.showAd_TopAdaptive, RemoteConfigManager.Show_App_open_After_Inter,
            ]);
        Assert.Equal(1, Logs.Count("RemoteConfig RemoveAllAds: True"));
        Assert.Equal(1, Logs.Count("RemoteConfig Disable_App_Open: True"));
        Assert.False(Prompt.IsShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_start_reads_the_remote_document_once_for_the_manager_and_the_key_keeper()
    {
        using var server = new FixedHttpServer(FixedResponse.Json(Document(extra: AllFlipped)));
        BootServices(server);
        RunStartupChain();

        // Both readers must be done before the requests are counted, or a second read could come
        // after the check.
        Assert.True(RunUntil(() => RemoteConfigHandler.Instance is { initialized: true }));
        Assert.True(RemoteConfigManager.removeAllAds);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void Remove_all_ads_stops_every_banner_and_interstitial_and_forbids_app_open_adverts()
    {
        using var server = new FixedHttpServer(FixedResponse.Json(Document(extra: "\"remove_all_ads\": true")));
        BootServices(server);
        RunStartupChain();
        var facade = CallAds.instance!;
        // Only requests made from here on are compared.
        var before = Ads.Requests.Count;

        facade.ShowTopBanner();
        facade.ShowBottomBanner();
        facade.ShowInterstitial();
        facade.ShowExtraInterstitial();
        Ads.ShowAppOpen();

        Assert.Equal(1, Logs.Count("App Open Ads Disabled"));
        Assert.False(Ads.AppOpenAllowed);
        // The banner and interstitial calls leave no request at all, while the app-open call is
        // recorded as refused. The time is copied from the actual record because it is not under
        // test.
        Assert.Equal([new AdRequest(AdRequestKind.AppOpen, -1, Ads.Requests[^1].GameTime, false)], Ads.Requests.Skip(before));
    }

    [Fact]
    public void Disable_app_open_alone_forbids_app_open_adverts_and_leaves_the_others()
    {
        using var server = new FixedHttpServer(FixedResponse.Json(Document(extra: "\"Disable_App_Open\": true")));
        BootServices(server);
        RunStartupChain();

        CallAds.instance!.ShowBottomBanner();
        CallAds.instance.ShowInterstitial();

        Assert.Equal(1, Logs.Count("RemoteConfig RemoveAllAds: False"));
        Assert.Equal(1, Logs.Count("App Open Ads Disabled"));
        Assert.False(Ads.AppOpenAllowed);
        // Slot 3 is the bottom banner.
        Assert.True(Ads.IsBannerShown(3));
        Assert.NotNull(Ads.FullScreen);
    }

    [Fact]
    public void A_version_that_differs_by_a_trailing_space_shows_the_prompt_and_pauses_until_update_is_pressed()
    {
        // Versions are compared exactly, so even a trailing space counts as a different version.
        using var server = new FixedHttpServer(FixedResponse.Json(Document(InstalledVersion + " ", AllFlipped)));
        BootServices(server);
        RunStartupChain();

        Assert.True(Prompt.IsShown);
        Assert.Equal(0f, Time.TimeScale);
        // The document flips the switches, yet they keep their start values, because a version
        // mismatch prevents them from being applied.
        Assert.False(RemoteConfigManager.removeAllAds);
        Assert.True(RemoteConfigManager.showAd_TopLeft);
        Assert.Equal(1, Logs.Count("App Open Ads Enabled"));
        var scene = SceneManager.ActiveScene.Name;
        // The services scene normally moves on after three seconds, so staying put for five shows
        // that the pause holds it.
        Host.RunSeconds(5f);
        Assert.Equal(scene, SceneManager.ActiveScene.Name);

        Prompt.PressUpdate();

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Prompt.IsShown);
        Assert.Equal(["https://store.example.com/app/" + Host.Device.AppIdentifier], Host.Device.OpenedUrls);
    }

    [Fact]
    public void The_later_button_lets_the_game_run_on()
    {
        using var server = new FixedHttpServer(FixedResponse.Json(Document("0.9")));
        BootServices(server);
        RunStartupChain();

        Prompt.PressLater();

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Prompt.IsShown);
        Assert.Empty(Host.Device.OpenedUrls);
        // Reaching the splash shows that the scene's timer runs again, beyond the time scale being
        // restored.
        Assert.True(RunUntil(() => SceneManager.ActiveScene.Name == SceneNames.Splash));
    }

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void A_failed_fetch_keeps_the_start_values_and_skips_the_version_check(string why, FixedResponse response)
    {
        using var server = new FixedHttpServer(response);

        // Only the slow server is meant to outlast the time-out.
        BootServices(server, response.Delay > TimeSpan.Zero ? new RemoteConfigSettings { Timeout = TimeSpan.FromMilliseconds(300) } : null);
        RunStartupChain();

        Assert.True(Logs.Contains("Remote Config fetch failed or was incomplete. Skipping update check."), why);
        Assert.False(Logs.Contains("RemoteConfig RemoveAllAds"), why);
        // This prefix matches both the enabled and the disabled line, so neither decision may have
        // been taken.
        Assert.False(Logs.Contains("App Open Ads"), why);
        Assert.False(RemoteConfigManager.removeAllAds);
        Assert.True(RemoteConfigManager.showAd_TopLeft);
        Assert.False(Prompt.IsShown);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Ads.AppOpenAllowed);
    }

    [Fact]
    public void A_missing_source_stops_the_chain_with_an_error_that_names_the_status()
    {
        // The error has to be announced before the boot that logs it.
        Logs.ExpectError("Could not resolve all remote configuration dependencies: UnavailableMissingSource");
        Host.UseRemoteConfig(Path.Combine(Path.GetTempPath(), "no-such-remote-config.json"), RemoteSettings);
        Host.Boot(SceneNames.ServicesIndex);

        Assert.True(RunUntil(() => Logs.Contains("UnavailableMissingSource")));
        // The extra second gives a chain that wrongly went on time to show itself.
        Host.RunSeconds(1f);
        Assert.False(Logs.Contains("RemoteConfig RemoveAllAds"));
        Assert.False(Host.Analytics.IsInitialized);
    }

    [Fact]
    public void The_shipped_document_names_this_version_and_every_switch_at_its_start_value()
    {
        // Set before booting, because the chain compares it with the version in the document. No
        // server is given, so the configuration source is the one the game uses itself.
        Host.Device.AppVersion = ExecutableVersion();
        Host.Boot(SceneNames.ServicesIndex);
        RunStartupChain();

        Assert.Equal(1, Logs.Count("App Open Ads Enabled"));
        Assert.False(Prompt.IsShown);
        Assert.True(Host.Analytics.IsInitialized);
        foreach (var (key, value) in RemoteConfigManager.Defaults())
        {
            // The version is not a switch and has no Boolean text to compare.
            if (key != RemoteConfigManager.VersionKey)
            {
                Assert.Equal(RemoteValueOf(value), Remote.GetValue(key).StringValue);
                // The remote and default values are equal here, so only the source shows that the
                // document really names the key.
                Assert.Equal(Engine.RemoteConfig.RemoteValueSource.Remote, Remote.GetValue(key).Source);
            }
        }
    }

    /// <summary>
    /// The document's Booleans read as lower-case text, whereas ToString would give "True" and
    /// "False".
    /// </summary>
    private static string RemoteValueOf(object value) => value is true ? "true" : "false";

    /// <summary>The version the executable reports: its project's Version, else the build default.</summary>
    private static string ExecutableVersion()
    {
        var root = RepositoryRoot();
        // The project's own Version wins over the shared one, so the order of the two files
        // matters.
        foreach (var file in new[] { "src/DrivingSchool/DrivingSchool.csproj", "Directory.Build.props" })
        {
            var text = File.ReadAllText(Path.Combine(root, file));
            var start = text.IndexOf("<Version>", StringComparison.Ordinal);
            if (start >= 0)
            {
                // Moves past the opening tag, so that "<Version>1.2.0</Version>" yields "1.2.0".
                start += "<Version>".Length;
                return text[start..text.IndexOf("</Version>", start, StringComparison.Ordinal)];
            }
        }

        return "1.0.0";
    }

    /// <summary>
    /// Climbs from the test's output folder until it meets the folder that holds the solution file,
    /// so it does not depend on the working directory or build configuration.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "DrivingSchool.sln")))
        {
            dir = dir.Parent;
        }

        return dir.FullName;
    }
}
