/*
 * Start sets two independent timed routines going, one asking for the banner after 0.2 seconds and
 * one loading the main menu after 4.
 */
using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The splash: four seconds of title with the top banner, then the menu.</summary>
public sealed class splah_ZPK : Behaviour
{
    public const float Seconds = 4f;
    public const float BannerDelay = 0.2f;

    public void topbanners() => StartRoutine(delaybanner());

    protected override void Start()
    {
        Device.KeepScreenAwake = true;
        StartRoutine(lodmm());
        GameAnalytics.Log(AnalyticsNames.splash_start);
        topbanners();
    }

    private static IEnumerator delaybanner()
    {
        yield return new WaitForSeconds(BannerDelay);
        // Without a facade no banner is asked for, and the menu still loads on time.
        AdBreak.Facade()?.ShowTopBanner();
    }

    private static IEnumerator lodmm()
    {
        yield return new WaitForSeconds(Seconds);
        SceneManager.LoadScene(SceneNames.MainMenu);
    }
}
