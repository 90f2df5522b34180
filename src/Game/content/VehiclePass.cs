/*
 * Checks a parsed vehicle file and builds the catalogue of cars from it. Check runs Vehicle on
 * each entry, then CheckAcross on the finished list, and both add to one shared problem list
 * instead of throwing. A bad value is reported under its JSON path and the design is still built,
 * so the returned catalogue must be read together with its problems.
 */
using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;

namespace DrivingSchool.Game.Content;

/// <summary>
/// The semantic pass over the vehicle file: sizes and strengths in range, a free first car, texts
/// and keys that are sound and unique, and saved-progress keys the game does not use for anything else.
/// </summary>
internal sealed class VehiclePass
{
    /// <summary>
    /// The position of a name is cast to VehicleStyle, so the order here must follow that enum's
    /// numeric values.
    /// </summary>
    private static readonly string[] StyleNames = ["hatchback", "saloon", "estate", "suv", "coupe"];

    private readonly ContentProblems problems;

    private VehiclePass(ContentProblems problems) => this.problems = problems;

    public static ContentResult<VehicleCatalogue> Check(VehiclesFile file, string name)
    {
        var problems = new ContentProblems(name);
        var pass = new VehiclePass(problems);
        var count = file.Vehicles.Count;
        if (count is 0 or > VehicleCatalogue.MaxVehicles)
        {
            problems.Add("$.vehicles", $"must list 1 to {VehicleCatalogue.MaxVehicles} vehicles (the garage and its cameras have places for that many), not {count}");
        }

        var vehicles = new List<VehicleDesign>();
        // Runs over the full count even when it is above the limit, so the surplus vehicles are
        // checked as well.
        for (var i = 0; i < count; i++)
        {
            vehicles.Add(pass.Vehicle(file.Vehicles[i], i, string.Create(CultureInfo.InvariantCulture, $"$.vehicles[{i}]")));
        }

        pass.CheckAcross(vehicles);
        return ContentResult<VehicleCatalogue>.Of(VehicleCatalogue.Of(vehicles), problems.All);
    }

    private VehicleDesign Vehicle(VehicleFile v, int index, string path)
    {
        Text(path + ".id", v.Id, 24);
        // All is true for an empty text, so an empty id is reported only once, by Text above.
        // Capital letters are refused.
        if (!v.Id.All(static c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
        {
            problems.Add(path + ".id", $"must use only a-z, 0-9 and '-', not \"{v.Id}\"");
        }

        Text(path + ".name", v.Name, 20);
        Text(path + ".ownedKey", v.OwnedKey, 40);
        var style = Array.IndexOf(StyleNames, v.Style);
        if (style < 0)
        {
            problems.Add(path + ".style", $"must be one of {string.Join(", ", StyleNames)}, not \"{v.Style}\"");
        }

        if (v.Price is < 0 or > 1_000_000)
        {
            problems.Add(path + ".price", $"must be from 0 to 1000000 coins, not {v.Price}");
        }

        if (index == 0 && v.Price != 0)
        {
            problems.Add(path + ".price", "of the first vehicle must be 0: every player owns it from the start");
        }

        problems.InRange(path + ".length", v.Length, 3f, 5.5f);
        problems.InRange(path + ".width", v.Width, 1.5f, 2.1f);
        problems.InRange(path + ".height", v.Height, 1.1f, 2f);
        // The result is kept so that the comparison with the length runs only for a wheelbase that
        // is in range itself. A car 4 m long may have a wheelbase from 2 m to 3.2 m.
        var wheelbase = problems.InRange(path + ".wheelbase", v.Wheelbase, 2f, 3.4f);
        problems.InRange(path + ".wheelRadius", v.WheelRadius, 0.25f, 0.45f);
        if (wheelbase && (v.Wheelbase > v.Length - 0.8f || v.Wheelbase < v.Length * 0.5f))
        {
            problems.Add(path + ".wheelbase", FormattableString.Invariant($"must leave room for the overhangs: between half the length and the length less 0.8 m, not {v.Wheelbase:0.##}"));
        }

        // Compares the wheel's diameter with the height: a radius of 0.45 m gives 0.9 m, too much
        // for a body of 1.4 m, where the limit is 0.84 m.
        if (v.WheelRadius * 2f > v.Height * 0.6f)
        {
            problems.Add(path + ".wheelRadius", FormattableString.Invariant($"gives wheels taller than 60 % of the body's height ({v.Height:0.##} m)"));
        }

        problems.InRange(path + ".massKg", v.MassKg, 700f, 2600f);
        problems.InRange(path + ".powerKw", v.PowerKw, 30f, 450f);
        problems.InRange(path + ".torqueNm", v.TorqueNm, 80f, 800f);
        problems.InRange(path + ".topSpeedKmh", v.TopSpeedKmh, 80f, 330f);
        problems.InRange(path + ".grip", v.Grip, 0.6f, 1.6f);
        problems.InRange(path + ".brakeDecel", v.BrakeDecel, 4f, 12f);
        problems.InRange(path + ".stats.speed", v.Stats.Speed, 0f, 1f);
        problems.InRange(path + ".stats.acceleration", v.Stats.Acceleration, 0f, 1f);
        problems.InRange(path + ".stats.handling", v.Stats.Handling, 0f, 1f);
        problems.InRange(path + ".stats.braking", v.Stats.Braking, 0f, 1f);
        // Built even after problems, with the values as the file gives them. An unknown style
        // becomes a hatchback, because -1 from the search must not be cast to the enum.
        return new VehicleDesign
        {
            Id = v.Id,
            Name = v.Name,
            Style = style < 0 ? VehicleStyle.Hatchback : (VehicleStyle)style,
            OwnedKey = v.OwnedKey,
            Price = v.Price,
            Length = v.Length,
            Width = v.Width,
            Height = v.Height,
            Wheelbase = v.Wheelbase,
            WheelRadius = v.WheelRadius,
            MassKg = v.MassKg,
            PowerKw = v.PowerKw,
            TorqueNm = v.TorqueNm,
            TopSpeedKmh = v.TopSpeedKmh,
            Grip = v.Grip,
            BrakeDecel = v.BrakeDecel,
            Stats = new GarageStats(v.Stats.Speed, v.Stats.Acceleration, v.Stats.Handling, v.Stats.Braking),
            BodyColor = Colour(path + ".paint.body", v.Paint.Body),
            TrimColor = Colour(path + ".paint.trim", v.Paint.Trim),
        };
    }

    private void CheckAcross(List<VehicleDesign> vehicles)
    {
        for (var i = 0; i < vehicles.Count; i++)
        {
            var path = string.Create(CultureInfo.InvariantCulture, $"$.vehicles[{i}]");
            // Compares with earlier vehicles only, so each pair is met once and the later one is
            // named. If three share an id, vehicle 2 is reported against both 0 and 1.
            for (var j = 0; j < i; j++)
            {
                var (a, b) = (vehicles[j], vehicles[i]);
                if (a.Id == b.Id)
                {
                    problems.Add(path + ".id", $"\"{b.Id}\" is already used by vehicle {j}");
                }

                if (a.OwnedKey == b.OwnedKey)
                {
                    problems.Add(path + ".ownedKey", $"\"{b.OwnedKey}\" is already used by vehicle {j}: buying one would own both");
                }
            }

            // A car's owned key is stored beside the game's other saved progress, so sharing a
            // reserved key would mix ownership with another value.
            if (VehicleCatalogue.IsReservedKey(vehicles[i].OwnedKey))
            {
                problems.Add(path + ".ownedKey", $"\"{vehicles[i].OwnedKey}\" is a key the game already uses for something else");
            }
        }
    }

    private void Text(string path, string text, int maxLength)
    {
        // Trimming must not change the length: " Fox" has 4 characters but 3 after Trim, so it is
        // refused. Control characters are looked for only once this test has passed.
        if (text.Length == 0 || text.Length > maxLength || text.Trim().Length != text.Length)
        {
            problems.Add(path, $"must be 1 to {maxLength} characters without spaces at either end, not \"{text}\"");
        }
        else if (text.Any(char.IsControl))
        {
            problems.Add(path, "must not hold control characters");
        }
    }

    private Color Colour(string path, string text)
    {
        // The length test comes first and also catches null. It holds the text to seven
        // characters, so a short form such as "#FFF" is refused before parsing. Gray then lets the
        // design be completed.
        if (text is not { Length: 7 } || !Color.TryParseHex(text, out var color))
        {
            problems.Add(path, $"must be a colour written #RRGGBB, not \"{text}\"");
            return Color.Gray;
        }

        return color;
    }
}
