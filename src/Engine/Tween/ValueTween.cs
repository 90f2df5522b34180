using System.Numerics;

namespace DrivingSchool.Engine;

/// <summary>A tween from one value to another, read as <see cref="Values"/> says when it starts.</summary>
public abstract class ValueTween<T> : TweenAnimation
    where T : struct
{
    [NonCloned]
    private T start;

    [NonCloned]
    private T end;

    public T From { get; set; }

    public T To { get; set; }

    public TweenValues Values { get; set; } = TweenValues.Absolute;

    protected sealed override bool Capture()
    {
        if (!TryRead(out var current))
        {
            return false;
        }

        (start, end) = Values switch
        {
            TweenValues.FromCurrent => (current, To),
            TweenValues.ToCurrent => (From, current),
            TweenValues.Relative => (Add(current, From), Add(current, To)),
            _ => (From, To),
        };
        return true;
    }

    protected sealed override void Apply(float progress) => Write(Lerp(start, end, progress));

    protected abstract bool TryRead(out T value);

    protected abstract void Write(T value);

    protected abstract T Lerp(T a, T b, float t);

    protected abstract T Add(T a, T b);
}

/// <summary>A tween of a 3D value of the object's transform.</summary>
public abstract class Vector3Tween : ValueTween<Vector3>
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

/// <summary>Moves the object (its local position, or its world position when <see cref="World"/> is set).</summary>
public sealed class MoveTween : Vector3Tween
{
    public bool World { get; set; }

    protected override bool TryRead(out Vector3 value)
    {
        value = World ? Transform.Position : Transform.LocalPosition;
        return true;
    }

    protected override void Write(Vector3 value)
    {
        if (World)
        {
            Transform.Position = value;
        }
        else
        {
            Transform.LocalPosition = value;
        }
    }
}

/// <summary>Turns the object through local angles in degrees; turns of more than 360° spin round.</summary>
public sealed class RotateTween : Vector3Tween
{
    protected override bool TryRead(out Vector3 value)
    {
        value = Transform.LocalEulerAngles;
        return true;
    }

    protected override void Write(Vector3 value) => Transform.LocalEulerAngles = value;
}

/// <summary>Scales the object.</summary>
public sealed class ScaleTween : Vector3Tween
{
    protected override bool TryRead(out Vector3 value)
    {
        value = Transform.LocalScale;
        return true;
    }

    protected override void Write(Vector3 value) => Transform.LocalScale = value;
}
