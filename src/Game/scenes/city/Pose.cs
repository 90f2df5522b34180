using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>A place in the city and the way it faces, as a heading in degrees about +Y (0 = north).</summary>
public readonly record struct Pose(Vector3 Position, float Heading)
{
    public Quaternion Rotation => EulerMath.FromEuler(0f, Heading, 0f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public void ApplyTo(Transform transform) => transform.SetPositionAndRotation(Position, Rotation);
}

/// <summary>An axis-aligned rectangle on the ground (X and Z), with the height of its surface.</summary>
public readonly record struct GroundRect(float MinX, float MinZ, float MaxX, float MaxZ, float Y = 0f)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    public Vector3 Centre => new((MinX + MaxX) * 0.5f, Y, (MinZ + MaxZ) * 0.5f);

    public static GroundRect Around(Vector3 centre, float width, float depth) =>
        new(centre.X - (width * 0.5f), centre.Z - (depth * 0.5f), centre.X + (width * 0.5f), centre.Z + (depth * 0.5f), centre.Y);

    public bool Contains(Vector3 p, float margin = 0f) =>
        p.X >= MinX - margin && p.X <= MaxX + margin && p.Z >= MinZ - margin && p.Z <= MaxZ + margin;

    public bool Overlaps(GroundRect other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    public GroundRect Inset(float amount) => new(MinX + amount, MinZ + amount, MaxX - amount, MaxZ - amount, Y);

    /// <summary>The four strips of a band this wide round the outside: south and north full width, then west and east.</summary>
    public GroundRect[] Surround(float width) =>
    [
        new(MinX - width, MinZ - width, MaxX + width, MinZ, Y),
        new(MinX - width, MaxZ, MaxX + width, MaxZ + width, Y),
        new(MinX - width, MinZ, MinX, MaxZ, Y),
        new(MaxX, MinZ, MaxX + width, MaxZ, Y),
    ];
}
