/*
 * Turns a parsed course file into a Course while gathering its mistakes. Check opens one problem
 * list and hands it to Build, which passes it on to its helpers, so a single run reports many
 * mistakes instead of stopping at the first. The order in Build matters: Legs walks the driving
 * line first because cones, coins, walls and islands are measured against it, and Islands comes
 * last because it also needs the finished cone and coin lists. Values that fail a check often stay
 * in the data, so later steps have to cope with them. Nothing is shared but constants; all else
 * travels in parameters.
 */
using System.Numerics;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Scenes.Parking;

namespace DrivingSchool.Game.Content;

/// <summary>
/// What a course file means, checked field by field: the line stays on the practice ground and
/// turns no tighter than a car can, cones and walls leave a car's width beside the line, coins lie
/// on it. Every problem is reported with its field; the course is built only when there are none.
/// </summary>
internal static class ParkingCoursePass
{
    /// <summary>A car's tightest bend, measured at its centre, with a little to spare.</summary>
    public const float MinRadius = 5.5f;

    /// <summary>Half the widest car and a hand's breadth: nothing solid may stand nearer the line.</summary>
    public const float Clearance = 1.2f;

    /// <summary>How far off the line a coin may lie and still be driven over.</summary>
    public const float CoinReach = 0.7f;

    /// <summary>
    /// Limits single, row and lane cones taken together: three full rows of 40 leave 40 for
    /// everything else.
    /// </summary>
    public const int MaxCones = 160;

    /// <summary>The smallest and largest island, metres from its centre to its kerb.</summary>
    public const float MinIsland = 1.5f;

    public const float MaxIsland = 10f;

    /// <summary>Metres between the cones along a lane's edge when the file does not say.</summary>
    public const float DefaultSpacing = 3f;

    /// <summary>
    /// A lesson number that differs from the file's is reported but does not end the check, so the
    /// other fields are still looked at. The problem list is read only after Build returns, because
    /// Build adds to it.
    /// </summary>
    public static ContentResult<Course> Check(ParkingCourseFile file, int number, string name)
    {
        var problems = new ContentProblems(name);
        if (file.Lesson != number)
        {
            problems.Add("$.lesson", $"says course {file.Lesson}, but the file is named for course {number}");
        }

        var course = Build(file, problems);
        return ContentResult<Course>.Of(course, problems.All);
    }

    /// <summary>
    /// Gives back a Course even when problems were added, so a non-null result here says nothing
    /// about whether the file was good; only the problem list does.
    /// </summary>
    private static Course Build(ParkingCourseFile file, ContentProblems problem)
    {
        // Lists left out of the file arrive as null; turning them into empty ones lets the loops
        // below run without null tests.
        var fileCones = file.Cones ?? [];
        var fileRows = file.Rows ?? [];
        var fileCoins = file.Coins ?? [];
        var fileWalls = file.Walls ?? [];
        var fileParked = file.Parked ?? [];
        var start = file.Start;
        Text(file.Title, "title", 40, problem);
        Text(file.Teaches, "teaches", 90, problem);
        Inside(new Vector3(start.X, 0f, start.Z), "start", problem);
        var legs = Legs(file, problem);
        // The finish bay takes its place and heading from the last point of the line, not from the
        // file. Indexing is sound because Legs starts each leg with one point; when it returned no
        // legs at all, the start pose stands in.
        var finish = legs.Count > 0 ? legs[^1].Points[^1] : new LinePoint(new Vector3(start.X, 0f, start.Z), start.Heading, false);
        Range(file.Finish.Length, 4.8f, 9f, "finish.length", problem);
        Range(file.Finish.Width, 2.4f, 4f, "finish.width", problem);

        var cones = new List<Vector3>();
        for (var i = 0; i < fileCones.Count; i++)
        {
            cones.Add(Solid(new Vector3(fileCones[i].X, 0f, fileCones[i].Z), legs, $"cones[{i}]", problem));
        }

        for (var i = 0; i < fileRows.Count; i++)
        {
            var row = fileRows[i];
            // A count left out reads as 0 and is refused here. At least 2 is also what keeps the
            // division by Count - 1 below from dividing by zero.
            if (row.Count < 2 || row.Count > 40)
            {
                problem.Add($"$.rows[{i}].count", $"{row.Count} cones; a row has 2 to 40");
                continue;
            }

            var from = new Vector3(row.From.X, 0f, row.From.Z);
            var to = new Vector3(row.To.X, 0f, row.To.Z);
            for (var c = 0; c < row.Count; c++)
            {
                // Both ends get a cone: with a count of 5 the fractions are 0, 0.25, 0.5, 0.75 and
                // 1. The 1f keeps the division in floating point; whole numbers would put all but
                // the last cone at the start.
                cones.Add(Solid(Vector3.Lerp(from, to, c / (row.Count - 1f)), legs, $"rows[{i}]", problem));
            }
        }

        cones.AddRange(LaneCones(file, legs));
        // Checked only once all three sources are in the list, so lanes alone can exceed it,
        // though the problem is filed under cones.
        if (cones.Count > MaxCones)
        {
            problem.Add("$.cones", $"{cones.Count} in all; a course has at most {MaxCones}");
        }

        var coins = new List<Vector3>();
        for (var i = 0; i < fileCoins.Count; i++)
        {
            var c = new Vector3(fileCoins[i].X, 0f, fileCoins[i].Z);
            var off = CourseGeometry.DistanceToLine(legs, c);
            // Without legs there is no line to measure from, so the distance is ignored rather
            // than blamed on the coin.
            if (legs.Count > 0 && off > CoinReach)
            {
                problem.Add($"$.coins[{i}]", $"lies {off:0.0} m off the driving line; a coin is at most {CoinReach} m from it, where the car passes");
            }

            coins.Add(c);
        }

        var walls = new List<CourseWall>();
        for (var i = 0; i < fileWalls.Count; i++)
        {
            var w = fileWalls[i];
            var from = new Vector3(w.From.X, 0f, w.From.Z);
            var to = new Vector3(w.To.X, 0f, w.To.Z);
            Inside(from, $"walls[{i}].from", problem);
            Inside(to, $"walls[{i}].to", problem);
            if (Vector3.Distance(from, to) < 0.5f)
            {
                problem.Add($"$.walls[{i}]", "shorter than half a metre");
            }

            // Needs no test for missing legs: GapToWall then returns float.MaxValue, which is
            // never below Clearance.
            var gap = GapToWall(legs, from, to);
            if (gap < Clearance)
            {
                problem.Add($"$.walls[{i}]", $"stands {gap:0.00} m from the driving line; a car needs {Clearance} m");
            }

            walls.Add(new CourseWall(from, to));
        }

        var parked = new List<LessonPose>();
        for (var i = 0; i < fileParked.Count; i++)
        {
            var p = fileParked[i];
            var at = new Vector3(p.X, 0f, p.Z);
            Inside(at, $"parked[{i}]", problem);
            parked.Add(new LessonPose(at, p.Heading));
        }

        // Receives the full cone list, lane cones included, so this must stay after LaneCones and
        // the coin loop.
        var islands = Islands(file.Islands ?? [], legs, cones, coins, problem);
        return new Course(file.Title, file.Teaches, new LessonPose(new Vector3(start.X, 0f, start.Z), start.Heading), legs, cones, coins, walls, parked, islands, finish, file.Finish.Length, file.Finish.Width);
    }

    /// <summary>Islands stand clear of the line by a car's width, and nothing of the course lies on one.</summary>
    private static List<CourseIsland> Islands(IReadOnlyList<CourseIslandFile> file, List<CourseLeg> legs, List<Vector3> cones, List<Vector3> coins, ContentProblems problem)
    {
        var islands = new List<CourseIsland>();
        for (var i = 0; i < file.Count; i++)
        {
            var island = file[i];
            var field = $"islands[{i}]";
            var centre = new Vector3(island.X, 0f, island.Z);
            Inside(centre, field, problem);
            var radiusOk = Range(island.Radius, MinIsland, MaxIsland, field + ".radius", problem);
            if (island.Surface is not (null or "grass" or "paving"))
            {
                problem.Add($"$.{field}.surface", $"'{island.Surface}'; write \"grass\" or \"paving\"");
            }

            // A radius already refused would only give misleading follow-on problems, so the
            // distance checks are skipped for it.
            if (radiusOk && legs.Count > 0)
            {
                // Measured from the kerb, not the centre: a centre 6 m from the line with a radius
                // of 5 leaves 1 m, which is less than Clearance and is reported.
                var gap = CourseGeometry.DistanceToLine(legs, centre) - island.Radius;
                if (gap < Clearance)
                {
                    problem.Add($"$.{field}", $"its kerb stands {gap:0.00} m from the driving line; a car needs {Clearance} m");
                }

                // The extra 0.3 m also refuses cones and coins standing just outside the kerb.
                if (cones.Exists(c => Vector3.Distance(c, centre) < island.Radius + 0.3f) || coins.Exists(c => Vector3.Distance(c, centre) < island.Radius + 0.3f))
                {
                    problem.Add($"$.{field}", "a cone or coin of the course lies on it");
                }
            }

            // A surface left out counts as grass, since only "paving" sets the flag.
            islands.Add(new CourseIsland(centre, island.Radius, island.Surface == "paving"));
        }

        return islands;
    }

    /// <summary>
    /// Walks the line move by move and returns either one CourseLeg for each leg of the file, in
    /// the same order, or an empty list when the number of legs is out of range. LaneCones relies
    /// on that matching order, so a bad leg must still be added.
    /// </summary>
    private static List<CourseLeg> Legs(ParkingCourseFile file, ContentProblems problem)
    {
        var legs = new List<CourseLeg>();
        if (file.Legs.Count is < 1 or > 8)
        {
            problem.Add("$.legs", $"{file.Legs.Count} legs; a course has 1 to 8");
            return legs;
        }

        // Position and heading outlive the loop and are updated by reference in Walk, so each leg
        // begins where the one before it ended. A refused move leaves them unchanged, and the next
        // move carries on from there.
        var position = new Vector3(file.Start.X, 0f, file.Start.Z);
        var heading = file.Start.Heading;
        for (var l = 0; l < file.Legs.Count; l++)
        {
            var leg = file.Legs[l];
            var field = $"legs[{l}]";
            var reverse = leg.Gear switch
            {
                "forward" => false,
                "reverse" => true,
                _ => (bool?)null,
            };
            if (reverse is null)
            {
                problem.Add($"$.{field}.gear", $"'{leg.Gear}' is not a gear; write \"forward\" or \"reverse\"");
            }

            if (leg.Lane is float lane)
            {
                Range(lane, 2.8f, 9f, field + ".lane", problem);
            }

            if (leg.Sides is not (null or "both" or "left" or "right"))
            {
                problem.Add($"$.{field}.sides", $"'{leg.Sides}'; write \"both\", \"left\" or \"right\"");
            }

            // Checked even for a leg without a lane; a spacing left out becomes 3 m, which lies
            // within the limits.
            Range(leg.Spacing ?? DefaultSpacing, 1.5f, 8f, field + ".spacing", problem);
            if (leg.Moves.Count == 0)
            {
                problem.Add($"$.{field}.moves", "a leg has at least one move");
            }

            // The opening point guarantees a leg is never empty, even if all its moves are
            // refused. An unknown gear, already reported, is walked as forward.
            var points = new List<LinePoint> { new(position, heading, reverse ?? false) };
            for (var m = 0; m < leg.Moves.Count; m++)
            {
                var move = leg.Moves[m];
                var at = $"{field}.moves[{m}]";
                // Counts which of the three fields are present, so that neither an empty move nor
                // a mixed one such as straight with left gets past this point.
                var kinds = (move.Straight is null ? 0 : 1) + (move.Left is null ? 0 : 1) + (move.Right is null ? 0 : 1);
                if (kinds != 1)
                {
                    problem.Add($"$.{at}", "give exactly one of straight, left or right");
                    continue;
                }

                if (move.Straight is float straight)
                {
                    if (Range(straight, 0.5f, 90f, at + ".straight", problem))
                    {
                        CourseGeometry.Walk(points, ref position, ref heading, reverse ?? false, straight, 0f, 0f);
                    }

                    continue;
                }

                // Exactly one of left and right is set here. A radius left out becomes 0, which
                // falls below MinRadius and is reported as out of range.
                var angle = move.Left ?? move.Right ?? 0f;
                var radius = move.Radius ?? 0f;
                var angleOk = Range(angle, 5f, 360f, at + (move.Left is null ? ".right" : ".left"), problem);
                var radiusOk = Range(radius, MinRadius, 40f, at + ".radius", problem);
                if (angleOk && radiusOk)
                {
                    // The file gives angles as positive numbers and the field name gives the
                    // direction: left 90 is passed as -90, right 90 as 90.
                    CourseGeometry.Walk(points, ref position, ref heading, reverse ?? false, 0f, move.Left is null ? angle : -angle, radius);
                }
            }

            // Looks at samples 0, 4, 8 and so on, and stops at the first one outside, so a leg is
            // reported once and not for each point beyond the edge.
            for (var i = 0; i < points.Count; i += 4)
            {
                if (!InArea(points[i].Position))
                {
                    problem.Add($"$.{field}", $"the line leaves the practice ground near ({points[i].Position.X:0}, {points[i].Position.Z:0})");
                    break;
                }
            }

            legs.Add(new CourseLeg(reverse ?? false, points));
        }

        return legs;
    }

    /// <summary>Cones along the edges of each leg that has a lane, evenly spaced, none nearer another than a metre.</summary>
    private static float GapToWall(List<CourseLeg> legs, Vector3 from, Vector3 to)
    {
        // Starts at the largest float so that any real distance replaces it, and so that a course
        // without legs counts as having no wall near the line.
        var gap = float.MaxValue;
        foreach (var leg in legs)
        {
            foreach (var p in leg.Points)
            {
                gap = MathF.Min(gap, CourseGeometry.DistanceToSegment(p.Position, from, to));
            }
        }

        return gap;
    }

    /// <summary>
    /// Sets cones half a lane width to either side of the sampled line. They are not passed through
    /// Solid: the narrowest lane allowed, 2.8 m, puts them 1.4 m out, and the filter below keeps
    /// them at least 1.35 m from the line, more than Clearance.
    /// </summary>
    private static List<Vector3> LaneCones(ParkingCourseFile file, List<CourseLeg> legs)
    {
        var placed = new List<Vector3>();
        for (var l = 0; l < legs.Count && l < file.Legs.Count; l++)
        {
            var leg = file.Legs[l];
            if (leg.Lane is not float lane)
            {
                continue;
            }

            var points = legs[l].Points;
            // Converts metres into a number of samples. The floor of 1 keeps the loop moving when
            // the spacing is tiny, zero or negative, since a refused spacing still reaches this
            // point.
            var every = Math.Max(1, (int)MathF.Round((leg.Spacing ?? DefaultSpacing) / CourseGeometry.SampleStep));
            for (var i = 0; i < points.Count; i += every)
            {
                var p = points[i];

                // Sides are of the way the line is drawn, which is the travel in either gear.
                var right = Vector3.Cross(Vector3.UnitY, p.Travel);
                foreach (var side in Sides(leg.Sides ?? "both"))
                {
                    // With a lane of 4 m the cone lands 2 m from the line, to the left for side -1
                    // and to the right for side 1.
                    var cone = p.Position + (right * (side * lane / 2f));
                    // Drops a cone that would narrow the lane elsewhere, as where the line bends
                    // back or crosses itself. The 5 cm of slack keeps a cone from being lost to
                    // small inaccuracies about its own stretch of line.
                    if (CourseGeometry.DistanceToLine(legs, cone) >= (lane / 2f) - 0.05f && !Near(placed, cone, 1f))
                    {
                        placed.Add(cone);
                    }
                }
            }
        }

        return placed;
    }

    /// <summary>
    /// Gives the signs that multiply the vector pointing right. Anything but "left" or "right"
    /// means both edges, including a wrong word that Legs has already reported.
    /// </summary>
    private static ReadOnlySpan<float> Sides(string sides) => sides switch
    {
        "left" => new[] { -1f },
        "right" => new[] { 1f },
        _ => new[] { -1f, 1f },
    };

    /// <summary>
    /// Compares squared distances to avoid a square root; a cone at exactly the given distance does
    /// not count as near.
    /// </summary>
    private static bool Near(List<Vector3> placed, Vector3 p, float distance)
    {
        foreach (var q in placed)
        {
            if (Vector3.DistanceSquared(p, q) < distance * distance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Returns the point unchanged whether or not it passed, so the caller can add it in one step
    /// and a badly placed cone still counts towards the total and the island check.
    /// </summary>
    private static Vector3 Solid(Vector3 p, List<CourseLeg> legs, string field, ContentProblems problem)
    {
        Inside(p, field, problem);
        var gap = CourseGeometry.DistanceToLine(legs, p);
        if (legs.Count > 0 && gap < Clearance)
        {
            problem.Add($"$.{field}", $"stands {gap:0.00} m from the driving line; a car needs {Clearance} m");
        }

        return p;
    }

    /// <summary>
    /// The ground is centred on the origin, so one absolute value covers both sides; points exactly
    /// on the edge are inside.
    /// </summary>
    private static bool InArea(Vector3 p) => MathF.Abs(p.X) <= YardPlan.CourseHalfWidth && MathF.Abs(p.Z) <= YardPlan.CourseHalfDepth;

    private static void Inside(Vector3 p, string field, ContentProblems problem)
    {
        if (!InArea(p))
        {
            problem.Add($"$.{field}", $"({p.X:0.#}, {p.Z:0.#}) is off the practice ground (x within ±{YardPlan.CourseHalfWidth}, z within ±{YardPlan.CourseHalfDepth})");
        }
    }

    /// <summary>
    /// Text made only of spaces counts as empty, and the two problems exclude each other.
    /// </summary>
    private static void Text(string text, string field, int max, ContentProblems problem)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            problem.Add($"$.{field}", "must not be empty");
        }
        else if (text.Length > max)
        {
            problem.Add($"$.{field}", $"{text.Length} characters; at most {max} fit");
        }
    }

    /// <summary>
    /// Adds the "$." prefix itself, so callers pass the bare field path; the result lets them skip
    /// work that depends on the value.
    /// </summary>
    private static bool Range(float value, float min, float max, string field, ContentProblems problem) =>
        problem.InRange("$." + field, value, min, max);
}
