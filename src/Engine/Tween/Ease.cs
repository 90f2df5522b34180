/*
 * Evaluate turns linear progress into shaped progress, clamping its input first and keeping no
 * state. The Out and InOut forms of Back are built by calling Evaluate again for InBack, and
 * OutBounce goes through Bounce.
 */
namespace DrivingSchool.Engine;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutElastic,
    OutBounce,
}

/// <summary>Easing functions: 0 maps to 0 and 1 to 1; Back and Elastic overshoot on the way.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how deep InBack dips: it stays below 0 until t is about 0.63, reaching roughly -0.1
    /// near t = 0.42.
    /// </summary>
    private const float Overshoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // OutElastic returns its ends directly because the formula gives about 1.0005 at t = 1.
        // Linear and undefined values fall to the last arm.
        return ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => 0.5f - (0.5f * MathF.Cos(t * MathF.PI)),
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (4f * MathF.Pow(1f - t, 3f)),
            Ease.InBack => t * t * (((Overshoot + 1f) * t) - Overshoot),
            Ease.OutBack => 1f - Evaluate(Ease.InBack, 1f - t),
            Ease.InOutBack => t < 0.5f ? 0.5f * Evaluate(Ease.InBack, 2f * t) : 0.5f + (0.5f * Evaluate(Ease.OutBack, (2f * t) - 1f)),
            Ease.OutElastic => t is 0f or 1f ? t : (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (MathF.Tau / 3f))) + 1f,
            Ease.OutBounce => Bounce(t),
            _ => t,
        };
    }

    /// <summary>
    /// Four parabolas joined at height 1. Since n equals d squared, t = 1/d gives 1; the second arc
    /// then sinks to 0.75 at 1.5/d and is back at 1 by 2/d.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
