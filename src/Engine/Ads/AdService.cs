using DrivingSchool.Engine.RemoteConfig;

namespace DrivingSchool.Engine.Ads;

/// <summary>
/// The simulated advert network: banners in four slots, interstitials, rewarded adverts and
/// app-open adverts, shown over the game as marked placeholders on an interface canvas of their
/// own (<see cref="AdDisplay"/>). Process-wide and absent when the game runs without adverts.
/// Every request is recorded for tests and debugging.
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
    private IReadOnlyList<AdCreative> creatives = AdCreative.Placeholders;

    public AdService(Runtime runtime)
    {
        this.runtime = runtime;
        Display = new AdDisplay(this, runtime);
    }

    /// <summary>Before the interface, so a press routed this frame meets the adverts as they are now.</summary>
    public int Order => -110;

    public IReadOnlyList<AdRequest> Requests => requests;

    /// <summary>The interstitial, rewarded or app-open advert on show, if any.</summary>
    public FullScreenAdvert? FullScreen { get; private set; }

    /// <summary>The adverts as the window draws them.</summary>
    public AdDisplay Display { get; }

    /// <summary>What the placeholder adverts say, taken in turn.</summary>
    public IReadOnlyList<AdCreative> Creatives => creatives;

    public bool AppOpenAllowed { get; set; } = true;

    /// <summary>Logs every request; the game's status lines also show only with this on.</summary>
    public bool DebugMode { get; set; }

    /// <summary>The network has nothing to show: requests are recorded as not filled.</summary>
    public bool NoFill { get; set; }

    /// <summary>The service has put its own remote keys into the game's key map.</summary>
    public bool HasFilledRemoteKeys { get; private set; }

    /// <summary>The advertising service of a game, or null when it runs without adverts.</summary>
    public static AdService? Of(Runtime runtime) =>
        runtime.Options.NoAds ? null : runtime.GetOrAddService(static r => new AdService(r));

    public bool IsBannerShown(int slot) => AdLayout.IsValidSlot(slot) && banners[slot];

    /// <summary>Has the placeholder adverts say these, in turn, from the next advert shown.</summary>
    public void UseCreatives(IReadOnlyList<AdCreative> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
        {
            throw new ArgumentException("The adverts need at least one thing to say.", nameof(list));
        }

        creatives = [.. list];
    }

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
            Display.Sync();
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
        Display.Sync();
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
    /// Adds the service's own keys and defaults to the game's remote key map, and from then on
    /// takes their values whenever fresh remote values are activated.
    /// </summary>
    public void FillRemoteKeys(IDictionary<string, object> keys)
    {
        keys[DebugModeKey] = false;
        if (!HasFilledRemoteKeys)
        {
            RemoteConfigService.Of(runtime).Activated += OnRemoteValuesActivated;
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
        else
        {
            Display.Sync();
        }
    }

    void IRuntimeSystem.AfterUpdate() => Display.Sync();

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
            Display.Sync();
        }

        return filled;
    }

    private void Finish(FullScreenAdvert advert, bool watched)
    {
        FullScreen = null;
        Display.Sync();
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
