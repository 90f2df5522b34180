using System.Numerics;

namespace DrivingSchool.Engine.Vehicles;

/// <summary>
/// Driving input of one runtime: keyboard and gamepad through the binding table, and the on-screen
/// controls in their chosen mode, merged into one command each frame. While the player steers with
/// keys or a pad the on-screen controls are put away (and read nothing); a press on them, or
/// choosing a mode, brings them back. They start put away. The mode outlives scene loads.
/// </summary>
public sealed class DrivingControls : IRuntimeSystem
{
    private readonly List<ScreenPointer> pointers = [];
    private readonly Clock clock;
    private readonly InputState keyboard;
    private bool indicatorLeft;
    private bool indicatorRight;
    private bool hazard;
    private bool cameraView;
    private bool headlights;

    private DrivingControls(Clock clock, InputState keyboard, GamepadState pad)
    {
        this.clock = clock;
        this.keyboard = keyboard;
        Pad = pad;
    }

    public int Order => -50;

    public DrivingBindings Bindings { get; set; } = DrivingBindings.Default();

    /// <summary>The gamepad's buttons, triggers and stick; the window fills it.</summary>
    public GamepadState Pad { get; }

    public OnScreenControls OnScreen { get; } = new();

    /// <summary>Where the pointer is on the screen (fractions), pressed or not.</summary>
    public Vector2 PointerHover { get; set; } = new(0.5f, 0.5f);

    public DrivingCommand Command { get; private set; }

    /// <summary>The current on-screen control mode, 0 to 3.</summary>
    public int ControlMode => (int)OnScreen.Mode;

    /// <summary>False while keys or a pad steer: the on-screen controls are then hidden.</summary>
    public bool OnScreenShown { get; private set; }

    public static DrivingControls Of(Runtime runtime) => runtime.GetOrAddService(static r => new DrivingControls(r.Clock, InputState.Of(r), GamepadState.Of(r)));

    /// <summary>Sets the on-screen control mode: 0 buttons, 1 tilt, 2 steering wheel, 3 joystick; others are ignored.</summary>
    public static void SetControlMode(int mode)
    {
        var controls = Of(Runtime.Current);
        if (controls.OnScreen.SetMode(mode))
        {
            controls.OnScreenShown = true;
        }
    }

    /// <summary>The pointers pressed this frame (the window's mouse, or several touches).</summary>
    public void SetPointers(ReadOnlySpan<ScreenPointer> current)
    {
        pointers.Clear();
        foreach (var p in current)
        {
            pointers.Add(p);
        }
    }

    public void BeforeFrame()
    {
        var b = Bindings;
        var d = new Held(b, keyboard, Pad);
        var pad = Pad;
        var pressed = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pointers);
        if (OnScreen.Touched(pressed))
        {
            OnScreenShown = true;
        }
        else if (SteersByKeysOrPad(d, pad))
        {
            OnScreenShown = false;
        }

        var screen = OnScreenShown ? OnScreen.Update(pressed, PointerHover, clock.UnscaledDeltaTime) : default;
        var keySteer = (d.Is(DrivingAction.SteerRight) ? 1f : 0f) - (d.Is(DrivingAction.SteerLeft) ? 1f : 0f);
        var steer = Math.Clamp(pad.Axis(DrivingBindings.PadSteerAxis) + screen.Steer, -1f, 1f);
        var throttle = Max(d.Is(DrivingAction.Accelerate) ? 1f : 0f, pad.Axis(DrivingBindings.PadAccelerateAxis), screen.Throttle);
        var brake = Max(d.Is(DrivingAction.Brake) ? 1f : 0f, pad.Axis(DrivingBindings.PadBrakeAxis), screen.Brake);
        var handbrake = MathF.Max(d.Is(DrivingAction.Handbrake) ? 1f : 0f, screen.Handbrake);
        Command = new DrivingCommand(
            throttle,
            brake,
            steer,
            keySteer,
            handbrake,
            d.Is(DrivingAction.Horn),
            Pressed(d.Is(DrivingAction.IndicatorLeft), ref indicatorLeft),
            Pressed(d.Is(DrivingAction.IndicatorRight), ref indicatorRight),
            Pressed(d.Is(DrivingAction.HazardLights), ref hazard),
            Pressed(d.Is(DrivingAction.CameraView), ref cameraView),
            Pressed(d.Is(DrivingAction.Headlights), ref headlights));
    }

    private readonly struct Held(DrivingBindings bindings, InputState keyboard, GamepadState pad)
    {
        public bool Is(DrivingAction action) => bindings.IsHeld(keyboard, pad, action);
    }

    /// <summary>
    /// Steering is what tells a keyboard or pad driver: a pedal key alone does not, since tilt on the
    /// desktop steers with the pointer and needs a key for the pedals.
    /// </summary>
    private static bool SteersByKeysOrPad(Held d, GamepadState pad) =>
        d.Is(DrivingAction.SteerLeft) || d.Is(DrivingAction.SteerRight) || pad.Axis(DrivingBindings.PadSteerAxis) != 0f;

    private static float Max(float a, float b, float c) => Math.Clamp(MathF.Max(a, MathF.Max(b, c)), 0f, 1f);

    private static bool Pressed(bool held, ref bool wasHeld)
    {
        var pressed = held && !wasHeld;
        wasHeld = held;
        return pressed;
    }
}
