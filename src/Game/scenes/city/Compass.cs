using System.Numerics;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>The four directions of the street grid: north is +Z, east is +X.</summary>
public enum Compass
{
    North,
    East,
    South,
    West,
}

public static class CompassMath
{
    public static readonly Compass[] All = [Compass.North, Compass.East, Compass.South, Compass.West];

    /// <summary>Unit vector on the ground pointing this way.</summary>
    public static Vector3 Vector(this Compass c) => c switch
    {
        Compass.North => Vector3.UnitZ,
        Compass.East => Vector3.UnitX,
        Compass.South => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    public static Compass Opposite(this Compass c) => (Compass)(((int)c + 2) % 4);

    /// <summary>The side on a driver's right when heading this way (traffic keeps right).</summary>
    public static Compass RightOf(this Compass c) => (Compass)(((int)c + 1) % 4);

    public static Compass LeftOf(this Compass c) => (Compass)(((int)c + 3) % 4);

    /// <summary>Heading in degrees about +Y: 0 faces north, 90 east.</summary>
    public static float Heading(this Compass c) => (int)c * 90f;

    public static bool IsNorthSouth(this Compass c) => c is Compass.North or Compass.South;

    public static string Label(this Compass c) => c switch
    {
        Compass.North => "north",
        Compass.East => "east",
        Compass.South => "south",
        _ => "west",
    };

    public static bool TryParse(string text, out Compass compass)
    {
        foreach (var c in All)
        {
            if (c.Label() == text)
            {
                compass = c;
                return true;
            }
        }

        compass = Compass.North;
        return false;
    }
}
