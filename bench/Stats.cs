/*
 * Sorts the values and takes the middle one; an empty input gives 0 instead of failing.
 */
namespace DrivingSchool.Bench;

/// <summary>Medians for figures taken over rounds.</summary>
public static class Stats
{
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // An even count takes the mean of the middle two: 1, 2, 3, 10 gives 2.5.
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
