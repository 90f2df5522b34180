namespace DrivingSchool.Engine.Vehicles;

/// <summary>
/// The one table of keys and gamepad controls for driving. Key and button names are the input
/// layer's names ("UpArrow", "W", "Space", "ButtonSouth"); a settings screen can rebind them.
/// </summary>
public sealed class DrivingBindings
{
    public const string PadSteerAxis = "LeftStickX";
    public const string PadAccelerateAxis = "RightTrigger";
    public const string PadBrakeAxis = "LeftTrigger";

    private readonly Dictionary<DrivingAction, string[]> keys = [];
    private readonly Dictionary<DrivingAction, string[]> buttons = [];

    public static DrivingBindings Default()
    {
        var b = new DrivingBindings();
        b.Bind(DrivingAction.Accelerate, "UpArrow", "W");
        b.Bind(DrivingAction.Brake, "DownArrow", "S");
        b.Bind(DrivingAction.SteerLeft, "LeftArrow", "A");
        b.Bind(DrivingAction.SteerRight, "RightArrow", "D");
        b.Bind(DrivingAction.Handbrake, "Space");
        b.Bind(DrivingAction.IndicatorLeft, "Q");
        b.Bind(DrivingAction.IndicatorRight, "E");
        b.Bind(DrivingAction.HazardLights, "X");
        b.Bind(DrivingAction.Horn, "H");
        b.Bind(DrivingAction.CameraView, "C");
        b.Bind(DrivingAction.Headlights, "L");
        b.BindPad(DrivingAction.Handbrake, "ButtonSouth");
        b.BindPad(DrivingAction.Horn, "ButtonWest");
        b.BindPad(DrivingAction.CameraView, "ButtonNorth");
        b.BindPad(DrivingAction.HazardLights, "ButtonEast");
        b.BindPad(DrivingAction.IndicatorLeft, "LeftShoulder");
        b.BindPad(DrivingAction.IndicatorRight, "RightShoulder");
        return b;
    }

    /// <summary>Replaces the keys of an action; blank names are refused.</summary>
    public void Bind(DrivingAction action, params string[] keyNames) => keys[action] = Checked(action, keyNames);

    public void BindPad(DrivingAction action, params string[] buttonNames) => buttons[action] = Checked(action, buttonNames);

    public IReadOnlyList<string> KeysOf(DrivingAction action) => keys.TryGetValue(action, out var k) ? k : [];

    public IReadOnlyList<string> PadButtonsOf(DrivingAction action) => buttons.TryGetValue(action, out var b) ? b : [];

    public bool IsHeld(IDrivingInputSource source, DrivingAction action)
    {
        if (keys.TryGetValue(action, out var k))
        {
            foreach (var key in k)
            {
                if (source.IsKeyDown(key))
                {
                    return true;
                }
            }
        }

        if (buttons.TryGetValue(action, out var b))
        {
            foreach (var button in b)
            {
                if (source.IsPadButtonDown(button))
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
                throw new ArgumentException($"Binding for {action}: a key name is empty.", nameof(names));
            }
        }

        return [.. names];
    }
}
