namespace DrivingSchool.Engine.Vehicles;

/// <summary>
/// The one table of keys and gamepad controls for driving; a settings screen can rebind them.
/// Pad buttons go by the window's names ("ButtonSouth", "LeftShoulder").
/// </summary>
public sealed class DrivingBindings
{
    /// <summary>Keys an action may have: a main one and a second.</summary>
    public const int KeysPerAction = 2;

    public const string PadSteerAxis = "LeftStickX";
    public const string PadAccelerateAxis = "RightTrigger";
    public const string PadBrakeAxis = "LeftTrigger";

    private readonly Dictionary<DrivingAction, Key[]> keys = [];
    private readonly Dictionary<DrivingAction, string[]> buttons = [];

    /// <summary>Keys the game itself answers whatever the bindings: back, full screen, screenshot, frame rate, and the panels' Tab and Enter.</summary>
    public static IReadOnlyList<Key> Reserved { get; } = [Key.Escape, Key.Tab, Key.Enter, Key.KeypadEnter, Key.F3, Key.F11, Key.F12];

    /// <summary>Goes up with every change, so what shows a binding knows when to look again.</summary>
    public int Version { get; private set; }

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
        Version++;
    }

    /// <summary>
    /// Puts a key in one of an action's slots. Refused, with the reason, for a reserved key and for
    /// a key another action has: the player frees it there first. A key from the action's own
    /// other slot swaps places.
    /// </summary>
    public bool TryRebind(DrivingAction action, int slot, Key key, out string refusal)
    {
        refusal = string.Empty;
        if (slot is < 0 or >= KeysPerAction || key == Key.None || !Enum.IsDefined(key))
        {
            refusal = "That is not a key that can be bound.";
            return false;
        }

        if (Reserved.Contains(key))
        {
            refusal = $"{KeyNames.Of(key)} is kept for the menus and the window.";
            return false;
        }

        foreach (var (other, otherKeys) in keys)
        {
            if (other != action && Array.IndexOf(otherKeys, key) >= 0)
            {
                refusal = $"{KeyNames.Of(key)} already does {other}.";
                return false;
            }
        }

        var current = new List<Key>(KeysOf(action));
        var at = current.IndexOf(key);
        if (slot < current.Count)
        {
            // A key moved from the action's other slot swaps with the one it replaces.
            if (at >= 0)
            {
                current[at] = current[slot];
            }

            current[slot] = key;
        }
        else if (at < 0)
        {
            current.Add(key);
        }

        Bind(action, [.. current]);
        return true;
    }

    /// <summary>Every key and pad button back to the game's own table.</summary>
    public void ResetToDefaults() => CopyFrom(Default());

    private void CopyFrom(DrivingBindings other)
    {
        keys.Clear();
        buttons.Clear();
        foreach (var (action, k) in other.keys)
        {
            keys[action] = [.. k];
        }

        foreach (var (action, b) in other.buttons)
        {
            buttons[action] = [.. b];
        }

        Version++;
    }

    public void BindPad(DrivingAction action, params string[] buttonNames)
    {
        buttons[action] = Checked(action, buttonNames);
        Version++;
    }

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
