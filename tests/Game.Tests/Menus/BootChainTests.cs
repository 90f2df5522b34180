/*
 * Follows the game from start-up to the main menu, by the normal chain of scenes and by a jump
 * straight to a named scene. The normal path is timed on the game clock, scene by scene; the jump
 * must still pass through the services scene, so that adverts and remote settings exist, but
 * without its wait. A second class checks that remote switches arrive after such a jump.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.RemoteConfig;

namespace DrivingSchool.Game.Tests.Menus;

public sealed class BootChainTests : MenuTest
{
    [Fact]
    public void A_plain_start_walks_services_then_splash_then_the_profile_with_the_banner_at_a_fifth_of_a_second()
    {
        Host.Boot(SceneNames.StartupIndex);
        Host.Step();
        Assert.Equal(SceneNames.ServicesIndex, Host.ActiveScene.BuildIndex);
        Assert.NotNull(CallAds.instance);
        Assert.NotNull(Host.FindObject("starting"));

        var servicesAt = Now;
        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == SceneNames.Splash, 4f));
        // The services scene holds for about 3 seconds, and the splash scene below for about 4,
        // each counted from a frame seen in that scene.
        Assert.InRange(Now - servicesAt, 2.95, 3.1);
        Host.Step();
        var splashAt = Now;
        Assert.Contains("splash_start", Events);

        Assert.True(Host.RunUntil(() => Ads.IsBannerShown(AdLayout.TopLeft), 1f));
        Assert.InRange(Now - splashAt, 0.17, 0.24);
        Assert.True(Ads.IsBannerShown(AdLayout.TopRight));

        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == SceneNames.MainMenu, 5f));
        Assert.InRange(Now - splashAt, 3.95, 4.05);
        Host.Step();
        Assert.True(Menu.bguserpanel.ActiveInHierarchy);
        Assert.True(Profile.profilepanel.ActiveInHierarchy);
        Assert.False(Menu.MainMenuPanel_ZPK.ActiveInHierarchy);
        Assert.Contains("profile_panel", Events);
        Assert.Contains("mainmenupanel_start", Events);
    }

    [Fact]
    public void A_start_straight_into_a_scene_builds_the_services_first_and_goes_on_without_their_wait()
    {
        JumpStart.Boot(Host.Runtime, SceneNames.MainMenu);
        Assert.Equal(SceneNames.ServicesIndex, Host.ActiveScene.BuildIndex);

        // Left before a frame is drawn, the services scene paints no picture of its own.
        Assert.Null(Host.FindObject("starting"));
        Host.Step();

        Assert.Equal(SceneNames.MainMenu, Host.ActiveScene.Name);
        Assert.NotNull(CallAds.instance);
        Assert.NotNull(Host.Find<RemoteConfigManager>());

        // Later trips through the services scene wait as usual.
        Assert.Null(JumpStart.Take(Host.Runtime));
    }
}

/// <summary>
/// Covers a jump in which the menu is already active when the remote settings arrive, so the
/// switches have to take effect late.
/// </summary>
public sealed class RemoteSwitchOnJumpTests : MenuTest
{
    [Fact]
    public void The_remote_switches_reach_a_scene_started_straight_from_the_command_line()
    {
        var document = Path.Combine(DataDirectory, "remote.json");
        File.WriteAllText(document, "{\"ads_disable_version\": \"1.0.0\", \"remove_all_ads\": true}");
        // The source is set before the jump, because the jump builds the services scene at once.
        Host.UseRemoteConfig(document, new RemoteConfigSettings());

        JumpStart.Boot(Host.Runtime, SceneNames.MainMenu);
        // Waits on real time, not game time. The text also matches the longer message checked at
        // the end, so the wait ends on either outcome and the last check decides which one it was.
        Assert.True(Host.RunUntilRealTime(() => Logs.Contains("App Open Ads"), TimeSpan.FromSeconds(20)), "the remote settings never arrived");

        Assert.Equal(SceneNames.MainMenu, Host.ActiveScene.Name);
        Assert.True(RemoteConfigManager.removeAllAds);
        Assert.True(Logs.Contains("App Open Ads Disabled"));
    }
}
