/*
 * Formats the reason text for each judgement; the methods test no rule, so the caller must already
 * have decided which one applies and pass the speeds it compared.
 */
using System.Globalization;

namespace DrivingSchool.Game.Report;

/// <summary>The reasons the report gives, in the driver's words, with the speeds the rules saw.</summary>
public static class Why
{
    /// <summary>
    /// Adds the unit without converting, so speeds must arrive in km/h. Rounding to whole numbers
    /// means 5.4 against a limit of 5 reads "5 km/h, above 5 km/h".
    /// </summary>
    public static string Kmh(float speed) => speed.ToString("F0", CultureInfo.InvariantCulture) + " km/h";

    public static string StoppedAt(float speed) => $"reached the stop line at {Kmh(speed)} and was held there 3 s";

    public static string LeftStop(float speed, float limit) => $"left the stop line at {Kmh(speed)}, above {Kmh(limit)}";

    public static string TooFast(float speed, float limit) => $"drove at {Kmh(speed)} in the {limit.ToString("F0", CultureInfo.InvariantCulture)} zone";

    public static string TooSlow(float speed, float limit) => $"passed at {Kmh(speed)}, not above {Kmh(limit)}";

    public static string GoodPace(float speed, float limit) => $"kept up at {Kmh(speed)}, above {Kmh(limit)}";

    public static string Indicated(string side) => $"indicated {side} before the turn";

    /// <summary>
    /// The state goes in word for word after "with", so it must be a phrase that fits there.
    /// </summary>
    public static string NotIndicated(string side, string state) => $"turned {side} with {state}";

    public const string RedLight = "drove over the stop line on red";
    public const string GreenLight = "went through on green";
    public const string ClosedRoad = "drove into a closed road";
    public const string RewardGate = "drove through the reward gate";
    public const string Coin = "collected a coin on the route";
    public const string RouteEnd = "reached the end of the route";

    public static string Paid(string caption) => $"the coins for \"{caption}\", paid as its panel showed";

    /// <summary>
    /// A taken amount of zero or less adds the note about the empty wallet.
    /// </summary>
    public static string CarHit(float speed, int taken) =>
        taken > 0 ? $"hit a traffic car at {Kmh(speed)}" : $"hit a traffic car at {Kmh(speed)}; the empty wallet lost nothing";

    public static string PedestrianHit(float speed) => $"knocked a pedestrian down at {Kmh(speed)}";
}
