namespace DrivingSchool.Engine.Vehicles;

/// <summary>The raw devices driving reads: keys by name, gamepad axes and buttons, the pointer.</summary>
public interface IDrivingInputSource
{
    bool IsKeyDown(string key);

    bool IsPadButtonDown(string button);

    /// <summary>A gamepad axis, sticks −1 to 1, triggers 0 to 1; 0 without a pad.</summary>
    float PadAxis(string axis);
}

/// <summary>An input source filled from outside each frame: by the window backend, by tests.</summary>
public sealed class DrivingInputState : IDrivingInputSource
{
    private readonly HashSet<string> keys = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> buttons = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, float> axes = new(StringComparer.OrdinalIgnoreCase);

    public void SetKey(string key, bool down)
    {
        if (down)
        {
            keys.Add(key);
        }
        else
        {
            keys.Remove(key);
        }
    }

    public void SetPadButton(string button, bool down)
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

    public void SetPadAxis(string axis, float value) => axes[axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public void ReleaseAll()
    {
        keys.Clear();
        buttons.Clear();
        axes.Clear();
    }

    public bool IsKeyDown(string key) => keys.Contains(key);

    public bool IsPadButtonDown(string button) => buttons.Contains(button);

    public float PadAxis(string axis) => axes.TryGetValue(axis, out var v) ? v : 0f;
}
