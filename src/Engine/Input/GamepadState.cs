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
    internal HashSet<string> Buttons => buttons;

    internal Dictionary<string, float> Axes => axes;

    /// <summary>The pad of a runtime, made on first use.</summary>
    public static GamepadState Of(Runtime runtime) => runtime.GetOrAddService(static _ => new GamepadState());

    public void SetButton(string button, bool down)
    {
        if (down)
        {
            buttons.Add(button);
        }
        else
        {
            buttons.Remove(button);
        }
    }

    public void SetAxis(string axis, float value) => axes[axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public void ReleaseAll()
    {
        buttons.Clear();
        axes.Clear();
    }

    public bool IsButtonDown(string button) => buttons.Contains(button);

    /// <summary>0 for an axis the pad does not have (or without a pad).</summary>
    public float Axis(string axis) => axes.TryGetValue(axis, out var v) ? v : 0f;
}
