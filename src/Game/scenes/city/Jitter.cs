using System.Numerics;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>A steady pseudo-random number in [0, 1) from a place, so the same map always grows the same town.</summary>
internal static class Jitter
{
    public static float At(Vector3 p)
    {
        var h = (uint)((int)MathF.Round(p.X * 10f) * 73856093) ^ (uint)((int)MathF.Round(p.Y * 10f) * 83492791) ^ (uint)((int)MathF.Round(p.Z * 10f) * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
