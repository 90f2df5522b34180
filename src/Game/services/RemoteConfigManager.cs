/*
 * Runs a chain from Start: dependency check, analytics, defaults, fetch and activation, each
 * asynchronous stage continuing on the main thread. CheckVersion then either copies the fetched
 * values into the switches or shows the update prompt, and ChecK passes the app-open permission to
 * the AdService. The static switches are views on the current RunState, so they outlive this
 * object, and CallAds reads them at each request. The prompt's two button methods set time running
 * again.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.RemoteConfig;

namespace DrivingSchool.Game;

/// <summary>
/// Runs the remote configuration when its scene starts: defaults, fetch, activation, then either
/// the nine advert switches or, when the installed version is not the current one, the update
/// prompt with the game paused behind it. The switches last for the run and keep their start
/// values until a fetch succeeds.
/// </summary>
public sealed class RemoteConfigManager : Behaviour
{
    /// <summary>
    /// The value under this key is compared with the installed version as text.
    /// </summary>
    public const string VersionKey = "ads_disable_version";

    public static bool removeAllAds
    {
        get => Run.RemoveAllAds;
        set => Run.RemoveAllAds = value;
    }

    public static bool removeBannerAds
    {
        get => Run.RemoveBannerAds;
        set => Run.RemoveBannerAds = value;
    }

    public static bool enableExtraInterstitial
    {
        get => Run.EnableExtraInterstitial;
        set => Run.EnableExtraInterstitial = value;
    }

    /// <summary>
    /// Read by CallAds for its two loading variants; a plain ShowInterstitial does not look at it.
    /// </summary>
    public static bool enabledisableInterstitial
    {
        get => Run.EnableDisableInterstitial;
        set => Run.EnableDisableInterstitial = value;
    }

    /// <summary>
    /// Reaches the advertising service through ChecK, so setting it has no effect there until ChecK
    /// runs.
    /// </summary>
    public static bool Disable_App_Open
    {
        get => Run.DisableAppOpen;
        set => Run.DisableAppOpen = value;
    }

    public static bool showAd_TopLeft
    {
        get => Run.ShowAdTopLeft;
        set => Run.ShowAdTopLeft = value;
    }

    public static bool showAd_TopRight
    {
        get => Run.ShowAdTopRight;
        set => Run.ShowAdTopRight = value;
    }

    public static bool showAd_TopAdaptive
    {
        get => Run.ShowAdTopAdaptive;
        set => Run.ShowAdTopAdaptive = value;
    }

    public static bool Show_App_open_After_Inter
    {
        get => Run.ShowAppOpenAfterInter;
        set => Run.ShowAppOpenAfterInter = value;
    }

    /// <summary>The update prompt.</summary>
    public GameObject? Update_Panel;

    public AnalyticsInitializer? analaysis;

    private static RemoteConfigService Service => RemoteConfigService.Of(Runtime.Current);

    /// <summary>
    /// Looked up at each access, so the switches follow whichever runtime is current.
    /// </summary>
    private static RunState Run => RunState.Of(Runtime.Current);

    /// <summary>The remote defaults, the same as the switches' start values.</summary>
    public static Dictionary<string, object> Defaults() => new()
    {
        ["remove_all_ads"] = false,
        ["remove_banner_ads"] = false,
        ["enable_extra_interstitial"] = false,
        ["enable_disable_interstitial"] = false,
        ["Disable_App_Open"] = false,
        ["show_ad_top_left"] = true,
        ["show_ad_top_right"] = true,
        ["show_ad_top_adaptive"] = false,
        ["Show_App_open_After_Inter"] = false,
        [VersionKey] = "0.0",
    };

    /// <summary>Applies the app-open permission and logs the two main switches.</summary>
    public void ChecK()
    {
        Log.Info("RemoteConfig RemoveAllAds: " + (removeAllAds ? "True" : "False"));
        Log.Info("RemoteConfig Disable_App_Open: " + (Disable_App_Open ? "True" : "False"));
        var ads = AdService.Of(Runtime.Current);
        // Either switch is enough to forbid app-open adverts. With both off the permission is set
        // back to true, which lifts an earlier ban.
        if (removeAllAds || Disable_App_Open)
        {
            ads?.AppOpenAllowed = false;
            Log.Info("App Open Ads Disabled");
        }
        else
        {
            ads?.AppOpenAllowed = true;
            Log.Info("App Open Ads Enabled");
        }
    }

    /// <summary>The prompt's update button: back to normal time, the store page, the prompt gone.</summary>
    public void Rate_Us_UPdate()
    {
        // Time is restored before the store settings are read, so the game does not stay paused
        // when they cannot be loaded.
        Time.TimeScale = 1f;
        var store = StoreSettings.Load(Engine.Content.AssetSource.Of(Runtime.Current));
        if (store.Value is { } settings)
        {
            Device.OpenUrl(settings.GamePage(Device.AppIdentifier));
        }
        else
        {
            // Without settings the error is logged and the prompt still closes below.
            Log.Error($"The store page cannot be opened:\n  {store.Describe()}");
        }

        Update_Panel?.SetActive(false);
    }

    /// <summary>The prompt's other button: the game runs again.</summary>
    public void time_sclae_1() => Time.TimeScale = 1f;

    protected override void Start() =>
        Service.CheckDependenciesAsync().ContinueWithResultOnMainThread(status =>
        {
            // Any other status ends the chain here: no analytics, no fetch, and the switches keep
            // their values.
            if (status != DependencyStatus.Available)
            {
                Log.Error($"Could not resolve all remote configuration dependencies: {status}");
                return;
            }

            // Analytics starts before the fetch and so does not depend on its outcome; the
            // reference may be left unset.
            if (Exists(analaysis))
            {
                analaysis!.InitializeAnalytics();
            }

            InitRemoteConfig();
        });

    /// <summary>
    /// The fetch waits for the defaults, so each key read in CheckVersion has an entry even if the
    /// remote side does not supply it.
    /// </summary>
    private void InitRemoteConfig() =>
        Service.SetDefaultsAsync(Defaults()).ContinueWithOnMainThread(_ => FetchRemoteConfig());

    private void FetchRemoteConfig() =>
        Service.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(fetch =>
        {
            // An unsuccessful fetch leaves the switches alone and shows no prompt.
            if (!fetch.IsCompletedSuccessfully)
            {
                Log.Warning("Remote Config fetch failed or was incomplete. Skipping update check.");
                return;
            }

            Service.ActivateAsync().ContinueWithOnMainThread(_ =>
            {
                // CheckVersion comes first because ChecK acts on the switches it sets.
                CheckVersion();
                ChecK();
            });
        });

    private void CheckVersion()
    {
        var service = Service;
        // An exact text comparison with no ordering of versions: "1.2" and "1.2.0" count as
        // different, and a newer installed version prompts just as an older one does.
        if (service.GetValue(VersionKey).StringValue != Device.AppVersion)
        {
            Update_Panel?.SetActive(true);
            // Freezes the game behind the prompt and returns before any switch is read, so they
            // keep the values they had. Rate_Us_UPdate and time_sclae_1 set the scale back to 1.
            Time.TimeScale = 0f;
            return;
        }

        // The key names must match those in Defaults letter for letter, including the ones in
        // mixed case.
        removeAllAds = service.GetValue("remove_all_ads").BooleanValue;
        removeBannerAds = service.GetValue("remove_banner_ads").BooleanValue;
        enableExtraInterstitial = service.GetValue("enable_extra_interstitial").BooleanValue;
        enabledisableInterstitial = service.GetValue("enable_disable_interstitial").BooleanValue;
        Disable_App_Open = service.GetValue("Disable_App_Open").BooleanValue;
        showAd_TopLeft = service.GetValue("show_ad_top_left").BooleanValue;
        showAd_TopRight = service.GetValue("show_ad_top_right").BooleanValue;
        showAd_TopAdaptive = service.GetValue("show_ad_top_adaptive").BooleanValue;
        Show_App_open_After_Inter = service.GetValue("Show_App_open_After_Inter").BooleanValue;
    }
}
