using System.Numerics;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>Where a road meets its neighbours. Arms are the open roads leaving it.</summary>
public sealed record CityJunction(string Name, int Column, int Row, Vector3 Centre, GroundRect Box, JunctionControl Control, IReadOnlyList<Compass> Arms)
{
    public bool HasArm(Compass arm) => Arms.Contains(arm);
}

/// <summary>A straight road between two neighbouring junctions, from the west or south one (A) to B.</summary>
public sealed record RoadSegment(string Name, CityJunction A, CityJunction B, Compass Direction, GroundRect Surface, bool Closed)
{
    public float Length => Direction.IsNorthSouth() ? Surface.Depth : Surface.Width;

    /// <summary>A point on the road's centre line at a distance from its A end.</summary>
    public Vector3 PointAt(float distance) => Direction.IsNorthSouth()
        ? new Vector3(A.Centre.X, 0f, Surface.MinZ + distance)
        : new Vector3(Surface.MinX + distance, 0f, A.Centre.Z);
}

/// <summary>
/// The end of a lane at a junction, where a driver waits: named by junction and arm ("J2_3/north"
/// is the lane arriving from the north). Painted when the junction has stop lines there.
/// </summary>
public sealed record Approach(string Name, CityJunction Junction, Compass Arm, Pose Pose, GroundRect Line, bool Painted, int SignalGroup)
{
    /// <summary>Heading of the traffic that arrives here.</summary>
    public Compass Travel => Arm.Opposite();
}

/// <summary>A zebra crossing: its painted rectangle on the road and the path that walks over it.</summary>
public sealed record Crossing(string Name, GroundRect Area, Compass RoadDirection, WalkPath Path);

/// <summary>The raised pavement ring round a block, between its kerb line and its inner edge.</summary>
public sealed record BlockPavement(string Block, int Column, int Row, BlockKind Kind, RoundedRect Kerb, RoundedRect Inner)
{
    public bool Contains(Vector3 p) => Kerb.Contains(p) && !Inner.Contains(p);
}

/// <summary>A walking path for pedestrians: waypoints in order, closed into a loop or open.</summary>
public sealed record WalkPath(string Name, IReadOnlyList<Vector3> Points, bool Looped);

/// <summary>A stretch of lane with its own speed limit; the sign stands at its start.</summary>
public sealed record SpeedZone(string Name, int Limit, GroundRect Area, CityLane Lane, Pose Start);

public sealed record SignPlacement(SignKind Kind, int Value, Pose Pose, string Name);

/// <summary>A building: its footprint, height and facade colour.</summary>
public sealed record BuildingLot(string Name, GroundRect Footprint, float Height, string ColourName, Rgb Colour);

/// <summary>
/// A traffic light for an approach: its post on the driver's right just past the crossing, and its
/// head hung from a mast arm over the lane, facing the arriving driver.
/// </summary>
public sealed record SignalHead(Approach Approach, Pose Pose, Pose Head);

public sealed record ParkedCar(int Bay, Pose Pose, string ColourName, Rgb Colour);

/// <summary>The car park at the end of the routes: its lot, its way in from the road and its bays.</summary>
public sealed record CarParkPlan(string Block, GroundRect Lot, Compass EntranceSide, Pose Entrance, GroundRect Driveway, IReadOnlyList<Pose> Bays, float BayWidth, float BayLength);
