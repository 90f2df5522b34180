/*
 * Checks the geometry of the shipped map's layout as plain data, without building a scene: lanes,
 * stop lines, walking paths, signs, buildings, parking bays and place names. The tests share one
 * ShippedCity through the class fixture and only read it. Headings are measured from +Z towards
 * +X, and most checks project an offset onto a travel, arm or right-hand vector to get a signed
 * distance. Several first assert that a list is not empty, since a loop over nothing would pass.
 */
using System.Numerics;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.City;

public sealed class CityLayoutTests(ShippedCity city) : IClassFixture<ShippedCity>
{
    private CityLayout Layout => city.Layout;

    private CityDimensions Dim => city.Layout.Dimensions;

    [Fact]
    public void Road_lanes_keep_to_the_right_of_the_centre_line_in_both_directions()
    {
        var roadLanes = Layout.LaneGraph.Lanes.Where(static l => l.Kind == LaneKind.Road).ToList();
        // An open road has one lane each way and a closed one has none.
        Assert.Equal(Layout.Roads.Values.Count(static r => !r.Closed) * 2, roadLanes.Count);
        foreach (var lane in roadLanes)
        {
            // A lane is named after its road, a slash and its heading, so "J1_2-J2_2/east" belongs
            // to road "J1_2-J2_2".
            var road = Layout.Roads[lane.Name[..lane.Name.IndexOf('/', StringComparison.Ordinal)]];
            var travel = Vector3.Normalize(lane.End - lane.Start);
            // Turns the travel direction a quarter to the right on the ground: north (0, 0, 1)
            // becomes east (1, 0, 0).
            var right = new Vector3(travel.Z, 0f, -travel.X);
            foreach (var p in lane.Points)
            {
                var fromCentre = p - road.PointAt(0f);
                // Projecting onto the right-hand vector drops the distance along the road, so any
                // point of the centre line serves as reference. A lane on the wrong side would
                // give the same figure with a minus sign.
                Assert.Equal(Dim.LaneWidth * 0.5f, Vector3.Dot(fromCentre, right), 3);
                Assert.True(road.Surface.Contains(p), $"{lane.Name} leaves its road at {p}");
            }
        }
    }

    [Fact]
    public void Every_lane_leads_on_and_traffic_can_get_from_any_lane_to_any_other()
    {
        Assert.Empty(Layout.LaneGraph.Unconnected());
        foreach (var lane in Layout.LaneGraph.Lanes)
        {
            Assert.NotEmpty(lane.Next);
            foreach (var next in lane.Next)
            {
                // Lanes must join within a centimetre, or a car would jump when it passes from one
                // to the next.
                Assert.True(Vector3.Distance(lane.End, next.Start) < 0.01f, $"{lane.Name} ends {Vector3.Distance(lane.End, next.Start)} m from {next.Name}");
            }
        }

        // A corner has one way on, a T-junction two, a crossroads three: never back the way it came.
        var corner = Layout.LaneGraph.Find("J0_1-J0_2/north")!;
        var tee = Layout.LaneGraph.Find("J1_1-J1_2/north")!;
        Assert.Equal(2, Layout.LaneGraph.Find("J1_0-J2_0/east")!.Next.Count);
        Assert.Equal(3, tee.Next.Count);
        Assert.Single(Layout.LaneGraph.Find("J0_5-J0_6/north")!.Next);
        Assert.All(corner.Next, n => Assert.DoesNotContain(">south", n.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void Lanes_through_junctions_stay_clear_of_the_kerbs()
    {
        const float halfCar = 1f;
        foreach (var lane in Layout.LaneGraph.Lanes.Where(static l => l.Kind == LaneKind.Junction))
        {
            for (var i = 1; i < lane.Points.Count; i++)
            {
                // Five samples per segment; quarters are exact in floating point, so the loop does
                // reach t = 1.
                for (var t = 0f; t <= 1f; t += 0.25f)
                {
                    var p = Vector3.Lerp(lane.Points[i - 1], lane.Points[i], t);
                    foreach (var pavement in Layout.Pavements)
                    {
                        // The signed distance is positive outside the kerb, and the lane is the
                        // car's middle line, so it needs more than half a car's width.
                        Assert.True(pavement.Kerb.SignedDistance(p) > halfCar, $"{lane.Name} passes {pavement.Kerb.SignedDistance(p):0.00} m from the kerb of {pavement.Block}");
                    }
                }
            }
        }
    }

    [Fact]
    public void A_car_on_any_lane_touches_no_kerb_post_tree_or_building()
    {
        // Ground is left out because a car stands on it and would always count as hitting it.
        var solids = Layout.Solids.Where(static s => s.Kind != SolidKind.Ground).ToList();
        Assert.Contains(solids, static s => s.Kind == SolidKind.Building);
        foreach (var lane in Layout.LaneGraph.Lanes)
        {
            // Keeps only solids near this lane, so the exact test below runs on few boxes. Half of
            // the longer side is added because the distance is taken to the solid's centre, which
            // lies far from the edge of a large building.
            var near = solids.Where(s => lane.Points.Any(p => Vector2.Distance(new(p.X, p.Z), new(s.Centre.X, s.Centre.Z)) < 12f + (MathF.Max(s.Size.X, s.Size.Z) * 0.5f))).ToList();
            for (var i = 1; i < lane.Points.Count; i++)
            {
                var a = lane.Points[i - 1];
                var b = lane.Points[i];
                // Taking x before z measures from +Z: travel along +Z gives 0 and along +X gives
                // 90, matching the yaw that Axis expects.
                var heading = MathF.Atan2(b.X - a.X, b.Z - a.Z) * 180f / MathF.PI;
                for (var t = 0f; t <= 1f; t += 0.25f)
                {
                    var car = new SolidBox(SolidKind.ParkedCar, Vector3.Lerp(a, b, t), new Vector3(1.9f, 1.5f, 4.4f), heading);
                    var hit = near.FirstOrDefault(s => Overlap(s, car));
                    // With no overlap FirstOrDefault returns the default SolidBox, which therefore
                    // stands for "no hit".
                    Assert.True(hit == default, $"a car on {lane.Name} at {car.Centre} hits a {hit.Kind} at {hit.Centre}");
                }
            }
        }
    }

    /// <summary>Whether two boxes turned about +Y overlap on the ground (separating axes).</summary>
    private static bool Overlap(SolidBox p, SolidBox q)
    {
        // Two rectangles are apart exactly when one of their side directions separates them, so
        // two axes from each box are enough. Height is not looked at.
        Span<Vector2> axes = [Axis(p.Yaw, 0f), Axis(p.Yaw, 90f), Axis(q.Yaw, 0f), Axis(q.Yaw, 90f)];
        var d = new Vector2(q.Centre.X - p.Centre.X, q.Centre.Z - p.Centre.Z);
        foreach (var axis in axes)
        {
            // The boxes are apart on this axis when their centres are further from each other than
            // both reaches together. Boxes that just touch count as overlapping.
            if (MathF.Abs(Vector2.Dot(d, axis)) > Reach(p, axis) + Reach(q, axis))
            {
                return false;
            }
        }

        return true;

        static Vector2 Axis(float yaw, float extra) => new(MathF.Sin((yaw + extra) * MathF.PI / 180f), MathF.Cos((yaw + extra) * MathF.PI / 180f));

        // Half the box's length as seen along the axis. A car of 1.9 by 4.4 m at yaw 0 reaches 2.2
        // m along +Z and 0.95 m along +X; on a 45 degree axis it reaches 0.707 * (0.95 + 2.2),
        // about 2.23 m.
        static float Reach(SolidBox s, Vector2 axis) =>
            (MathF.Abs(Vector2.Dot(Axis(s.Yaw, 90f), axis)) * s.Size.X * 0.5f) + (MathF.Abs(Vector2.Dot(Axis(s.Yaw, 0f), axis)) * s.Size.Z * 0.5f);
    }

    [Fact]
    public void Stop_lines_lie_before_the_junction_across_the_arriving_lane_and_ahead_of_its_crossing()
    {
        Assert.Contains(Layout.Approaches.Values, static a => a.Painted);
        foreach (var approach in Layout.Approaches.Values)
        {
            var j = approach.Junction;
            var p = approach.Pose.Position;
            // Measured outwards from the junction's centre along the arm, so a larger value is
            // further back for an arriving driver.
            var along = Vector3.Dot(p - j.Centre, approach.Arm.Vector());
            Assert.True(along > Dim.HalfRoad, $"{approach.Name} is inside the junction box");
            Assert.True(Vector3.Dot(approach.Pose.Forward, approach.Arm.Vector()) < -0.999f, $"{approach.Name} faces away from its junction");
            // The stop point must lie half a lane to the driver's right of the centre line, which
            // is the middle of the arriving lane.
            Assert.Equal(Dim.LaneWidth * 0.5f, Vector3.Dot(p - j.Centre, approach.Travel.RightOf().Vector()), 3);
            Assert.True(approach.Line.Contains(p));

            // Single also proves that exactly one lane ends at each approach.
            var arriving = Layout.LaneGraph.Lanes.Single(l => l.EndsAt == approach);
            Assert.True(Vector3.Distance(arriving.End, p) < 0.01f);

            // The slash after the name keeps the match to crossings of this very approach.
            foreach (var crossing in Layout.Crossings.Where(c => c.Name.StartsWith(approach.Name + "/", StringComparison.Ordinal)))
            {
                // The crossing's edge furthest from the junction, which a driver reaches first;
                // the stop line must be further out still.
                var crossingFar = Vector3.Dot(crossing.Area.Centre - j.Centre, approach.Arm.Vector()) + (CityDimensions.CrossingWidth * 0.5f);
                Assert.True(along > crossingFar, $"{approach.Name}: a driver meets the crossing before the stop line");
            }
        }
    }

    [Fact]
    public void Walkers_keep_to_the_pavements_and_cross_only_on_zebras()
    {
        var loops = Layout.WalkPaths.Where(static w => w.Looped).ToList();
        // One closed loop of pavement for each block of the map's grid.
        Assert.Equal(city.Map.Columns * city.Map.Rows, loops.Count);
        foreach (var path in Layout.WalkPaths)
        {
            Assert.True(path.Points.Count >= 2, path.Name);
            foreach (var p in path.Points)
            {
                Assert.False(Layout.IsOnRoad(p), $"{path.Name} has a waypoint on the road at {p}");
                var onZebra = Layout.Crossings.Any(c => c.Area.Contains(p));
                // A waypoint on a zebra is excused from the pavement and height checks, but not
                // from the road check above. Elsewhere it must lie at kerb height to within a
                // tenth of a millimetre.
                Assert.True(onZebra || (Layout.IsOnPavement(p) && MathF.Abs(p.Y - Dim.KerbHeight) < 1e-4f), $"{path.Name} has a waypoint off the pavement at {p}");
            }

            for (var i = 1; i < path.Points.Count; i++)
            {
                // Waypoints at most 8 m apart, so checking the points alone still follows the path
                // closely.
                Assert.True(Vector3.Distance(path.Points[i - 1], path.Points[i]) <= 8f, $"{path.Name} has a gap at waypoint {i}");
            }
        }

        foreach (var crossing in Layout.Crossings)
        {
            Assert.False(crossing.Path.Looped);
            Assert.True(Layout.IsOnPavement(crossing.Path.Points[0]) && Layout.IsOnPavement(crossing.Path.Points[^1]), $"{crossing.Name} does not start and end on a pavement");
        }
    }

    [Fact]
    public void Signs_and_lights_stand_on_the_pavement_facing_the_drivers_they_are_for()
    {
        Assert.Contains(Layout.Signs, static s => s.Kind == SignKind.Stop);
        Assert.Contains(Layout.Signs, static s => s.Kind == SignKind.SpeedLimit);
        Assert.Contains(Layout.Signs, static s => s.Kind == SignKind.NoEntry);
        foreach (var head in Layout.SignalHeads)
        {
            Assert.True(Layout.IsOnPavement(head.Pose.Position), $"the light at {head.Approach.Name} is not on a pavement");
            // A dot below -0.999 means the head looks straight back at the arriving drivers,
            // within about 2.6 degrees.
            Assert.True(Vector3.Dot(head.Pose.Forward, head.Approach.Travel.Vector()) < -0.999f, $"the light at {head.Approach.Name} does not face its drivers");
        }

        foreach (var sign in Layout.Signs)
        {
            Assert.True(Layout.IsOnPavement(sign.Pose.Position), $"{sign.Name} is not on a pavement");
            // A negative inset grows the area, so signs keep half a metre clear of the crossing as
            // well.
            Assert.DoesNotContain(Layout.Crossings, c => c.Area.Inset(-0.5f).Contains(sign.Pose.Position));
        }

        // The stop sign at an approach is read by a driver arriving at it, on their right.
        var stop = Layout.Signs.Single(s => s.Name == "J1_1/north/stop-sign");
        var approach = Layout.Approaches["J1_1/north"];
        Assert.True(Vector3.Dot(stop.Pose.Forward, approach.Travel.Vector()) < -0.999f);
        Assert.True(Vector3.Dot(stop.Pose.Position - approach.Pose.Position, approach.Travel.RightOf().Vector()) > 0f);
    }

    [Fact]
    public void Buildings_trees_and_lamps_leave_the_road_and_walkways_clear()
    {
        Assert.NotEmpty(Layout.Buildings);
        foreach (var b in Layout.Buildings)
        {
            // The building's name starts with its block, and the slash stops one block's name from
            // matching a longer one.
            var block = Layout.Pavements.Single(p => b.Name.StartsWith(p.Block + "/", StringComparison.Ordinal));
            // Inner is a rectangle along the axes like the footprint, so four corners inside it
            // put the whole building inside.
            foreach (var corner in (ReadOnlySpan<Vector3>)[new(b.Footprint.MinX, 0, b.Footprint.MinZ), new(b.Footprint.MaxX, 0, b.Footprint.MaxZ), new(b.Footprint.MinX, 0, b.Footprint.MaxZ), new(b.Footprint.MaxX, 0, b.Footprint.MinZ)])
            {
                Assert.True(block.Inner.Contains(corner), $"{b.Name} stands on the pavement");
            }
        }

        Assert.True(Layout.Lamps.Count > 100 && Layout.Trees.Count > 100);
        foreach (var pose in Layout.Lamps.Concat(Layout.Trees))
        {
            Assert.False(Layout.IsOnRoad(pose.Position), $"a lamp or tree stands on the road at {pose.Position}");
            Assert.DoesNotContain(Layout.Crossings, c => c.Area.Inset(-1f).Contains(pose.Position));
            // Poles and trunks keep 0.8 m from the waypoints of the pavement loops. Crossing paths
            // are left to the area check above.
            Assert.DoesNotContain(Layout.WalkPaths.Where(static w => w.Looped), w => w.Points.Any(p => Vector3.Distance(p, pose.Position) < 0.8f));
        }
    }

    [Fact]
    public void The_car_park_has_named_bays_inside_its_lot_and_parked_cars_in_them()
    {
        var park = Layout.CarPark!;
        Assert.True(park.Bays.Count >= 20);
        for (var i = 0; i < park.Bays.Count; i++)
        {
            // The negative margin shrinks the lot, so a bay's middle must lie half a bay width,
            // less a centimetre for rounding, inside the edge.
            Assert.True(park.Lot.Contains(park.Bays[i].Position, -park.BayWidth * 0.5f + 0.01f), $"bay {i} is outside the lot");
            Assert.Equal(park.Bays[i], Layout.Anchor($"CarPark/bay{i}"));
            for (var k = 0; k < i; k++)
            {
                // Middles of neighbouring bays must be a full bay width apart, again less a
                // centimetre.
                Assert.True(Vector3.Distance(park.Bays[i].Position, park.Bays[k].Position) >= park.BayWidth - 0.01f, $"bays {k} and {i} overlap");
            }
        }

        Assert.Equal(city.Map.ParkedCars.Count, Layout.ParkedCars.Count);

        // Lessons end by placing a car in a bay: those bays must stay empty.
        var lessons = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(city.Path))!, "lessons");
        // Searches the raw lesson text, so any mention of a bay reserves it, whatever field it is
        // in. Without a lessons folder the set is empty and no bay is reserved.
        var wanted = Directory.Exists(lessons)
            ? Directory.EnumerateFiles(lessons, "*.json", SearchOption.AllDirectories)
                .SelectMany(static f => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(f), @"CarPark/bay(\d+)"))
                .Select(static m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))
                .ToHashSet()
            : [];
        Assert.DoesNotContain(Layout.ParkedCars, c => wanted.Contains(c.Bay));
        Assert.True(Layout.ParkedCars.Count < park.Bays.Count, "a lesson needs a free bay to end in");
        var entrance = Layout.Anchor("CarPark/entrance");
        // Five metres ahead of the entrance must be inside the lot; this is the direction a car is
        // driven in by.
        Assert.True(park.Lot.Contains(entrance.Position + (entrance.Forward * 5f)), "the entrance does not face into the lot");
    }

    /// <summary>
    /// One sample for each kind of place name. Lessons refer to places by these strings, so a
    /// changed naming scheme breaks them without a compile error.
    /// </summary>
    [Theory]
    [InlineData("J2_3")]
    [InlineData("J2_3/north")]
    [InlineData("J2_2/south/crossing")]
    [InlineData("J1_2-J2_2")]
    [InlineData("J1_2-J2_2/east")]
    [InlineData("J1_2-J2_2/crossing")]
    [InlineData("J0_1-J0_2/north/speed")]
    [InlineData("B2_2")]
    [InlineData("CarPark")]
    [InlineData("CarPark/entrance")]
    public void Lesson_designers_find_places_by_name(string name) => Assert.True(Layout.Anchors.ContainsKey(name), name);
}
