using System.Numerics;

namespace DrivingSchool.Game.Rules;

/// <summary>What the route builder puts at a zone besides its trigger box.</summary>
public enum ZonePlacement
{
    /// <summary>Only the trigger: the judge reads the tag.</summary>
    Rule,

    /// <summary>A stop line: its stay cube in the lesson's slot, the painted marker and the stop sign.</summary>
    Stop,

    /// <summary>A coin or reward pickup that floats in the zone.</summary>
    Pickup,

    /// <summary>A stop line at lights: the lesson manager's lamps in the kind's slot read this approach.</summary>
    TrafficLight,

    /// <summary>A zebra crossing with its walking pedestrian, signal and bars.</summary>
    Crossing,

    /// <summary>A parked police car beside the road.</summary>
    Police,

    /// <summary>A beacon that plays the zone's sound while the player drives through.</summary>
    Sound,

    /// <summary>A notice only; it judges nothing.</summary>
    Notice,
}

/// <summary>
/// One kind of lesson zone: its tag, default size (width across, height, length along), how it
/// is placed, its default wording (notice, fault and reward lines), and its speed in km/h where
/// it judges one. <see cref="Once"/> kinds keep one flag on the lesson manager, so a lesson may
/// hold only one of each.
/// </summary>
public sealed record ZoneKind(string Tag, Vector3 Size, ZonePlacement Placement)
{
    public string Hint { get; init; } = "";

    public string Fault { get; init; } = "";

    public string Praise { get; init; } = "";

    /// <summary>The limit a speed zone judges against; 0 for zones that judge no speed.</summary>
    public float SpeedLimit { get; init; }

    /// <summary>Which of the lesson manager's stay cubes or signal lamps the zone uses.</summary>
    public int Slot { get; init; }

    public bool Once { get; init; }
}
