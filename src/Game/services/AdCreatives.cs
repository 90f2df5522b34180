using DrivingSchool.Engine.Ads;

namespace DrivingSchool.Game;

/// <summary>What the placeholder adverts say: the game's own garage and lessons, never a stranger's product.</summary>
public static class AdCreatives
{
    public static IReadOnlyList<AdCreative> All { get; } =
    [
        new("New cars in the garage", "Earn coins in your lessons, then pick your next car in the garage."),
        new("15 parking courses", "From a straight bay to a tight parallel park: can you clear every cone course?"),
        new("10 city lessons", "Stop lines, zebra crossings and traffic lights: learn the rules of the road one lesson at a time."),
        new("Keep all three hearts", "Drive by the rules: every stop line and signal you get right earns a reward."),
    ];
}
