/*
 * Checks the vehicle catalogue's loading, from the shipped file to files that must be refused. Bad
 * input is made either as whole JSON texts or by changing one field of the shipped file, and
 * Problems writes it to a temporary assets folder, loads it and returns the messages. The tests
 * then look for the expected place and reason in those messages. A last test goes through
 * ForAssets, which answers a refused file with the built-in fallback instead of a list of
 * problems.
 */
using System.Text.Json.Nodes;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Vehicles;

public sealed class VehicleCatalogueTests
{
    private static readonly string ShippedPath = Path.Combine(RuntimeOptions.DefaultAssetsDirectory(), VehicleCatalogue.RelativePath);

    [Fact]
    public void ShippedCatalogueLoadsFiveDistinctVehiclesWithAFreeLearnerCarFirst()
    {
        var loaded = VehicleCatalogue.Load(new AssetSource(RuntimeOptions.DefaultAssetsDirectory()));

        Assert.Empty(loaded.Problems);
        var catalogue = loaded.Value!;
        Assert.Equal(5, catalogue.Count);
        Assert.Equal(0, catalogue[0].Price);
        // Equal counts before and after Distinct mean that no two vehicles share a key; the same
        // is done for the styles.
        Assert.Equal(catalogue.Count, catalogue.OwnedKeys().Distinct().Count());
        Assert.Equal(catalogue.Count, catalogue.Vehicles.Select(v => v.Style).Distinct().Count());

        // The learner's car is the gentlest: least power and the lowest speed and acceleration bars.
        Assert.All(catalogue.Vehicles.Skip(1), v =>
        {
            // The comparisons are strict, so a car that merely equals the learner's car in power,
            // speed or acceleration fails.
            Assert.True(v.PowerKw > catalogue[0].PowerKw, v.Name);
            Assert.True(v.Stats.Speed > catalogue[0].Stats.Speed && v.Stats.Acceleration > catalogue[0].Stats.Acceleration, v.Name);
            Assert.True(v.Price > 0, v.Name);
        });
    }

    /// <summary>
    /// Each row holds a whole file and the start of the message expected after the file's path. The
    /// first row breaks off inside a vehicle, and the message must name that entry.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { """{"vehicles": [ {"id": "pip", """, "$.vehicles[0]: not valid JSON" },
        { """[1, 2]""", "$: the value is of the wrong type" },
        { """{"vehicles": []}""", "$.vehicles: must list 1 to 5 vehicles" },
        { """{"vehicles": [7]}""", "$.vehicles[0]: the value is of the wrong type" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void MalformedFilesAreRefusedWithTheReason(string json, string fragment)
    {
        var problems = Problems(json);
        // StartsWith ties the message to its file and place but lets it go on after the fragment.
        Assert.Contains(problems, p => p.StartsWith(VehicleCatalogue.RelativePath + ": " + fragment, StringComparison.Ordinal));
    }

    /// <summary>
    /// Vehicle numbers count from zero, in the messages as well. The place reported can differ from
    /// the field changed: a length of 3.2 is reported at the wheelbase, which no longer leaves room
    /// for the overhangs.
    /// </summary>
    public static TheoryData<int, string, string?, string> BadFields => new()
    {
        // vehicle, field, new value as JSON (null removes the field), expected fragment
        { 1, "massKg", null, "$.vehicles[1]: a required field is missing: 'massKg'" },
        { 2, "massKg", "\"heavy\"", "$.vehicles[2].massKg: the value is of the wrong type" },
        { 3, "topSpeedKmh", "9000", "$.vehicles[3].topSpeedKmh: must be a number from 80 to 330 (got 9000)" },
        { 1, "price", "99.5", "$.vehicles[1].price: the value is of the wrong type" },
        { 0, "price", "500", "$.vehicles[0].price: of the first vehicle must be 0" },
        { 1, "style", "\"limousine\"", "$.vehicles[1].style: must be one of" },
        { 1, "id", "\"Big Car\"", "$.vehicles[1].id: must use only a-z, 0-9 and '-'" },
        { 2, "id", "\"marlow\"", "$.vehicles[2].id: \"marlow\" is already used by vehicle 1" },
        { 2, "ownedKey", "\"OwnedCar_Pip\"", "$.vehicles[2].ownedKey: \"OwnedCar_Pip\" is already used by vehicle 0" },
        { 1, "ownedKey", "\"coins\"", "$.vehicles[1].ownedKey: \"coins\" is a key the game already uses" },
        { 1, "name", "\"\"", "$.vehicles[1].name: must be 1 to 20 characters" },
        { 1, "wheelbase", "4.5", "$.vehicles[1].wheelbase: must be a number from 2 to 3.4" },
        { 1, "length", "3.2", "$.vehicles[1].wheelbase: must leave room for the overhangs" },
        { 4, "wheelRadius", "0.45", "$.vehicles[4].wheelRadius: gives wheels taller than 60 %" },
        { 1, "masKg", "1400", "$.vehicles[1].masKg: unknown field" },
        { 1, "stats", "{\"speed\": 1.5, \"acceleration\": 0.5, \"handling\": 0.5, \"braking\": 0.5}", "$.vehicles[1].stats.speed: must be a number from 0 to 1" },
        { 1, "stats", "{\"speed\": 0.5, \"acceleration\": 0.5, \"handling\": 0.5}", "a required field is missing: 'braking'" },
        { 3, "paint", "{\"body\": \"blue\", \"trim\": \"#000000\"}", "$.vehicles[3].paint.body: must be a colour written #RRGGBB" },
        { 3, "paint", "{\"body\": \"#112233\", \"trim\": \"#000000\", \"roof\": \"#ffffff\"}", "$.vehicles[3].paint.roof: unknown field" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void ABadFieldRefusesTheFileAndNamesTheVehicleAndTheField(int vehicle, string field, string? value, string fragment)
    {
        // Starting from the shipped file keeps the other fields valid, so the expected problem
        // comes from the one change made here.
        var root = JsonNode.Parse(File.ReadAllText(ShippedPath))!;
        var entry = root["vehicles"]![vehicle]!.AsObject();
        if (value is null)
        {
            entry.Remove(field);
        }
        else
        {
            // The value is parsed as JSON, so a text needs its own quotes: "\"heavy\"" becomes a
            // string and "9000" a number. Setting a name the entry lacks adds it, which is how the
            // unknown field masKg gets in.
            entry[field] = JsonNode.Parse(value);
        }

        // The fragment may stand anywhere after the path, because the row for the missing
        // 'braking' gives only the reason and not the place.
        Assert.Contains(Problems(root.ToJsonString()), p => p.StartsWith(VehicleCatalogue.RelativePath + ": ", StringComparison.Ordinal) && p.Contains(fragment, StringComparison.Ordinal));
    }

    [Fact]
    public void EveryProblemOfAFileIsListedInOnePass()
    {
        var root = JsonNode.Parse(File.ReadAllText(ShippedPath))!;
        // The two faults sit in different vehicles, so a check that stopped at the first would
        // miss the one in vehicle 4.
        root["vehicles"]![1]!["grip"] = 7;
        root["vehicles"]![4]!["height"] = 9;

        var problems = Problems(root.ToJsonString());

        Assert.Contains(problems, p => p.Contains("$.vehicles[1].grip", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("$.vehicles[4].height", StringComparison.Ordinal));
    }

    [Fact]
    public void ARefusedFileIsLoggedAndTheGameKeepsTheLearnerCar()
    {
        // The capture has to be in place before the catalogue is loaded, as the messages are
        // written during that call.
        using var logs = new LogCapture();
        using var assets = new TempFolder("ds-vehicles-");
        Directory.CreateDirectory(Path.Combine(assets.Path, "vehicles"));
        File.WriteAllText(Path.Combine(assets.Path, VehicleCatalogue.RelativePath), """{"vehicles": "none"}""");

        var catalogue = VehicleCatalogue.ForAssets(assets.Path);

        Assert.Same(VehicleCatalogue.Fallback, catalogue);
        // Two things must reach the log: the reason for the refusal, and what it means for the
        // player.
        Assert.True(logs.Contains("$.vehicles: the value is of the wrong type"));
        Assert.True(logs.Contains("was refused; only the built-in learner's car is available"));
    }

    /// <summary>The problems of a vehicle file with this text, each as the check prints it.</summary>
    private static List<string> Problems(string json)
    {
        using var assets = new TempFolder("ds-vehicles-");
        // The catalogue's relative path leads into this folder, and WriteAllText does not create
        // folders.
        Directory.CreateDirectory(Path.Combine(assets.Path, "vehicles"));
        File.WriteAllText(Path.Combine(assets.Path, VehicleCatalogue.RelativePath), json);
        var loaded = VehicleCatalogue.Load(new AssetSource(assets.Path));
        // A refused file must give no catalogue at all, so each test that calls this also proves
        // the refusal, not just the messages.
        Assert.Null(loaded.Value);
        return [.. loaded.Problems.Select(p => p.ToString())];
    }
}
