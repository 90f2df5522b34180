using System.Numerics;

namespace DrivingSchool.Engine;

/// <summary>A jolt that swings out by <see cref="Amount"/>, springs back and forth and settles at rest.</summary>
public sealed class PunchTween : OffsetTween
{
    public PunchTween() => Ease = Ease.Linear;

    public Vector3 Amount { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Swings over the duration.</summary>
    public int Vibrato { get; set; } = 6;

    /// <summary>0 … 1: how far it swings past rest on the way back (0 never passes it).</summary>
    public float Elasticity { get; set; } = 1f;

    protected override Vector3 Offset(float progress)
    {
        var p = Math.Clamp(progress, 0f, 1f);
        var wave = MathF.Sin(p * MathF.PI * Math.Max(1, Vibrato));
        if (wave < 0f)
        {
            wave *= Math.Clamp(Elasticity, 0f, 1f);
        }

        return Amount * (wave * (1f - p));
    }
}

/// <summary>A random tremble within <see cref="Strength"/> that dies away to rest.</summary>
public sealed class ShakeTween : OffsetTween
{
    [NonCloned]
    private int seed;

    public ShakeTween() => Ease = Ease.Linear;

    public Vector3 Strength { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Changes of direction per second.</summary>
    public float Frequency { get; set; } = 20f;

    protected override bool Capture()
    {
        seed = GameRandom.Range(1, int.MaxValue);
        return base.Capture();
    }

    protected override Vector3 Offset(float progress)
    {
        var p = Math.Clamp(progress, 0f, 1f);
        var steps = Math.Max(1, (int)MathF.Round(MathF.Max(1f, Frequency) * Duration));
        var x = p * steps;
        var k = Math.Min((int)x, steps - 1);
        var f = x - k;
        f = f * f * (3f - (2f * f));
        var a = Point(k);
        var b = Point(k + 1);
        return (a + ((b - a) * f)) * (1f - p);
    }

    /// <summary>The k-th point of this play's tremble; the first is rest, so it starts without a jump.</summary>
    private Vector3 Point(int k) => k == 0 ? Vector3.Zero : Strength * new Vector3(Noise(k, 1), Noise(k, 2), Noise(k, 3));

    private float Noise(int k, int axis)
    {
        var h = (uint)((seed * 374761393) + (k * 668265263) + (axis * 2147483647));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return ((h & 0xFFFF) / 32767.5f) - 1f;
    }
}

/// <summary>An animation that offsets a property from its rest value and puts it back when it ends or is stopped.</summary>
public abstract class OffsetTween : TweenAnimation
{
    [NonCloned]
    private Vector3 rest;

    public TweenProperty Property { get; set; } = TweenProperty.Position;

    protected override bool Capture()
    {
        rest = Property switch
        {
            TweenProperty.Rotation => Transform.LocalEulerAngles,
            TweenProperty.Scale => Transform.LocalScale,
            _ => Transform.LocalPosition,
        };
        return true;
    }

    protected sealed override void Apply(float progress) => Write(rest + Offset(progress));

    protected sealed override void OnStopped() => Write(rest);

    protected abstract Vector3 Offset(float progress);

    private void Write(Vector3 value)
    {
        switch (Property)
        {
            case TweenProperty.Rotation:
                Transform.LocalEulerAngles = value;
                break;
            case TweenProperty.Scale:
                Transform.LocalScale = value;
                break;
            default:
                Transform.LocalPosition = value;
                break;
        }
    }
}
