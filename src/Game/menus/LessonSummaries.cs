using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.Game.Content;
using DrivingSchool.Game.Scenes.Parking;

namespace DrivingSchool.Game;

/// <summary>A lesson as the level selection shows it: its title and what it teaches.</summary>
public sealed record LessonSummary(string Title, string Teaches)
{
    /// <summary>The best drive kept in the lesson's reports, said in a line; empty before the first.</summary>
    public string Best { get; init; } = "";
}

/// <summary>
/// The lessons of each mode as the content model reports them, in number order. A lesson whose
/// file was refused keeps its place, named plainly and saying it cannot be played.
/// </summary>
public static class LessonSummaries
{
    private const string Refused = "This lesson's file could not be read, so it cannot be played in this copy of the game.";

    public static IReadOnlyList<LessonSummary> Traffic(Runtime runtime)
    {
        var best = Report.BestResult.Traffic(runtime);
        return From(TrafficLessons.Of(runtime).List, l => new LessonSummary(l.Title, string.Join(" ", l.Teaches))
        {
            Best = best.TryGetValue(l.Number, out var b) ? b.Text : "",
        });
    }

    public static IReadOnlyList<LessonSummary> Parking(Runtime runtime) =>
        From(ParkingCourses.Of(runtime).List, static c => new LessonSummary(c.Title, c.Teaches));

    private static LessonSummary[] From<T>(LessonList<T> list, Func<T, LessonSummary> summary)
        where T : class
    {
        var all = new LessonSummary[list.Count];
        for (var n = 0; n < all.Length; n++)
        {
            all[n] = list[n] is { } lesson ? summary(lesson) : new LessonSummary("Lesson " + (n + 1).ToString(CultureInfo.InvariantCulture), Refused);
        }

        return all;
    }
}
