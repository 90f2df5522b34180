using System.Numerics;

namespace DrivingSchool.Engine;

/// <summary>Keyboard, pointer, wheel, gamepad axes and typed text of this frame, as behaviours read them.</summary>
public static class Input
{
    private static InputState State => InputState.Of(Runtime.Current);

    public static Vector2 PointerPosition => State.PointerPosition;

    public static float WheelDelta => State.WheelDelta;

    public static ReadOnlySpan<char> TypedText => State.TypedText;

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>True in the frame the key came up.</summary>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetPointerButton(PointerButton button) => State.GetPointerButton(button);

    public static bool GetPointerButtonDown(PointerButton button) => State.GetPointerButtonDown(button);

    public static bool GetPointerButtonUp(PointerButton button) => State.GetPointerButtonUp(button);

    /// <summary>"Horizontal" (arrows, A/D, left stick) or "Vertical" (arrows, W/S, left stick), smoothed, −1 … 1.</summary>
    public static float GetAxis(string axisName) => State.GetAxis(axisName);

    public static float GetAxisRaw(string axisName) => State.GetAxisRaw(axisName);
}
