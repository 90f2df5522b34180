/*
 * Drives the main menu scene through its buttons and checks the panels, adverts, analytics events
 * and saved values that follow. A test first puts its saved progress and static flags in place,
 * then calls OpenMenu, which boots the scene and runs a frame. Setting modeint beforehand makes
 * the menu open on its main panel, where the buttons pressed here are visible. Timed checks note
 * the game time right after a press and run on to offsets from it.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Tests.Menus;

public sealed class MainMenuTests : MenuTest
{
    [Fact]
    public void Back_from_a_lesson_the_menu_opens_on_its_main_panel_and_clears_the_flag()
    {
        // Has to be set before OpenMenu: the menu reads the flag as it starts and clears it, so it
        // serves for one opening.
        MenuController_ZPK.modeint = true;
        OpenMenu();

        Assert.True(Menu.MainMenuPanel_ZPK.ActiveInHierarchy);
        Assert.False(Menu.bguserpanel.ActiveInHierarchy);
        Assert.False(MenuController_ZPK.modeint);
        Assert.Contains("profile_panel", Events);
    }

    [Theory]
    [InlineData(null, "0")]
    [InlineData(12345, "12345")]
    [InlineData(-40, "-40")]
    public void Every_coin_label_shows_the_wallet(int? coins, string shown)
    {
        // The null row writes nothing, which tests a wallet with no stored value and not a stored
        // zero.
        if (coins is int c)
        {
            Host.SavedProgress.SetInt("coins", c);
        }

        OpenMenu();

        // Assert.All passes on an empty array, so the length is checked first.
        Assert.True(Menu.UserMoneyUse.Length >= 5);
        Assert.All(Menu.UserMoneyUse, l => Assert.Equal(shown, l.Text));
    }

    /// <summary>
    /// Each row is a run of presses starting from the main panel, and whether each of those presses
    /// brings an extra interstitial. An entry with a slash names the parent object and then the
    /// button inside it.
    /// </summary>
    public static TheoryData<string[], bool> Steps => new()
    {
        { ["play"], true },
        { ["play", "PlayersPanel/back"], true },
        { ["settings"], false },
        { ["settings", "SettingsPanel_ZPK/back"], false },
        { ["quit"], false },
        { ["quit", "ExitPanel_ZPK/no"], false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_extra_interstitial_comes_only_from_its_handlers_and_only_with_its_switch(string[] presses, bool shows)
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        // Both switch positions run in one opened menu, so the count is read afresh and the main
        // panel restored for each pass.
        foreach (var on in new[] { false, true })
        {
            RemoteConfigManager.enableExtraInterstitial = on;
            var before = Interstitials;
            foreach (var press in presses)
            {
                PressPath(press);
                // Closes the advert a press may have brought, so that it does not cover the next
                // button; with no advert on show it closes nothing.
                DismissAdvert();
            }

            // The condition is on && shows together. For play followed by PlayersPanel/back, the
            // switch on expects before + 2 and the switch off expects before.
            Assert.Equal(on && shows ? before + presses.Length : before, Interstitials);
            BackToMain();
        }
    }

    [Fact]
    public void The_mode_and_level_steps_show_the_extra_interstitial_with_the_switch_on()
    {
        MenuController_ZPK.modeint = true;
        RemoteConfigManager.enableExtraInterstitial = true;
        OpenMenu();
        Press("play");
        DismissAdvert();
        Press("PlayButton");
        // Just past the five seconds for which the garage's next button covers the screen. The
        // count is read after this, so the interstitial of that cover is not among the three
        // expected below.
        Host.RunSeconds(5.1f);
        DismissAdvert();
        var before = Interstitials;

        // Goes into the level selection and back out through two panels, one interstitial a press,
        // which ends in the garage panel.
        foreach (var press in new[] { "trafficmode", "level_selection_traffic/back", "ModePanel_ZPK/back" })
        {
            PressPath(press);
            DismissAdvert();
        }

        Assert.Equal(before + 3, Interstitials);
        Assert.True(Menu.PlayersPanel.ActiveInHierarchy);
    }

    [Fact]
    public void Garage_next_covers_the_screen_for_five_seconds_of_adverts_then_shows_the_mode_panel()
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Press("play");
        var before = Interstitials;

        Press("PlayButton");
        // Press has already run a frame by now, so the offsets below carry 0.05 s of slack around
        // whole seconds.
        var at = Now;
        Assert.True(Menu.load.ActiveInHierarchy);
        Assert.True(Ads.IsBannerShown(AdLayout.Bottom));
        RunTo(at, 1.05);
        Assert.Equal(before + 1, Interstitials);
        // The test does not close the interstitial, so the sequence has to go on by itself: the
        // banner is gone by 4 s while the mode panel waits for the fifth.
        RunTo(at, 4.05);
        Assert.False(Ads.IsBannerShown(AdLayout.Bottom));
        Assert.False(Menu.ModePanel_ZPK.ActiveInHierarchy);
        RunTo(at, 5.05);

        Assert.True(Menu.ModePanel_ZPK.ActiveInHierarchy);
        Assert.False(Menu.load.ActiveInHierarchy);
        // Filtering to the two names and comparing the whole list checks their order and that each
        // was logged once, whatever else was logged.
        Assert.Equal(["garagenext", "modestart"], Events.Where(e => e is "garagenext" or "modestart"));
    }

    [Fact]
    public void Choosing_the_wheel_marks_it_alone_keeps_it_and_sets_the_controls()
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Press("settings");

        Press("control2");

        // The choice must agree in three places: the mark on the third control, the saved number 2
        // and the mode the driving controls use.
        Assert.Equal([false, false, true, false], Menu.Controls.Select(c => c.ActiveSelf));
        Assert.Equal(2, Host.SavedProgress.GetInt("Controll"));
        Assert.Equal(2, DrivingControls.Of(Host.Runtime).ControlMode);
        Assert.Contains("settingpanel_15", Events);
    }

    [Fact]
    public void The_settings_card_names_the_driving_keys_the_player_has_bound_now()
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Press("settings");
        var line = Host.Find<DrivingKeysHint>()!.Label;
        Assert.Equal("Keys and a gamepad drive too: Up/W go, Down/S brake, Left/A and Right/D steer, Space handbrake.", line.Text);

        var store = PlayerSettingsStore.Of(Host.Runtime);
        // The second argument is the position within an action's keys: 1 turns Up/W into Up/I,
        // while 0 turns the handbrake's Space into B.
        Assert.True(store.Settings.Keys.TryRebind(DrivingAction.Accelerate, 1, Key.I, out _));
        Assert.True(store.Settings.Keys.TryRebind(DrivingAction.Handbrake, 0, Key.B, out _));
        // Changed follows both rebinds, and a frame runs before the same label object is read
        // again.
        store.Changed();
        Host.Step();

        Assert.Equal("Keys and a gamepad drive too: Up/I go, Down/S brake, Left/A and Right/D steer, B handbrake.", line.Text);
    }

    [Fact]
    public void The_music_slider_starts_where_it_was_left_and_keeps_every_move()
    {
        // Stored before the scene opens, so that the slider has a saved level to start from.
        Host.SavedProgress.SetFloat("BgMusic", 0.25f);
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Press("settings");
        var slider = Host.Find<settingpanel_ZPK>()!.musicSlider;
        Assert.Equal(0.25f, slider.Value, 3);

        Assert.True(Host.DragSlider(slider, 0.8f));
        Host.Step();

        // Compared to two decimals, against three for the stored start, so a drag may land
        // slightly off 0.8. The saved level and the playing volume must both follow it.
        Assert.Equal(0.8f, Host.SavedProgress.GetFloat("BgMusic"), 2);
        Assert.Equal(0.8f, Host.Find<SoundController>()!.BGMusic.Volume, 2);
    }

    [Fact]
    public void The_music_and_button_sounds_come_on_with_the_menu_and_their_switches_turn_them_off()
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        var sound = Host.Find<SoundController>()!;
        Assert.True(sound.BGMusic.IsPlaying);
        Assert.True(sound.musicOn.ActiveSelf && sound.soundOn.ActiveSelf);
        Press("settings");

        Press("music");
        Press("clicks");

        Assert.False(sound.BGMusic.IsPlaying);
        Assert.True(sound.musicOff.ActiveSelf && sound.soundOff.ActiveSelf);
        Assert.False(SoundController.isSound);
        Assert.Equal(0, Host.SavedProgress.GetInt("Sound"));
    }

    [Fact]
    public void A_first_run_opens_the_settings_with_the_music_at_its_usual_level_not_silenced()
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Press("settings");
        // No level was stored beforehand. The extra frame lets the opened settings panel act
        // before the saved level is read.
        Host.Step();

        Assert.Equal(SoundController.DefaultMusicVolume, Host.SavedProgress.GetFloat("BgMusic"), 3);
    }

    [Fact]
    public void The_outside_pages_open_as_https_through_the_device_service()
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Press("settings");
        Press("rate");
        Press("privacy");
        Press("more");

        // One address for each of the three presses; the count also keeps the next check from
        // passing on an empty list.
        Assert.Equal(3, Host.Device.OpenedUrls.Count);
        Assert.All(Host.Device.OpenedUrls, u => Assert.StartsWith("https://", u, StringComparison.Ordinal));
    }

    [Fact]
    public void Yes_on_the_exit_question_ends_the_run_and_its_event_reaches_the_file()
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Press("quit");
        Assert.True(Menu.ExitPanel_ZPK.ActiveInHierarchy);

        Press("ExitPanel_ZPK", "yes");
        Assert.True(Host.QuitRequested);
        // The run is ended before the file is read, since the event has to be on disk once the
        // game has closed.
        Host.Dispose();

        var written = File.ReadAllText(Path.Combine(DataDirectory, AnalyticsService.FileName));
        Assert.Contains("mainmenuexit_yes", written, StringComparison.Ordinal);
    }

    /// <summary>
    /// Splits at the first slash: "ModePanel_ZPK/back" presses back inside ModePanel_ZPK, while
    /// "play" takes a visible button of that name anywhere. The parent matters because several
    /// panels have a button called back.
    /// </summary>
    private void PressPath(string press)
    {
        var slash = press.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            Press(press);
        }
        else
        {
            Press(press[..slash], press[(slash + 1)..]);
        }
    }

    /// <summary>
    /// Switches the panels directly instead of pressing their back buttons, because such a press
    /// can itself show an interstitial. The frame at the end lets the change take effect before the
    /// next press.
    /// </summary>
    private void BackToMain()
    {
        foreach (var panel in new[] { Menu.PlayersPanel, Menu.SettingsPanel_ZPK, Menu.ExitPanel_ZPK })
        {
            panel.SetActive(false);
        }

        Menu.MainMenuPanel_ZPK.SetActive(true);
        Host.Step();
    }
}
