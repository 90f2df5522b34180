using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.Game.Content;
using DrivingSchool.Game.Scenes.Parking;

namespace DrivingSchool.Game;

/// <summary>A lesson as the level selection shows it: its title and what it teaches.</summary>
public sealed record LessonSummary(string Title, string Teaches);

/// <summary>
/// The lessons of each mode as their files give them, in number order. A lesson whose file was
/// refused keeps its place, named plainly and saying it cannot be played.
/// </summary>
public static class LessonSummaries
{
    private const string Refused = "This lesson's file could not be read, so it cannot be played in this copy of the game.";

    public static IReadOnlyList<LessonSummary> Traffic(Runtime runtime)
    {
        var entries = TrafficLessons.For(runtime).List.Entries;
        var all = new LessonSummary[entries.Count];
        for (var n = 0; n < all.Length; n++)
        {
            all[n] = entries[n].Lesson is { } lesson ? new LessonSummary(lesson.Title, string.Join(" ", lesson.Teaches)) : Plain(n);
        }

        return all;
    }

    public static IReadOnlyList<LessonSummary> Parking(Runtime runtime)
    {
        var courses = CourseLibrary.Load(runtime.Options.AssetsDirectory);
        var all = new LessonSummary[courses.Length];
        for (var n = 0; n < all.Length; n++)
        {
            all[n] = courses[n] is { } course ? new LessonSummary(course.Title, course.Teaches) : Plain(n);
        }

        return all;
    }

    private static LessonSummary Plain(int n) => new("Lesson " + (n + 1).ToString(CultureInfo.InvariantCulture), Refused);
}
