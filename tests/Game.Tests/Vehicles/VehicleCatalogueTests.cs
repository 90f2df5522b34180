using System.Text;
using System.Text.Json.Nodes;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Vehicles;

public sealed class VehicleCatalogueTests
{
    private static readonly string ShippedPath = Path.Combine(RuntimeOptions.DefaultAssetsDirectory(), VehicleCatalogue.RelativePath);

    [Fact]
    public void ShippedCatalogueLoadsFiveDistinctVehiclesWithAFreeLearnerCarFirst()
    {
        var errors = new List<string>();
        var catalogue = VehicleCatalogue.TryLoad(ShippedPath, errors);

        Assert.Empty(errors);
        Assert.NotNull(catalogue);
        Assert.Equal(5, catalogue.Count);
        Assert.Equal(0, catalogue[0].Price);
        Assert.Equal(catalogue.Count, catalogue.OwnedKeys().Distinct().Count());
        Assert.Equal(catalogue.Count, catalogue.Vehicles.Select(v => v.Style).Distinct().Count());

        // The learner's car is the gentlest: least power and the lowest speed and acceleration bars.
        Assert.All(catalogue.Vehicles.Skip(1), v =>
        {
            Assert.True(v.PowerKw > catalogue[0].PowerKw, v.Name);
            Assert.True(v.Stats.Speed > catalogue[0].Stats.Speed && v.Stats.Acceleration > catalogue[0].Stats.Acceleration, v.Name);
            Assert.True(v.Price > 0, v.Name);
        });
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { """{"vehicles": [ {"id": "pip", """, "is not valid JSON" },
        { """[1, 2]""", "must be an object with a 'vehicles' list" },
        { """{"vehicles": []}""", "must list 1 to 5 vehicles" },
        { """{"vehicles": [7]}""", "vehicle 0 must be an object" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void MalformedFilesAreRefusedWithTheReason(string json, string fragment)
    {
        var errors = new List<string>();
        Assert.Null(VehicleCatalogue.TryParse("bad.json", Encoding.UTF8.GetBytes(json), errors));
        Assert.Contains(errors, e => e.StartsWith("bad.json", StringComparison.Ordinal) && e.Contains(fragment, StringComparison.Ordinal));
    }

    public static TheoryData<int, string, string?, string> BadFields => new()
    {
        // vehicle, field, new value as JSON (null removes the field), expected fragment
        { 1, "massKg", null, "vehicle 1 'marlow': 'massKg' is missing" },
        { 2, "massKg", "\"heavy\"", "vehicle 2 'fjord': 'massKg' must be a number" },
        { 3, "topSpeedKmh", "9000", "vehicle 3 'ridge': 'topSpeedKmh' must be between 80 and 330, not 9000" },
        { 1, "price", "99.5", "vehicle 1 'marlow': 'price' must be a whole number" },
        { 0, "price", "500", "vehicle 0 'pip': 'price' of the first vehicle must be 0" },
        { 1, "style", "\"limousine\"", "vehicle 1 'marlow': 'style' must be one of" },
        { 1, "id", "\"Big Car\"", "'id' must use only a-z, 0-9 and '-'" },
        { 2, "id", "\"marlow\"", "vehicle 2 'id' \"marlow\" is already used by vehicle 1" },
        { 2, "ownedKey", "\"OwnedCar_Pip\"", "vehicle 2 'fjord': 'ownedKey' \"OwnedCar_Pip\" is already used by vehicle 0" },
        { 1, "ownedKey", "\"coins\"", "'ownedKey' \"coins\" is a key the game already uses" },
        { 1, "name", "\"\"", "vehicle 1 'marlow': 'name' must be 1 to 20 characters" },
        { 1, "wheelbase", "4.5", "vehicle 1 'marlow': 'wheelbase' must be between" },
        { 1, "length", "3.2", "vehicle 1 'marlow': 'wheelbase' must leave room for the overhangs" },
        { 4, "wheelRadius", "0.45", "vehicle 4 'vesper': 'wheelRadius' gives wheels taller than 60 %" },
        { 1, "masKg", "1400", "vehicle 1 'marlow': unknown field 'masKg'" },
        { 1, "stats", "{\"speed\": 1.5, \"acceleration\": 0.5, \"handling\": 0.5, \"braking\": 0.5}", "vehicle 1 'marlow': 'stats': 'speed' must be between 0 and 1" },
        { 1, "stats", "{\"speed\": 0.5, \"acceleration\": 0.5, \"handling\": 0.5}", "'stats': 'braking' is missing" },
        { 3, "paint", "{\"body\": \"blue\", \"trim\": \"#000000\"}", "vehicle 3 'ridge': 'paint': 'body' must be a colour written #RRGGBB" },
        { 3, "paint", "{\"body\": \"#112233\", \"trim\": \"#000000\", \"roof\": \"#ffffff\"}", "'paint': unknown field 'roof'" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void ABadFieldRefusesTheFileAndNamesTheVehicleAndTheField(int vehicle, string field, string? value, string fragment)
    {
        var root = JsonNode.Parse(File.ReadAllText(ShippedPath))!;
        var entry = root["vehicles"]![vehicle]!.AsObject();
        if (value is null)
        {
            entry.Remove(field);
        }
        else
        {
            entry[field] = JsonNode.Parse(value);
        }

        var errors = new List<string>();
        var catalogue = VehicleCatalogue.TryParse("cars.json", Encoding.UTF8.GetBytes(root.ToJsonString()), errors);

        Assert.Null(catalogue);
        Assert.Contains(errors, e => e.StartsWith("cars.json: ", StringComparison.Ordinal) && e.Contains(fragment, StringComparison.Ordinal));
    }

    [Fact]
    public void EveryProblemOfAFileIsListedInOnePass()
    {
        var root = JsonNode.Parse(File.ReadAllText(ShippedPath))!;
        root["vehicles"]![1]!["grip"] = 7;
        root["vehicles"]![4]!.AsObject().Remove("height");

        var errors = new List<string>();
        VehicleCatalogue.TryParse("cars.json", Encoding.UTF8.GetBytes(root.ToJsonString()), errors);

        Assert.Contains(errors, e => e.Contains("'grip'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'height' is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void ARefusedFileIsLoggedAndTheGameKeepsTheLearnerCar()
    {
        using var logs = new LogCapture();
        var assets = Directory.CreateTempSubdirectory("ds-vehicles-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(assets, "vehicles"));
            File.WriteAllText(Path.Combine(assets, VehicleCatalogue.RelativePath), """{"vehicles": "none"}""");

            var catalogue = VehicleCatalogue.ForAssets(assets);

            Assert.Same(VehicleCatalogue.Fallback, catalogue);
            Assert.True(logs.Contains("must be an object with a 'vehicles' list"));
            Assert.True(logs.Contains("was refused; only the built-in learner's car is available"));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }
}
