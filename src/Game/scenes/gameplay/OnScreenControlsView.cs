using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// The on-screen driving controls: hands the pointer to the vehicle package's controls while they
/// are shown, shows the layout of the chosen mode (buttons, tilt, steering wheel or joystick) with
/// the pedals, and lights what is being pressed.
/// </summary>
public sealed class OnScreenControlsView : Behaviour
{
    public static readonly Color Idle = new(1f, 1f, 1f, 0.55f);
    public static readonly Color Held = new(1f, 1f, 1f, 0.95f);

    /// <summary>The parts shown in each mode, by mode number 0 to 3.</summary>
    public GameObject[] modes = [];

    /// <summary>The pedals, shown in every mode while the on-screen controls are.</summary>
    public GameObject pedals = null!;

    public Graphic steerLeft = null!;
    public Graphic steerRight = null!;
    public Graphic accelerate = null!;
    public Graphic brake = null!;
    public Graphic handbrake = null!;
    public RectTransform wheelKnob = null!;
    public RectTransform stickKnob = null!;
    public RectTransform tiltMarker = null!;

    /// <summary>Canvas units from the wheel's centre to its knob, from the stick's centre to its rim, and across the tilt gauge.</summary>
    public float wheelReach;
    public float stickReach;
    public float tiltReach;

    protected override void Update()
    {
        var controls = DrivingControls.Of(Runtime.Current);
        var ui = UserInterface.Of(Runtime.Current);
        var input = ui.Input;
        var p = input.PointerPosition;
        var at = new Vector2(p.X / ui.ScreenWidth, p.Y / ui.ScreenHeight);
        controls.OnScreen.Aspect = ui.ScreenWidth / ui.ScreenHeight;
        controls.PointerHover = at;
        Span<ScreenPointer> pointer = [new ScreenPointer(0, at, input.GetPointerButton(PointerButton.Left))];
        controls.SetPointers(pointer);
        Show(controls.OnScreen, controls.OnScreenShown);
    }

    protected override void OnDisable()
    {
        if (Runtime.HasCurrent)
        {
            DrivingControls.Of(Runtime.Current).SetPointers([]);
        }
    }

    /// <summary>Only the chosen mode's parts, and none while the keys or a pad drive.</summary>
    private void Show(OnScreenControls screen, bool shown)
    {
        var mode = shown ? (int)screen.Mode : -1;
        for (var i = 0; i < modes.Length; i++)
        {
            if (modes[i].ActiveSelf != (i == mode))
            {
                modes[i].SetActive(i == mode);
            }
        }

        if (pedals.ActiveSelf != shown)
        {
            pedals.SetActive(shown);
        }

        var last = screen.Last;
        steerLeft.Color = last.Steer < -0.1f ? Held : Idle;
        steerRight.Color = last.Steer > 0.1f ? Held : Idle;
        accelerate.Color = last.Throttle > 0.1f ? Held : Idle;
        brake.Color = last.Brake > 0.1f ? Held : Idle;
        handbrake.Color = last.Handbrake > 0.1f ? Held : Idle;
        wheelKnob.AnchoredPosition = HudIcons.OnCircle(screen.WheelAngle, wheelReach);
        stickKnob.AnchoredPosition = screen.StickOffset * stickReach;
        tiltMarker.AnchoredPosition = new Vector2(last.Steer * tiltReach, 0f);
    }
}
