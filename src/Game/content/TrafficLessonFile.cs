namespace DrivingSchool.Game.Content;

/// <summary>
/// A place in the town: a named anchor (or, where a lane is asked for, a lane of the town) and
/// metres along its heading, to its right and up from it, with a turn in degrees from its heading.
/// </summary>
public record PlaceFile
{
    public string? Anchor { get; init; }

    public string? Lane { get; init; }

    public float Along { get; init; }

    public float Right { get; init; }

    public float Up { get; init; }

    public float Turn { get; init; }
}

/// <summary>A box at a place: a coin gate of the guidance arrow, or the end of the route.</summary>
public sealed record TargetFile : PlaceFile
{
    /// <summary>[width across, height, length along]; the kind's default when left out.</summary>
    public IReadOnlyList<float>? Size { get; init; }
}

public sealed record ZoneFile : PlaceFile
{
    public required string Tag { get; init; }

    public IReadOnlyList<float>? Size { get; init; }

    public string? Fault { get; init; }

    public string? Praise { get; init; }

    /// <summary>The notice before the zone; the kind's own wording when left out.</summary>
    public string? Hint { get; init; }

    /// <summary>True for no notice at all before the zone.</summary>
    public bool NoHint { get; init; }

    public float? HintBefore { get; init; }

    public string? Light { get; init; }

    public string? Crossing { get; init; }

    public string? Sound { get; init; }
}

public sealed record CameraKeyFile
{
    public required float At { get; init; }

    public required PlaceFile Position { get; init; }

    public required PlaceFile LookAt { get; init; }
}

public sealed record CrosserFile
{
    /// <summary>"car" or "person".</summary>
    public required string Kind { get; init; }

    public required IReadOnlyList<PlaceFile> Route { get; init; }

    public required float Speed { get; init; }
}

/// <summary>A wait of the film's timeline, then what happens when it is over.</summary>
public sealed record FilmStepFile
{
    public required float Wait { get; init; }

    public IReadOnlyList<string>? Do { get; init; }
}

public sealed record FilmFile
{
    public required IReadOnlyList<CameraKeyFile> Camera { get; init; }

    /// <summary>Points of the film car's drive; an entry with a lane stands for every point of that lane.</summary>
    public required IReadOnlyList<PlaceFile> Route { get; init; }

    public required float Speed { get; init; }

    /// <summary>"left" or "right" when the film car indicates.</summary>
    public string? Indicator { get; init; }

    public CrosserFile? Crosser { get; init; }

    /// <summary>Where the still copy stands for the "swapCar" step; the route's end when left out.</summary>
    public PlaceFile? Swap { get; init; }

    public required IReadOnlyList<FilmStepFile> Timeline { get; init; }

    /// <summary>The junction whose lights run through the film and which the "showTrafficLights" hand-over shows.</summary>
    public string? TrafficLights { get; init; }

    /// <summary>Where the give-way cones stand that the "showGiveWayProps" hand-over brings on.</summary>
    public PlaceFile? GiveWayProps { get; init; }

    /// <summary>What the hand-over to the lesson does besides the cover, whether the film ran out or was skipped.</summary>
    public IReadOnlyList<string>? Handover { get; init; }
}

public sealed record EndFile
{
    public required TargetFile Complete { get; init; }

    public required PlaceFile Camera { get; init; }

    public required PlaceFile Parking { get; init; }
}

/// <summary>Coins given once per installation when the lesson first reaches its instructions.</summary>
public sealed record GrantFile
{
    public required int Coins { get; init; }

    /// <summary>The saved-progress key that records the grant was given.</summary>
    public required string DoneKey { get; init; }
}

/// <summary>assets/lessons/traffic/NN.json: one traffic lesson, whole.</summary>
public sealed record TrafficLessonFile
{
    public required int Lesson { get; init; }

    public required string Title { get; init; }

    /// <summary>Lines saying what the lesson teaches, as the level selection shows them.</summary>
    public required IReadOnlyList<string> Teaches { get; init; }

    public required PlaceFile Start { get; init; }

    /// <summary>The junctions the route drives through, in order.</summary>
    public required IReadOnlyList<string> Drive { get; init; }

    /// <summary>Anchors the route drives to off the lanes after its last junction.</summary>
    public IReadOnlyList<string>? Finish { get; init; }

    public required IReadOnlyList<TargetFile> Targets { get; init; }

    public IReadOnlyList<ZoneFile>? Zones { get; init; }

    /// <summary>Traffic cars, each placed on a lane.</summary>
    public IReadOnlyList<PlaceFile>? Traffic { get; init; }

    public FilmFile? Film { get; init; }

    public required EndFile End { get; init; }

    public GrantFile? Grant { get; init; }
}
