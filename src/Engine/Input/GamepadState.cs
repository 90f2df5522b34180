namespace DrivingSchool.Engine;

/// <summary>
/// The gamepad as the game reads it: buttons by name, triggers 0 to 1, sticks −1 to 1. The window
/// fills it; driving and the interface's navigation both read it.
/// </summary>
public sealed class GamepadState
{
    public const string South = "ButtonSouth";
    public const string East = "ButtonEast";
    public const string Start = "Start";
    public const string DpadUp = "DpadUp";
    public const string DpadDown = "DpadDown";
    public const string DpadLeft = "DpadLeft";
    public const string DpadRight = "DpadRight";

    private readonly HashSet<string> buttons = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, float> axes = new(StringComparer.OrdinalIgnoreCase);
    private GamepadState? watcher;
    private bool diverted;

    /// <summary>The pad in the hands of whoever watches while a feed plays; outside a feed, this pad itself.</summary>
    public GamepadState Devices => diverted && watcher is not null ? watcher : this;

    internal HashSet<string> Buttons => buttons;

    internal Dictionary<string, float> Axes => axes;

    /// <summary>The pad of a runtime, made on first use.</summary>
    public static GamepadState Of(Runtime runtime) => runtime.GetOrAddService(static _ => new GamepadState());

    public void SetButton(string button, bool down)
    {
        if (diverted)
        {
            watcher!.SetButton(button, down);
        }
        else if (down)
        {
            buttons.Add(button);
        }
        else
        {
            buttons.Remove(button);
        }
    }

    public void SetAxis(string axis, float value)
    {
        if (diverted)
        {
            watcher!.SetAxis(axis, value);
            return;
        }

        axes[axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public void ReleaseAll()
    {
        if (diverted)
        {
            watcher!.ReleaseAll();
            return;
        }

        buttons.Clear();
        axes.Clear();
    }

    /// <summary>Sends the devices to <see cref="Devices"/> while a feed decides what the game's pad shows.</summary>
    internal void Divert(bool on)
    {
        watcher ??= new GamepadState();
        diverted = on;
    }

    public bool IsButtonDown(string button) => buttons.Contains(button);

    /// <summary>0 for an axis the pad does not have (or without a pad).</summary>
    public float Axis(string axis) => axes.TryGetValue(axis, out var v) ? v : 0f;
}
