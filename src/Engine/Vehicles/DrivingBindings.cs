namespace DrivingSchool.Engine.Vehicles;

/// <summary>
/// The one table of keys and gamepad controls for driving; a settings screen can rebind them.
/// Pad buttons go by the window's names ("ButtonSouth", "LeftShoulder").
/// </summary>
public sealed class DrivingBindings
{
    public const string PadSteerAxis = "LeftStickX";
    public const string PadAccelerateAxis = "RightTrigger";
    public const string PadBrakeAxis = "LeftTrigger";

    private readonly Dictionary<DrivingAction, Key[]> keys = [];
    private readonly Dictionary<DrivingAction, string[]> buttons = [];

    public static DrivingBindings Default()
    {
        var b = new DrivingBindings();
        b.Bind(DrivingAction.Accelerate, Key.UpArrow, Key.W);
        b.Bind(DrivingAction.Brake, Key.DownArrow, Key.S);
        b.Bind(DrivingAction.SteerLeft, Key.LeftArrow, Key.A);
        b.Bind(DrivingAction.SteerRight, Key.RightArrow, Key.D);
        b.Bind(DrivingAction.Handbrake, Key.Space);
        b.Bind(DrivingAction.IndicatorLeft, Key.Q);
        b.Bind(DrivingAction.IndicatorRight, Key.E);
        b.Bind(DrivingAction.HazardLights, Key.X);
        b.Bind(DrivingAction.Horn, Key.H);
        b.Bind(DrivingAction.CameraView, Key.C);
        b.Bind(DrivingAction.Headlights, Key.L);
        b.BindPad(DrivingAction.Handbrake, "ButtonSouth");
        b.BindPad(DrivingAction.Horn, "ButtonWest");
        b.BindPad(DrivingAction.CameraView, "ButtonNorth");
        b.BindPad(DrivingAction.HazardLights, "ButtonEast");
        b.BindPad(DrivingAction.IndicatorLeft, "LeftShoulder");
        b.BindPad(DrivingAction.IndicatorRight, "RightShoulder");
        return b;
    }

    /// <summary>Replaces the keys of an action; <see cref="Key.None"/> is refused.</summary>
    public void Bind(DrivingAction action, params Key[] bound)
    {
        if (Array.IndexOf(bound, Key.None) >= 0)
        {
            throw new ArgumentException($"Binding for {action}: 'None' is not a key.", nameof(bound));
        }

        keys[action] = [.. bound];
    }

    public void BindPad(DrivingAction action, params string[] buttonNames) => buttons[action] = Checked(action, buttonNames);

    public IReadOnlyList<Key> KeysOf(DrivingAction action) => keys.TryGetValue(action, out var k) ? k : [];

    public IReadOnlyList<string> PadButtonsOf(DrivingAction action) => buttons.TryGetValue(action, out var b) ? b : [];

    public bool IsHeld(InputState keyboard, GamepadState pad, DrivingAction action)
    {
        if (keys.TryGetValue(action, out var k))
        {
            foreach (var key in k)
            {
                if (keyboard.GetKey(key))
                {
                    return true;
                }
            }
        }

        if (buttons.TryGetValue(action, out var b))
        {
            foreach (var button in b)
            {
                if (pad.IsButtonDown(button))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static string[] Checked(DrivingAction action, string[] names)
    {
        foreach (var n in names)
        {
            if (string.IsNullOrWhiteSpace(n))
            {
                throw new ArgumentException($"Binding for {action}: a button name is empty.", nameof(names));
            }
        }

        return [.. names];
    }
}
