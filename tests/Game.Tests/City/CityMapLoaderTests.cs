/*
 * Feeds CityMapLoader edited copies of the shipped city map, broken JSON and a missing path, and
 * checks the exact wording of the problems that come back. LoadEdited reads the map from disk,
 * lets a test change the JSON tree and hands the result to Parse as bytes, so a test alters one
 * thing and the rest stays as shipped. The ShippedCity fixture supplies the path and a loaded map,
 * and asserts in its constructor that the unedited map has no problems. Expected texts carry
 * values and array positions from the shipped map, so changing that map can mean changing them
 * too.
 */
using System.Text;
using System.Text.Json.Nodes;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.City;

/// <summary>
/// xUnit builds one ShippedCity for the class and shares it between the tests, so the fixture is to
/// be read and not changed.
/// </summary>
public sealed class CityMapLoaderTests(ShippedCity city) : IClassFixture<ShippedCity>
{
    /// <summary>The shipped map with one edit applied, as a designer might make it.</summary>
    private ContentResult<CityMap> LoadEdited(Action<JsonObject> edit)
    {
        // The edit changes the tree in place, so the file is parsed anew on every call; a cached
        // tree would carry one case's damage into the next. The name given to Parse becomes the
        // prefix of the problem text.
        var root = JsonNode.Parse(File.ReadAllText(city.Path))!.AsObject();
        edit(root);
        return CityMapLoader.Parse("city.json", Encoding.UTF8.GetBytes(root.ToJsonString()));
    }

    /// <summary>
    /// Returns the live node inside root, so writing to it edits the map. Single throws when the id
    /// is absent or repeated, which stops a case whose target has gone from the map.
    /// </summary>
    private static JsonObject Block(JsonObject root, string id) =>
        root["blocks"]!.AsArray().Select(static b => b!.AsObject()).Single(b => (string)b["id"]! == id);

    private static JsonObject Junction(JsonObject root, string id) =>
        root["junctions"]!.AsArray().Select(static j => j!.AsObject()).Single(j => (string)j["id"]! == id);

    /// <summary>
    /// A row holds a label, an edit and a fragment of the expected problem. Indexes follow the
    /// order of the shipped file: blocks run row by row, six to a row, so B1_0 is blocks[1] and the
    /// entrance case's blocks[17] is column 5 of row 2. Rows that append a junction leave the index
    /// out of the fragment, so they don't depend on how many junctions are listed.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BadEdits => new()
    {
        { "grid too small", static r => r["grid"]!["columns"] = 3, "city.json: $.grid.columns: must be a number from 5 to 12 (got 3)" },
        { "misspelt field", static r => Block(r, "B0_0")["heigths"] = 3, "city.json: $.blocks[0].heigths: unknown field" },
        { "colour not in palette", static r => Block(r, "B0_0")["colours"]![1] = "mauve", "city.json: $.blocks[0].colours[1]: no colour \"mauve\" in palette" },
        { "too few heights", static r => Block(r, "B1_0")["heights"]!.AsArray().RemoveAt(0), "city.json: $.blocks[1].heights: layout \"row\" has 6 lots but 5 heights are given" },
        { "bad colour text", static r => r["palette"]!["brick"] = "red", "city.json: $.palette.brick: must be a colour written #rrggbb (got \"red\")" },
        { "junction off the grid", static r => Junction(r, "J2_2")["id"] = "J9_9", "city.json: $.junctions[0].id: no junction \"J9_9\"" },
        { "lights on a corner", static r => r["junctions"]!.AsArray().Add(new JsonObject { ["id"] = "J0_0", ["control"] = "lights" }), "junctions \"J0_0\".control: traffic lights need three or more open roads; J0_0 has 2" },
        { "crossing on a missing arm", static r => Junction(r, "J1_1")["crossings"] = new JsonArray("up"), "city.json: $.junctions[5].crossings[0]: must be north, east, south or west (got \"up\")" },
        { "crossing off the map edge", static r => r["junctions"]!.AsArray().Add(new JsonObject { ["id"] = "J0_3", ["control"] = "none", ["crossings"] = new JsonArray("west") }), "junctions \"J0_3\".crossings: \"west\" is not an open road at J0_3" },
        { "crossing on a stop line", static r => r["crossings"]![0]!["at"] = 0.1, "city.json: $.crossings[0].at: must be between" },
        { "road that is not one", static r => r["crossings"]![0]!["road"] = "J1_2-J3_2", "city.json: $.crossings[0].road: no road \"J1_2-J3_2\"" },
        { "speed zone across its road", static r => r["speedZones"]![0]!["direction"] = "east", "city.json: $.speedZones[0].direction: \"east\" runs across road J0_1-J0_2" },
        { "odd speed limit", static r => r["speedZones"]![0]!["limit"] = 45, "city.json: $.speedZones[0].limit: must be a multiple of 10 km/h (got 45)" },
        { "bay beyond the car park", static r => r["parkedCars"]![0]!["bay"] = 400, "city.json: $.parkedCars[0].bay: the car park has bays 0 to 59 (got 400)" },
        { "block missing", static r => r["blocks"]!.AsArray().RemoveAt(3), "city.json: $.blocks: block \"B3_0\" is not described" },
        { "second car park", static r => Block(r, "B2_2")["kind"] = "carpark", "city.json: $.blocks: the city needs exactly one carpark block (found 2)" },
        { "dead end", static r => r["closedRoads"]!.AsArray().Add("J0_0-J1_0"), "city.json: $.closedRoads: junction J0_0 is left with 1 open road: a dead end" },
        { "car park onto a closed road", static r => r["closedRoads"]!.AsArray().Add("J5_2-J5_3"), "city.json: $.blocks[17].entrance: the car park's entrance would open onto the closed road J5_2-J5_3" },
    };

    /// <summary>
    /// The fixture has already asserted that loading succeeds; this pins the size and the presence
    /// of a junction with lights.
    /// </summary>
    [Fact]
    public void The_shipped_city_loads_without_a_problem()
    {
        Assert.Equal(6, city.Map.Columns);
        Assert.Equal(6, city.Map.Rows);
        Assert.Contains(city.Map.Junctions.Values, static j => j.Control == JunctionControl.Lights);
    }

    [Theory]
    [MemberData(nameof(BadEdits))]
    public void A_bad_edit_is_refused_with_a_problem_naming_the_field_and_value(string what, Action<JsonObject> edit, string expected)
    {
        var result = LoadEdited(edit);
        Assert.False(result.Ok, what);
        Assert.Null(result.Value);
        // Looks for one matching problem among possibly several, because a single edit may upset
        // more than one check.
        Assert.Contains(result.Problems, p => p.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_is_listed_at_once()
    {
        var result = LoadEdited(static r =>
        {
            r["grid"]!["blockSize"] = 5;
            r["lights"]!["amber"] = 99;
            Block(r, "B3_3")["layout"] = "castle";
        });

        // Compares the whole list, so both the order (grid, lights, blocks) and the absence of
        // extra problems count. B3_3 sits at 3 * 6 + 3 = 21.
        Assert.Equal(
            [
                "city.json: $.grid.blockSize: must be a number from 40 to 120 (got 5)",
                "city.json: $.lights.amber: must be a number from 1 to 6 (got 99)",
                "city.json: $.blocks[21].layout: no layout \"castle\" in layouts",
            ],
            result.Problems.Select(static p => p.ToString()));
    }

    [Fact]
    public void Closing_roads_that_split_the_town_in_two_is_refused()
    {
        // Every junction keeps two roads or more, but no lane on the west side can reach the east side.
        var result = LoadEdited(static r =>
        {
            // Empties the junction settings because a listed crossing on a road closed below could
            // raise its own problem, and Assert.Single accepts just one.
            r["junctions"] = new JsonArray();
            var closed = r["closedRoads"]!.AsArray();
            // Six rows of blocks have seven rows of junctions, 0 to 6, so the loop must include 6;
            // leaving out the last road would keep the two halves joined.
            for (var row = 0; row <= 6; row++)
            {
                closed.Add($"J2_{row}-J3_{row}");
            }
        });

        var problem = Assert.Single(result.Problems).ToString();
        Assert.StartsWith("city.json: $.closedRoads: traffic cannot get from every lane to every other; cut off: ", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text is cut off and cannot be parsed; the second is valid JSON but an array where
    /// an object is needed. Both are reported at the root, and only the start is compared, so
    /// detail may follow.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"x\", ", "city.json: $: not valid JSON")]
    [InlineData("[1, 2]", "city.json: $: the value is of the wrong type")]
    public void A_broken_file_is_refused_without_a_crash(string json, string expected)
    {
        var result = CityMapLoader.Parse("city.json", Encoding.UTF8.GetBytes(json));
        Assert.StartsWith(expected, Assert.Single(result.Problems).ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_refused_naming_it()
    {
        // The folder is missing as well as the file, and the problem must show the bare file name
        // rather than the full path.
        var result = CityMapLoader.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-for-the-city", "town.json"));
        Assert.False(result.Ok);
        Assert.Equal("town.json: $: is missing", Assert.Single(result.Problems).ToString());
    }
}
