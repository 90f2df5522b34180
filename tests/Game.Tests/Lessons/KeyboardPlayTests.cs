using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Tests.Lessons;

/// <summary>A lesson played without a pointer: only the keyboard, or only the pad.</summary>
public sealed class KeyboardPlayTests : LessonTest
{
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
                    last = focused;
                    presses.Add(focused.Name);
                    Confirm(pad);
                }

                return m.canvas.ActiveInHierarchy && !m.instructionpanel[lesson].ActiveInHierarchy && m.DRVcam.ActiveInHierarchy && !VehicleFreeze.IsFrozen(m.Vehicle);
            },
            30f);

        Assert.True(driving, $"lesson {lesson + 1} never reached driving; pressed {string.Join(", ", presses)}");
        var film = lesson is 4 or 5 or 9 ? 0 : 1;
        var grant = lesson is 1 or 4 or 7 ? 1 : 0;
        Assert.Equal(film + grant + 4, presses.Count);
        Assert.Equal(["ready", "fasten", "start", "drive"], presses[^4..]);
        Host.Step();
        Assert.Null(Host.UserInterface.FocusedControl);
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

        Host.TapKey(Key.DownArrow);
        Host.TapKey(Key.DownArrow);
        Assert.Equal("exit", Host.UserInterface.FocusedControl?.Name);
        Host.TapKey(Key.UpArrow);
        Host.TapKey(Key.RightArrow);
        Assert.Equal("home", Host.UserInterface.FocusedControl?.Name);
        Host.TapKey(Key.Enter);

        Assert.Contains("HOME_TL1", Events);
        Assert.True(m.LOADING.ActiveInHierarchy);
    }

    private void Confirm(bool pad)
    {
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
