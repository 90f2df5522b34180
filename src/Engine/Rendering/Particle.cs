using System.Numerics;

namespace DrivingSchool.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }

    public Vector3 Velocity { get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    /// <summary>Width of its square, in metres.</summary>
    public float Size { get; internal set; }

    public Color Color { get; internal set; }

    internal Color StartColor { get; set; }

    internal float Gravity { get; set; }
}

/// <summary>A number of particles emitted at once, this many seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum ParticleShape
{
    /// <summary>From the object's position, in a cone around its up axis.</summary>
    Cone,

    /// <summary>From inside a ball, outwards in every direction.</summary>
    Sphere,
}
