using System.Numerics;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Vehicles;

/// <summary>The on-screen driving control modes.</summary>
public enum ControlMode
{
    Buttons = 0,
    Tilt = 1,
    SteeringWheel = 2,
    Joystick = 3,
}

/// <summary>One pointer on the screen: position in screen fractions (0 to 1, y downwards).</summary>
public readonly record struct ScreenPointer(int Id, Vector2 Position, bool Down);

/// <summary>What the on-screen controls ask for this frame.</summary>
public readonly record struct OnScreenInput(float Steer, float Throttle, float Brake, float Handbrake);

/// <summary>
/// The input each on-screen mode makes from pointer presses and drags: buttons, tilt (the
/// pointer's horizontal position stands in for tilting the device on the desktop), a steering
/// wheel turned by dragging round it, and a joystick. Drawing them is the window's business;
/// the layout here is where they are drawn.
/// </summary>
public sealed class OnScreenControls
{
    /// <summary>Lock to lock of the on-screen wheel is twice this, degrees.</summary>
    public const float WheelLockDegrees = 270f;

    public const float WheelReturnDegreesPerSecond = 540f;

    private int wheelPointer = -1;
    private float wheelAngle;
    private float lastPointerAngle;
    private int stickPointer = -1;
    private Vector2 stick;

    public ControlMode Mode { get; private set; } = ControlMode.Buttons;

    /// <summary>Width over height of the screen, so the wheel and stick are round.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>Where the buttons are, in screen fractions.</summary>
    public ScreenRect SteerLeftButton { get; set; } = new(0.03f, 0.70f, 0.11f, 0.24f);

    public ScreenRect SteerRightButton { get; set; } = new(0.16f, 0.70f, 0.11f, 0.24f);

    public ScreenRect AccelerateButton { get; set; } = new(0.87f, 0.60f, 0.10f, 0.34f);

    public ScreenRect BrakeButton { get; set; } = new(0.75f, 0.70f, 0.10f, 0.24f);

    public ScreenRect HandbrakeButton { get; set; } = new(0.75f, 0.48f, 0.10f, 0.18f);

    /// <summary>Centre of the wheel and of the joystick, and their radii in screen heights.</summary>
    public Vector2 WheelCentre { get; set; } = new(0.15f, 0.74f);

    public float WheelRadius { get; set; } = 0.2f;

    public Vector2 StickCentre { get; set; } = new(0.15f, 0.76f);

    public float StickRadius { get; set; } = 0.13f;

    /// <summary>The wheel's turn now, degrees, clockwise positive (for drawing it).</summary>
    public float WheelAngle => wheelAngle;

    /// <summary>The stick's deflection, each axis −1 to 1, y downwards (for drawing it).</summary>
    public Vector2 StickOffset => stick;

    public OnScreenInput Last { get; private set; }

    /// <summary>Sets the mode by its number 0 to 3; any other number changes nothing.</summary>
    public bool SetMode(int mode)
    {
        if (mode is < 0 or > 3)
        {
            return false;
        }

        Mode = (ControlMode)mode;
        wheelPointer = -1;
        stickPointer = -1;
        wheelAngle = 0f;
        stick = Vector2.Zero;
        return true;
    }

    /// <summary>Reads the pointers of this frame; <paramref name="hover"/> is the pointer's position even when not pressed.</summary>
    public OnScreenInput Update(ReadOnlySpan<ScreenPointer> pointers, Vector2 hover, float dt)
    {
        var throttle = Held(pointers, AccelerateButton) ? 1f : 0f;
        var brake = Held(pointers, BrakeButton) ? 1f : 0f;
        var handbrake = Held(pointers, HandbrakeButton) ? 1f : 0f;
        var steer = 0f;
        switch (Mode)
        {
            case ControlMode.Buttons:
                steer = (Held(pointers, SteerRightButton) ? 1f : 0f) - (Held(pointers, SteerLeftButton) ? 1f : 0f);
                break;
            case ControlMode.Tilt:
                steer = Tilt(hover.X);
                break;
            case ControlMode.SteeringWheel:
                steer = TurnWheel(pointers, dt);
                break;
            case ControlMode.Joystick:
                var s = MoveStick(pointers);
                steer = s.X;
                throttle = MathF.Max(throttle, MathF.Max(-s.Y, 0f));
                brake = MathF.Max(brake, MathF.Max(s.Y, 0f));
                break;
        }

        Last = new OnScreenInput(steer, throttle, brake, handbrake);
        return Last;
    }

    /// <summary>Whether a pressed pointer is on the pedals or on the current mode's steering.</summary>
    public bool Touched(ReadOnlySpan<ScreenPointer> pointers)
    {
        foreach (var p in pointers)
        {
            if (p.Down && On(p.Position))
            {
                return true;
            }
        }

        return false;
    }

    private bool On(Vector2 p)
    {
        if (AccelerateButton.Contains(p) || BrakeButton.Contains(p) || HandbrakeButton.Contains(p))
        {
            return true;
        }

        return Mode switch
        {
            ControlMode.SteeringWheel => FromCentre(p, WheelCentre).Length() <= WheelRadius,
            ControlMode.Joystick => FromCentre(p, StickCentre).Length() <= StickRadius,

            // Tilt steers from anywhere; its gauge sits where the buttons are.
            _ => SteerLeftButton.Contains(p) || SteerRightButton.Contains(p),
        };
    }

    private static bool Held(ReadOnlySpan<ScreenPointer> pointers, ScreenRect rect)
    {
        foreach (var p in pointers)
        {
            if (p.Down && rect.Contains(p.Position))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Half the screen's width either side of the middle is full lock, with a small dead zone.</summary>
    private static float Tilt(float x)
    {
        if (!float.IsFinite(x))
        {
            return 0f;
        }

        var tilt = (x - 0.5f) / 0.4f;
        return MathF.Abs(tilt) < 0.05f ? 0f : Math.Clamp(tilt, -1f, 1f);
    }

    private Vector2 FromCentre(Vector2 p, Vector2 centre) => new((p.X - centre.X) * Aspect, p.Y - centre.Y);

    private float TurnWheel(ReadOnlySpan<ScreenPointer> pointers, float dt)
    {
        var held = false;
        foreach (var p in pointers)
        {
            if (!p.Down)
            {
                continue;
            }

            var d = FromCentre(p.Position, WheelCentre);
            var radius = d.Length();
            var angle = MathF.Atan2(d.X, -d.Y) * EulerMath.Rad2Deg;
            if (p.Id == wheelPointer)
            {
                held = true;
                if (radius > WheelRadius * 0.1f)
                {
                    var delta = EulerMath.DeltaAngle(lastPointerAngle, angle);
                    wheelAngle = Math.Clamp(wheelAngle + delta, -WheelLockDegrees, WheelLockDegrees);
                    lastPointerAngle = angle;
                }
            }
            else if (wheelPointer < 0 && radius <= WheelRadius && radius > WheelRadius * 0.1f)
            {
                wheelPointer = p.Id;
                lastPointerAngle = angle;
                held = true;
            }
        }

        if (!held)
        {
            wheelPointer = -1;
            var back = WheelReturnDegreesPerSecond * dt;
            wheelAngle = MathF.Abs(wheelAngle) <= back ? 0f : wheelAngle - (MathF.Sign(wheelAngle) * back);
        }

        return wheelAngle / WheelLockDegrees;
    }

    private Vector2 MoveStick(ReadOnlySpan<ScreenPointer> pointers)
    {
        var held = false;
        foreach (var p in pointers)
        {
            if (!p.Down)
            {
                continue;
            }

            var d = FromCentre(p.Position, StickCentre);
            if (p.Id == stickPointer || (stickPointer < 0 && d.Length() <= StickRadius))
            {
                stickPointer = p.Id;
                held = true;
                var offset = d / StickRadius;
                if (offset.Length() > 1f)
                {
                    offset = Vector2.Normalize(offset);
                }

                stick = new Vector2(DeadZone(offset.X), DeadZone(offset.Y));
                break;
            }
        }

        if (!held)
        {
            stickPointer = -1;
            stick = Vector2.Zero;
        }

        return stick;
    }

    private static float DeadZone(float v) => MathF.Abs(v) < 0.12f ? 0f : (v - (MathF.Sign(v) * 0.12f)) / 0.88f;
}
