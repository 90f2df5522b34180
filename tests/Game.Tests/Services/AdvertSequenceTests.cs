/*
 * Times the advert breaks, the result panel's adverts and the services scene's move to the splash,
 * then repeats the advert calls with no advertising service present. BreakCaller supplies a
 * behaviour on which a break can run as a routine, and its callback stamps the game time of the
 * last step. The tests subtract the time noted just before the break, so expected times are
 * seconds from its start.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Tests.Services;

/// <summary>A behaviour of some scene that runs an advert break before its last step.</summary>
public sealed class BreakCaller : Behaviour
{
    /// <summary>
    /// Stays null until the break has run its callback, which lets a test tell "not yet" from a
    /// time.
    /// </summary>
    public double? LastStepAt;

    public void Begin(bool pause)
    {
        void Last() => LastStepAt = Runtime.Current.Clock.GameTime;
        StartRoutine(pause ? AdBreak.Pause(Last) : AdBreak.Interlude(Last));
    }
}

public sealed class AdvertSequenceTests : ServicesTest
{
    [Theory]
    [InlineData(false, 4.0)]
    [InlineData(true, 5.0)]
    public void The_break_shows_the_banner_then_the_interstitial_then_hides_the_banner_before_the_last_step(bool pause, double lastStep)
    {
        BootServices(Document());
        RunIntoSplash();
        var caller = new GameObject("caller").AddComponent<BreakCaller>();
        Host.Step();
        var start = Host.Runtime.Clock.GameTime;

        caller.Begin(pause);
        // Stops short of both expected last steps, 4.0 and 5.0; the further 1.2 s reaches 5.1,
        // past both.
        Host.RunSeconds(3.9f);
        Assert.Null(caller.LastStepAt);
        Host.RunSeconds(1.2f);

        // The requests are the same for both kinds of break; only the last step differs, coming
        // with the banner's hiding or a second later. The interstitial has no banner slot and
        // records -1.
        Assert.Equal(
            [(AdRequestKind.ShowBanner, 3, 0.0), (AdRequestKind.Interstitial, -1, 1.0), (AdRequestKind.HideBanner, 3, 4.0)],
            Ads.Requests.Select(r => (r.Kind, r.Slot, Math.Round(r.GameTime - start, 1))));
        Assert.Equal(lastStep, Math.Round(caller.LastStepAt!.Value - start, 1));
    }

    [Fact]
    public void A_result_panel_shows_an_interstitial_then_the_bottom_banner_a_frame_later_and_hides_the_banner_with_itself()
    {
        BootServices(Document());
        RunIntoSplash();
        var panel = new GameObject("CompletePanel");
        // The panel is inactive while the component is added, so showing it below is what sets off
        // its adverts.
        panel.SetActive(false);
        panel.AddComponent<Complete_Panel_Ads>();

        panel.SetActive(true);
        // No step has run since the panel was shown, so the banner must not have been requested
        // yet.
        Assert.Equal([AdRequestKind.Interstitial], Ads.Requests.Select(r => r.Kind));
        Host.Step();
        Assert.True(Ads.IsBannerShown(AdLayout.Bottom));
        var headline = Ads.Display.Banner(AdLayout.Bottom)!.Transform.Find("Headline")!.GameObject.GetComponent<Label>()!.Text;
        Assert.Contains(headline, AdCreatives.All.Select(c => c.Headline));

        panel.SetActive(false);
        Assert.False(Ads.IsBannerShown(AdLayout.Bottom));
    }

    [Fact]
    public void The_services_scene_moves_on_to_the_splash_after_three_seconds()
    {
        BootServices(Document());
        // Together the two runs last 3.1 s, placing the scene change between 2.9 and 3.1.
        Host.RunSeconds(2.9f);
        Assert.Equal(SceneNames.Services, SceneManager.ActiveScene.Name);
        Host.RunSeconds(0.2f);

        Assert.Equal(SceneNames.Splash, SceneManager.ActiveScene.Name);
        Assert.NotNull(CallAds.instance);
        Assert.NotNull(RemoteConfigHandler.Instance);
        Assert.NotNull(Host.Find<RemoteConfigManager>());
    }
}

public sealed class NoAdvertsTests() : ServicesTest(noAds: true)
{
    [Fact]
    public void Without_the_advertising_service_every_advert_request_does_nothing()
    {
        // These switches are turned on so that the requests they guard are let through to the
        // absent service.
        BootServices(Document(extra: "\"enable_extra_interstitial\": true, \"enable_disable_interstitial\": true, \"show_ad_top_adaptive\": true"));
        RunIntoSplash();
        var facade = CallAds.instance!;
        var caller = new GameObject("caller").AddComponent<BreakCaller>();
        var panel = new GameObject("CompletePanel");
        panel.AddComponent<Complete_Panel_Ads>();
        Host.Step();

        var start = Host.Runtime.Clock.GameTime;
        facade.ShowTopBanner();
        facade.HideTopBanner();
        facade.ShowBottomBanner();
        facade.HideBottomBanner();
        facade.ShowInterstitial();
        facade.ShowExtraInterstitial();
        facade.ShowInterstitialWithLoading();
        facade.ShowInterstitialWithLoadingAndBanner();
        caller.Begin(pause: true);
        // Hiding the panel also exercises its banner removal without a service.
        panel.SetActive(false);
        Host.RunSeconds(10f);

        Assert.Null(Host.Ads);
        Assert.Null(Host.FindObject(AdDisplay.CanvasName));
        Assert.Equal(0, Host.UserInterface.DrawList.Count);
        // The break keeps its full five seconds and still runs its last step, so a scene waiting
        // on it is not stranded.
        Assert.Equal(5.0, caller.LastStepAt!.Value - start, 1);
        Assert.Equal(1, Logs.Count("App Open Ads Enabled"));
    }
}
