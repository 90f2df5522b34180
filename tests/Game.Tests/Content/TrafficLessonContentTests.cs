/*
 * Checks the shipped traffic lessons, then damaged copies of them, through two routes:
 * ContentChecks.Run, which lists problems, and TrafficLessons.Load, which builds the numbered
 * lessons. Damage is done in an AssetsCopy, disposed when the test ends, so the shipped files stay
 * untouched. A broken lesson must keep its number and become unavailable, leaving the others
 * usable.
 */
using DrivingSchool.TestSupport;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Content;
using DrivingSchool.Game.Rules;

namespace DrivingSchool.Game.Tests.Content;

public sealed class TrafficLessonContentTests
{
    /// <summary>
    /// Laid out once and shared by the tests here, as lessons are loaded against the town's layout.
    /// </summary>
    private static readonly Scenes.City.CityLayout City = new City.ShippedCity().Layout;

    [Fact]
    public void The_shipped_lessons_are_sound_and_their_counts_films_and_grants_come_from_the_files()
    {
        var assets = new AssetSource(RuntimeOptions.DefaultAssetsDirectory());
        Assert.Empty(ContentChecks.Run(assets));

        var lessons = TrafficLessons.Load(assets, City);
        Assert.Equal(10, lessons.Count);
        // These numbers mirror the shipped files, so adding a film or a grant to a lesson means
        // updating the lists here.
        Assert.Equal([0, 1, 2, 3, 6, 7, 8], lessons.Filmed);
        Assert.Equal([1, 4, 7], Enumerable.Range(0, lessons.Count).Where(n => lessons[n]!.Grant is not null));
        Assert.True(lessons.IsLast(9));
        Assert.False(lessons.IsLast(8));

        var used = new HashSet<string>();
        for (var n = 0; n < lessons.Count; n++)
        {
            var route = lessons[n]!.Route;
            Assert.Equal(n, route.Lesson);
            used.UnionWith(route.Zones.Select(z => z.Tag));
            Assert.InRange(RoutePath.Of(route, City).Length, 250f, 1500f);
        }

        // Fails if a known zone tag appears in none of the shipped lessons, so a new kind of zone
        // needs a lesson that uses it.
        Assert.Empty(ZoneKinds.Tags.Except(used));
    }

    [Theory]
    [MemberData(nameof(BrokenLessonCopies.Cases), MemberType = typeof(BrokenLessonCopies))]
    public void A_broken_lesson_file_is_named_with_its_field_and_takes_out_only_its_lesson(string how, string field)
    {
        using var copy = new AssetsCopy();
        BrokenLessonCopies.Break(copy.Root, how);
        var assets = new AssetSource(copy.Root);

        var problems = ContentChecks.Run(assets);
        Assert.NotEmpty(problems);
        Assert.All(problems, p => Assert.Equal(BrokenLessonCopies.File, p.File));
        // Field and message are joined because some cases expect a JSON path and others a word
        // such as "folder".
        Assert.Contains(problems, p => (p.Field + " " + p.Message).Contains(field, StringComparison.Ordinal));

        var lessons = TrafficLessons.Load(assets, City);
        // The count stays at 10 because lesson 3 keeps its place; dropping it would shift the
        // numbers of the lessons after it.
        Assert.Equal(10, lessons.Count);
        Assert.Equal([3], Enumerable.Range(0, 10).Where(n => !lessons.IsAvailable(n)));
    }

    [Fact]
    public void A_shape_error_names_its_line_and_every_semantic_problem_is_listed()
    {
        using var copy = new AssetsCopy();
        var text = copy.Read(BrokenLessonCopies.File);
        copy.Write(BrokenLessonCopies.File, text.Replace("\"lesson\": 3,", "\"lesson\": 3,\n  \"cutscne\": {},", StringComparison.Ordinal));
        var shape = ContentChecks.Run(new AssetSource(copy.Root));
        Assert.StartsWith("lessons/traffic/03.json: $.cutscne: ", shape.Single().ToString(), StringComparison.Ordinal);
        Assert.EndsWith("(line 3)", shape.Single().Message, StringComparison.Ordinal);

        // Starts again from the undamaged text, so the unknown field is gone and the three wrong
        // values can be reported together. Replace does nothing when its text is absent; the
        // checks on the fields would then fail.
        copy.Write(BrokenLessonCopies.File, text
            .Replace("\"tag\": \"stop\"", "\"tag\": \"stopp\"", StringComparison.Ordinal)
            .Replace("\"drive\": [\"J4_1\", \"J5_1\"", "\"drive\": [\"J4_1\", \"J9_1\"", StringComparison.Ordinal)
            .Replace("\"speed\": 5", "\"speed\": 500", StringComparison.Ordinal));
        var fields = ContentChecks.Run(new AssetSource(copy.Root)).Select(p => p.Field).ToList();
        Assert.Contains("$.zones[1].tag", fields);
        Assert.Contains("$.drive[1]", fields);
        Assert.Contains("$.film.speed", fields);
    }

    [Fact]
    public void Files_that_are_not_lessons_and_gaps_in_the_numbers_are_reported()
    {
        using var copy = new AssetsCopy();
        copy.Write("lessons/traffic/notes.json", "{}");
        // Renaming 09 to 11 makes 11 the highest number, giving 12 places from 0 to 11. Lessons 9
        // and 10 then have no file, and 11 is refused because the number inside it is still 9. The
        // notes file is reported but takes no place.
        File.Move(copy.PathOf("lessons/traffic/09.json"), copy.PathOf("lessons/traffic/11.json"));
        var lessons = TrafficLessons.Load(new AssetSource(copy.Root), City);

        Assert.Equal(12, lessons.Count);
        Assert.Equal([9, 10, 11], Enumerable.Range(0, 12).Where(n => !lessons.IsAvailable(n)));
        Assert.Contains(lessons.List.Problems, p => p.File == "lessons/traffic/notes.json");
        Assert.Contains(lessons.List.Problems, p => p.File == "lessons/traffic/10.json" && p.Message.Contains("missing", StringComparison.Ordinal));
        Assert.Contains(lessons.List.Problems, p => p.File == "lessons/traffic/11.json" && p.Field == "$.lesson");
    }
}
