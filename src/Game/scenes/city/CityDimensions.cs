using System.Numerics;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>The measures every part of the layout is placed by, derived from the map's road rules.</summary>
public sealed class CityDimensions(CityMap map)
{
    /// <summary>Width of a zebra crossing along the road.</summary>
    public const float CrossingWidth = 4f;

    /// <summary>Gap between the stop line and the crossing it guards.</summary>
    public const float StopLineGap = 1.5f;

    public CityMap Map { get; } = map;

    public float LaneWidth => Map.Road.LaneWidth;

    public float RoadWidth => Map.Road.RoadWidth;

    public float HalfRoad => Map.Road.RoadWidth * 0.5f;

    public float PavementWidth => Map.Road.PavementWidth;

    public float KerbHeight => Map.Road.KerbHeight;

    public float KerbRadius => Map.Road.KerbRadius;

    public float Pitch => Map.Pitch;

    /// <summary>From the edge of a junction box to the near side of a crossing on its arm: clear of the kerb's curve.</summary>
    public float CrossingSetback => KerbRadius + 0.5f;

    /// <summary>From the edge of a junction box to the stop line of its arm, and to where leaving lanes begin.</summary>
    public float StopDistance => CrossingSetback + CrossingWidth + StopLineGap;

    public float CityWidth => Map.Columns * Pitch;

    public float CityDepth => Map.Rows * Pitch;

    public Vector3 JunctionCentre(int column, int row) => new(column * Pitch, 0f, row * Pitch);

    /// <summary>The kerb line of a block: the edge of the road round it.</summary>
    public RoundedRect BlockKerb(int column, int row)
    {
        var minX = (column * Pitch) + HalfRoad;
        var minZ = (row * Pitch) + HalfRoad;
        return new RoundedRect(new GroundRect(minX, minZ, minX + Map.BlockSize, minZ + Map.BlockSize, KerbHeight), KerbRadius);
    }

    /// <summary>A point on the lane centre that runs in the given direction, lateral to a point on the road's centre line.</summary>
    public Vector3 LaneOffset(Compass travel) => travel.RightOf().Vector() * (LaneWidth * 0.5f);
}
