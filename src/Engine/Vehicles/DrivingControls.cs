using System.Numerics;

namespace DrivingSchool.Engine.Vehicles;

/// <summary>
/// Driving input of one runtime: keyboard and gamepad through the binding table, and the on-screen
/// controls in their chosen mode, merged into one command each frame. The mode outlives scene loads.
/// </summary>
public sealed class DrivingControls : IRuntimeSystem
{
    private readonly List<ScreenPointer> pointers = [];
    private readonly Clock clock;
    private bool indicatorLeft;
    private bool indicatorRight;
    private bool hazard;
    private bool cameraView;
    private bool headlights;

    private DrivingControls(Clock clock) => this.clock = clock;

    public int Order => -50;

    public DrivingBindings Bindings { get; set; } = DrivingBindings.Default();

    /// <summary>Keys and pad; the window fills it, tests press on it.</summary>
    public DrivingInputState Devices { get; } = new();

    public OnScreenControls OnScreen { get; } = new();

    /// <summary>Where the pointer is on the screen (fractions), pressed or not.</summary>
    public Vector2 PointerHover { get; set; } = new(0.5f, 0.5f);

    public DrivingCommand Command { get; private set; }

    /// <summary>The current on-screen control mode, 0 to 3.</summary>
    public int ControlMode => (int)OnScreen.Mode;

    public static DrivingControls Of(Runtime runtime) => runtime.GetOrAddService(static r => new DrivingControls(r.Clock));

    /// <summary>Sets the on-screen control mode: 0 buttons, 1 tilt, 2 steering wheel, 3 joystick; others are ignored.</summary>
    public static void SetControlMode(int mode) => Of(Runtime.Current).OnScreen.SetMode(mode);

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
        var screen = OnScreen.Update(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pointers), PointerHover, clock.UnscaledDeltaTime);
        var b = Bindings;
        var d = Devices;
        var keySteer = (b.IsHeld(d, DrivingAction.SteerRight) ? 1f : 0f) - (b.IsHeld(d, DrivingAction.SteerLeft) ? 1f : 0f);
        var steer = Math.Clamp(keySteer + d.PadAxis(DrivingBindings.PadSteerAxis) + screen.Steer, -1f, 1f);
        var throttle = Max(b.IsHeld(d, DrivingAction.Accelerate) ? 1f : 0f, d.PadAxis(DrivingBindings.PadAccelerateAxis), screen.Throttle);
        var brake = Max(b.IsHeld(d, DrivingAction.Brake) ? 1f : 0f, d.PadAxis(DrivingBindings.PadBrakeAxis), screen.Brake);
        var handbrake = MathF.Max(b.IsHeld(d, DrivingAction.Handbrake) ? 1f : 0f, screen.Handbrake);
        Command = new DrivingCommand(
            throttle,
            brake,
            steer,
            handbrake,
            b.IsHeld(d, DrivingAction.Horn),
            Pressed(b.IsHeld(d, DrivingAction.IndicatorLeft), ref indicatorLeft),
            Pressed(b.IsHeld(d, DrivingAction.IndicatorRight), ref indicatorRight),
            Pressed(b.IsHeld(d, DrivingAction.HazardLights), ref hazard),
            Pressed(b.IsHeld(d, DrivingAction.CameraView), ref cameraView),
            Pressed(b.IsHeld(d, DrivingAction.Headlights), ref headlights));
    }

    private static float Max(float a, float b, float c) => Math.Clamp(MathF.Max(a, MathF.Max(b, c)), 0f, 1f);

    private static bool Pressed(bool held, ref bool wasHeld)
    {
        var pressed = held && !wasHeld;
        wasHeld = held;
        return pressed;
    }
}
