/*
 * Covers the steps between a lesson's introduction and driving: belt, engine and choice of
 * controls, and the later changes of controls. Some tests call the manager's methods directly to
 * reach orders the buttons would not give, and others press the named buttons as a player does.
 * The waits fall just before and just after a deadline, so they pin down when something happens as
 * well as that it happens. The vehicle's freeze, the active cameras and canvases and the
 * listener's volume together show which stage the lesson is in.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Lessons;

public sealed class InstructionTests : LessonTest
{
    [Fact]
    public void The_engine_shakes_the_camera_for_its_duration_then_puts_it_back_exactly_and_unfreezes_two_seconds_later()
    {
        OpenAtInstructions(0);
        var m = Manager;

        m.engine();
        // One frame lets the shake move the camera, which is compared with its resting position
        // below.
        Host.Step();
        Assert.Contains("ENGINESTART_TL1", Events);
        Assert.True(m.enginesound.Enabled);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.NotEqual(m.originalPosition, m.cameraTransform.LocalPosition);
        Host.RunSeconds(m.shakeDuration + 0.05f);
        Assert.Equal(m.originalPosition, m.cameraTransform.LocalPosition);

        // The belt was never fastened; the engine lets the vehicle go all the same.
        Assert.True(VehicleFreeze.IsFrozen(m.Vehicle));
        // With the wait above, the vehicle is still frozen at shakeDuration plus 1.75 seconds and
        // free at shakeDuration plus 1.85, which brackets the release to a tenth of a second.
        Host.RunSeconds(1.7f);
        Assert.True(VehicleFreeze.IsFrozen(m.Vehicle));
        Host.RunSeconds(0.1f);
        Assert.False(VehicleFreeze.IsFrozen(m.Vehicle));
    }

    [Fact]
    public void The_belt_warning_silences_the_engine_a_second_later_even_if_it_was_started_in_between()
    {
        OpenAtInstructions(0);
        var m = Manager;
        m.seatbelton();
        Assert.True(m.warning.Enabled);
        // Starting the engine after the warning is the point of the order: the warning's pending
        // silence must still win when its second is up.
        m.engine();
        Host.RunSeconds(1.05f);

        Assert.False(m.enginesound.Enabled);
    }

    [Fact]
    public void Fastening_the_belt_unfreezes_the_vehicle_stops_the_prompt_and_the_warning_and_starts_the_ambience()
    {
        OpenAtInstructions(0);
        var m = Manager;
        Press("ready");

        Press("fasten");

        Assert.False(VehicleFreeze.IsFrozen(m.Vehicle));
        Assert.False(m.seatbelts.GetComponent<TweenAnimation>()!.Enabled);
        Assert.True(m.gameplaysound.Enabled);
        Assert.False(m.warning.IsPlaying);
    }

    [Theory]
    [InlineData("buttons", 0, true)]
    [InlineData("wheel", 2, false)]
    public void Each_control_choice_takes_an_advert_break_of_four_seconds_and_ends_in_its_mode(string choice, int mode, bool buttonsMarked)
    {
        OpenAtInstructions(0);
        var m = Manager;
        Press("ready");
        Press("fasten");
        Press("start");
        // Remembers how many adverts were requested so far, so that the last check looks only at
        // those this choice caused.
        var ads = Ads.Requests.Count;

        Press(choice);
        Assert.True(m.loading.ActiveInHierarchy);
        Assert.False(m.DRVcanvas.ActiveInHierarchy);
        Assert.Equal(buttonsMarked, m.arrowbtn.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(!buttonsMarked, m.steeringbtn.Transform.GetChild(0).GameObject.ActiveSelf);
        // The break must still be on at 3.9 seconds and over at 4.05.
        Host.RunSeconds(3.9f);
        Assert.True(m.loading.ActiveInHierarchy);
        Host.RunSeconds(0.15f);

        Assert.False(m.loading.ActiveInHierarchy);
        Assert.True(m.DRVcanvas.ActiveInHierarchy);
        Assert.Equal(mode, m.ControlMode);
        Assert.Contains(Ads.Requests.Skip(ads), r => r.Kind == Engine.Ads.AdRequestKind.Interstitial);
    }

    /// <summary>
    /// A null touchHorn means the value leaves Hornbtn as it was. The value 7 lies outside the four
    /// modes and must end in mode 3, which is also the mode set just beforehand.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, null)]
    [InlineData(2, 2, false)]
    [InlineData(3, 3, null)]
    [InlineData(7, 3, null)]
    public void Change_control_sets_the_mode_and_the_horn_of_its_layout(int value, int mode, bool? touchHorn)
    {
        OpenAtInstructions(0);
        var m = Manager;
        // Starts each case from the same mode, and the horn state read next is the baseline for
        // the null cases.
        m.ChangeControl(3);
        var hornBefore = m.Hornbtn.ActiveSelf;

        m.ChangeControl(value);

        Assert.Equal(mode, m.ControlMode);
        Assert.Equal(touchHorn ?? hornBefore, m.Hornbtn.ActiveSelf);
        // The two horn buttons are expected to be opposites. For value 0 Hornbtn is on and
        // Hornbtn1 off; for a null case Hornbtn1 is the reverse of the earlier Hornbtn.
        Assert.Equal(touchHorn is null ? !hornBefore : !touchHorn.Value, m.Hornbtn1.ActiveSelf);
    }

    [Fact]
    public void Choosing_the_controls_again_goes_back_to_the_scene_camera_with_the_vehicle_frozen()
    {
        StartDriving(0);
        var m = Manager;

        m.controlfuncation();
        Host.Step();

        Assert.True(VehicleFreeze.IsFrozen(m.Vehicle));
        Assert.True(m.Startcam.ActiveInHierarchy);
        Assert.False(m.DRVcam.ActiveInHierarchy);
        Assert.True(m.canvas.ActiveInHierarchy);
        Assert.True(m.skipbutton.ActiveInHierarchy);
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Theory]
    [InlineData(0, "mode wheel", 2)]
    [InlineData(4, "mode joystick", 3)]
    [InlineData(6, "mode tilt", 1)]
    [InlineData(9, "mode buttons", 0)]
    public void The_hud_s_controls_button_changes_the_on_screen_controls_and_goes_straight_back_to_driving(int lesson, string choice, int mode)
    {
        StartDriving(lesson);
        var m = Manager;
        Host.RunSeconds(2f);
        // Skip events from reaching the drive are counted first, so the later comparison proves
        // that changing controls does not run the skip again.
        var skipsBefore = Events.Count(e => e.StartsWith("SKIPTL", StringComparison.Ordinal));

        Press("controls");
        Assert.True(m.controlchangepanel.ActiveInHierarchy);
        Press(choice);
        Host.RunSeconds(3f);

        Assert.Equal(mode, m.ControlMode);
        Assert.False(m.controlchangepanel.ActiveInHierarchy);
        Assert.True(m.DRVcanvas.ActiveInHierarchy);
        Assert.True(m.DRVcam.ActiveInHierarchy);
        Assert.False(m.Startcam.ActiveInHierarchy);
        Assert.False(m.skipbutton.ActiveInHierarchy);
        Assert.False(m.instructionpanel[lesson].ActiveInHierarchy);
        Assert.False(VehicleFreeze.IsFrozen(m.Vehicle));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(skipsBefore, Events.Count(e => e.StartsWith("SKIPTL", StringComparison.Ordinal)));
        // Modes 1 and 3 keep whichever horn was showing, so only 0 and 2 have a fixed answer.
        if (mode is 0 or 2)
        {
            Assert.Equal(mode == 0, m.Hornbtn.ActiveSelf);
            Assert.Equal(mode == 2, m.Hornbtn1.ActiveSelf);
        }
    }

    [Fact]
    public void Backing_out_of_the_control_choice_keeps_the_mode_and_the_drive()
    {
        StartDriving(2);
        var m = Manager;
        var before = m.ControlMode;

        Press("controls");
        Press("controls back");

        Assert.Equal(before, m.ControlMode);
        Assert.False(m.controlchangepanel.ActiveInHierarchy);
        Assert.True(m.DRVcanvas.ActiveInHierarchy);
        Assert.True(m.DRVcam.ActiveInHierarchy);
    }
}
