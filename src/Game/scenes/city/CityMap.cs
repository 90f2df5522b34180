namespace DrivingSchool.Game.Scenes.City;

/// <summary>What a junction does to the traffic that reaches it.</summary>
public enum JunctionControl
{
    /// <summary>No lines: drivers give way as they meet.</summary>
    None,

    /// <summary>Stop lines and stop signs on the chosen approaches.</summary>
    Stop,

    /// <summary>Traffic lights with stop lines on every approach.</summary>
    Lights,
}

public enum BlockKind
{
    Buildings,
    Park,
    CarPark,
}

public enum SignKind
{
    Stop,
    SpeedLimit,
    NoEntry,
}

/// <summary>A colour of the map's palette, 0–1 per channel.</summary>
public readonly record struct Rgb(float R, float G, float B);

/// <summary>Widths and heights of every street: two lanes, kerbs and pavements.</summary>
public sealed record RoadRules(float LaneWidth, float PavementWidth, float KerbHeight, float KerbRadius, int SpeedLimit)
{
    public float RoadWidth => LaneWidth * 2f;
}

/// <summary>Seconds each traffic-light phase lasts.</summary>
public sealed record LightTiming(float Green, float Amber, float AllRed)
{
    public float HalfCycle => Green + Amber + AllRed;
}

/// <summary>A junction's control and crossings; for a stop junction, the approaches that stop (null: all of them).</summary>
public sealed record JunctionRule(string Id, JunctionControl Control, IReadOnlyList<Compass>? StopApproaches, IReadOnlyList<Compass> Crossings);

/// <summary>A zebra crossing part-way along a road, at a fraction of its length from its west or south end.</summary>
public sealed record RoadCrossingRule(string Road, float At);

public sealed record SpeedZoneRule(string Road, Compass Direction, int Limit);

/// <summary>A sign beside the approach to a junction, on the driver's right, facing the driver.</summary>
public sealed record SignRule(SignKind Kind, int Value, string Junction, Compass Arm);

/// <summary>A building lot as fractions of a block's buildable area, with its height and facade colour.</summary>
public sealed record LotRule(float X, float Z, float Width, float Depth, float Height, string Colour);

public sealed record BlockRule(string Id, int Column, int Row, BlockKind Kind, IReadOnlyList<LotRule> Lots, Compass Entrance);

public sealed record ParkedCarRule(int Bay, string Colour);

/// <summary>The city as its data file describes it, checked and ready to lay out.</summary>
public sealed record CityMap(
    string Name,
    int Columns,
    int Rows,
    float BlockSize,
    RoadRules Road,
    LightTiming Lights,
    IReadOnlyDictionary<string, Rgb> Palette,
    IReadOnlyDictionary<string, JunctionRule> Junctions,
    IReadOnlySet<string> ClosedRoads,
    IReadOnlyList<RoadCrossingRule> RoadCrossings,
    IReadOnlyList<SpeedZoneRule> SpeedZones,
    IReadOnlyList<SignRule> Signs,
    IReadOnlyList<BlockRule> Blocks,
    IReadOnlyList<ParkedCarRule> ParkedCars,
    float TreeSpacing,
    float LampSpacing)
{
    /// <summary>Distance between the centre lines of neighbouring parallel roads.</summary>
    public float Pitch => BlockSize + Road.RoadWidth;

    public static string JunctionId(int column, int row) => $"J{column}_{row}";

    public static string BlockId(int column, int row) => $"B{column}_{row}";

    /// <summary>A road's name: its two junctions, west or south one first.</summary>
    public static string RoadId(int c0, int r0, int c1, int r1) => $"{JunctionId(c0, r0)}-{JunctionId(c1, r1)}";
}
