using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The advert break around lesson exits and menu steps: bottom banner, an interstitial a second
/// later, the banner gone three seconds after that, then the caller's last step. The pause form
/// waits one second more before that step. Start either as a routine of the calling behaviour.
/// </summary>
public static class AdBreak
{
    /// <summary>Banner, interstitial, banner gone, then the last step.</summary>
    public static IEnumerator Interlude(Action lastStep) => Run(lastStep, 0f);

    /// <summary>The interlude with one second more before the last step.</summary>
    public static IEnumerator Pause(Action lastStep) => Run(lastStep, 1f);

    private static IEnumerator Run(Action lastStep, float extraWait)
    {
        // A scene started on its own in a test or a tool has no façade; the step still follows.
        Facade()?.ShowBottomBanner();
        yield return new WaitForSeconds(1f);
        Facade()?.ShowInterstitial();
        yield return new WaitForSeconds(3f);
        Facade()?.HideBottomBanner();
        if (extraWait > 0f)
        {
            yield return new WaitForSeconds(extraWait);
        }

        lastStep();
    }

    /// <summary>The advert façade when the services scene has made it; null in a scene started on its own.</summary>
    internal static CallAds? Facade() => EngineObject.Exists(CallAds.instance) ? CallAds.instance : null;
}
