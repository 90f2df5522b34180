/*
 * Turns a parsed city file into a CityMap while collecting every problem it meets under a
 * JSON-style path such as $.blocks[3].kind. Check validates the grid size first, because names are
 * judged against it, and then Map walks the sections, building the palette and layouts before the
 * blocks and parked cars that refer to them. Section methods report a bad entry and carry on,
 * either leaving it out or keeping it with its bad value, so the map can be relied on only when no
 * problem was recorded. The checks of the town as a whole therefore run only in that case.
 */
using System.Globalization;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Content;

/// <summary>
/// The semantic pass over the town's file: numbers in range, names on the grid, colours in the
/// palette, layouts that fit their blocks; then the checks of the town as a whole. Every problem
/// is named by field; the pass keeps going.
/// </summary>
internal sealed class CityPass
{
    /// <summary>
    /// Shared by all the section methods; its count decides whether the whole-town checks run.
    /// </summary>
    private readonly ContentProblems p;
    /// <summary>
    /// Grid size in blocks, as used for checking names. It can differ from the file's own numbers,
    /// see Check.
    /// </summary>
    private readonly int columns;
    private readonly int rows;

    private CityPass(ContentProblems problems, int columns, int rows)
    {
        p = problems;
        this.columns = columns;
        this.rows = rows;
    }

    public static ContentResult<CityMap> Check(CityFile file, string name)
    {
        var problems = new ContentProblems(name);
        var grid = file.Grid;
        // The single & evaluates both sides, so a bad column count doesn't hide a bad row count.
        var gridOk = problems.InRange("$.grid.columns", grid.Columns, 5, 12) & problems.InRange("$.grid.rows", grid.Rows, 5, 12);
        problems.InRange("$.grid.blockSize", grid.BlockSize, 40f, 120f);
        // If either count is out of range, both become 5. The rest of the pass then still has a
        // usable grid, and the loop over all blocks stays small even if the file asks for
        // thousands of columns.
        var pass = new CityPass(problems, gridOk ? grid.Columns : 5, gridOk ? grid.Rows : 5);
        var map = pass.Map(file);
        // A map with problems may lack entries or hold bad values, so the whole-town checks would
        // run on incomplete data.
        if (problems.Count == 0)
        {
            CityMapChecks.Check(map, problems);
        }

        return ContentResult<CityMap>.Of(map, problems.All);
    }

    private CityMap Map(CityFile f)
    {
        Text("$.name", f.Name);
        var r = f.Road;
        p.InRange("$.road.laneWidth", r.LaneWidth, 2.75f, 4.5f);
        p.InRange("$.road.pavementWidth", r.PavementWidth, 2.5f, 6f);
        p.InRange("$.road.kerbHeight", r.KerbHeight, 0.08f, 0.3f);
        p.InRange("$.road.kerbRadius", r.KerbRadius, 3f, 10f);
        p.InRange("$.road.speedLimit", r.SpeedLimit, 20, 120);
        // Both values can be within their own ranges and still clash: a pavement of 4 with a
        // radius of 3.5 fails here. Equal values fail too. The invariant culture keeps the decimal
        // point in the message on every system.
        if (r.KerbRadius <= r.PavementWidth)
        {
            p.Add("$.road.kerbRadius", string.Create(CultureInfo.InvariantCulture, $"must be larger than road.pavementWidth {r.PavementWidth} (got {r.KerbRadius})"));
        }

        var l = f.Lights;
        p.InRange("$.lights.green", l.Green, 3f, 60f);
        p.InRange("$.lights.amber", l.Amber, 1f, 6f);
        p.InRange("$.lights.allRed", l.AllRed, 0f, 5f);
        // Must come before the map is built, since blocks and parked cars look up their names in
        // these results.
        var palette = Palette(f.Palette);
        var layouts = Layouts(f.Layouts);
        // Arguments are evaluated from left to right, so the section calls below also set the
        // order in which problems are recorded. Optional sections left out of the file count as
        // empty lists.
        return new CityMap(
            f.Name,
            columns,
            rows,
            f.Grid.BlockSize,
            new RoadRules(r.LaneWidth, r.PavementWidth, r.KerbHeight, r.KerbRadius, r.SpeedLimit),
            new LightTiming(l.Green, l.Amber, l.AllRed),
            palette,
            Junctions(f.Junctions),
            ClosedRoads(f.ClosedRoads ?? []),
            Crossings(f.Crossings ?? []),
            SpeedZones(f.SpeedZones ?? []),
            Signs(f.Signs ?? []),
            Blocks(f.Blocks, palette, layouts),
            ParkedCars(f.ParkedCars ?? [], palette),
            Spacing("$.trees.spacing", f.Trees),
            Spacing("$.lamps.spacing", f.Lamps));
    }

    private float Spacing(string path, SpacingFile s)
    {
        p.InRange(path, s.Spacing, 6f, 100f);
        // Returned even when out of range; the recorded problem marks the map as bad.
        return s.Spacing;
    }

    private Dictionary<string, Rgb> Palette(IReadOnlyDictionary<string, string> entries)
    {
        var palette = new Dictionary<string, Rgb>(StringComparer.Ordinal);
        foreach (var (name, text) in entries)
        {
            if (TryColour(text, out var rgb))
            {
                palette[name] = rgb;
            }
            else
            {
                // A colour that can't be read stays out of the palette, so each block or car that
                // uses its name is reported as well.
                p.Add($"$.palette.{name}", $"must be a colour written #rrggbb (got \"{text}\")");
            }
        }

        return palette;
    }

    private static bool TryColour(string text, out Rgb rgb)
    {
        rgb = default;
        // The length check comes first, so text[0] is not reached on an empty text.
        // AllowHexSpecifier accepts hex digits only, with no sign, spaces or 0x prefix.
        if (text.Length != 7 || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        // Each channel is one byte of the number scaled to 0–1: "#ff8000" gives red 255 / 255 = 1,
        // green 128 / 255 ≈ 0.5 and blue 0.
        rgb = new Rgb(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        return true;
    }

    private Dictionary<string, IReadOnlyList<LotFile>> Layouts(IReadOnlyDictionary<string, IReadOnlyList<LotFile>> entries)
    {
        var layouts = new Dictionary<string, IReadOnlyList<LotFile>>(StringComparer.Ordinal);
        foreach (var (name, lots) in entries)
        {
            var path = $"$.layouts.{name}";
            if (lots.Count == 0)
            {
                p.Add(path, "must be a non-empty list of lots");
                // An empty layout is not stored, so blocks that name it are also told that it
                // doesn't exist. A layout with faulty lots is stored, which spares those blocks
                // the extra report.
                continue;
            }

            for (var i = 0; i < lots.Count; i++)
            {
                var lp = Index(path, i);
                var lot = lots[i];
                p.InRange(lp + ".x", lot.X, 0f, 0.95f);
                p.InRange(lp + ".z", lot.Z, 0f, 0.95f);
                p.InRange(lp + ".w", lot.W, 0.05f, 1f);
                p.InRange(lp + ".d", lot.D, 0.05f, 1f);
                // The small margin absorbs float rounding when the fractions should add up to
                // exactly 1.
                if (lot.X + lot.W > 1.0001f || lot.Z + lot.D > 1.0001f)
                {
                    p.Add(lp, string.Create(CultureInfo.InvariantCulture, $"reaches outside the block (x + w = {lot.X + lot.W}, z + d = {lot.Z + lot.D}; both must be at most 1)"));
                }

                // Comparing only with earlier lots tests each pair once and reports it on the
                // later lot.
                for (var k = 0; k < i; k++)
                {
                    var other = lots[k];
                    // Lots overlap only if they do so along both x and z. The 1e-4 margin lets
                    // neighbours touch: with one lot at x 0 and w 0.5, a lot starting at x 0.5
                    // passes because 0.5 < 0.4999 is false, while one starting at 0.45 overlaps in
                    // x.
                    if (lot.X < other.X + other.W - 1e-4f && other.X < lot.X + lot.W - 1e-4f && lot.Z < other.Z + other.D - 1e-4f && other.Z < lot.Z + lot.D - 1e-4f)
                    {
                        p.Add(lp, string.Create(CultureInfo.InvariantCulture, $"overlaps the lot at x {other.X}, z {other.Z}"));
                    }
                }
            }

            layouts[name] = lots;
        }

        return layouts;
    }

    private Dictionary<string, JunctionRule> Junctions(IReadOnlyList<JunctionFile> list)
    {
        var result = new Dictionary<string, JunctionRule>(StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            var j = list[i];
            var path = Index("$.junctions", i);
            var id = j.Id;
            var onGrid = GridNames.TryJunction(id, columns, rows, out _, out _);
            if (!onGrid)
            {
                // Junctions sit on the corners of blocks, so their numbers run up to columns and
                // rows themselves: 5 blocks in a row have junctions 0 to 5, while the blocks stop
                // at 4.
                p.Add(path + ".id", $"no junction \"{id}\" in a grid of {columns} × {rows} blocks (J0_0 to {CityMap.JunctionId(columns, rows)})");
            }

            var control = JunctionControl.None;
            switch (j.Control)
            {
                case "none": control = JunctionControl.None; break;
                case "stop": control = JunctionControl.Stop; break;
                case "lights": control = JunctionControl.Lights; break;
                // An unknown control is reported and stays None, so approaches given with it are
                // reported below too.
                default: p.Add(path + ".control", $"must be none, stop or lights (got \"{j.Control}\")"); break;
            }

            if (control != JunctionControl.Stop && j.Approaches is not null)
            {
                p.Add(path + ".approaches", "only a stop junction chooses its stopping approaches");
            }

            // Null is kept apart from an empty list, because leaving the approaches out means that
            // all of them stop. Crossings need no such difference, so there null becomes empty.
            var approaches = j.Approaches is null ? null : Directions(path + ".approaches", j.Approaches);
            var crossings = Directions(path + ".crossings", j.Crossings ?? []);
            // TryAdd keeps the first description of a junction. The grid test comes first so that
            // an id off the grid gets only its own message.
            if (onGrid && !result.TryAdd(id, new JunctionRule(id, control, approaches, crossings)))
            {
                p.Add(path + ".id", $"\"{id}\" is described twice");
            }
        }

        return result;
    }

    private List<Compass> Directions(string path, IReadOnlyList<string> names)
    {
        var result = new List<Compass>();
        for (var i = 0; i < names.Count; i++)
        {
            var field = Index(path, i);
            // Unknown names have already been reported by Direction and are skipped. A repeated
            // direction is reported and left out, so the result holds each direction at most once.
            if (Direction(field, names[i]) is Compass c)
            {
                if (result.Contains(c))
                {
                    p.Add(field, $"\"{c.Label()}\" is listed twice");
                }
                else
                {
                    result.Add(c);
                }
            }
        }

        return result;
    }

    /// <summary>
    /// Null means that the text was not a direction and the problem is already recorded, so callers
    /// must not report it again.
    /// </summary>
    private Compass? Direction(string field, string text)
    {
        if (CompassMath.TryParse(text, out var c))
        {
            return c;
        }

        p.Add(field, $"must be north, east, south or west (got \"{text}\")");
        return null;
    }

    private HashSet<string> ClosedRoads(IReadOnlyList<string> list)
    {
        var result = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            var field = Index("$.closedRoads", i);
            // Only a road that is on the grid reaches Add, so a misspelt id written twice gets two
            // "no road" messages and none about a repeat.
            if (Road(field, list[i]) && !result.Add(list[i]))
            {
                p.Add(field, $"\"{list[i]}\" is listed twice");
            }
        }

        return result;
    }

    /// <summary>
    /// Records the problem itself, so callers only use the result to decide whether to keep the
    /// entry.
    /// </summary>
    private bool Road(string field, string id)
    {
        if (GridNames.TryRoad(id, columns, rows, out _))
        {
            return true;
        }

        p.Add(field, $"no road \"{id}\": a road joins two neighbouring junctions, west or south first, as in \"J1_2-J2_2\"");
        return false;
    }

    private List<RoadCrossingRule> Crossings(IReadOnlyList<CrossingFile> list)
    {
        var result = new List<RoadCrossingRule>();
        for (var i = 0; i < list.Count; i++)
        {
            var path = Index("$.crossings", i);
            var c = list[i];
            // Evaluated before the condition so that a bad road and a bad position are both
            // reported; inside the && one could hide the other.
            var road = Road(path + ".road", c.Road);
            if (p.InRange(path + ".at", c.At, 0f, 1f) && road)
            {
                result.Add(new RoadCrossingRule(c.Road, c.At));
            }
        }

        return result;
    }

    private List<SpeedZoneRule> SpeedZones(IReadOnlyList<SpeedZoneFile> list)
    {
        var result = new List<SpeedZoneRule>();
        for (var i = 0; i < list.Count; i++)
        {
            var path = Index("$.speedZones", i);
            var z = list[i];
            var road = Road(path + ".road", z.Road);
            var dir = Direction(path + ".direction", z.Direction);
            // The multiple-of-10 rule applies only to limits in range, so a limit gets one message
            // at most: 55 fails here, while 125 fails the range. A bad limit doesn't drop the
            // zone.
            if (p.InRange(path + ".limit", z.Limit, 10, 120) && z.Limit % 10 != 0)
            {
                p.Add(path + ".limit", string.Create(CultureInfo.InvariantCulture, $"must be a multiple of 10 km/h (got {z.Limit})"));
            }

            if (!road || dir is not Compass d)
            {
                continue;
            }

            // Road has accepted this id on the same grid, so the result needs no check; the call
            // is repeated for the road's end points.
            GridNames.TryRoad(z.Road, columns, rows, out var rr);
            // Equal columns mean that the road runs north–south. For "J1_2-J2_2" the columns are 1
            // and 2, so it runs east–west, and a zone with direction north is rejected as running
            // across it.
            if ((rr.C0 == rr.C1) != d.IsNorthSouth())
            {
                p.Add(path + ".direction", $"\"{d.Label()}\" runs across road {z.Road}, not along it");
                continue;
            }

            result.Add(new SpeedZoneRule(z.Road, d, z.Limit));
        }

        return result;
    }

    private List<SignRule> Signs(IReadOnlyList<SignFile> list)
    {
        var result = new List<SignRule>();
        for (var i = 0; i < list.Count; i++)
        {
            var path = Index("$.signs", i);
            var s = list[i];
            SignKind? kind = s.Kind switch
            {
                "stop" => SignKind.Stop,
                "speed" => SignKind.SpeedLimit,
                "noentry" => SignKind.NoEntry,
                _ => null,
            };
            if (kind is null)
            {
                p.Add(path + ".kind", $"must be stop, speed or noentry (got \"{s.Kind}\")");
            }

            // Stays 0 for stop and no-entry signs; a value given for them in the file is not read.
            var value = 0;
            if (kind == SignKind.SpeedLimit)
            {
                if (s.Value is int v)
                {
                    p.InRange(path + ".value", v, 10, 120);
                    value = v;
                }
                else
                {
                    p.Add(path + ".value", "is missing: a speed sign shows its limit");
                }
            }

            var junction = GridNames.TryJunction(s.Junction, columns, rows, out _, out _);
            if (!junction)
            {
                p.Add(path + ".junction", $"no junction \"{s.Junction}\"");
            }

            var arm = Direction(path + ".arm", s.Arm);
            // Tested only after all fields have been checked, so one sign can report a bad kind,
            // junction and arm together.
            if (kind is SignKind k && junction && arm is Compass a)
            {
                result.Add(new SignRule(k, value, s.Junction, a));
            }
        }

        return result;
    }

    private List<BlockRule> Blocks(IReadOnlyList<BlockFile> list, Dictionary<string, Rgb> palette, Dictionary<string, IReadOnlyList<LotFile>> layouts)
    {
        var result = new List<BlockRule>();
        // Holds each valid id met, even if its entry is dropped later for a bad kind. That keeps
        // such a block from also being reported as not described.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            var path = Index("$.blocks", i);
            var b = list[i];
            var id = b.Id;
            var known = GridNames.TryBlock(id, columns, rows, out var column, out var row);
            if (!known)
            {
                p.Add(path + ".id", $"no block \"{id}\" in a grid of {columns} × {rows} blocks (B0_0 to {CityMap.BlockId(columns - 1, rows - 1)})");
            }
            else if (!seen.Add(id))
            {
                p.Add(path + ".id", $"\"{id}\" is described twice");
                // The first description stands. The repeated one still has its other fields
                // checked but is not added.
                known = false;
            }

            BlockKind? kind = b.Kind switch
            {
                "buildings" => BlockKind.Buildings,
                "park" => BlockKind.Park,
                "carpark" => BlockKind.CarPark,
                _ => null,
            };
            if (kind is null)
            {
                p.Add(path + ".kind", $"must be buildings, park or carpark (got \"{b.Kind}\")");
            }

            // Other kinds get no lots, and a layout, heights or colours given for them are not
            // looked at.
            var lots = kind == BlockKind.Buildings ? Lots(b, path, palette, layouts) : [];
            var entrance = Compass.South;
            if (kind == BlockKind.CarPark)
            {
                // Only a car park needs an entrance. Whether it is missing or misspelt, the
                // problem is recorded and South is used so that the pass can go on.
                entrance = b.Entrance is null ? Missing(path + ".entrance", Compass.South) : Direction(path + ".entrance", b.Entrance) ?? Compass.South;
            }

            if (known && kind is BlockKind k)
            {
                result.Add(new BlockRule(id, column, row, k, lots, entrance));
            }
        }

        // The file must describe the whole grid: a 5 × 5 city needs all 25 blocks, B0_0 to B4_4.
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                if (!seen.Contains(CityMap.BlockId(c, r)))
                {
                    p.Add("$.blocks", $"block \"{CityMap.BlockId(c, r)}\" is not described");
                }
            }
        }

        // Counts accepted blocks only, so a car park with an id off the grid or a repeated id
        // leaves the count unchanged and can lead to "found 0".
        var carParks = result.Count(static b => b.Kind == BlockKind.CarPark);
        if (carParks != 1)
        {
            p.Add("$.blocks", $"the city needs exactly one carpark block (found {carParks})");
        }

        return result;
    }

    private List<LotRule> Lots(BlockFile b, string path, Dictionary<string, Rgb> palette, Dictionary<string, IReadOnlyList<LotFile>> layouts)
    {
        var lots = new List<LotRule>();
        if (b.Layout is null)
        {
            // Without a layout there is no lot count to compare with, so heights and colours go
            // unchecked. The same holds for an unknown layout below.
            return Missing(path + ".layout", lots);
        }

        if (!layouts.TryGetValue(b.Layout, out var layout))
        {
            p.Add(path + ".layout", $"no layout \"{b.Layout}\" in layouts");
            return lots;
        }

        // A missing list is reported and treated as empty, so the count check below reports it a
        // second time.
        var heights = b.Heights ?? Missing<IReadOnlyList<float>>(path + ".heights", []);
        for (var i = 0; i < heights.Count; i++)
        {
            p.InRange(Index(path + ".heights", i), heights[i], 4f, 90f);
        }

        var colours = b.Colours ?? Missing<IReadOnlyList<string>>(path + ".colours", []);
        for (var i = 0; i < colours.Count; i++)
        {
            if (!palette.ContainsKey(colours[i]))
            {
                p.Add(Index(path + ".colours", i), $"no colour \"{colours[i]}\" in palette");
            }
        }

        if (heights.Count != layout.Count)
        {
            p.Add(path + ".heights", $"layout \"{b.Layout}\" has {layout.Count} lots but {heights.Count} heights are given");
        }

        if (colours.Count != layout.Count)
        {
            p.Add(path + ".colours", $"layout \"{b.Layout}\" has {layout.Count} lots but {colours.Count} colours are given");
        }

        // Lot, height and colour belong together by position. Stopping at the shortest list avoids
        // an index out of range when the counts differ: 4 lots, 3 heights and 4 colours give 3
        // lots, with the mismatch already reported.
        for (var i = 0; i < Math.Min(layout.Count, Math.Min(heights.Count, colours.Count)); i++)
        {
            var lot = layout[i];
            lots.Add(new LotRule(lot.X, lot.Z, lot.W, lot.D, heights[i], colours[i]));
        }

        return lots;
    }

    private List<ParkedCarRule> ParkedCars(IReadOnlyList<ParkedCarFile> list, Dictionary<string, Rgb> palette)
    {
        var result = new List<ParkedCarRule>();
        var bays = new HashSet<int>();
        for (var i = 0; i < list.Count; i++)
        {
            var path = Index("$.parkedCars", i);
            var car = list[i];
            // A coarse limit only; the number of bays in the car park plays no part in this
            // method.
            p.InRange(path + ".bay", car.Bay, 0, 999);
            if (!palette.ContainsKey(car.Colour))
            {
                p.Add(path + ".colour", $"no colour \"{car.Colour}\" in palette");
            }

            if (!bays.Add(car.Bay))
            {
                p.Add(path + ".bay", string.Create(CultureInfo.InvariantCulture, $"bay {car.Bay} already holds a parked car"));
            }

            // Added even after a problem, since one recorded problem is enough to stop the
            // whole-town checks.
            result.Add(new ParkedCarRule(car.Bay, car.Colour));
        }

        return result;
    }

    /// <summary>
    /// Records the problem and hands back the fallback, so it can stand inside an expression such
    /// as the right side of ??.
    /// </summary>
    private T Missing<T>(string field, T fallback)
    {
        p.Add(field, "is missing");
        return fallback;
    }

    private void Text(string path, string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            p.Add(path, "must be a text that is not empty");
        }
    }

    /// <summary>
    /// The index counts from 0, so the third block is $.blocks[2].
    /// </summary>
    private static string Index(string path, int i) => string.Create(CultureInfo.InvariantCulture, $"{path}[{i}]");
}
