/*
 * Tests reading lesson routes from JSON and checking them against the town's roads and anchors.
 * Parse takes the text, a file name used in messages, and the city; it gives back a route or a
 * list of problems. The bad cases start from one valid text and change a single fragment, so the
 * problem expected comes from that change. The last test loads the shipped routes from disk and
 * looks at them as a set.
 */
using DrivingSchool.Engine;
using DrivingSchool.Game.Rules;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.Rules;

public sealed class RouteLoaderTests
{
    /// <summary>
    /// The parts depend on each other: the start lane runs from J4_0 to J4_1, so the drive list has
    /// to begin at J4_1, and neighbours in the list need an open road between them.
    /// </summary>
    private const string Good = """
        {
          "lesson": 3, "theme": "t",
          "start": { "at": "J4_0-J4_1/north" },
          "drive": ["J4_1", "J5_1"],
          "targets": [ { "at": "J4_1-J5_1/east" } ],
          "zones": [ { "tag": "stop", "at": "J5_1/west" } ],
          "end": { "complete": { "at": "CarPark/entrance" }, "camera": { "at": "CarPark/bay2" }, "parking": { "at": "CarPark/entrance" } }
        }
        """;

    private static readonly CityLayout City = CityTown.Load(CityMapLoader.DefaultPath(RuntimeOptions.DefaultAssetsDirectory())).Town!.Layout;

    [Fact]
    public void A_good_file_loads()
    {
        var result = LessonRouteLoader.Parse(Good, "lesson3.json", City);
        Assert.Empty(result.Problems);
        Assert.Equal(3, result.Route!.Lesson);
    }

    /// <summary>
    /// The first string must match the valid text exactly. If it does not, Replace changes nothing,
    /// the route loads and the test fails. Swapping the drive list, for example, puts J5_1 first
    /// while the start lane still leads to J4_1.
    /// </summary>
    [Theory]
    [InlineData("\"tag\": \"stop\"", "\"tag\": \"stopp\"", "zones[0].tag: unknown zone tag \"stopp\"")]
    [InlineData("\"at\": \"J5_1/west\"", "\"at\": \"J9_9/west\"", "zones[0].at: the city has no anchor \"J9_9/west\"")]
    [InlineData("[\"J4_1\", \"J5_1\"]", "[\"J4_1\", \"J6_1\"]", "drive[1]: no open road from J4_1 to J6_1")]
    [InlineData("[\"J4_1\", \"J5_1\"]", "[\"J5_1\", \"J4_1\"]", "drive[0]: the start lane leads to J4_1, not J5_1")]
    [InlineData("\"lesson\": 3", "\"lesson\": 12", "lesson: must be between 0 and 9")]
    [InlineData("\"tag\": \"stop\", \"at\": \"J5_1/west\"", "\"tag\": \"TRAFFICLIGHT\", \"at\": \"J5_1/west\"", "is not an approach with traffic lights")]
    [InlineData("\"tag\": \"stop\", \"at\": \"J5_1/west\"", "\"tag\": \"stop\", \"at\": \"J5_1/west\", \"size\": [1, 2]", "must be [width, height, length]")]
    [InlineData("\"theme\": \"t\",", "\"theme\": \"t\", \"colour\": 1,", "colour: unknown field")]
    public void A_bad_file_is_refused_naming_the_file_and_the_field(string from, string to, string problem)
    {
        var result = LessonRouteLoader.Parse(Good.Replace(from, to, StringComparison.Ordinal), "lesson3.json", City);

        Assert.Null(result.Route);
        // One matching problem is enough, so a change that upsets several fields may report others
        // as well.
        Assert.Contains(result.Problems, p => p.StartsWith("lesson3.json: ", StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Broken_json_is_refused_with_its_line()
    {
        var result = LessonRouteLoader.Parse("{\n \"lesson\": ,\n}", "lesson3.json", City);
        Assert.Equal(["lesson3.json: line 2: not valid JSON"], result.Problems);
    }

    [Fact]
    public void The_ten_routes_together_use_every_rule_zone_and_the_police_and_sound_zones()
    {
        var assets = RuntimeOptions.DefaultAssetsDirectory();
        var used = new HashSet<string>();
        for (var n = 0; n < LessonRouteLoader.LessonCount; n++)
        {
            var loaded = LessonRouteLoader.Load(LessonRouteLoader.DefaultPath(assets, n), City);
            Assert.True(loaded.Route is not null, string.Join("\n", loaded.Problems));
            // The number inside the file must agree with the number used to find it.
            Assert.Equal(n, loaded.Route!.Lesson);
            used.UnionWith(loaded.Route.Zones.Select(z => z.Tag));
            var path = RoutePath.Of(loaded.Route, City);
            Assert.InRange(path.Length, 250f, 1500f);
        }

        // Leaves the tags that have a default size but appear in no route, so adding such a tag
        // without using it in a lesson fails here.
        Assert.Empty(LessonRouteLoader.DefaultSizes.Keys.Except(used));
    }
}
