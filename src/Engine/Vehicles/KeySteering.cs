namespace DrivingSchool.Engine.Vehicles;

/// <summary>
/// Steering from keys, which are only on or off. Held, the input moves towards full lock at a rate
/// that falls with speed, so a held key takes a town corner rather than the wall; let go, or turned
/// the other way, it comes back through the centre quickly. A stick and the on-screen controls
/// steer directly and never pass through here.
/// </summary>
public sealed class KeySteering
{
    /// <summary>Input per second towards full lock when standing still.</summary>
    public const float RestRate = 4f;

    /// <summary>The speed at which the rate has fallen to half.</summary>
    public const float HalfRateKmh = 25f;

    /// <summary>Input per second back towards the centre.</summary>
    public const float ReturnRate = 4f;

    public float Value { get; private set; }

    public static float RateAt(float speedKmh) => RestRate / (1f + (MathF.Abs(speedKmh) / HalfRateKmh));

    /// <param name="target">−1 left, 0 none, 1 right: the keys held.</param>
    public float Step(float target, float speedKmh, float deltaTime)
    {
        var returning = target == 0f || MathF.Sign(target) == -MathF.Sign(Value);
        var rate = returning ? ReturnRate : RateAt(float.IsFinite(speedKmh) ? speedKmh : 0f);
        var goal = returning ? 0f : Math.Clamp(target, -1f, 1f);
        var step = rate * MathF.Max(deltaTime, 0f);
        Value = MathF.Abs(goal - Value) <= step ? goal : Value + MathF.CopySign(step, goal - Value);
        return Value;
    }

    public void Reset() => Value = 0f;
}
