using System.Numerics;

namespace DrivingSchool.Game.Rules;

/// <summary>
/// A place given by a named city anchor and offsets from it: metres forward along the anchor's
/// heading, to its right and up, and a turn in degrees from its heading.
/// </summary>
public sealed record RoutePlace(string Anchor, float Along = 0f, float Across = 0f, float Up = 0f, float Turn = 0f);

/// <summary>A rule zone of a lesson: its tag, place and size (width across, height, length along).</summary>
public sealed record RouteZone(string Tag, RoutePlace Place, Vector3 Size)
{
    /// <summary>Line on the fault panel; empty for the tag's wording.</summary>
    public string Fault { get; init; } = "";

    /// <summary>Line on the reward panel; empty for the tag's wording.</summary>
    public string Praise { get; init; } = "";

    /// <summary>The roadside notice shown before the zone judges; empty for the tag's own, null for none.</summary>
    public string? Hint { get; init; } = "";

    /// <summary>Metres before the zone (back along its heading) where the notice shows.</summary>
    public float HintBefore { get; init; } = RouteDefaults.HintBefore;

    /// <summary>For traffic-light zones: the approach whose lamps the zone reads; the zone's anchor when empty.</summary>
    public string Light { get; init; } = "";

    /// <summary>For zebra zones: the crossing the pedestrian walks over.</summary>
    public string Crossing { get; init; } = "";

    /// <summary>For sound zones: the clip played.</summary>
    public string Sound { get; init; } = "";
}

/// <summary>A target of the guidance arrow: a coin gate across the road.</summary>
public sealed record RouteTarget(RoutePlace Place, Vector3 Size);

/// <summary>The end of a lesson: the "complete" zone, where the vehicle is shown parked, and the marker that invites it there.</summary>
public sealed record RouteEnd(RoutePlace Complete, Vector3 CompleteSize, RoutePlace Camera, RoutePlace Parking);

/// <summary>
/// One traffic lesson's route: where it starts, the junctions it drives through in order, the
/// arrow's targets, the rule zones and the end.
/// </summary>
public sealed record LessonRoute(
    int Lesson,
    string Theme,
    RoutePlace Start,
    IReadOnlyList<string> Drive,
    IReadOnlyList<string> Finish,
    IReadOnlyList<RouteTarget> Targets,
    IReadOnlyList<RouteZone> Zones,
    RouteEnd End);

public static class RouteDefaults
{
    public const float HintBefore = 20f;

    public static readonly Vector3 GateSize = new(7f, 3f, 1.5f);

    public static readonly Vector3 CompleteSize = new(6f, 3f, 2f);
}
