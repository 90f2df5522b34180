/*
 * Drives the advert service through a headless host and checks what the player would meet:
 * full-screen adverts that block clicks, rewards, banner slots, and the request log. Most tests
 * follow one path: call a Show method, let time pass with Host.RunSeconds, then read
 * Ads.FullScreen, Ads.Requests or a callback's tally. Host.CloseAdvert and Host.WatchAdvert stand
 * for the player, and CloseAdvert returns false when nothing could be closed. NoAdsTests boots a
 * host of its own, because adverts are switched off in the runtime options before boot.
 */
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.RemoteConfig;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Tests.Ads;

public sealed class AdServiceTests : EngineTest
{
    private AdService Ads => Host.Ads!;

    /// <summary>
    /// Each row gives a label for failure messages, whether the player closes early, the ending
    /// expected, and how many times the reward must be paid.
    /// </summary>
    public static TheoryData<string, bool, RewardedResult, int> RewardedEndings => new()
    {
        { "watched to the end", false, RewardedResult.Watched, 1 },
        { "skipped half way", true, RewardedResult.ClosedEarly, 0 },
    };

    [Fact]
    public void An_interstitial_covers_the_buttons_under_it_closes_after_two_seconds_and_ends_itself_after_five_even_when_paused()
    {
        var clicks = 0;
        var canvas = UiFactory.Canvas("Menu", sortOrder: 1000);
        var play = UiFactory.Button(canvas.Transform, "Play", "Play");
        play.OnClick.AddListener(() => clicks++);
        Step();

        Ads.ShowInterstitial();
        Assert.False(Host.Click(play));
        Assert.False(Host.CloseAdvert());
        // A time scale of zero pauses the game, so the two and five second limits below can only
        // be met if the advert counts unscaled time.
        Time.TimeScale = 0f;
        Host.RunSeconds(1.9f);
        Assert.False(Host.CloseAdvert());

        // 1.9 + 0.1 reaches the two seconds after which closing is allowed, and 5 - 2 leaves the 3
        // in the countdown.
        Host.RunSeconds(0.1f);
        Assert.Equal("Closes in 3", Ads.Display.Countdown!.Text);
        Assert.True(Host.CloseAdvert());
        Assert.True(Host.Click(play));

        Ads.ShowInterstitial();
        // 4.9 seconds is just short of the limit and 5.1 just past it, so this advert goes away
        // without being closed.
        Host.RunSeconds(4.9f);
        Assert.False(Host.Click(play));
        Host.RunSeconds(0.2f);
        Assert.Null(Ads.FullScreen);
        Assert.True(Host.Click(play));
        // Only the clicks made after each advert had gone reached the button; the two blocked ones
        // left the count alone.
        Assert.Equal(2, clicks);
    }

    [Theory]
    [MemberData(nameof(RewardedEndings))]
    public void A_rewarded_advert_pays_once_and_only_when_watched_to_the_end(string why, bool closeEarly, RewardedResult result, int rewards)
    {
        var paid = 0;
        var endings = new List<RewardedResult>();
        Ads.ShowRewarded(() => paid++, endings.Add);

        if (closeEarly)
        {
            Host.RunSeconds(2.5f);
            Assert.True(Host.CloseAdvert(), why);
        }
        else
        {
            // Late in the advert, but before its end, nothing may have been paid yet.
            Host.RunSeconds(4.5f);
            Assert.Equal(0, paid);
            Assert.True(Host.WatchAdvert(), why);
        }

        // Runs well past the advert's full length, so a second payment or a second ending would
        // show up in the counts below.
        Host.RunSeconds(6f);
        Assert.Equal(rewards, paid);
        Assert.Equal([result], endings);
    }

    [Fact]
    public void Nothing_is_shown_when_the_network_does_not_fill_or_a_full_screen_advert_is_already_up()
    {
        var paid = 0;
        var endings = new List<RewardedResult>();
        Ads.NoFill = true;
        Ads.ShowRewarded(() => paid++, endings.Add);
        Ads.ShowBanner(AdLayout.Bottom);
        Ads.ShowInterstitial();
        Assert.Null(Ads.FullScreen);
        Assert.False(Ads.IsBannerShown(AdLayout.Bottom));

        Ads.NoFill = false;
        Ads.ShowInterstitial();
        // The interstitial still holds the screen, so this request is refused with NotFilled
        // although the network would fill it.
        Ads.ShowRewarded(() => paid++, endings.Add);
        Host.RunSeconds(6f);

        Assert.Equal(0, paid);
        Assert.Equal([RewardedResult.NotFilled, RewardedResult.NotFilled], endings);
        // In call order: rewarded, banner and interstitial without fill, then the interstitial
        // that was shown, then the rewarded advert it kept out.
        Assert.Equal([false, false, false, true, false], Ads.Requests.Select(r => r.Filled));
    }

    [Fact]
    public void Banners_stay_in_their_slots_across_requests_and_every_request_is_recorded_with_its_time()
    {
        Ads.ShowBanner(AdLayout.TopLeft);
        Host.RunSeconds(1f);
        Ads.ShowBanner(AdLayout.Bottom);
        Ads.HideBanner(AdLayout.TopLeft);
        // Nothing was ever shown in this slot, yet the request to hide it is still recorded.
        Ads.HideBanner(AdLayout.TopRight);
        Logs.ExpectError("Banner slot 4 does not exist");
        // Valid slots run from 0 to 3. Slot 4 logs an error and leaves no record, which is why
        // four requests are expected after five calls.
        Ads.ShowBanner(4);

        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(Ads.IsBannerShown));
        Assert.Equal(
            [(AdRequestKind.ShowBanner, 0), (AdRequestKind.ShowBanner, 3), (AdRequestKind.HideBanner, 0), (AdRequestKind.HideBanner, 1)],
            Ads.Requests.Select(r => (r.Kind, r.Slot)));
        Assert.Equal(0d, Ads.Requests[0].GameTime);
        Assert.Equal(1d, Ads.Requests[1].GameTime, 3);
    }

    [Fact]
    public void Banners_keep_the_usual_sizes_inside_the_screen_without_covering_each_other()
    {
        var topLeft = AdLayout.Banner(AdLayout.TopLeft, 1280f, 720f);
        var topRight = AdLayout.Banner(AdLayout.TopRight, 1280f, 720f);
        var bottom = AdLayout.Banner(AdLayout.Bottom, 1280f, 720f);

        Assert.Equal(new AdRect(0f, 0f, 320f, 50f), topLeft);
        Assert.Equal(new AdRect(960f, 0f, 320f, 50f), topRight);
        // Centred on the bottom edge: (1280 - 728) / 2 = 276 and 720 - 90 = 630. On the 480 by 800
        // screen below, the smaller size gives (480 - 320) / 2 = 80 and 800 - 50 = 750.
        Assert.Equal(new AdRect(276f, 630f, 728f, 90f), bottom);
        Assert.Equal(new AdRect(0f, 0f, 1280f, 90f), AdLayout.Banner(AdLayout.TopAdaptive, 1280f, 720f));
        Assert.Equal(new AdRect(0f, 0f, 480f, 50f), AdLayout.Banner(AdLayout.TopAdaptive, 480f, 800f));
        Assert.Equal(new AdRect(80f, 750f, 320f, 50f), AdLayout.Banner(AdLayout.Bottom, 480f, 800f));
    }

    [Fact]
    public void A_forbidden_app_open_advert_is_recorded_but_not_shown()
    {
        Ads.AppOpenAllowed = false;
        Ads.ShowAppOpen();
        Assert.Null(Ads.FullScreen);

        Ads.AppOpenAllowed = true;
        Ads.ShowAppOpen();
        Assert.Equal(FullScreenFormat.AppOpen, Ads.FullScreen?.Format);
        Assert.Equal([false, true], Ads.Requests.Select(r => r.Filled));
    }

    [Fact]
    public void A_fault_in_a_reward_callback_is_logged_and_the_game_goes_on()
    {
        Logs.ExpectError("Advert reward callback");
        Ads.ShowRewarded(() => throw new InvalidOperationException("boom"));
        // Long enough for the advert to end by itself and pay out, which is when the callback
        // throws.
        Host.RunSeconds(6f);
        Assert.Null(Ads.FullScreen);
        Assert.True(Logs.Contains("boom"));
    }

    [Fact]
    public void The_remote_debug_key_switches_debugging_only_when_the_source_sends_it()
    {
        var path = Path.Combine(DataDirectory, "config.json");
        File.WriteAllText(path, "{\"ads_debug_mode\": true}");
        var remote = Host.UseRemoteConfig(path, new RemoteConfigSettings());
        var keys = new Dictionary<string, object>();

        // The order matters: the service adds its keys, they become the defaults, the file is
        // fetched, and only activation makes the fetched value count.
        Ads.FillRemoteKeys(keys);
        Assert.True(Ads.HasFilledRemoteKeys);
        remote.SetDefaultsAsync(keys);
        remote.FetchAsync(TimeSpan.Zero);
        // The fetch is not awaited, so the host keeps running until the status turns to Success,
        // for at most five real seconds.
        Assert.True(Host.RunUntilRealTime(() => remote.Info.LastFetchStatus == LastFetchStatus.Success, TimeSpan.FromSeconds(5)));
        remote.ActivateAsync();

        Assert.True(Ads.DebugMode);
    }
}

public sealed class NoAdsTests
{
    [Fact]
    public void Without_adverts_there_is_no_advertising_service()
    {
        using var host = new HeadlessHost(new SceneBuildList().Add("test", static _ => { }), new RuntimeOptions { Headless = true, NoAds = true });
        host.Boot();

        Assert.Null(host.Ads);
        Assert.Null(AdService.Of(Runtime.Current));
        // With no service to ask, closing reports false instead of throwing.
        Assert.False(host.CloseAdvert());
    }
}
