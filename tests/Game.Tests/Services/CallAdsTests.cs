/*
 * Checks which advert requests each CallAds operation produces under given remote switches, and
 * when. A table row names the switches to turn, the operation and the expected requests; the test
 * applies the switches and calls the operation by reflection, then turns the recorded requests
 * into text for comparison. The other tests cover the loading panel during the banner sequence and
 * the rule that the first facade stays the single instance. Tests begin with BootFacade, which
 * finishes the start-up chain before any switch is changed.
 */
using System.Reflection;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;

namespace DrivingSchool.Game.Tests.Services;

public sealed class CallAdsTests : ServicesTest
{
    /// <summary>
    /// A bare word turns a switch on and a leading ! turns it off. For example, "!showAd_TopLeft
    /// showAd_TopAdaptive" with HideTopBanner drops slot 0 and adds slot 2, giving "hide1 hide2". A
    /// number after @ is the request's time in seconds after the call. With removeAllAds the top
    /// banners can still be hidden, while hiding the bottom one requests nothing.
    /// </summary>
    public static TheoryData<string, string, string> Conditions => new()
    {
        // switches turned from their start values, façade operation, requests as kind+slot
        { "", nameof(CallAds.ShowTopBanner), "show0 show1" },
        { "showAd_TopAdaptive", nameof(CallAds.ShowTopBanner), "show0 show1 show2" },
        { "!showAd_TopLeft !showAd_TopRight", nameof(CallAds.ShowTopBanner), "" },
        { "!showAd_TopLeft showAd_TopAdaptive", nameof(CallAds.HideTopBanner), "hide1 hide2" },
        { "", nameof(CallAds.ShowBottomBanner), "show3" },
        { "", nameof(CallAds.HideBottomBanner), "hide3" },
        { "", nameof(CallAds.ShowInterstitial), "interstitial" },
        { "", nameof(CallAds.ShowExtraInterstitial), "" },
        { "enableExtraInterstitial", nameof(CallAds.ShowExtraInterstitial), "interstitial" },
        { "removeAllAds", nameof(CallAds.ShowTopBanner), "" },
        { "removeAllAds", nameof(CallAds.HideTopBanner), "hide0 hide1" },
        { "removeAllAds", nameof(CallAds.ShowBottomBanner), "" },
        { "removeAllAds", nameof(CallAds.HideBottomBanner), "" },
        { "removeAllAds", nameof(CallAds.ShowInterstitial), "" },
        { "removeAllAds enableExtraInterstitial", nameof(CallAds.ShowExtraInterstitial), "" },
        { "removeBannerAds", nameof(CallAds.ShowTopBanner), "" },
        { "removeBannerAds", nameof(CallAds.ShowBottomBanner), "" },
        { "removeBannerAds", nameof(CallAds.HideBottomBanner), "" },
        { "removeBannerAds", nameof(CallAds.ShowInterstitial), "interstitial" },
        { "", nameof(CallAds.ShowInterstitialWithLoading), "" },
        { "enabledisableInterstitial", nameof(CallAds.ShowInterstitialWithLoading), "interstitial@0.5" },
        { "enabledisableInterstitial removeAllAds", nameof(CallAds.ShowInterstitialWithLoading), "" },
        { "", nameof(CallAds.ShowInterstitialWithLoadingAndBanner), "" },
        { "enabledisableInterstitial", nameof(CallAds.ShowInterstitialWithLoadingAndBanner), "show3@0 interstitial@3 hide3@8" },
        { "enabledisableInterstitial removeAllAds", nameof(CallAds.ShowInterstitialWithLoadingAndBanner), "" },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Each_request_passes_its_switches(string switches, string operation, string expected)
    {
        var facade = BootFacade();
        foreach (var word in switches.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The words must match the static property names exactly, including case; a misspelt
            // one finds no property and fails the test.
            var property = typeof(RemoteConfigManager).GetProperty(word.TrimStart('!'), BindingFlags.Public | BindingFlags.Static)!;
            property.SetValue(null, !word.StartsWith('!'));
        }

        var start = Host.Runtime.Clock.GameTime;
        typeof(CallAds).GetMethod(operation)!.Invoke(facade, null);
        // Ten seconds outlast the longest sequence, whose banner is hidden at 8 s.
        Host.RunSeconds(10f);

        // One @ in the expected text puts times on all described requests, so a row must give
        // times for all of them or none.
        var timed = expected.Contains('@', StringComparison.Ordinal);
        Assert.Equal(expected, string.Join(' ', Ads.Requests.Select(r => Describe(r, start, timed))));
    }

    [Fact]
    public void The_banner_sequence_shows_the_loading_panel_only_while_it_runs()
    {
        var facade = BootFacade();
        var panel = new GameObject("Loading", facade.Transform);
        panel.SetActive(false);
        facade.Loading_Panel = panel;

        // With the switch at its start value the call is refused, and the panel must not even
        // appear.
        facade.ShowInterstitialWithLoadingAndBanner();
        Assert.False(panel.ActiveSelf);

        RemoteConfigManager.enabledisableInterstitial = true;
        facade.ShowInterstitialWithLoadingAndBanner();
        Assert.True(panel.ActiveSelf);
        // The checks at 7.9 s and 8.1 s enclose the end of the sequence at 8 s.
        Host.RunSeconds(7.9f);
        Assert.True(panel.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_second_facade_removes_itself_and_the_first_outlives_scene_loads()
    {
        var first = BootFacade();
        var second = new GameObject("AnotherCallAds").AddComponent<CallAds>();
        Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, CallAds.instance);
        // The first facade has to survive the load, since later scenes reach it through the same
        // static instance.
        SceneManager.LoadScene(SceneNames.MainMenu);
        Host.Step();
        Assert.False(first.IsDestroyed);
        Assert.Same(first, CallAds.instance);
    }

    private static string Describe(AdRequest r, double start, bool timed)
    {
        var name = r.Kind switch
        {
            AdRequestKind.ShowBanner => "show" + r.Slot,
            AdRequestKind.HideBanner => "hide" + r.Slot,
            _ => "interstitial",
        };
        return timed ? FormattableString.Invariant($"{name}@{Math.Round(r.GameTime - start, 1)}") : name;
    }

    /// <summary>
    /// Finishing the chain first keeps fetched values from overwriting the switches a test sets
    /// afterwards. The empty request list ensures that what is recorded later comes from the test
    /// itself.
    /// </summary>
    private CallAds BootFacade()
    {
        BootServices(Document());
        RunStartupChain();
        Assert.Empty(Ads.Requests);
        return CallAds.instance!;
    }
}
