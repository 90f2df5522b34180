namespace DrivingSchool.Game.Content;

public sealed record GridFile
{
    public required int Columns { get; init; }

    public required int Rows { get; init; }

    public required float BlockSize { get; init; }
}

public sealed record RoadFile
{
    public required float LaneWidth { get; init; }

    public required float PavementWidth { get; init; }

    public required float KerbHeight { get; init; }

    public required float KerbRadius { get; init; }

    public required int SpeedLimit { get; init; }
}

public sealed record LightsFile
{
    public required float Green { get; init; }

    public required float Amber { get; init; }

    public required float AllRed { get; init; }
}

/// <summary>A building lot as fractions of a block's buildable area.</summary>
public sealed record LotFile
{
    public required float X { get; init; }

    public required float Z { get; init; }

    public required float W { get; init; }

    public required float D { get; init; }
}

public sealed record JunctionFile
{
    public required string Id { get; init; }

    /// <summary>none, stop or lights.</summary>
    public required string Control { get; init; }

    /// <summary>For a stop junction, the approaches that stop; all of them when left out.</summary>
    public IReadOnlyList<string>? Approaches { get; init; }

    public IReadOnlyList<string>? Crossings { get; init; }
}

public sealed record CrossingFile
{
    public required string Road { get; init; }

    /// <summary>Fraction of the road's length from its west or south end.</summary>
    public required float At { get; init; }
}

public sealed record SpeedZoneFile
{
    public required string Road { get; init; }

    public required string Direction { get; init; }

    public required int Limit { get; init; }
}

public sealed record SignFile
{
    /// <summary>stop, speed or noentry.</summary>
    public required string Kind { get; init; }

    /// <summary>The limit a speed sign shows.</summary>
    public int? Value { get; init; }

    public required string Junction { get; init; }

    public required string Arm { get; init; }
}

public sealed record BlockFile
{
    public required string Id { get; init; }

    /// <summary>buildings, park or carpark.</summary>
    public required string Kind { get; init; }

    public string? Layout { get; init; }

    public IReadOnlyList<float>? Heights { get; init; }

    public IReadOnlyList<string>? Colours { get; init; }

    public string? Entrance { get; init; }
}

public sealed record ParkedCarFile
{
    public required int Bay { get; init; }

    public required string Colour { get; init; }
}

public sealed record SpacingFile
{
    public required float Spacing { get; init; }
}

/// <summary>assets/city/city.json: the town the traffic lessons drive in.</summary>
public sealed record CityFile
{
    public required string Name { get; init; }

    public required GridFile Grid { get; init; }

    public required RoadFile Road { get; init; }

    public required LightsFile Lights { get; init; }

    /// <summary>Colour names and their #rrggbb values.</summary>
    public required IReadOnlyDictionary<string, string> Palette { get; init; }

    /// <summary>Lot layouts by name, which building blocks use.</summary>
    public required IReadOnlyDictionary<string, IReadOnlyList<LotFile>> Layouts { get; init; }

    public required IReadOnlyList<JunctionFile> Junctions { get; init; }

    public IReadOnlyList<string>? ClosedRoads { get; init; }

    public IReadOnlyList<CrossingFile>? Crossings { get; init; }

    public IReadOnlyList<SpeedZoneFile>? SpeedZones { get; init; }

    public IReadOnlyList<SignFile>? Signs { get; init; }

    public required IReadOnlyList<BlockFile> Blocks { get; init; }

    public IReadOnlyList<ParkedCarFile>? ParkedCars { get; init; }

    public required SpacingFile Trees { get; init; }

    public required SpacingFile Lamps { get; init; }
}
