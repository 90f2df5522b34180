using DrivingSchool.Engine.RemoteConfig;

namespace DrivingSchool.Engine.Ads;

/// <summary>
/// The simulated advert network: banners in four slots, interstitials, rewarded adverts and
/// app-open adverts, drawn by the window over the game as marked placeholders. Process-wide and
/// absent when the game runs without adverts. Every request is recorded for tests and debugging.
/// </summary>
public sealed class AdService : IRuntimeSystem
{
    /// <summary>An interstitial's close button works after this many seconds.</summary>
    public const float InterstitialClosableAfter = 2f;

    /// <summary>An interstitial closes by itself after this many seconds.</summary>
    public const float InterstitialDuration = 5f;

    /// <summary>A rewarded advert pays its reward after this many seconds of watching.</summary>
    public const float RewardedDuration = 5f;

    /// <summary>The advertising service's own remote key: turns the debug switch on from afar.</summary>
    public const string DebugModeKey = "ads_debug_mode";

    private readonly Runtime runtime;
    private readonly List<AdRequest> requests = [];
    private readonly bool[] banners = new bool[AdLayout.SlotCount];

    public AdService(Runtime runtime) => this.runtime = runtime;

    /// <summary>The advertising service of the current game, or null when it runs without adverts.</summary>
    public static AdService? Instance => Runtime.HasCurrent ? For(Runtime.Current) : null;

    public int Order => -100;

    public IReadOnlyList<AdRequest> Requests => requests;

    /// <summary>The interstitial, rewarded or app-open advert on show, if any.</summary>
    public FullScreenAdvert? FullScreen { get; private set; }

    /// <summary>A full-screen advert takes every pointer press while it is shown.</summary>
    public bool CapturesPointer => FullScreen is not null;

    public bool AppOpenAllowed { get; set; } = true;

    /// <summary>Logs every request; the game's status lines also show only with this on.</summary>
    public bool DebugMode { get; set; }

    /// <summary>The network has nothing to show: requests are recorded as not filled.</summary>
    public bool NoFill { get; set; }

    /// <summary>The service has put its own remote keys into the game's key map.</summary>
    public bool HasFilledRemoteKeys { get; private set; }

    public static AdService? For(Runtime runtime) =>
        runtime.Options.NoAds ? null : runtime.GetOrAddService(static r => new AdService(r));

    public bool IsBannerShown(int slot) => AdLayout.IsValidSlot(slot) && banners[slot];

    public void ShowBanner(int slot)
    {
        if (!CheckSlot(slot))
        {
            return;
        }

        Record(AdRequestKind.ShowBanner, slot, !NoFill);
        if (!NoFill)
        {
            banners[slot] = true;
        }
    }

    public void HideBanner(int slot)
    {
        if (!CheckSlot(slot))
        {
            return;
        }

        Record(AdRequestKind.HideBanner, slot, true);
        banners[slot] = false;
    }

    public void ShowInterstitial() =>
        TryShow(AdRequestKind.Interstitial, FullScreenFormat.Interstitial, InterstitialDuration, InterstitialClosableAfter, null, null);

    /// <summary>
    /// Shows a rewarded advert. The reward runs once, only when it is watched to the end; the
    /// finish callback (optional) hears how it ended, also when nothing could be shown.
    /// </summary>
    public void ShowRewarded(Action onRewarded, Action<RewardedResult>? onFinished = null)
    {
        if (!TryShow(AdRequestKind.Rewarded, FullScreenFormat.Rewarded, RewardedDuration, 0f, onRewarded, onFinished) && onFinished is not null)
        {
            FullScreenAdvert.Safely(() => onFinished(RewardedResult.NotFilled), "finish");
        }
    }

    /// <summary>Shows an app-open advert if they are allowed, as when the player comes back to the game.</summary>
    public void ShowAppOpen()
    {
        if (!AppOpenAllowed)
        {
            Record(AdRequestKind.AppOpen, -1, false);
            return;
        }

        TryShow(AdRequestKind.AppOpen, FullScreenFormat.AppOpen, InterstitialDuration, InterstitialClosableAfter, null, null);
    }

    /// <summary>Closes the full-screen advert if its close button works yet; false otherwise.</summary>
    public bool Close()
    {
        if (FullScreen is not { CanClose: true } advert)
        {
            return false;
        }

        Finish(advert, watched: advert.Finished);
        return true;
    }

    /// <summary>
    /// A press of the pointer at a screen position: the close button closes the advert, and any
    /// press is taken while a full-screen advert is shown. Returns whether the press was taken.
    /// </summary>
    public bool HandlePointerPress(float x, float y, float screenWidth)
    {
        if (FullScreen is null)
        {
            return false;
        }

        if (AdLayout.CloseButton(screenWidth).Contains(x, y))
        {
            Close();
        }

        return true;
    }

    /// <summary>
    /// Adds the service's own keys and defaults to the game's remote key map, and from then on
    /// takes their values whenever fresh remote values are activated.
    /// </summary>
    public void FillRemoteKeys(IDictionary<string, object> keys)
    {
        keys[DebugModeKey] = false;
        if (!HasFilledRemoteKeys)
        {
            RemoteConfigService.For(runtime).Activated += OnRemoteValuesActivated;
            HasFilledRemoteKeys = true;
        }
    }

    void IRuntimeSystem.BeforeFrame()
    {
        if (FullScreen is not { } advert)
        {
            return;
        }

        // Real time: an advert must not stay up because the game behind it is paused.
        advert.Advance(runtime.Clock.UnscaledDeltaTime);
        if (advert.Finished)
        {
            Finish(advert, watched: true);
        }
    }

    private void OnRemoteValuesActivated(RemoteConfigService remote)
    {
        // Only a value the server sent switches debugging; the default must not undo a local switch.
        var value = remote.GetValue(DebugModeKey);
        if (value.Source == RemoteValueSource.Remote)
        {
            DebugMode = value.BooleanValue;
        }
    }

    private bool TryShow(AdRequestKind kind, FullScreenFormat format, float duration, float closableAfter, Action? onRewarded, Action<RewardedResult>? onFinished)
    {
        var filled = !NoFill && FullScreen is null;
        Record(kind, -1, filled);
        if (filled)
        {
            FullScreen = new FullScreenAdvert(format, duration, closableAfter, onRewarded, onFinished);
        }

        return filled;
    }

    private void Finish(FullScreenAdvert advert, bool watched)
    {
        FullScreen = null;
        if (DebugMode)
        {
            Log.Info($"Ads: {advert.Format} {(watched ? "watched" : "closed early")}");
        }

        advert.End(watched);
    }

    private bool CheckSlot(int slot)
    {
        if (AdLayout.IsValidSlot(slot))
        {
            return true;
        }

        Log.Error($"Banner slot {slot} does not exist; the slots are 0 to {AdLayout.SlotCount - 1}.");
        return false;
    }

    private void Record(AdRequestKind kind, int slot, bool filled)
    {
        requests.Add(new AdRequest(kind, slot, runtime.Clock.GameTime, filled));
        if (DebugMode)
        {
            Log.Info($"Ads: {kind} slot {slot} {(filled ? "shown" : "not filled")}");
        }
    }
}
