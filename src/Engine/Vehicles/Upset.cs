using System.Numerics;

namespace DrivingSchool.Engine.Vehicles;

/// <summary>When a car has come to grief: lying on its side or roof, or fallen out of the world.</summary>
public static class Upset
{
    /// <summary>A car left on its side or roof this long is put back on the road.</summary>
    public const float Seconds = 3f;

    /// <summary>Below this height a car has left the world's ground.</summary>
    public const float LowestGround = -1.5f;

    /// <summary>The car's up axis this far from the sky (about 65 degrees) is on its side or worse.</summary>
    private const float UprightLimit = 0.42f;

    public static bool IsOnSideOrRoof(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation).Y < UprightLimit;
}
