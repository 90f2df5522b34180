using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>On a result panel: an interstitial when it appears, the bottom banner a frame later, gone with the panel.</summary>
public sealed class Complete_Panel_Ads : Behaviour
{
    protected override void OnEnable()
    {
        if (!Exists(CallAds.instance))
        {
            return;
        }

        CallAds.instance!.ShowInterstitial();
        StartRoutine(waitforads());
    }

    protected override void OnDisable()
    {
        if (Exists(CallAds.instance))
        {
            CallAds.instance!.HideBottomBanner();
        }
    }

    private IEnumerator waitforads()
    {
        yield return null;
        if (Exists(CallAds.instance))
        {
            CallAds.instance!.ShowBottomBanner();
        }
    }
}
