using System.Numerics;
using DrivingSchool.Engine.Vehicles;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Copies the first gamepad into the driving side's <see cref="GamepadState"/> once a frame: the
/// buttons by the names the bindings use, both sticks (y up) and the triggers (0 at rest, 1 fully
/// pressed). A pad that goes away lets go of everything.
/// </summary>
internal sealed class GamepadReader
{
    private const int Pad = 0;

    private static readonly (GamepadButton Button, string Name)[] Buttons =
    [
        (GamepadButton.RightFaceDown, "ButtonSouth"),
        (GamepadButton.RightFaceRight, "ButtonEast"),
        (GamepadButton.RightFaceLeft, "ButtonWest"),
        (GamepadButton.RightFaceUp, "ButtonNorth"),
        (GamepadButton.LeftTrigger1, "LeftShoulder"),
        (GamepadButton.RightTrigger1, "RightShoulder"),
        (GamepadButton.LeftTrigger2, "LeftTriggerButton"),
        (GamepadButton.RightTrigger2, "RightTriggerButton"),
        (GamepadButton.LeftFaceUp, "DpadUp"),
        (GamepadButton.LeftFaceDown, "DpadDown"),
        (GamepadButton.LeftFaceLeft, "DpadLeft"),
        (GamepadButton.LeftFaceRight, "DpadRight"),
        (GamepadButton.MiddleLeft, "Select"),
        (GamepadButton.MiddleRight, "Start"),
        (GamepadButton.LeftThumb, "LeftStickButton"),
        (GamepadButton.RightThumb, "RightStickButton"),
    ];

    private bool connected;

    /// <summary>The left stick as last read, y up, for the engine's movement axes.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>The right stick as last read, y up, for the free look.</summary>
    public Vector2 RightStick { get; private set; }

    public void Read(GamepadState pad)
    {
        if (!RL.IsGamepadAvailable(Pad))
        {
            if (connected)
            {
                pad.ReleaseAll();
                connected = false;
            }

            LeftStick = Vector2.Zero;
            RightStick = Vector2.Zero;
            return;
        }

        connected = true;
        foreach (var (button, name) in Buttons)
        {
            pad.SetButton(name, RL.IsGamepadButtonDown(Pad, button));
        }

        LeftStick = PadAxes.Stick(Axis(GamepadAxis.LeftX), Axis(GamepadAxis.LeftY));
        RightStick = PadAxes.Stick(Axis(GamepadAxis.RightX), Axis(GamepadAxis.RightY));
        pad.SetAxis("LeftStickX", LeftStick.X);
        pad.SetAxis("LeftStickY", LeftStick.Y);
        pad.SetAxis("RightStickX", RightStick.X);
        pad.SetAxis("RightStickY", RightStick.Y);
        pad.SetAxis("LeftTrigger", PadAxes.Trigger(Axis(GamepadAxis.LeftTrigger)));
        pad.SetAxis("RightTrigger", PadAxes.Trigger(Axis(GamepadAxis.RightTrigger)));
    }

    private static float Axis(GamepadAxis axis) => RL.GetGamepadAxisMovement(Pad, axis);
}
