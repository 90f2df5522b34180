/*
 * Checks the ways out of a running lesson: pause, fail, complete, restart, next, home and the
 * quick exit. The tests seed the saved totals "fine" and "reward", act through the manager or a
 * named button, then check what happens at once and what waits for the interlude. Restart, home
 * and next to another lesson delete the totals, while the quick exit and next after the last
 * lesson keep them. Lesson numbers count from 0 in code and from 1 in event names, so lesson 5
 * appears as TL_6. Where a scene is reloaded, the old manager is kept in a local so its
 * destruction can be seen.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;

namespace DrivingSchool.Game.Tests.Lessons;

public sealed class ExitTests : LessonTest
{
    [Fact]
    public void Pause_hides_the_vehicle_and_mutes_while_time_goes_on_and_resume_brings_it_back_where_it_was()
    {
        StartDriving(0);
        var m = Manager;
        var where = m.Vehicle.Transform.Position;

        Press("pause");
        Assert.Equal(["pauseTL_1"], Events.Where(e => e.StartsWith("pause", StringComparison.Ordinal)));
        Assert.False(m.Vehicle.ActiveInHierarchy);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(m.DRVcanvas.ActiveInHierarchy);
        // Pausing must not stop the clock: a second of frames still moves it by about a second,
        // although the vehicle is off.
        var before = Now;
        Host.RunSeconds(1f);
        Assert.True(Now - before > 0.9);

        Press("resume");
        Assert.True(m.Vehicle.ActiveInHierarchy);
        Assert.Equal(where, m.Vehicle.Transform.Position);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(m.pausepannel.ActiveInHierarchy);
        Assert.True(m.DRVcanvas.ActiveInHierarchy);
    }

    [Fact]
    public void Fail_shows_the_totals_over_the_running_lesson_with_all_sound_muted()
    {
        StartDriving(2);
        var m = Manager;
        // Set after driving has begun, so the panel has to read the saved total when the lesson
        // fails.
        Host.SavedProgress.SetInt("fine", 250);

        m.fail();
        Host.Step();

        Assert.True(m.Failpannel.ActiveInHierarchy);
        Assert.False(m.DRVcanvas.ActiveInHierarchy);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal("250", m.finefailpannel.Text);
        Assert.True(m.Vehicle.ActiveInHierarchy);
    }

    /// <summary>
    /// Lesson 9 is the last one, so its panel must not offer the next button.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(9, false)]
    public void Complete_pays_500_then_the_counter_unlocks_the_lesson_and_shows_the_panel_after_the_adverts(int lesson, bool next)
    {
        StartDriving(lesson);
        var m = Manager;
        m.Counter = 25;
        Host.SavedProgress.SetInt("coins", 100);
        Host.SavedProgress.SetInt("fine", 150);
        Host.SavedProgress.SetInt("reward", 300);
        var adsBefore = Ads.Requests.Count;

        m.Complete();
        var at = Now;
        // 100 + 500 + the counter's 25 = 625. The fine and the reward are shown on the panel but
        // do not change the coins.
        Assert.Equal(625, Host.SavedProgress.GetInt("coins"));
        Assert.Equal(1, Host.SavedProgress.GetInt("CurrentLeveldriving" + lesson));
        Assert.Contains("COMPLETE_TL_" + (lesson + 1), Events);
        Assert.True(m.loading.ActiveInHierarchy);

        // The panel is due about 4 s after completion: still hidden at 3.95 s, visible 0.1 s
        // later.
        Host.RunUntil(() => Now >= at + 3.95, 5f);
        Assert.False(m.completepannel.ActiveInHierarchy);
        Host.RunSeconds(0.1f);
        Assert.True(m.completepannel.ActiveInHierarchy);
        Assert.False(m.loading.ActiveInHierarchy);
        Assert.Equal(next, m.nextbtn.ActiveSelf);
        Assert.Equal("150", m.fine.Text);
        Assert.Equal(("625", "300", "150"), (m.toataltext.Text, m.completereward.Text, m.completefine.Text));
        // Requests made before Complete are skipped and other slots filtered out, which leaves the
        // order to check: banner shown, interstitial, banner hidden.
        Assert.Equal(
            [AdRequestKind.ShowBanner, AdRequestKind.Interstitial, AdRequestKind.HideBanner],
            Ads.Requests.Skip(adsBefore).Where(r => r.Slot is 3 or -1).Select(r => r.Kind));

        m.Complete();
        // A second call pays the same 525 again, from 625 to 1150.
        Assert.Equal(1150, Host.SavedProgress.GetInt("coins"));
    }

    [Fact]
    public void Restart_deletes_the_totals_and_reloads_build_index_3_for_the_same_lesson_after_the_interlude()
    {
        StartDriving(5);
        Host.SavedProgress.SetInt("fine", 50);
        Host.SavedProgress.SetInt("reward", 70);
        var old = Manager;

        old.restart();
        Assert.False(Host.SavedProgress.HasKey("fine"));
        Assert.False(Host.SavedProgress.HasKey("reward"));
        Assert.True(old.LOADING.ActiveInHierarchy);
        Assert.Contains("RESTART_TL_6", Events);
        Host.RunSeconds(3.9f);
        // The old scene has to survive 3.9 s and be gone by 4.1 s, which pins the interlude at
        // about 4 s.
        Assert.False(old.IsDestroyed);
        Host.RunSeconds(0.2f);

        Assert.True(old.IsDestroyed);
        Assert.Equal(SceneNames.GameplayIndex, Host.ActiveScene.BuildIndex);
        Assert.Equal(5, LevelsController_ZPK.LevelNo);
        // The match is on a whole event name, so "RESTART_TL_6" does not satisfy it. A separate
        // "TL_6" must follow, showing that the same lesson was started again.
        Assert.Contains("TL_6", Events.Skip(Events.ToList().IndexOf("RESTART_TL_6")));
    }

    [Fact]
    public void Next_advances_the_lesson_deletes_the_totals_and_reloads_the_scene_after_the_advert_pause()
    {
        StartDriving(4);
        Host.SavedProgress.SetInt("reward", 70);
        var old = Manager;

        old.Next();
        // The lesson number moves on at once, although the reload comes about 5 s later. The event
        // therefore carries the new lesson: 5 + 1 = 6.
        Assert.Equal(5, LevelsController_ZPK.LevelNo);
        Assert.Contains("NEXT_TL6", Events);
        Assert.False(Host.SavedProgress.HasKey("reward"));
        Host.RunSeconds(4.9f);
        Assert.False(old.IsDestroyed);
        Host.RunSeconds(0.2f);

        Assert.True(old.IsDestroyed);
        Assert.Equal(SceneNames.Gameplay, Host.ActiveScene.Name);
        Assert.False(MenuController_ZPK.modeint);
    }

    [Fact]
    public void Next_after_the_last_lesson_goes_to_the_menu_on_its_main_panel_and_keeps_the_totals()
    {
        StartDriving(9);
        Host.SavedProgress.SetInt("fine", 90);

        Manager.Next();
        // There is no lesson after 9, so the number stays and the event says 10. The menu flag is
        // set instead.
        Assert.Equal(9, LevelsController_ZPK.LevelNo);
        Assert.True(MenuController_ZPK.modeint);
        Assert.Contains("NEXT_TL10", Events);
        Host.RunSeconds(4.1f);

        Assert.Equal(SceneNames.MainMenu, Host.ActiveScene.Name);
        Assert.Equal(90, Host.SavedProgress.GetInt("fine"));
    }

    [Fact]
    public void Home_deletes_the_totals_and_opens_the_menu_on_its_main_panel()
    {
        StartDriving(6);
        Host.SavedProgress.SetInt("fine", 90);
        Press("pause");

        Press("home");
        Assert.Contains("HOME_TL7", Events);
        Assert.False(Host.SavedProgress.HasKey("fine"));
        // Pausing had muted the sound, so home must restore the volume before the menu loads.
        Assert.Equal(1f, AudioListener.Volume);
        Host.RunSeconds(4.1f);

        Assert.Equal(SceneNames.MainMenu, Host.ActiveScene.Name);
        // One frame is stepped in the menu before its panels and flag are read.
        Host.Step();
        var menu = MenuController_ZPK.Instance!;
        Assert.True(menu.MainMenuPanel_ZPK.ActiveInHierarchy);
        Assert.False(menu.bguserpanel.ActiveInHierarchy);
        Assert.False(MenuController_ZPK.modeint);
    }

    [Fact]
    public void The_quick_exit_goes_to_the_menu_at_once_keeping_the_totals_with_no_event_or_advert()
    {
        StartDriving(8);
        Host.SavedProgress.SetInt("fine", 90);
        Host.SavedProgress.SetInt("reward", 40);
        Press("pause");
        // Counted after the pause, which logs an event of its own, so the later comparison covers
        // the exit alone.
        var events = Events.Count();
        var ads = Ads.Requests.Count;

        Press("exit");

        // Checked with no waiting, unlike the home button, whose test allows 4.1 s for the menu to
        // open.
        Assert.Equal(SceneNames.MainMenuIndex, Host.ActiveScene.BuildIndex);
        Assert.Equal((90, 40), (Host.SavedProgress.GetInt("fine"), Host.SavedProgress.GetInt("reward")));
        Assert.False(MenuController_ZPK.modeint);
        Assert.Equal(events, Events.Count());
        Assert.Equal(ads, Ads.Requests.Count);
    }
}
