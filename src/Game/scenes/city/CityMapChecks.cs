/*
 * Tests a map that has already been read for faults that show only when its sections are compared
 * with one another. Check runs the section checks first, and goes on to CheckTraffic only if they
 * added no problem. OpenArms, which lists the roads at a junction that are not closed, is the
 * common ground of the junction, sign and traffic checks. Findings go into the shared
 * ContentProblems and nothing is returned. The last step builds a whole CityLayout from the map,
 * so it waits until the problem list is empty.
 */
using System.Globalization;
using DrivingSchool.Engine.Content;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>Checks that need the map as a whole: arms that exist, room on the roads, and traffic that can reach everywhere.</summary>
internal static class CityMapChecks
{
    /// <summary>
    /// The ids in the map must already fit its grid, as CityMapReader ensures; the methods below
    /// parse them again without looking at the result.
    /// </summary>
    public static void Check(CityMap map, ContentProblems f)
    {
        var dim = new CityDimensions(map);
        // The list may already hold problems from earlier steps, so the count is compared with its
        // starting value, not with zero.
        var before = f.Count;
        CheckJunctions(map, f);
        CheckCrossings(map, dim, f);
        CheckSpeedZones(map, f);
        CheckSigns(map, f);
        CheckCarPark(map, dim, f);
        if (f.Count == before)
        {
            CheckTraffic(map, f);
        }
    }

    /// <summary>
    /// An arm is left out when no road leaves that way or when the road is closed. The result
    /// follows the order of CompassMath.All.
    /// </summary>
    private static List<Compass> OpenArms(CityMap map, int c, int r)
    {
        var arms = new List<Compass>();
        foreach (var arm in CompassMath.All)
        {
            if (RoadLayout.RoadOnArm(map, c, r, arm) is string road && !map.ClosedRoads.Contains(road))
            {
                arms.Add(arm);
            }
        }

        return arms;
    }

    private static void CheckJunctions(CityMap map, ContentProblems f)
    {
        foreach (var rule in map.Junctions.Values)
        {
            // Called only for the column and row; the id was accepted against the same grid when
            // the map was read.
            GridNames.TryJunction(rule.Id, map.Columns, map.Rows, out var c, out var r);
            var arms = OpenArms(map, c, r);
            var field = $"junctions \"{rule.Id}\"";
            // Closed roads do not count: a junction with three roads, one of them closed, has two
            // open arms and may not have lights.
            if (rule.Control == JunctionControl.Lights && arms.Count < 3)
            {
                f.Problem($"{field}.control", $"traffic lights need three or more open roads; {rule.Id} has {arms.Count}");
            }

            // Null means that all approaches stop and passes; only a list that is present but
            // empty is refused.
            if (rule.StopApproaches is { Count: 0 })
            {
                f.Problem($"{field}.approaches", "a stop junction needs at least one stopping approach");
            }

            // Both lists must name open arms, so one loop serves them and the first item supplies
            // the field name. Null approaches are treated as an empty list, since there is nothing
            // to compare.
            foreach (var (list, sides) in (ReadOnlySpan<(string, IReadOnlyList<Compass>)>)[("approaches", rule.StopApproaches ?? []), ("crossings", rule.Crossings)])
            {
                foreach (var a in sides.Where(a => !arms.Contains(a)))
                {
                    f.Problem($"{field}.{list}", $"\"{a.Label()}\" is not an open road at {rule.Id} (open: {string.Join(", ", arms.Select(static x => x.Label()))})");
                }
            }
        }
    }

    private static void CheckCrossings(CityMap map, CityDimensions dim, ContentProblems f)
    {
        // A crossing's position is a fraction of this length, so metres and fractions are
        // converted through it.
        var length = map.BlockSize;
        // Room from the road's end to the crossing's centre: the stop distance, half the
        // crossing's own width and 2 m to spare.
        var margin = dim.StopDistance + (CityDimensions.CrossingWidth * 0.5f) + 2f;
        var lowest = margin / length;
        var placed = new List<(string Road, float At)>();
        for (var i = 0; i < map.RoadCrossings.Count; i++)
        {
            var rule = map.RoadCrossings[i];
            var field = $"crossings[{i}]";
            if (map.ClosedRoads.Contains(rule.Road))
            {
                f.Problem($"{field}.road", $"\"{rule.Road}\" is a closed road");
            }

            // The limit applies from both ends. A margin of 14 m on a 56 m block would give 0.25,
            // allowing positions from 0.25 to 0.75.
            if (rule.At < lowest || rule.At > 1f - lowest)
            {
                f.Problem($"{field}.at", string.Create(CultureInfo.InvariantCulture, $"must be between {lowest:0.00} and {1f - lowest:0.00}, clear of the junctions' stop lines (got {rule.At})"));
            }

            foreach (var (road, at) in placed)
            {
                // The gap is measured between centres in metres, and must be at least two crossing
                // widths on the same road.
                if (road == rule.Road && MathF.Abs(at - rule.At) * length < CityDimensions.CrossingWidth * 2f)
                {
                    f.Problem($"{field}.at", string.Create(CultureInfo.InvariantCulture, $"too close to the other crossing on {road} at {at}"));
                }
            }

            // Kept even when it was refused, so later crossings are still compared with it.
            placed.Add((rule.Road, rule.At));
        }
    }

    private static void CheckSpeedZones(CityMap map, ContentProblems f)
    {
        var lanes = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < map.SpeedZones.Count; i++)
        {
            var z = map.SpeedZones[i];
            if (map.ClosedRoads.Contains(z.Road))
            {
                f.Problem($"speedZones[{i}].road", $"\"{z.Road}\" is a closed road");
            }

            // A lane is a road plus a direction, so a road may have one zone each way but not two
            // the same way.
            if (!lanes.Add($"{z.Road}/{z.Direction.Label()}"))
            {
                f.Problem($"speedZones[{i}]", $"the {z.Direction.Label()}bound lane of {z.Road} already has a speed zone");
            }
        }
    }

    private static void CheckSigns(CityMap map, ContentProblems f)
    {
        for (var i = 0; i < map.Signs.Count; i++)
        {
            var s = map.Signs[i];
            GridNames.TryJunction(s.Junction, map.Columns, map.Rows, out var c, out var r);
            if (!OpenArms(map, c, r).Contains(s.Arm))
            {
                f.Problem($"signs[{i}].arm", $"\"{s.Arm.Label()}\" is not an open road at {s.Junction}");
            }
        }
    }

    private static void CheckCarPark(CityMap map, CityDimensions dim, ContentProblems f)
    {
        var block = map.Blocks.FirstOrDefault(static b => b.Kind == BlockKind.CarPark);
        // A map without a car park has nothing to check here; the reader reports the wrong number
        // of car parks.
        if (block is null)
        {
            return;
        }

        var (c, r) = (block.Column, block.Row);
        // Block (c, r) lies between junction columns c and c + 1 and rows r and r + 1, with north
        // at the higher row. For block (2, 1) a north entrance opens onto J2_2-J3_2 and a west one
        // onto J2_1-J2_2.
        var road = block.Entrance switch
        {
            Compass.North => CityMap.RoadId(c, r + 1, c + 1, r + 1),
            Compass.South => CityMap.RoadId(c, r, c + 1, r),
            Compass.West => CityMap.RoadId(c, r, c, r + 1),
            _ => CityMap.RoadId(c + 1, r, c + 1, r + 1),
        };
        var index = map.Blocks.ToList().IndexOf(block);
        if (map.ClosedRoads.Contains(road))
        {
            f.Problem($"blocks[{index}].entrance", $"the car park's entrance would open onto the closed road {road}");
        }

        foreach (var crossing in map.RoadCrossings)
        {
            // The distance is taken from the middle of the road. At 0.6 on a 56 m block a crossing
            // is 5.6 m away, and it is refused if that is less than the driveway's width.
            if (crossing.Road == road && MathF.Abs(crossing.At - 0.5f) * map.BlockSize < CarParkLayout.DrivewayWidth)
            {
                f.Problem($"blocks[{index}].entrance", string.Create(CultureInfo.InvariantCulture, $"the car park's driveway meets the crossing on {road} at {crossing.At}"));
            }
        }

        var bays = CarParkLayout.BayCount(dim);
        for (var i = 0; i < map.ParkedCars.Count; i++)
        {
            // Bays count from 0, so a bay number equal to the count is already one too many.
            if (map.ParkedCars[i].Bay >= bays)
            {
                f.Problem($"parkedCars[{i}].bay", string.Create(CultureInfo.InvariantCulture, $"the car park has bays 0 to {bays - 1} (got {map.ParkedCars[i].Bay})"));
            }
        }
    }

    private static void CheckTraffic(CityMap map, ContentProblems f)
    {
        // The bounds are inclusive because junctions stand at the corners of blocks: 5 × 5 blocks
        // have 6 × 6 junctions.
        for (var c = 0; c <= map.Columns; c++)
        {
            for (var r = 0; r <= map.Rows; r++)
            {
                var arms = OpenArms(map, c, r).Count;
                // With a single open road a car could enter the junction but would have no other
                // road to leave by.
                if (arms < 2)
                {
                    f.Problem("closedRoads", $"junction {CityMap.JunctionId(c, r)} is left with {arms} open road{(arms == 1 ? ": a dead end" : "s")}");
                }
            }
        }

        // This looks at the whole list, including problems from before Check, so that a layout is
        // never built from a map with known faults.
        if (f.Count > 0)
        {
            return;
        }

        // Unconnected follows the lanes forwards and backwards from the first one. A lane found
        // both ways can reach the first lane and be reached from it, so an empty result means that
        // any lane leads to any other.
        var stranded = CityLayout.Build(map).LaneGraph.Unconnected();
        if (stranded.Count > 0)
        {
            // Six names at most keep the message readable; an ellipsis shows that there are more.
            var names = string.Join(", ", stranded.Take(6).Select(static l => l.Name));
            f.Problem("closedRoads", $"traffic cannot get from every lane to every other; cut off: {names}{(stranded.Count > 6 ? ", …" : "")}");
        }
    }

    /// <summary>A problem of the field, named by its JSON path.</summary>
    private static void Problem(this ContentProblems f, string field, string message) => f.Add("$." + field, message);
}
