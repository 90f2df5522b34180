/*
 * Plays lessons with simulated keys or pad buttons and follows the interface's focused control
 * instead of clicking by name. The first test confirms each newly focused button from film to
 * driving; the others cover pausing, moving between the pause panel's buttons, and the on-screen
 * controls. Those controls hide once steering keys are used and return on a pointer press, which
 * the last test reads from both the view and the driving command.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Tests.Lessons;

/// <summary>A lesson played without a pointer: only the keyboard, or only the pad.</summary>
public sealed class KeyboardPlayTests : LessonTest
{
    /// <summary>
    /// The flag chooses the pad. The ten lessons run with the keyboard, and lessons 1 and 5 run
    /// again with the pad, one with a film and one without.
    /// </summary>
    public static TheoryData<int, bool> FilmToDriving => new()
    {
        { 0, false }, { 1, false }, { 2, false }, { 3, false }, { 4, false },
        { 5, false }, { 6, false }, { 7, false }, { 8, false }, { 9, false },
        { 1, true }, { 5, true },
    };

    [Theory]
    [MemberData(nameof(FilmToDriving))]
    public void Enter_alone_or_the_pads_A_alone_goes_from_the_film_to_driving(int lesson, bool pad)
    {
        Open(lesson);
        var m = Manager;
        var presses = new List<string>();
        Selectable? last = null;
        var driving = Host.RunUntil(
            () =>
            {
                // A player presses again once the next button comes up, not while the last one is still there.
                if (Host.UserInterface.FocusedControl is { } focused && focused != last)
                {
                    // Remembering the control gives one press per button, which keeps the count of
                    // presses below exact.
                    last = focused;
                    presses.Add(focused.Name);
                    Confirm(pad);
                }

                // Driving needs all four: the driving canvas up, the instructions gone, the
                // driving camera on and the vehicle free.
                return m.canvas.ActiveInHierarchy && !m.instructionpanel[lesson].ActiveInHierarchy && m.DRVcam.ActiveInHierarchy && !VehicleFreeze.IsFrozen(m.Vehicle);
            },
            30f);

        Assert.True(driving, $"lesson {lesson + 1} never reached driving; pressed {string.Join(", ", presses)}");
        var film = lesson is 4 or 5 or 9 ? 0 : 1;
        var grant = lesson is 1 or 4 or 7 ? 1 : 0;
        // Lessons with a film need one press to leave it, and lessons with a grant one to accept
        // it, before the four fixed steps. Lesson 1 therefore takes 6 presses, lesson 0 takes 5
        // and lesson 5 takes 4.
        Assert.Equal(film + grant + 4, presses.Count);
        Assert.Equal(["ready", "fasten", "start", "drive"], presses[^4..]);
        // Gives the interface a frame to drop its focus; a control still focused would take the
        // driver's next Enter.
        Host.Step();
        Assert.Null(Host.UserInterface.FocusedControl);
        Assert.False(DrivingControls.Of(Host.Runtime).OnScreenShown, "a keyboard player drives without the on-screen controls");
    }

    [Fact]
    public void Esc_pauses_and_resumes_and_the_pads_Start_and_B_do_the_same()
    {
        StartDriving(0);
        var m = Manager;

        Host.TapKey(Key.Escape);
        Assert.True(m.pausepannel.ActiveInHierarchy);
        Assert.False(m.Vehicle.ActiveInHierarchy);
        Assert.Contains("pauseTL_1", Events);
        // The panel is up at once, but its first button is focused only after a further frame.
        Host.Step();
        Assert.Equal("resume", Host.UserInterface.FocusedControl?.Name);
        Host.TapKey(Key.Escape);
        Assert.False(m.pausepannel.ActiveInHierarchy);
        Assert.True(m.Vehicle.ActiveInHierarchy);
        Assert.True(m.DRVcanvas.ActiveInHierarchy);

        Host.TapPadButton(GamepadState.Start);
        Assert.True(m.pausepannel.ActiveInHierarchy);
        Host.TapPadButton(GamepadState.East);
        Assert.False(m.pausepannel.ActiveInHierarchy);

        // The pad's B is the hazard switch while driving, not a way to pause.
        Host.TapPadButton(GamepadState.East);
        Assert.False(m.pausepannel.ActiveInHierarchy);
    }

    [Fact]
    public void The_pause_panels_buttons_are_reached_with_the_arrows_and_pressed_with_Enter()
    {
        StartDriving(0);
        var m = Manager;
        Host.TapKey(Key.Escape);
        Host.Step();

        // Focus starts on resume, so two steps down pass restart and land on exit. Going right
        // from restart then crosses to report and home, which checks both directions of movement.
        Host.TapKey(Key.DownArrow);
        Host.TapKey(Key.DownArrow);
        Assert.Equal("exit", Host.UserInterface.FocusedControl?.Name);
        Host.TapKey(Key.UpArrow);
        Assert.Equal("restart", Host.UserInterface.FocusedControl?.Name);
        Host.TapKey(Key.RightArrow);
        Assert.Equal("report", Host.UserInterface.FocusedControl?.Name);
        Host.TapKey(Key.RightArrow);
        Assert.Equal("home", Host.UserInterface.FocusedControl?.Name);
        Host.TapKey(Key.Enter);

        Assert.Contains("HOME_TL1", Events);
        Assert.True(m.LOADING.ActiveInHierarchy);
    }

    [Fact]
    public void Steering_keys_put_the_on_screen_controls_away_and_a_press_on_them_brings_the_chosen_mode_back()
    {
        StartDriving(0);
        var m = Manager;
        var view = Host.Find<OnScreenControlsView>()!;
        Host.Step();
        Assert.True(view.modes[0].ActiveInHierarchy, "choosing the buttons shows them");

        Host.SetKey(Key.LeftArrow, true);
        // Two frames let the key be read and the view then react to it.
        Host.Step(2);
        Assert.All(view.modes, part => Assert.False(part.ActiveInHierarchy));
        Assert.False(view.pedals.ActiveInHierarchy);
        Assert.True(m.canvas.ActiveInHierarchy, "the speed, hearts, indicators and map stay");
        Host.SetKey(Key.LeftArrow, false);

        // A press where the brake pedal is brings the controls back and brakes in the same frame.
        var brake = DrivingControls.Of(Host.Runtime).OnScreen.BrakeButton;
        // The pedal's rectangle is in fractions of the screen, so its centre is scaled to 1920 by
        // 1080 pixels. An X of 0.8 with a Width of 0.1, for example, would put the pointer at 0.85
        // of 1920, or 1632.
        Host.SetPointer(new Vector2((brake.X + (brake.Width / 2f)) * 1920f, (brake.Y + (brake.Height / 2f)) * 1080f));
        Host.SetPointerButton(PointerButton.Left, true);
        Host.Step(2);
        Assert.True(view.modes[0].ActiveInHierarchy);
        Assert.True(view.pedals.ActiveInHierarchy);
        // The press that brings the controls back must also count as full braking, so the player
        // need not press twice.
        Assert.Equal(1f, DrivingControls.Of(Host.Runtime).Command.Brake);
        Host.SetPointerButton(PointerButton.Left, false);
    }

    private void Confirm(bool pad)
    {
        // Sends the confirming input of the chosen device only, so neither run gets help from the
        // other.
        if (pad)
        {
            Host.TapPadButton(GamepadState.South);
        }
        else
        {
            Host.TapKey(Key.Enter);
        }
    }
}
