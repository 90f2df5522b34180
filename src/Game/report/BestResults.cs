using System.Globalization;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Report;

/// <summary>A lesson's best drive among the kept reports: the most hearts kept, then the most coins earned.</summary>
public readonly record struct BestResult(int HeartsKept, int CoinsEarned)
{
    public string Text
    {
        get
        {
            var hearts = HeartsKept == 1 ? "1 heart" : HeartsKept.ToString(CultureInfo.InvariantCulture) + " hearts";
            var coins = CoinsEarned > 0 ? "+" + CoinsEarned.ToString(CultureInfo.InvariantCulture) : CoinsEarned.ToString(CultureInfo.InvariantCulture);
            return $"Best: {hearts} kept, {coins} coins";
        }
    }

    /// <summary>Each traffic lesson's best result by its number, from the reports kept in the data folder.</summary>
    public static IReadOnlyDictionary<int, BestResult> Traffic(Runtime runtime)
    {
        var best = new Dictionary<int, BestResult>();
        foreach (var (_, report) in ReportArchive.Of(runtime).LoadAll())
        {
            var result = new BestResult(report.HeartsKept, report.CoinsEarned);
            if (!best.TryGetValue(report.Lesson, out var so) || (result.HeartsKept, result.CoinsEarned).CompareTo((so.HeartsKept, so.CoinsEarned)) > 0)
            {
                best[report.Lesson] = result;
            }
        }

        return best;
    }
}
