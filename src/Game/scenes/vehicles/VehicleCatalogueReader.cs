/*
 * Builds vehicle designs from JSON bytes and adds what is wrong to the caller's error list. Read
 * parses the text and passes each object in the list to ReadVehicle, which draws its values
 * through JsonFields; the finished vehicles are then compared with one another. A refused field
 * gets a substitute value and its vehicle is still returned, so the result may be used only when
 * no errors were added.
 */
using System.Text.Json;

namespace DrivingSchool.Game;

/// <summary>Turns the text of a vehicle file into vehicles, listing every problem it finds.</summary>
internal static class VehicleCatalogueReader
{
    /// <summary>
    /// An entry's position is cast to VehicleStyle, so this order must follow the enum's values.
    /// </summary>
    private static readonly string[] StyleNames = ["hatchback", "saloon", "estate", "suv", "coupe"];

    public static List<VehicleDesign> Read(string path, ReadOnlySpan<byte> json, List<string> errors)
    {
        var vehicles = new List<VehicleDesign>();
        JsonDocument document;
        try
        {
            // The document keeps hold of the memory it parses, which a span cannot provide, hence
            // the copy.
            document = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            errors.Add($"{path} is not valid JSON: {e.Message}");
            return vehicles;
        }

        // Elements are readable only until the document is disposed, so all field reading happens
        // inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("vehicles", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                errors.Add($"{path}: the file must be an object with a 'vehicles' list.");
                return vehicles;
            }

            var count = list.GetArrayLength();
            // A wrong count does not stop the reading: the entries' own errors are listed in the
            // same pass.
            if (count == 0 || count > VehicleCatalogue.MaxVehicles)
            {
                errors.Add($"{path}: 'vehicles' must list 1 to {VehicleCatalogue.MaxVehicles} vehicles (the garage and its cameras have places for that many), not {count}.");
            }

            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var place = $"{path}: vehicle {index}";
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    errors.Add($"{place} must be an object.");
                }
                else
                {
                    // The id is looked up before it is checked, only to make later messages easier
                    // to trace to their vehicle.
                    if (entry.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String)
                    {
                        place += $" '{id.GetString()}'";
                    }

                    vehicles.Add(ReadVehicle(new JsonFields(entry, place, errors), index));
                }

                index++;
            }
        }

        CheckAcrossVehicles(path, vehicles, errors);
        return vehicles;
    }

    private static VehicleDesign ReadVehicle(JsonFields f, int index)
    {
        var id = f.Text("id", 24);
        // An empty id was already reported by Text, so it is not reported twice.
        if (id.Length > 0 && !id.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
        {
            f.Error("id", $"must use only a-z, 0-9 and '-', not \"{id}\"");
        }

        var styleText = f.Text("style", 16);
        // The match is exact and case-sensitive: "suv" gives 3, while "SUV" gives -1 and an error.
        var style = Array.IndexOf(StyleNames, styleText);
        if (styleText.Length > 0 && style < 0)
        {
            f.Error("style", $"must be one of {string.Join(", ", StyleNames)}, not \"{styleText}\"");
        }

        var price = f.Integer("price", 0, 1_000_000);
        // A refused price comes back as 0, so it does not also trigger this error.
        if (index == 0 && price != 0)
        {
            f.Error("price", "of the first vehicle must be 0: every player owns it from the start");
        }

        var length = f.Number("length", 3f, 5.5f);
        var height = f.Number("height", 1.1f, 2f);
        var wheelbase = f.Number("wheelbase", 2f, 3.4f);
        var wheelRadius = f.Number("wheelRadius", 0.25f, 0.45f);
        // A 4 m long vehicle may have a wheelbase from 2 m to 3.2 m.
        if (wheelbase > length - 0.8f || wheelbase < length * 0.5f)
        {
            f.Error("wheelbase", $"must leave room for the overhangs: between half the length and the length less 0.8 m, not {wheelbase:0.##}");
        }

        // A height of 1.48 m allows a radius up to 0.444 m.
        if (wheelRadius * 2f > height * 0.6f)
        {
            f.Error("wheelRadius", $"gives wheels taller than 60 % of the body's height ({height:0.##} m)");
        }

        var design = new VehicleDesign
        {
            Id = id,
            Name = f.Text("name", 20),
            Style = style < 0 ? VehicleStyle.Hatchback : (VehicleStyle)style,
            OwnedKey = f.Text("ownedKey", 40),
            Price = price,
            Length = length,
            Width = f.Number("width", 1.5f, 2.1f),
            Height = height,
            Wheelbase = wheelbase,
            WheelRadius = wheelRadius,
            MassKg = f.Number("massKg", 700f, 2600f),
            PowerKw = f.Number("powerKw", 30f, 450f),
            TorqueNm = f.Number("torqueNm", 80f, 800f),
            TopSpeedKmh = f.Number("topSpeedKmh", 80f, 330f),
            Grip = f.Number("grip", 0.6f, 1.6f),
            BrakeDecel = f.Number("brakeDecel", 4f, 12f),
            Stats = ReadStats(f.Object("stats")),
            BodyColor = Engine.Color.Gray,
            TrimColor = Engine.Color.Gray,
        };

        // Grey stays when the paint object is missing or of the wrong kind; Object has then added
        // the error.
        var paint = f.Object("paint");
        if (paint is not null)
        {
            design = design with { BodyColor = paint.HexColor("body"), TrimColor = paint.HexColor("trim") };
            paint.RejectUnknown();
        }

        // Asking for a field is what marks it as known, so this must follow the last read; a field
        // read later would be reported as unknown.
        f.RejectUnknown();
        return design;
    }

    private static GarageStats ReadStats(JsonFields? stats)
    {
        // Object has already reported the problem, so zeroed bars are enough here.
        if (stats is null)
        {
            return default;
        }

        var result = new GarageStats(
            stats.Number("speed", 0f, 1f),
            stats.Number("acceleration", 0f, 1f),
            stats.Number("handling", 0f, 1f),
            stats.Number("braking", 0f, 1f));
        stats.RejectUnknown();
        return result;
    }

    private static void CheckAcrossVehicles(string path, List<VehicleDesign> vehicles, List<string> errors)
    {
        for (var i = 0; i < vehicles.Count; i++)
        {
            // Looking only at earlier vehicles tests each pair once and blames the later one.
            for (var j = 0; j < i; j++)
            {
                var (a, b) = (vehicles[j], vehicles[i]);
                // Empty text stands for a refused field, so two of them do not count as
                // duplicates.
                if (a.Id.Length > 0 && a.Id == b.Id)
                {
                    errors.Add($"{path}: vehicle {i} 'id' \"{b.Id}\" is already used by vehicle {j}.");
                }

                if (a.OwnedKey.Length > 0 && a.OwnedKey == b.OwnedKey)
                {
                    errors.Add($"{path}: vehicle {i} '{b.Id}': 'ownedKey' \"{b.OwnedKey}\" is already used by vehicle {j}: buying one would own both.");
                }
            }

            // This also catches keys that merely begin with one of the game's level prefixes.
            if (VehicleCatalogue.IsReservedKey(vehicles[i].OwnedKey))
            {
                errors.Add($"{path}: vehicle {i} '{vehicles[i].Id}': 'ownedKey' \"{vehicles[i].OwnedKey}\" is a key the game already uses for something else.");
            }
        }
    }
}
