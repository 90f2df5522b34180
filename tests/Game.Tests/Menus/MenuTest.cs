using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Tests.Services;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Menus;

/// <summary>
/// The game with its real build list and scenes, the installed version matching the shipped remote
/// settings, stepped a frame at a time; buttons are pressed through the pointer as a player would.
/// Fails on any error it did not expect.
/// </summary>
public abstract class MenuTest : HostedTest
{
    private readonly bool noAds;

    protected MenuTest(bool noAds = false)
        : base("ds-menu-")
    {
        this.noAds = noAds;
        Host = NewHost();
    }

    protected HeadlessHost Host { get; private set; }

    protected string DataDirectory => TestDataDirectory;

    protected AdService Ads => Host.Ads!;

    protected double Now => Host.Runtime.Clock.GameTime;

    protected IEnumerable<string> Events => Host.AnalyticsEvents.Select(e => e.Name);

    protected MenuController_ZPK Menu => MenuController_ZPK.Instance!;

    protected main Profile => Host.Find<main>(includeInactive: true)!;

    protected int Interstitials => Ads.Requests.Count(r => r.Kind == AdRequestKind.Interstitial);

    /// <summary>Builds the menu scene as it is entered from the splash, with the façade alive as after the services scene.</summary>
    protected void OpenMenu()
    {
        new GameObject("CallAds").AddComponent<CallAds>();
        Host.Boot(SceneNames.MainMenu);
        Host.Step();
    }

    /// <summary>Presses the visible button of that name; fails if a player could not press it.</summary>
    protected void Press(string name)
    {
        var button = FindButton(name);
        Assert.True(button is not null, $"there is no visible button '{name}'");
        Assert.True(Host.Click(button!), $"the button '{name}' did not take the press");
        Host.Step();
    }

    /// <summary>Presses the visible button of that name inside the object at the path.</summary>
    protected void Press(string parent, string name)
    {
        var holder = Host.FindObject(parent);
        Assert.True(holder is not null, $"there is no visible '{parent}'");
        var buttons = new List<Button>();
        holder!.GetComponentsInChildren(buttons);
        var button = buttons.Find(b => b.Name == name && b.GameObject.ActiveInHierarchy);
        Assert.True(button is not null, $"there is no visible button '{name}' in '{parent}'");
        Assert.True(Host.Click(button!), $"the button '{name}' did not take the press");
        Host.Step();
    }

    /// <summary>Waits until the full-screen advert on show can be closed, and closes it as a player would.</summary>
    protected void DismissAdvert()
    {
        Host.RunUntil(() => Ads.FullScreen is null or { CanClose: true }, AdService.InterstitialClosableAfter + 0.1f);
        if (Ads.FullScreen is not null)
        {
            Assert.True(Host.CloseAdvert(), "the advert would not close");
        }
    }

    /// <summary>Runs until the game time reaches this many seconds after <paramref name="from"/>.</summary>
    protected void RunTo(double from, double seconds) => Host.RunUntil(() => Now >= from + seconds - 1e-6, (float)seconds + 1f);

    /// <summary>Closes the game as a player would and starts it again on the same data folder.</summary>
    protected void RestartGame()
    {
        Host.Dispose();
        Host = NewHost();
    }

    private Button? FindButton(string name)
    {
        var all = new List<Button>();
        Host.Runtime.MakeCurrent();
        EngineObject.FindObjectsByType(all);
        return all.Find(b => b.Name == name && b.GameObject.ActiveInHierarchy);
    }

    private HeadlessHost NewHost()
    {
        var host = NewHost(GameScenes.CreateBuildList(), seed: 5, noAds: noAds);

        // The shipped remote settings name this version: no update prompt stops the clock.
        host.Device.AppVersion = "1.0.0";
        host.Device.SimulatedInternet = true;
        return host;
    }
}
