/*
 * Passes advert requests to the current runtime's AdService after checking the switches in
 * RemoteConfigManager. One object, reached through the static instance, survives scene loads and
 * serves the callers. The timed sequences go through the same public methods at each step, so a
 * switch that changes during a wait counts for the steps still to come.
 */
using System.Collections;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;

namespace DrivingSchool.Game;

/// <summary>
/// The game's one way to banners and interstitials. Every request passes the remote switches as
/// they are at that moment; without an advertising service every request does nothing.
/// </summary>
public sealed class CallAds : Behaviour
{
    public static CallAds? instance;

    /// <summary>Shown while the banner-and-interstitial sequence runs, if set.</summary>
    public GameObject? Loading_Panel;

    private static AdService? Service => AdService.Of(Runtime.Current);

    /// <summary>
    /// Obeys removeAllAds alone; the banner switch and enabledisableInterstitial have no say here.
    /// </summary>
    public void ShowInterstitial()
    {
        if (!RemoteConfigManager.removeAllAds)
        {
            Service?.ShowInterstitial();
        }
    }

    public void ShowTopBanner()
    {
        if (RemoteConfigManager.removeAllAds || RemoteConfigManager.removeBannerAds || Service is not { } ads)
        {
            return;
        }

        // The three layouts are tested independently, so several can show at once: the remote
        // defaults give top left and top right together.
        if (RemoteConfigManager.showAd_TopLeft)
        {
            ads.ShowBanner(AdLayout.TopLeft);
        }

        if (RemoteConfigManager.showAd_TopRight)
        {
            ads.ShowBanner(AdLayout.TopRight);
        }

        if (RemoteConfigManager.showAd_TopAdaptive)
        {
            ads.ShowBanner(AdLayout.TopAdaptive);
        }
    }

    public void HideTopBanner()
    {
        if (Service is not { } ads)
        {
            return;
        }

        if (RemoteConfigManager.showAd_TopLeft)
        {
            ads.HideBanner(AdLayout.TopLeft);
        }

        if (RemoteConfigManager.showAd_TopRight)
        {
            ads.HideBanner(AdLayout.TopRight);
        }

        if (RemoteConfigManager.showAd_TopAdaptive)
        {
            ads.HideBanner(AdLayout.TopAdaptive);
        }
    }

    public void ShowBottomBanner()
    {
        if (!RemoteConfigManager.removeAllAds && !RemoteConfigManager.removeBannerAds)
        {
            Service?.ShowBanner(AdLayout.Bottom);
        }
    }

    public void HideBottomBanner()
    {
        if (!RemoteConfigManager.removeAllAds && !RemoteConfigManager.removeBannerAds)
        {
            Service?.HideBanner(AdLayout.Bottom);
        }
    }

    /// <summary>
    /// The switches are read now and removeAllAds once more after the delay, when ShowInterstitial
    /// runs.
    /// </summary>
    public void ShowInterstitialWithLoading()
    {
        if (!RemoteConfigManager.removeAllAds && RemoteConfigManager.enabledisableInterstitial)
        {
            StartRoutine(ShowAd());
        }
    }

    public void ShowInterstitialWithLoadingAndBanner()
    {
        if (!RemoteConfigManager.removeAllAds && RemoteConfigManager.enabledisableInterstitial)
        {
            StartRoutine(ShowAdWithBanner());
        }
    }

    public void ShowExtraInterstitial()
    {
        if (RemoteConfigManager.enableExtraInterstitial)
        {
            ShowInterstitial();
        }
    }

    protected override void Awake()
    {
        // The first object keeps the role; a later one destroys itself and returns before it can
        // overwrite instance.
        if (Exists(instance) && instance != this)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the reference to the object still in use.
        if (instance == this)
        {
            instance = null;
        }
    }

    private IEnumerator ShowAd()
    {
        yield return new WaitForSeconds(0.5f);
        ShowInterstitial();
    }

    /// <summary>
    /// Panel and banner come at 0 s, the interstitial at 3 s, and both are gone at 8 s.
    /// </summary>
    private IEnumerator ShowAdWithBanner()
    {
        Loading_Panel?.SetActive(true);
        ShowBottomBanner();
        yield return new WaitForSeconds(3f);
        ShowInterstitial();
        yield return new WaitForSeconds(5f);
        HideBottomBanner();
        Loading_Panel?.SetActive(false);
    }
}
