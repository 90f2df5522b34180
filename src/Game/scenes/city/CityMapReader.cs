/*
 * Turns the JSON of a city file into a CityMap and records faults by field path along the way.
 * Read takes the sections in a fixed order: the grid first, because ids are tested against its
 * size, and the palette and layouts before the blocks and parked cars that refer to them. A fault
 * does not stop the reading, so one pass can report many. Entries that cannot be used are left out
 * or given a fallback, and a map is returned even then, so the caller must look at the problems
 * before using it. Rules that compare sections in terms of street geometry or traffic are left to
 * CityMapChecks.
 */
using System.Globalization;
using System.Text.Json;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>Reads each section of the map file into the map model, reporting what is wrong with each field.</summary>
internal static class CityMapReader
{
    /// <summary>
    /// The section names accepted at the top of the file; a new section must be added here as well
    /// as read below.
    /// </summary>
    private static readonly string[] TopLevel =
    [
        "name", "grid", "road", "lights", "palette", "layouts", "junctions", "closedRoads", "crossings",
        "speedZones", "signs", "blocks", "parkedCars", "trees", "lamps",
    ];

    /// <summary>
    /// The result is fit for use only if f has gathered no problems, since fallbacks may have
    /// filled the gaps.
    /// </summary>
    public static CityMap Read(JsonElement root, JsonFields f)
    {
        f.OnlyKnown(root, "", TopLevel);
        var name = f.Text(root, "", "name") ?? "";

        // Used when there is no grid object to read, so that the ids in later sections can still
        // be checked against some size.
        int columns = 5, rows = 5;
        var blockSize = 56f;
        if (f.TryObject(root, "", "grid", out var grid))
        {
            f.OnlyKnown(grid, "grid", "columns", "rows", "blockSize");
            // Columns and rows count blocks, not junctions; there is one more junction than blocks
            // each way.
            columns = f.Integer(grid, "grid", "columns", 5, 12);
            rows = f.Integer(grid, "grid", "rows", 5, 12);
            blockSize = f.Number(grid, "grid", "blockSize", 40f, 120f);
        }

        // Used when the road section cannot be read. Two lanes of 3.5 m make a 7 m road, so with
        // 56 m blocks the centre lines lie 63 m apart.
        var road = new RoadRules(3.5f, 4f, 0.15f, 6f, 50);
        if (f.TryObject(root, "", "road", out var r))
        {
            f.OnlyKnown(r, "road", "laneWidth", "pavementWidth", "kerbHeight", "kerbRadius", "speedLimit");
            road = new RoadRules(
                f.Number(r, "road", "laneWidth", 2.75f, 4.5f),
                f.Number(r, "road", "pavementWidth", 2.5f, 6f),
                f.Number(r, "road", "kerbHeight", 0.08f, 0.3f),
                f.Number(r, "road", "kerbRadius", 3f, 10f),
                f.Integer(r, "road", "speedLimit", 20, 120));
            // Each number can be within its own range and the pair still be wrong: a radius of 4
            // with a pavement of 5 is refused, and so are equal values.
            if (road.KerbRadius <= road.PavementWidth)
            {
                f.Problem("road.kerbRadius", string.Create(CultureInfo.InvariantCulture, $"must be larger than road.pavementWidth {road.PavementWidth} (got {road.KerbRadius})"));
            }
        }

        // Used when the lights section cannot be read; half a cycle is then 9 + 3 + 1.5 = 13.5 s.
        var lights = new LightTiming(9f, 3f, 1.5f);
        if (f.TryObject(root, "", "lights", out var l))
        {
            f.OnlyKnown(l, "lights", "green", "amber", "allRed");
            // Only the all-red phase may last 0 s; green and amber have a minimum above zero.
            lights = new LightTiming(
                f.Number(l, "lights", "green", 3f, 60f),
                f.Number(l, "lights", "amber", 1f, 6f),
                f.Number(l, "lights", "allRed", 0f, 5f));
        }

        // Must be read before the blocks and parked cars, which look up their colours here.
        var palette = ReadPalette(root, f);
        // Must be read before the blocks, which pick a layout by name and take their lots from it.
        var layouts = ReadLayouts(root, f);
        var junctions = ReadJunctions(root, f, columns, rows);
        var closed = ReadClosedRoads(root, f, columns, rows);
        var crossings = ReadCrossings(root, f, columns, rows);
        var zones = ReadSpeedZones(root, f, columns, rows);
        var signs = ReadSigns(root, f, columns, rows);
        var blocks = ReadBlocks(root, f, columns, rows, palette, layouts);
        var parked = ReadParkedCars(root, f, palette);
        var trees = Spacing(root, f, "trees");
        var lamps = Spacing(root, f, "lamps");

        return new CityMap(name, columns, rows, blockSize, road, lights, palette, junctions, closed, crossings, zones, signs, blocks, parked, trees, lamps);
    }

    /// <summary>
    /// Trees and lamps share this form: a section with a single spacing in metres, 20 if the
    /// section cannot be read and otherwise held to 6–100.
    /// </summary>
    private static float Spacing(JsonElement root, JsonFields f, string section)
    {
        if (!f.TryObject(root, "", section, out var o))
        {
            return 20f;
        }

        f.OnlyKnown(o, section, "spacing");
        return f.Number(o, section, "spacing", 6f, 100f);
    }

    /// <summary>
    /// Colours that cannot be read are left out, so a block or car that uses such a name gets a
    /// problem of its own as well.
    /// </summary>
    private static Dictionary<string, Rgb> ReadPalette(JsonElement root, JsonFields f)
    {
        var palette = new Dictionary<string, Rgb>(StringComparer.Ordinal);
        if (!f.TryObject(root, "", "palette", out var p))
        {
            return palette;
        }

        foreach (var entry in p.EnumerateObject())
        {
            var field = $"palette.{entry.Name}";
            var text = f.TextValue(entry.Value, field);
            if (text is null)
            {
                continue;
            }

            if (TryColour(text, out var rgb))
            {
                // A name that occurs twice keeps the later colour.
                palette[entry.Name] = rgb;
            }
            else
            {
                f.Problem(field, $"must be a colour written #rrggbb (got \"{text}\")");
            }
        }

        return palette;
    }

    /// <summary>
    /// Accepts exactly # and six hex digits, in either case; short forms such as #fff fail on
    /// length. On failure rgb is left at its default.
    /// </summary>
    private static bool TryColour(string text, out Rgb rgb)
    {
        rgb = default;
        // The length is tested first, so that text[0] is never read from empty text.
        // AllowHexSpecifier lets no sign or space through, so the six characters must be digits or
        // a–f.
        if (text.Length != 7 || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        // The number holds red, green and blue in one byte each, from the top down. For #ff8000
        // that is 255, 128 and 0, which become 1, about 0.5 and 0.
        rgb = new Rgb(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        return true;
    }

    /// <summary>
    /// Layouts are lot plans that blocks share by name. Positions and sizes are fractions of a
    /// block's buildable area, so the same plan fits any block size.
    /// </summary>
    private static Dictionary<string, List<(float X, float Z, float W, float D)>> ReadLayouts(JsonElement root, JsonFields f)
    {
        var layouts = new Dictionary<string, List<(float, float, float, float)>>(StringComparer.Ordinal);
        if (!f.TryObject(root, "", "layouts", out var o))
        {
            return layouts;
        }

        foreach (var layout in o.EnumerateObject())
        {
            var path = $"layouts.{layout.Name}";
            // A layout without lots is not stored, so blocks that name it are told that it does
            // not exist.
            if (layout.Value.ValueKind != JsonValueKind.Array || layout.Value.GetArrayLength() == 0)
            {
                f.Problem(path, $"must be a non-empty list of lots (got {JsonFields.Show(layout.Value)})");
                continue;
            }

            var lots = new List<(float X, float Z, float W, float D)>();
            var i = 0;
            foreach (var lot in layout.Value.EnumerateArray())
            {
                // The index moves on for rejected lots too, so the path always gives the position
                // in the file.
                var lp = $"{path}[{i++}]";
                if (lot.ValueKind != JsonValueKind.Object)
                {
                    f.Problem(lp, $"must be an object (got {JsonFields.Show(lot)})");
                    continue;
                }

                f.OnlyKnown(lot, lp, "x", "z", "w", "d");
                // The start may be at most 0.95 and the size at least 0.05, so that even the
                // furthest start leaves room for the smallest lot.
                var x = f.Number(lot, lp, "x", 0f, 0.95f);
                var z = f.Number(lot, lp, "z", 0f, 0.95f);
                var w = f.Number(lot, lp, "w", 0.05f, 1f);
                var d = f.Number(lot, lp, "d", 0.05f, 1f);
                // The small allowance is for float rounding in sums that should be exactly 1. A
                // lot at x 0.6 with width 0.5 ends at 1.1 and is refused.
                if (x + w > 1.0001f || z + d > 1.0001f)
                {
                    f.Problem(lp, string.Create(CultureInfo.InvariantCulture, $"reaches outside the block (x + w = {x + w}, z + d = {z + d}; both must be at most 1)"));
                }

                foreach (var other in lots)
                {
                    // Two lots overlap only if their spans cross on both axes by more than 0.0001.
                    // Lots that share an edge pass: one from 0 to 0.5 and the next from 0.5, since
                    // 0.5 is not below 0.4999.
                    if (x < other.X + other.W - 1e-4f && other.X < x + w - 1e-4f && z < other.Z + other.D - 1e-4f && other.Z < z + d - 1e-4f)
                    {
                        f.Problem(lp, string.Create(CultureInfo.InvariantCulture, $"overlaps the lot at x {other.X}, z {other.Z}"));
                    }
                }

                // Kept even after a problem, so that later lots are compared with it and the
                // number of lots still matches the blocks' heights and colours.
                lots.Add((x, z, w, d));
            }

            layouts[layout.Name] = lots;
        }

        return layouts;
    }

    /// <summary>
    /// Rules are keyed by junction id. Junctions that the file does not describe get no entry here.
    /// </summary>
    private static Dictionary<string, JunctionRule> ReadJunctions(JsonElement root, JsonFields f, int columns, int rows)
    {
        var result = new Dictionary<string, JunctionRule>(StringComparer.Ordinal);
        if (!f.TryArray(root, "", "junctions", out var list))
        {
            return result;
        }

        var i = 0;
        foreach (var j in list.EnumerateArray())
        {
            var path = $"junctions[{i++}]";
            if (j.ValueKind != JsonValueKind.Object)
            {
                f.Problem(path, $"must be an object (got {JsonFields.Show(j)})");
                continue;
            }

            f.OnlyKnown(j, path, "id", "control", "approaches", "crossings");
            var id = f.Text(j, path, "id");
            // Junction numbers run up to and including the column and row counts: a 5 × 5 grid
            // goes from J0_0 to J5_5.
            if (id is not null && !GridNames.TryJunction(id, columns, rows, out _, out _))
            {
                f.Problem($"{path}.id", $"no junction \"{id}\" in a grid of {columns} × {rows} blocks (J0_0 to {CityMap.JunctionId(columns, rows)})");
                // Clearing the id keeps the rule out of the result, while the remaining fields are
                // still read for their own problems.
                id = null;
            }

            var controlText = f.Text(j, path, "control");
            // An unknown or missing control stays at none, so approaches given alongside it are
            // reported as well.
            var control = JunctionControl.None;
            switch (controlText)
            {
                case "none": control = JunctionControl.None; break;
                case "stop": control = JunctionControl.Stop; break;
                case "lights": control = JunctionControl.Lights; break;
                // The missing text is left to f.Text, so no second message is added here.
                case null: break;
                default: f.Problem($"{path}.control", $"must be none, stop or lights (got \"{controlText}\")"); break;
            }

            if (control != JunctionControl.Stop && j.TryGetProperty("approaches", out _))
            {
                f.Problem($"{path}.approaches", "only a stop junction chooses its stopping approaches");
            }

            // An absent key gives null, which means that all approaches stop. A key that is
            // present gives a list, and CityMapChecks refuses that list if it is empty.
            var approaches = j.TryGetProperty("approaches", out _) ? f.Directions(j, path, "approaches", []) : null;
            var crossings = f.Directions(j, path, "crossings", []);
            if (id is null)
            {
                continue;
            }

            // The first description of a junction is kept and later ones are only reported.
            if (!result.TryAdd(id, new JunctionRule(id, control, approaches, crossings)))
            {
                f.Problem($"{path}.id", $"\"{id}\" is described twice");
            }
        }

        return result;
    }

    private static HashSet<string> ReadClosedRoads(JsonElement root, JsonFields f, int columns, int rows)
    {
        var result = new HashSet<string>(StringComparer.Ordinal);
        // The section is optional; without it no road is closed.
        if (!f.TryArray(root, "", "closedRoads", out var list, required: false))
        {
            return result;
        }

        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var field = $"closedRoads[{i++}]";
            // RoadName reports an unknown road itself and returns null, which the pattern skips;
            // Add returns false only for a repeated road.
            if (RoadName(item, field, f, columns, rows) is string id && !result.Add(id))
            {
                f.Problem(field, $"\"{id}\" is listed twice");
            }
        }

        return result;
    }

    /// <summary>
    /// Shared by closed roads, crossings and speed zones. Callers can treat null as already
    /// reported and need only drop the entry. The id has to be in the map's own form, west or south
    /// junction first, because roads are later compared by this text.
    /// </summary>
    private static string? RoadName(JsonElement v, string field, JsonFields f, int columns, int rows)
    {
        var id = f.TextValue(v, field);
        if (id is not null && !GridNames.TryRoad(id, columns, rows, out _))
        {
            f.Problem(field, $"no road \"{id}\": a road joins two neighbouring junctions, west or south first, as in \"J1_2-J2_2\"");
            return null;
        }

        return id;
    }

    /// <summary>
    /// Reads crossings part-way along roads; those at junctions belong to the junction rules.
    /// </summary>
    private static List<RoadCrossingRule> ReadCrossings(JsonElement root, JsonFields f, int columns, int rows)
    {
        var result = new List<RoadCrossingRule>();
        if (!f.TryArray(root, "", "crossings", out var list, required: false))
        {
            return result;
        }

        var i = 0;
        foreach (var c in list.EnumerateArray())
        {
            var path = $"crossings[{i++}]";
            if (c.ValueKind != JsonValueKind.Object)
            {
                f.Problem(path, $"must be an object (got {JsonFields.Show(c)})");
                continue;
            }

            f.OnlyKnown(c, path, "road", "at");
            // Missing returns null just as RoadName does on failure, so both cases meet in the one
            // test below.
            var road = c.TryGetProperty("road", out var rv) ? RoadName(rv, $"{path}.road", f, columns, rows) : Missing(f, $"{path}.road");
            // Any fraction is accepted here; CityMapChecks narrows the range once the road's
            // measures are known.
            var at = f.Number(c, path, "at", 0f, 1f);
            if (road is not null)
            {
                result.Add(new RoadCrossingRule(road, at));
            }
        }

        return result;
    }

    /// <summary>
    /// Returns null only so that it can stand as the other branch of a conditional expression.
    /// </summary>
    private static string? Missing(JsonFields f, string field)
    {
        f.Problem(field, "missing");
        return null;
    }

    /// <summary>
    /// A zone sets the limit for one direction of a road, so the direction must run along that
    /// road.
    /// </summary>
    private static List<SpeedZoneRule> ReadSpeedZones(JsonElement root, JsonFields f, int columns, int rows)
    {
        var result = new List<SpeedZoneRule>();
        if (!f.TryArray(root, "", "speedZones", out var list, required: false))
        {
            return result;
        }

        var i = 0;
        foreach (var z in list.EnumerateArray())
        {
            var path = $"speedZones[{i++}]";
            if (z.ValueKind != JsonValueKind.Object)
            {
                f.Problem(path, $"must be an object (got {JsonFields.Show(z)})");
                continue;
            }

            f.OnlyKnown(z, path, "road", "direction", "limit");
            var road = z.TryGetProperty("road", out var rv) ? RoadName(rv, $"{path}.road", f, columns, rows) : Missing(f, $"{path}.road");
            var dir = f.Direction(z, path, "direction");

            var limit = f.Integer(z, path, "limit", 10, 120);
            // Comes on top of the range: 35 lies within 10 to 120 but is still refused. The zone
            // is read on all the same, so its direction is checked too.
            if (limit % 10 != 0)
            {
                f.Problem($"{path}.limit", string.Create(CultureInfo.InvariantCulture, $"must be a multiple of 10 km/h (got {limit})"));
            }

            // The pattern also unwraps the optional direction into d. An entry without a road or
            // direction cannot name a lane and is dropped.
            if (road is null || dir is not Compass d)
            {
                continue;
            }

            // The result can be ignored because RoadName has already accepted this id against the
            // same grid.
            GridNames.TryRoad(road, columns, rows, out var rr);
            // A road whose two junctions share a column runs north to south. J1_2-J1_3 is such a
            // road, so "east" on it is refused while "north" passes.
            var northSouth = rr.C0 == rr.C1;
            if (northSouth != d.IsNorthSouth())
            {
                f.Problem($"{path}.direction", $"\"{d.Label()}\" runs across road {road}, not along it");
                continue;
            }

            result.Add(new SpeedZoneRule(road, d, limit));
        }

        return result;
    }

    private static List<SignRule> ReadSigns(JsonElement root, JsonFields f, int columns, int rows)
    {
        var result = new List<SignRule>();
        if (!f.TryArray(root, "", "signs", out var list, required: false))
        {
            return result;
        }

        var i = 0;
        foreach (var s in list.EnumerateArray())
        {
            var path = $"signs[{i++}]";
            if (s.ValueKind != JsonValueKind.Object)
            {
                f.Problem(path, $"must be an object (got {JsonFields.Show(s)})");
                continue;
            }

            f.OnlyKnown(s, path, "kind", "value", "junction", "arm");
            var kindText = f.Text(s, path, "kind");
            // Nullable, so that an unknown word is not taken for Stop, the enum's first value.
            SignKind? kind = kindText switch
            {
                "stop" => SignKind.Stop,
                "speed" => SignKind.SpeedLimit,
                "noentry" => SignKind.NoEntry,
                _ => null,
            };
            if (kindText is not null && kind is null)
            {
                f.Problem($"{path}.kind", $"must be stop, speed or noentry (got \"{kindText}\")");
            }

            // Only speed signs carry a number; for the others the field is not read and the value
            // is 0.
            var value = kind == SignKind.SpeedLimit ? f.Integer(s, path, "value", 10, 120) : 0;
            var junction = f.Text(s, path, "junction");
            if (junction is not null && !GridNames.TryJunction(junction, columns, rows, out _, out _))
            {
                f.Problem($"{path}.junction", $"no junction \"{junction}\"");
                // The name is cleared but reading goes on, so a bad arm is reported in the same
                // pass.
                junction = null;
            }

            var arm = f.Direction(s, path, "arm");
            // A sign is kept only when its kind, junction and arm are all known. Whether the arm
            // has an open road is decided in CityMapChecks.
            if (kind is SignKind k && junction is not null && arm is Compass a)
            {
                result.Add(new SignRule(k, value, junction, a));
            }
        }

        return result;
    }

    /// <summary>
    /// The file must describe all blocks of the grid once and have a single car park; both are
    /// settled after the loop, when the whole list has been seen.
    /// </summary>
    private static List<BlockRule> ReadBlocks(
        JsonElement root,
        JsonFields f,
        int columns,
        int rows,
        Dictionary<string, Rgb> palette,
        Dictionary<string, List<(float X, float Z, float W, float D)>> layouts)
    {
        var result = new List<BlockRule>();
        if (!f.TryArray(root, "", "blocks", out var list))
        {
            return result;
        }

        // Holds the valid ids met so far, including blocks whose kind turns out to be wrong, so
        // these are not also reported as undescribed.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var i = 0;
        foreach (var b in list.EnumerateArray())
        {
            var path = $"blocks[{i++}]";
            if (b.ValueKind != JsonValueKind.Object)
            {
                f.Problem(path, $"must be an object (got {JsonFields.Show(b)})");
                continue;
            }

            f.OnlyKnown(b, path, "id", "kind", "layout", "heights", "colours", "entrance");
            var id = f.Text(b, path, "id");
            // Set in advance because TryBlock is skipped when the id is missing; such a block is
            // never added.
            int column = 0, row = 0;
            if (id is not null && !GridNames.TryBlock(id, columns, rows, out column, out row))
            {
                // Blocks stop one short of the counts, unlike junctions: a 5 × 5 grid ends at
                // B4_4.
                f.Problem($"{path}.id", $"no block \"{id}\" in a grid of {columns} × {rows} blocks (B0_0 to {CityMap.BlockId(columns - 1, rows - 1)})");
                id = null;
            }

            if (id is not null && !seen.Add(id))
            {
                f.Problem($"{path}.id", $"\"{id}\" is described twice");
                // With the id cleared the second description is not added, and the first one
                // stands.
                id = null;
            }

            var kindText = f.Text(b, path, "kind");
            BlockKind? kind = kindText switch
            {
                "buildings" => BlockKind.Buildings,
                "park" => BlockKind.Park,
                "carpark" => BlockKind.CarPark,
                _ => null,
            };
            if (kindText is not null && kind is null)
            {
                f.Problem($"{path}.kind", $"must be buildings, park or carpark (got \"{kindText}\")");
            }

            // Parks and car parks have no lots, so their layout, heights and colours are not read.
            var lots = kind == BlockKind.Buildings ? ReadLots(b, path, f, palette, layouts) : [];
            // The entrance matters only to a car park; other kinds simply carry south.
            var entrance = Compass.South;
            if (kind == BlockKind.CarPark)
            {
                // A direction that cannot be read falls back to south, so the block is kept and
                // still counts as the car park.
                entrance = f.Direction(b, path, "entrance") ?? Compass.South;
            }

            if (id is not null && kind is BlockKind k)
            {
                result.Add(new BlockRule(id, column, row, k, lots, entrance));
            }
        }

        // Goes through the grid rather than the list, since only the grid shows which blocks are
        // absent.
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                if (!seen.Contains(CityMap.BlockId(c, r)))
                {
                    f.Problem("blocks", $"block \"{CityMap.BlockId(c, r)}\" is not described");
                }
            }
        }

        // Counts the blocks that were kept, so a car park dropped for its id does not count.
        var carParks = result.Count(static b => b.Kind == BlockKind.CarPark);
        if (carParks != 1)
        {
            f.Problem("blocks", $"the city needs exactly one carpark block (found {carParks})");
        }

        return result;
    }

    /// <summary>
    /// Joins a shared layout to this block's own heights and colours by position: the third height
    /// and the third colour belong to the third lot.
    /// </summary>
    private static List<LotRule> ReadLots(
        JsonElement b,
        string path,
        JsonFields f,
        Dictionary<string, Rgb> palette,
        Dictionary<string, List<(float X, float Z, float W, float D)>> layouts)
    {
        var lots = new List<LotRule>();
        var layoutName = f.Text(b, path, "layout");
        if (layoutName is null)
        {
            return lots;
        }

        // Also reached when the layout exists in the file but was refused by ReadLayouts.
        if (!layouts.TryGetValue(layoutName, out var layout))
        {
            f.Problem($"{path}.layout", $"no layout \"{layoutName}\" in layouts");
            return lots;
        }

        var heights = new List<float>();
        if (f.TryArray(b, path, "heights", out var hs))
        {
            var i = 0;
            foreach (var h in hs.EnumerateArray())
            {
                // Heights are in metres from 4 to 90, and the list keeps the order of the file,
                // which the pairing below depends on.
                heights.Add(f.NumberValue(h, $"{path}.heights[{i++}]", 4f, 90f));
            }
        }

        var colours = new List<string>();
        if (f.TryArray(b, path, "colours", out var cs))
        {
            var i = 0;
            foreach (var c in cs.EnumerateArray())
            {
                var field = $"{path}.colours[{i++}]";
                var name = f.TextValue(c, field);
                if (name is not null && !palette.ContainsKey(name))
                {
                    f.Problem(field, $"no colour \"{name}\" in palette");
                }

                // A colour that cannot be used still takes its place in the list; leaving it out
                // would shift the later colours onto the wrong lots and falsify the count.
                colours.Add(name ?? "");
            }
        }

        // A heights list that cannot be read leaves a count of 0, so the mismatch is reported here
        // too.
        if (heights.Count != layout.Count)
        {
            f.Problem($"{path}.heights", $"layout \"{layoutName}\" has {layout.Count} lots but {heights.Count} heights are given");
        }

        if (colours.Count != layout.Count)
        {
            f.Problem($"{path}.colours", $"layout \"{layoutName}\" has {layout.Count} lots but {colours.Count} colours are given");
        }

        // Stops at the shortest list, so that no index runs past its end: 4 lots with 3 heights
        // and 4 colours give 3 lots.
        for (var i = 0; i < Math.Min(layout.Count, Math.Min(heights.Count, colours.Count)); i++)
        {
            var (x, z, w, d) = layout[i];
            lots.Add(new LotRule(x, z, w, d, heights[i], colours[i]));
        }

        return lots;
    }

    /// <summary>
    /// Parked cars are optional. A car names its bay by number and its colour by palette name.
    /// </summary>
    private static List<ParkedCarRule> ReadParkedCars(JsonElement root, JsonFields f, Dictionary<string, Rgb> palette)
    {
        var result = new List<ParkedCarRule>();
        if (!f.TryArray(root, "", "parkedCars", out var list, required: false))
        {
            return result;
        }

        // Bay numbers already taken, as a bay holds one car.
        var bays = new HashSet<int>();
        var i = 0;
        foreach (var p in list.EnumerateArray())
        {
            var path = $"parkedCars[{i++}]";
            if (p.ValueKind != JsonValueKind.Object)
            {
                f.Problem(path, $"must be an object (got {JsonFields.Show(p)})");
                continue;
            }

            f.OnlyKnown(p, path, "bay", "colour");
            // The upper limit is only a rough bound. The real number of bays follows from the
            // street measures, and CityMapChecks compares against it.
            var bay = f.Integer(p, path, "bay", 0, 999);
            var colour = f.Text(p, path, "colour");
            if (colour is not null && !palette.ContainsKey(colour))
            {
                f.Problem($"{path}.colour", $"no colour \"{colour}\" in palette");
            }

            if (!bays.Add(bay))
            {
                f.Problem($"{path}.bay", string.Create(CultureInfo.InvariantCulture, $"bay {bay} already holds a parked car"));
            }

            // Added even after a problem, so the list keeps the order of the file and the bay is
            // still checked against the car park's size.
            result.Add(new ParkedCarRule(bay, colour ?? ""));
        }

        return result;
    }
}
