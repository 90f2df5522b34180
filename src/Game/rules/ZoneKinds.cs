/*
 * Holds the table of lesson zone kinds and looks them up by tag. All is built once, when the type
 * is first used, partly through the Stop and Limit helpers, which fill in what their kinds share.
 * ByTag then indexes that list for Find and Get, while Tags walks it in table order.
 */
using System.Numerics;

namespace DrivingSchool.Game.Rules;

/// <summary>Every zone kind a lesson file may use, by tag; the one place a kind's size, wording and limit are set.</summary>
public static class ZoneKinds
{
    /// <summary>
    /// Static initializers run from top to bottom, so these sizes must stay above All; placed below
    /// it, they would still be zero when the kinds copy them.
    /// </summary>
    private static readonly Vector3 StopLine = new(3.4f, 2.5f, 1f);
    private static readonly Vector3 Gate = new(3.4f, 3f, 2f);
    private static readonly Vector3 Pickup = new(2.5f, 2.5f, 2.5f);
    private static readonly Vector3 LightLine = new(3.4f, 3f, 1.5f);
    private static readonly Vector3 SpeedStretch = new(3.4f, 3f, 30f);

    private const string StopHint = "STOP line ahead: stop, wait, then pull away gently";
    private const string StopFault = "Pulled away too fast from the stop line";
    private const string LightHint = "Traffic lights ahead: wait on red, go on green";

    /// <summary>
    /// The slots of stop, stop1 and stop2 match the stay cube child that playerCollision_ZPK hides
    /// for each tag, so stop2 goes with child 2.
    /// </summary>
    public static readonly IReadOnlyList<ZoneKind> All =
    [
        Stop(ZoneTags.stop, 0),
        Stop(ZoneTags.stop1, 1),
        Stop(ZoneTags.stop2, 2),
        new(ZoneTags.zebracrossing, Gate, ZonePlacement.Crossing) { Hint = "Zebra crossing ahead: let the pedestrian cross", Once = true },
        new(ZoneTags.leftindicator, Gate, ZonePlacement.Rule) { Hint = "Turning left ahead: indicate left (Q)", Fault = "No left indicator", Praise = "Good: left indicator on" },
        new(ZoneTags.rightindicator, Gate, ZonePlacement.Rule) { Hint = "Turning right ahead: indicate right (E)", Fault = "No right indicator", Praise = "Good: right indicator on" },
        new(ZoneTags.Animation, Gate, ZonePlacement.Rule),
        new(ZoneTags.checkpoint, Pickup, ZonePlacement.Pickup),
        new(ZoneTags.checkpoint1, Pickup, ZonePlacement.Pickup),
        new(ZoneTags.checkpoint2, Pickup, ZonePlacement.Pickup),
        new(ZoneTags.Rewardcube, new Vector3(3f, 3f, 3f), ZonePlacement.Pickup) { Praise = "Well driven" },
        new(ZoneTags.Stoplevel2, new Vector3(7f, 3f, 2f), ZonePlacement.Rule) { Hint = "Road closed ahead: no entry", Fault = "No entry: that road is closed" },
        new(ZoneTags.lessSpeed, Gate, ZonePlacement.Rule) { Hint = "Keep up with the traffic: above 20 km/h here", Fault = "Too slow: keep above 20 here", Praise = "Good pace", SpeedLimit = 20f },
        new(ZoneTags.TRAFFICLIGHT, LightLine, ZonePlacement.TrafficLight) { Hint = LightHint, Fault = "Ran a red light", Praise = "Through on green", Slot = 0 },
        new(ZoneTags.TRAFFICLIGHT1, LightLine, ZonePlacement.TrafficLight) { Hint = LightHint, Fault = "Ran a red light", Praise = "Through on green", Slot = 1 },
        Limit(ZoneTags.greaterSpeed, 40f),
        Limit(ZoneTags.greaterSpeed1, 50f),
        Limit(ZoneTags.greaterSpeed2, 60f),
        new(ZoneTags.police, new Vector3(3.4f, 3f, 4f), ZonePlacement.Police) { Hint = "Police check ahead" },
        new(ZoneTags.sound, new Vector3(3.4f, 3f, 3f), ZonePlacement.Sound),
        new(ZoneTags.notice, new Vector3(7f, 3f, 2f), ZonePlacement.Notice),
    ];

    /// <summary>
    /// Must stay below All, which would otherwise still be null here. A tag listed twice makes
    /// ToDictionary throw, and the whole class then fails to initialize.
    /// </summary>
    private static readonly Dictionary<string, ZoneKind> ByTag = All.ToDictionary(static k => k.Tag, StringComparer.Ordinal);

    public static IEnumerable<string> Tags => All.Select(static k => k.Tag);

    /// <summary>
    /// Gives null for an unknown tag, for callers that can go on without a kind.
    /// </summary>
    public static ZoneKind? Find(string tag) => ByTag.GetValueOrDefault(tag);

    /// <summary>
    /// Throws KeyNotFoundException for an unknown tag, so use it only where the tag is known to be
    /// listed.
    /// </summary>
    public static ZoneKind Get(string tag) => ByTag[tag];

    private static ZoneKind Stop(string tag, int slot) =>
        new(tag, StopLine, ZonePlacement.Stop) { Hint = StopHint, Fault = StopFault, Praise = "Good stop", Slot = slot, Once = true };

    /// <summary>
    /// One number feeds both texts and the limit, so they cannot drift apart: 40 gives "Speed limit
    /// 40" and "Too fast for the 40 limit".
    /// </summary>
    private static ZoneKind Limit(string tag, float kmh) =>
        new(tag, SpeedStretch, ZonePlacement.Rule)
        {
            Hint = FormattableString.Invariant($"Speed limit {kmh}"),
            Fault = FormattableString.Invariant($"Too fast for the {kmh} limit"),
            SpeedLimit = kmh,
            Once = true,
        };
}
