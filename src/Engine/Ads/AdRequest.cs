namespace DrivingSchool.Engine.Ads;

/// <summary>What was asked of the advertising service.</summary>
public enum AdRequestKind
{
    ShowBanner,
    HideBanner,
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>
/// One request to the advertising service, as tests and the debug overlay read it. Slot is the
/// banner slot, or -1 for full-screen adverts; Filled is false when nothing was shown for it.
/// </summary>
public readonly record struct AdRequest(AdRequestKind Kind, int Slot, double GameTime, bool Filled);
