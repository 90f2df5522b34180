/*
 * Follows a parking lesson from its start to each way out of it: pause, restart, next course and
 * menu. Open loads a course, Manager gives the level manager of the scene now loaded, and the
 * tests press its buttons or call its methods directly. The course number is the static
 * levelscontrollerparking.LevelNo, which survives a scene change and so decides what a reload
 * opens. Ways out with adverts take four seconds or more, so several tests look once before that
 * moment and once after it.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Tests.Parking;

public sealed class LevelManagerTests : ParkingTest
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 3)]
    [InlineData(14, 4)]
    public void The_start_places_the_chosen_car_on_the_course_marker_shows_only_that_course_and_logs_its_start(int course, int vehicle)
    {
        // A volume other than 1 shows that the start itself sets it back to full.
        AudioListener.Volume = 0.3f;
        Open(course, vehicle);
        var g = Manager;

        var marker = g.pos[course].Transform;
        Assert.True(Vector3.Distance(marker.Position, g.Vehicle.Transform.Position) < 0.2f);
        // The dot product of two rotations is the cosine of half the angle between them, so the
        // car may be about 5 degrees off the marker.
        Assert.True(Quaternion.Dot(marker.Rotation, g.Vehicle.Transform.Rotation) > 0.999f);
        // Comparing the full list of active cars with a single number proves both that the chosen
        // one is shown and that the others are hidden. The next line does the same for the
        // courses.
        Assert.Equal([vehicle], Enumerable.Range(0, g.Player.Length).Where(v => g.Player[v].ActiveSelf));
        Assert.Equal([course], Enumerable.Range(0, g.levels.Length).Where(n => g.levels[n].ActiveSelf));
        // Courses count from 0 but events from 1, so course 6 logs PL_7.
        Assert.Equal(["PL_" + (course + 1)], Events.Where(e => e.StartsWith("PL_", StringComparison.Ordinal)));
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.Volume));
        Assert.True(Host.Device.KeepScreenAwake);
        Assert.False(g.Vehicle.GetComponent<VehicleController>()!.EngineRunning);

        Host.RunSeconds(0.3f);
        Assert.Contains(Ads.Requests, r => r.Kind == AdRequestKind.ShowBanner);
    }

    [Fact]
    public void The_start_step_of_a_lesson_number_outside_the_courses_logs_nothing_and_leaves_time_and_sound()
    {
        Open(2);
        // Courses run from 0 to 14, so 15 is the first number outside them. It is set after a
        // valid course has loaded, which leaves a working manager to call.
        levelscontrollerparking.LevelNo = 15;
        AudioListener.Volume = 0.4f;
        Time.TimeScale = 0.5f;
        var before = Events.Count();

        // Called directly, because opening the scene would not let the number change between
        // loading and the start step.
        Manager.levelsss();
        Manager.start_engine();

        Assert.Equal(before, Events.Count());
        Assert.Equal((0.5f, 0.4f), (Time.TimeScale, AudioListener.Volume));
        Assert.True(Manager.engine_start_btn.ActiveSelf);
    }

    [Fact]
    public void The_engine_starts_two_seconds_after_the_key_with_a_shake_and_the_belt_step_and_again_if_pressed_again()
    {
        Open(3);
        var g = Manager;
        var controller = g.Vehicle.GetComponent<VehicleController>()!;

        Press("engine_start_btn");
        Assert.Equal(["ENGINESTART_PL_4"], Events.Where(e => e.StartsWith("ENGINESTART", StringComparison.Ordinal)));
        Assert.False(g.engine_start_btn.ActiveSelf);
        Assert.True(g.seat.ActiveSelf);
        Assert.True(g.enginesound.ActiveSelf);
        // The shake moves the camera away from its local zero, and it must be back there exactly
        // within 0.3 seconds, or the view would stay shifted.
        Assert.NotEqual(Vector3.Zero, g.cameraTransform.LocalPosition);
        Host.RunSeconds(0.3f);
        Assert.Equal(Vector3.Zero, g.cameraTransform.LocalPosition);

        // Adds up to 1.9 seconds since the key, just short of the two the engine needs; the 0.2
        // below takes it to 2.1.
        Host.RunSeconds(1.6f);
        Assert.False(controller.EngineRunning);
        Host.RunSeconds(0.2f);
        Assert.True(controller.EngineRunning);
        Assert.False(g.enginesound.ActiveSelf);

        // The engine is switched off by hand so that the second start has something to show. The
        // button is hidden by now, so the method is called directly: it logs, shakes and starts
        // again with no guard against a repeat.
        controller.EngineRunning = false;
        g.start_engine();
        Assert.Equal(2, Events.Count(e => e == "ENGINESTART_PL_4"));
        Assert.True(g.shakeTime > 0f);
        Host.RunSeconds(2.1f);
        Assert.True(controller.EngineRunning);
    }

    [Fact]
    public void Pause_hides_the_car_and_mutes_while_game_time_and_the_engine_start_go_on_and_resume_brings_it_back()
    {
        Open(1);
        var g = Manager;
        Press("engine_start_btn");

        Press("pause");
        Assert.Equal(["PL_PAUSE_2"], Events.Where(e => e.StartsWith("PL_PAUSE", StringComparison.Ordinal)));
        Assert.False(g.Vehicle.ActiveSelf);
        Assert.True(g.pausepanel.ActiveSelf);
        Assert.Equal((1f, 0f), (Time.TimeScale, AudioListener.Volume));
        // The car is inactive during the wait, yet its engine still comes on, because pausing
        // leaves the time scale at 1 and the pending start keeps counting.
        Host.RunSeconds(2.2f);
        Assert.True(g.Vehicle.GetComponent<VehicleController>()!.EngineRunning);

        Press("resume");
        Assert.True(g.Vehicle.ActiveSelf);
        Assert.False(g.pausepanel.ActiveSelf);
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.Volume));
    }

    [Fact]
    public void Esc_pauses_and_resumes_and_Enter_takes_the_start_steps()
    {
        Open(0);
        var g = Manager;
        // The first Enter presses the engine key and the second fastens the belt, so what the key
        // does depends on the step reached.
        Host.TapKey(Key.Enter);
        Host.Step();
        Assert.False(g.engine_start_btn.ActiveSelf);
        Host.RunSeconds(0.5f);
        Host.TapKey(Key.Enter);
        Host.Step();
        Assert.True(Judge.green.ActiveSelf);
        Assert.True(g.controlbtns.ActiveSelf);

        Host.TapKey(Key.Escape);
        Host.Step();
        Assert.True(g.pausepanel.ActiveSelf);
        Host.TapKey(Key.Escape);
        Host.Step();
        Assert.False(g.pausepanel.ActiveSelf);
    }

    [Fact]
    public void Restart_covers_the_screen_shows_the_adverts_and_reloads_the_same_course()
    {
        Open(5);
        var first = Manager;
        // Pausing mutes the sound, so the volume of 1 checked below shows that the restart brought
        // it back.
        first.pause();
        // Remembers how many requests came before the restart, so that Skip can leave them out of
        // the order checked at the end.
        var adverts = Ads.Requests.Count;
        first.restart_level();
        Assert.Contains("RESTART_PL_6", Events);
        Assert.True(first.LOADING.ActiveSelf);
        Assert.Equal(1f, AudioListener.Volume);

        Host.RunSeconds(4.1f);
        // A different manager shows that the scene was really loaded again, while the static
        // course number carried over. The second PL_6 comes from the new start.
        Assert.NotSame(first, Manager);
        Assert.Equal(5, levelscontrollerparking.LevelNo);
        Assert.Equal(2, Events.Count(e => e == "PL_6"));
        // Only requests with slot 3 or -1 are compared, and only the first three of them, so
        // requests after those do not matter.
        Assert.Equal([AdRequestKind.ShowBanner, AdRequestKind.Interstitial, AdRequestKind.HideBanner], Ads.Requests.Skip(adverts).Where(r => r.Slot is 3 or -1).Select(r => r.Kind).Take(3));
    }

    [Fact]
    public void Next_on_course_13_opens_course_14_after_the_adverts()
    {
        Open(13);
        Manager.nextdelay();
        Assert.True(Manager.LOADING.ActiveSelf);
        Assert.Equal(0f, AudioListener.Volume);
        // The move to the next course falls between 4.3 and 4.7 seconds, and its event is logged
        // only then, not when the button is pressed.
        Host.RunSeconds(4.3f);
        Assert.DoesNotContain("PL_nextbtn_14", Events);

        Host.RunSeconds(0.4f);
        // The event carries the number of the course being left, 13 + 1 = 14. LevelNo then becomes
        // 14, and the new course logs its own start as PL_15.
        Assert.Contains("PL_nextbtn_14", Events);
        Assert.Equal(14, levelscontrollerparking.LevelNo);
        Assert.Contains("PL_15", Events);
        Assert.Equal(SceneNames.Parking, Host.ActiveScene.Name);
    }

    [Fact]
    public void Next_on_the_last_course_goes_through_two_advert_breaks_to_the_menu_and_keeps_the_number()
    {
        Open(14);
        Manager.nextdelay();
        // The first advert break is over here and modeint is set, but the scene has not changed,
        // because a second break follows on the last course.
        Host.RunSeconds(4.6f);
        Assert.Contains("PL_nextbtn_15", Events);
        Assert.True(MenuController_ZPK.modeint);
        Assert.Equal(SceneNames.Parking, Host.ActiveScene.Name);

        Host.RunSeconds(4.1f);
        Assert.Equal(SceneNames.MainMenu, Host.ActiveScene.Name);
        Assert.True(MenuController_ZPK.Instance!.MainMenuPanel_ZPK.ActiveInHierarchy);
        // There is no course 15 to move to, so the number stays at 14 instead of running past the
        // end.
        Assert.Equal(14, levelscontrollerparking.LevelNo);
        Assert.Equal(2, Ads.Requests.Count(r => r.Kind == AdRequestKind.Interstitial));
    }

    [Fact]
    public void Back_to_menu_goes_through_the_adverts_and_the_quick_way_out_goes_at_once()
    {
        Open(2);
        Manager.gameplaytomainmenu();
        Assert.Contains("home_PL_3", Events);
        Assert.True(Manager.HOMELOADING.ActiveSelf);
        // The change of scene comes about four seconds after the call: not yet at 3.9, done at
        // 4.1.
        Host.RunSeconds(3.9f);
        Assert.Equal(SceneNames.Parking, Host.ActiveScene.Name);
        Host.RunSeconds(0.2f);
        Assert.Equal(SceneNames.MainMenu, Host.ActiveScene.Name);

        // The flag has done its work: the menu opened on its main panel and cleared it.
        Assert.True(MenuController_ZPK.Instance!.MainMenuPanel_ZPK.ActiveInHierarchy);
        Assert.False(MenuController_ZPK.modeint);

        // The advert left from the first way out is closed before a course is opened again for the
        // second.
        Host.CloseAdvert();
        Open(2);
        Manager.pause();
        // Both counts are taken after the pause, so its own PL_PAUSE event is not mistaken for one
        // logged by the exit.
        var events = Events.Count();
        var interstitials = Ads.Requests.Count(r => r.Kind == AdRequestKind.Interstitial);
        Press("exit");
        Host.Step();
        Assert.Equal(SceneNames.MainMenu, Host.ActiveScene.Name);
        Assert.True(MenuController_ZPK.Instance!.MainMenuPanel_ZPK.ActiveInHierarchy);
        Assert.DoesNotContain(Events.Skip(events), e => e.Contains("PL", StringComparison.Ordinal));
        Assert.Equal(interstitials, Ads.Requests.Count(r => r.Kind == AdRequestKind.Interstitial));
    }

    /// <summary>
    /// A saved 0 means sound on and 1 means off, and a missing value counts as 0. Other values also
    /// leave the sound on, but the switch changes neither them nor the icon: 2 stays 2 and -3 stays
    /// -3.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1, false)]
    [InlineData(0, true, 1, false)]
    [InlineData(1, false, 0, true)]
    [InlineData(2, true, 2, true)]
    [InlineData(-3, true, -3, true)]
    public void The_sound_switch_starts_from_the_saved_value_and_flips_only_0_and_1(int? stored, bool rootAtStart, int afterToggle, bool rootAfter)
    {
        // A null row writes nothing, so the game meets a progress store without the key.
        if (stored is int value)
        {
            Host.SavedProgress.SetInt("gamesound", value);
        }

        Open(0);
        var g = Manager;
        // Kept from before the press, so the rows with other values can check that the very same
        // picture is still shown.
        var icon = g.IMG.Picture;
        Assert.Equal(rootAtStart, g.SFXSOUNDMAIN.ActiveSelf);

        Press("sound");
        Assert.Equal(afterToggle, Host.SavedProgress.GetInt("gamesound"));
        Assert.Equal(rootAfter, g.SFXSOUNDMAIN.ActiveSelf);
        Assert.Same(afterToggle switch { 0 => g.s11, 1 => g.s22, _ => icon }, g.IMG.Picture);
    }

    [Fact]
    public void Control_modes_change_only_for_0_to_3_and_the_wheel_and_buttons_come_after_an_advert_break()
    {
        Open(0);
        var g = Manager;
        var controls = DrivingControls.Of(Host.Runtime);
        // Mode 3 comes first so that the refused 4 and -1 have something to leave unchanged; 1 and
        // 0 then show that valid numbers still work.
        foreach (var (asked, expected) in new[] { (3, 3), (4, 3), (-1, 3), (1, 1), (0, 0) })
        {
            g.ChangeControl(asked);
            Assert.Equal(expected, controls.ControlMode);
        }

        g.pause();
        Press("wheel");
        Assert.True(g.loading.ActiveSelf);
        Assert.False(g.controlbtns.ActiveSelf);
        // The loading cover hides the controls for about four seconds, and by the end of this wait
        // mode 2 is set and the controls are back.
        Host.RunSeconds(4.1f);
        Assert.Equal(2, controls.ControlMode);
        Assert.True(g.controlbtns.ActiveSelf);
        Assert.False(g.loading.ActiveSelf);

        // The mode is 2 at this point, so the 0 read after the break can only come from this call.
        g.steering();
        Host.RunSeconds(4.1f);
        Assert.Equal(0, controls.ControlMode);
    }

    [Fact]
    public void Crawl_holds_the_car_back_until_normal_is_pressed()
    {
        Open(0);
        var body = Manager.Vehicle.GetComponent<Rigidbody>()!;
        Press("Down");
        Assert.Equal(5f, body.LinearDamping);
        // A second without pressing anything shows that the heavier damping lasts until the other
        // button replaces it with 0.05.
        Host.RunSeconds(1f);
        Assert.Equal(5f, body.LinearDamping);
        Press("Upp");
        Assert.Equal(0.05f, body.LinearDamping);
    }
}
