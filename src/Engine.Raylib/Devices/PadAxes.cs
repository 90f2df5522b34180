using System.Numerics;

namespace DrivingSchool.Engine.Raylib;

/// <summary>A gamepad's raw axes as driving wants them.</summary>
public static class PadAxes
{
    /// <summary>Sticks rest a little off centre; inside this radius they count as still.</summary>
    public const float StickDeadZone = 0.15f;

    public const float TriggerDeadZone = 0.04f;

    /// <summary>A stick from the device (y down) to −1 … 1 with y up, its dead zone taken out smoothly.</summary>
    public static Vector2 Stick(float rawX, float rawY)
    {
        var v = new Vector2(Finite(rawX), -Finite(rawY));
        var length = v.Length();
        if (length <= StickDeadZone)
        {
            return Vector2.Zero;
        }

        var scaled = MathF.Min((length - StickDeadZone) / (1f - StickDeadZone), 1f);
        return v / length * scaled;
    }

    /// <summary>A trigger from the device (−1 at rest, 1 pressed) to 0 … 1.</summary>
    public static float Trigger(float raw)
    {
        // A reading that is not a number counts as a trigger at rest, not half pressed.
        var v = (Math.Clamp(float.IsFinite(raw) ? raw : -1f, -1f, 1f) + 1f) * 0.5f;
        return v <= TriggerDeadZone ? 0f : (v - TriggerDeadZone) / (1f - TriggerDeadZone);
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
