/*
 * Decides where street furniture, trees, buildings and parked cars stand, and adds them to the
 * layout's lists as poses and footprints without making any geometry. It works from the map's
 * rules and from roads, approaches, pavements, crossings and lanes that the layout must already
 * hold. Signals and signs are placed first, and lamps and street trees then avoid them. Speed
 * zones also change the lanes themselves, so the lane graph must exist before Build runs.
 */
using System.Globalization;
using System.Numerics;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// Places what stands beside the roads: traffic-light heads, signs facing the drivers they are
/// for, speed zones, lamps and trees along the kerbs, park trees, buildings and parked cars.
/// </summary>
internal static class PropLayout
{
    /// <summary>How far onto the pavement from the kerb line poles stand.</summary>
    public const float PoleSetback = 0.6f;

    /// <summary>Trees stand a little further in than lamps, clear of car doors.</summary>
    public const float TreeSetback = 1.0f;

    /// <summary>Height of a traffic light's head above the pavement, clear of lorries.</summary>
    public const float SignalHeight = 5.2f;

    /// <summary>
    /// The first three steps must stay ahead of AddStreetProps, which copies the sign and signal
    /// positions once; a sign added later could end up inside a lamp or a tree.
    /// </summary>
    public static void Build(CityLayout layout)
    {
        AddSignalsAndSigns(layout);
        AddSpeedZones(layout);
        AddClosedRoadSigns(layout);
        AddBuildings(layout);
        AddStreetProps(layout);
        AddParkTrees(layout);
        AddParkedCars(layout);
    }

    /// <summary>A pole on the pavement at the driver's right of an approach, a distance before its line, facing the driver.</summary>
    private static Pose Kerbside(CityLayout layout, Vector3 onLane, Compass travel, float before)
    {
        var dim = layout.Dimensions;
        // The point given lies in the middle of a lane, so half a lane reaches the kerb and the
        // setback goes onto the pavement: a 3.5 m lane gives 2.35 m. A negative distance puts the
        // pole beyond the point instead of before it.
        var p = onLane - (travel.Vector() * before) + (travel.RightOf().Vector() * ((dim.LaneWidth * 0.5f) + PoleSetback));
        return new Pose(p with { Y = dim.KerbHeight }, travel.Opposite().Heading());
    }

    private static void AddSignalsAndSigns(CityLayout layout)
    {
        foreach (var approach in layout.Approaches.Values)
        {
            if (approach.Junction.Control == JunctionControl.Lights)
            {
                // The post stands between the crossing and the junction, so the head hangs ahead of a driver waiting at the line.
                var dim = layout.Dimensions;
                // With a stop distance of 9 and a kerb radius of 5 the post stands 3.8 m past the
                // line. It is passed on negated, because Kerbside measures backwards from the
                // line.
                var ahead = dim.StopDistance - dim.KerbRadius - 0.2f;
                var post = Kerbside(layout, approach.Pose.Position, approach.Travel, -ahead);
                var reach = (dim.LaneWidth * 0.5f) + PoleSetback;
                // The reach undoes the sideways shift made by Kerbside, which brings the head back
                // over the middle of the approach lane.
                var head = post.Position + (approach.Travel.LeftOf().Vector() * reach) + (Vector3.UnitY * SignalHeight);
                layout.SignalHeads.Add(new SignalHead(approach, post, new Pose(head, post.Heading)));
            }
            else if (approach.Junction.Control == JunctionControl.Stop && approach.Painted)
            {
                var pose = Kerbside(layout, approach.Pose.Position, approach.Travel, 1f);
                layout.Signs.Add(new SignPlacement(SignKind.Stop, 0, pose, $"{approach.Name}/stop-sign"));
            }
        }

        var i = 0;
        foreach (var rule in layout.Map.Signs)
        {
            // A rule naming an approach that does not exist is passed over without an error.
            if (layout.Approaches.TryGetValue($"{rule.Junction}/{rule.Arm.Label()}", out var approach))
            {
                var pose = Kerbside(layout, approach.Pose.Position, approach.Travel, 3.5f);
                layout.Signs.Add(new SignPlacement(rule.Kind, rule.Value, pose, string.Create(CultureInfo.InvariantCulture, $"{approach.Name}/sign{i}")));
            }

            // Counted for skipped rules too, so the number in a sign's name is the rule's place in
            // the map: if rule 0 finds no approach, rule 1 is still called sign1.
            i++;
        }
    }

    private static void AddSpeedZones(CityLayout layout)
    {
        var dim = layout.Dimensions;
        foreach (var rule in layout.Map.SpeedZones)
        {
            var name = $"{rule.Road}/{rule.Direction.Label()}";
            // Lanes are found by the name LaneLayout gave them. Closed roads have no lanes, so a
            // rule for one places nothing.
            if (layout.LaneGraph.Find(name) is not CityLane lane)
            {
                continue;
            }

            // This replaces the limit on the lane held by the graph, so whatever reads that lane
            // afterwards sees the zone's value. Where two rules name the same lane, the later one
            // stands.
            lane.SpeedLimit = rule.Limit;
            var start = new Pose(lane.Start, rule.Direction.Heading());
            // The zone is one lane wide and as long as the lane. Lanes run both ways, so the ends
            // are sorted: a start at Z 50 and an end at Z 10 must give 10 to 50, or Contains would
            // reject every point.
            var area = rule.Direction.IsNorthSouth()
                ? new GroundRect(lane.Start.X - (dim.LaneWidth * 0.5f), MathF.Min(lane.Start.Z, lane.End.Z), lane.Start.X + (dim.LaneWidth * 0.5f), MathF.Max(lane.Start.Z, lane.End.Z))
                : new GroundRect(MathF.Min(lane.Start.X, lane.End.X), lane.Start.Z - (dim.LaneWidth * 0.5f), MathF.Max(lane.Start.X, lane.End.X), lane.Start.Z + (dim.LaneWidth * 0.5f));
            var zone = new SpeedZone($"{name}/speed", rule.Limit, area, lane, start);
            layout.SpeedZones.Add(zone);
            layout.AddAnchor(zone.Name, start);
            var sign = Kerbside(layout, lane.Start, rule.Direction, -1f);
            layout.Signs.Add(new SignPlacement(SignKind.SpeedLimit, rule.Limit, sign, $"{zone.Name}/sign"));
        }
    }

    private static void AddClosedRoadSigns(CityLayout layout)
    {
        var dim = layout.Dimensions;
        foreach (var road in layout.Roads.Values)
        {
            if (!road.Closed)
            {
                continue;
            }

            // A closed road is signed at both ends, each seen from its own junction: B looks back
            // along the road, hence the opposite direction.
            foreach (var (junction, arm) in (ReadOnlySpan<(CityJunction, Compass)>)[(road.A, road.Direction), (road.B, road.Direction.Opposite())])
            {
                // Half a metre nearer the junction than the bollards in PropGeometry, so a driver
                // meets the sign first.
                var mouth = junction.Centre + (arm.Vector() * (dim.HalfRoad + dim.KerbRadius + 0.5f));
                var p = mouth + (arm.RightOf().Vector() * (dim.HalfRoad + PoleSetback));
                var pose = new Pose(p with { Y = dim.KerbHeight }, arm.Opposite().Heading());
                layout.Signs.Add(new SignPlacement(SignKind.NoEntry, 0, pose, $"{junction.Name}/{arm.Label()}/no-entry"));
            }
        }
    }

    private static void AddBuildings(CityLayout layout)
    {
        var dim = layout.Dimensions;
        foreach (var block in layout.Map.Blocks)
        {
            if (block.Kind != BlockKind.Buildings)
            {
                continue;
            }

            var area = dim.BlockKerb(block.Column, block.Row).Offset(-dim.PavementWidth).Rect.Inset(0.5f);
            var i = 0;
            foreach (var lot in block.Lots)
            {
                // Lots are given as fractions of the area inside the pavement. On a 40 m wide
                // area, X 0.5 and width 0.5 span 20 to 40, and the final inset makes that 20.3 to
                // 39.7, so lots that touch leave a gap of 0.6 between their walls.
                var minX = area.MinX + (lot.X * area.Width);
                var minZ = area.MinZ + (lot.Z * area.Depth);
                var footprint = new GroundRect(minX, minZ, minX + (lot.Width * area.Width), minZ + (lot.Depth * area.Depth), dim.KerbHeight).Inset(0.3f);
                layout.Buildings.Add(new BuildingLot(string.Create(CultureInfo.InvariantCulture, $"{block.Id}/building{i++}"), footprint, lot.Height, lot.Colour, layout.Map.Palette[lot.Colour]));
            }
        }
    }

    private static void AddStreetProps(CityLayout layout)
    {
        var dim = layout.Dimensions;
        var keepClear = new List<(Vector3 At, float Radius)>();
        foreach (var s in layout.Signs)
        {
            keepClear.Add((s.Pose.Position, 1.5f));
        }

        foreach (var h in layout.SignalHeads)
        {
            keepClear.Add((h.Pose.Position, 1.5f));
        }

        foreach (var pavement in layout.Pavements)
        {
            var kerb = pavement.Kerb.Rect;
            foreach (var side in CompassMath.All)
            {
                var inward = side.Opposite().Vector();
                var along = side.RightOf().Vector();
                var sideCentre = kerb.Centre + (side.Vector() * ((side.IsNorthSouth() ? kerb.Depth : kerb.Width) * 0.5f));
                // The rounded corners are left out, since the kerb line bends away from the side
                // there.
                var straight = layout.Map.BlockSize - (2f * dim.KerbRadius);
                var lamps = Spread(straight, layout.Map.LampSpacing);
                var placedLamps = new List<Vector3>();
                for (var k = 0; k < lamps; k++)
                {
                    // Props stand in the middle of equal shares of the side: 50 m with 3 lamps
                    // gives -16.7, 0 and 16.7 from its centre. A lamp that is not clear is
                    // dropped, and the others do not move up to fill the gap.
                    var t = ((k + 0.5f) * straight / lamps) - (straight * 0.5f);
                    var p = sideCentre + (along * t) + (inward * PoleSetback);
                    if (Clear(layout, p, keepClear))
                    {
                        layout.Lamps.Add(new Pose(p with { Y = dim.KerbHeight }, side.Heading()));
                        placedLamps.Add(p);
                    }
                }

                var trees = Spread(straight, layout.Map.TreeSpacing);
                for (var k = 0; k < trees; k++)
                {
                    var t = ((k + 0.5f) * straight / trees) - (straight * 0.5f);
                    var p = sideCentre + (along * t) + (inward * TreeSetback);
                    // Only lamps really placed on this same side count, so a tree may take the
                    // spot of a lamp that was dropped.
                    if (Clear(layout, p, keepClear) && placedLamps.TrueForAll(l => Vector3.Distance(l, p) > 3f))
                    {
                        layout.Trees.Add(new Pose(p with { Y = dim.KerbHeight }, Jitter.At(p) * 360f));
                    }
                }
            }
        }
    }

    /// <summary>
    /// Rounds to the nearest whole number, so the real spacing can be a little above or below the
    /// wanted one: 50 at 18 gives 3. Never returns less than 1, which also keeps the divisions by
    /// this count valid.
    /// </summary>
    private static int Spread(float length, float spacing) => Math.Max(1, (int)MathF.Round(length / spacing));

    private static bool Clear(CityLayout layout, Vector3 p, List<(Vector3 At, float Radius)> keepClear)
    {
        foreach (var c in layout.Crossings)
        {
            // A negative inset grows the area, here by 1.5 m on every side, to keep poles and
            // trunks back from the crossing.
            if (c.Area.Inset(-1.5f).Contains(p))
            {
                return false;
            }
        }

        if (layout.CarPark is CarParkPlan park && park.Driveway.Inset(-1f).Contains(p))
        {
            return false;
        }

        foreach (var (at, radius) in keepClear)
        {
            // Measured on the ground only, because the listed positions and the tested point can
            // differ in height.
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(p.X, p.Z)) < radius)
            {
                return false;
            }
        }

        return true;
    }

    private static void AddParkTrees(CityLayout layout)
    {
        var dim = layout.Dimensions;
        const float spacing = 9f;
        foreach (var pavement in layout.Pavements)
        {
            if (pavement.Kind != BlockKind.Park)
            {
                continue;
            }

            var area = pavement.Inner.Rect.Inset(3f);
            // Whole cells of at least 9 m, or a single cell in a smaller park: a width of 40 gives
            // 4 cells of 10 m.
            var nx = Math.Max(1, (int)(area.Width / spacing));
            var nz = Math.Max(1, (int)(area.Depth / spacing));
            for (var x = 0; x < nx; x++)
            {
                for (var z = 0; z < nz; z++)
                {
                    var basePoint = new Vector3(area.MinX + ((x + 0.5f) * area.Width / nx), dim.KerbHeight, area.MinZ + ((z + 0.5f) * area.Depth / nz));
                    // Moves the tree off its grid point by a share of half the spacing, so the
                    // rows look less regular: a draw of 0.9 shifts it by 0.4 x 4.5 = 1.8 m. The
                    // draws depend on the grid point, not on the order of the loops.
                    var jitter = new Vector3(Jitter.At(basePoint) - 0.5f, 0f, Jitter.At(basePoint + Vector3.UnitX) - 0.5f) * (spacing * 0.5f);
                    layout.Trees.Add(new Pose(basePoint + jitter, Jitter.At(basePoint + Vector3.UnitZ) * 360f));
                }
            }
        }
    }

    private static void AddParkedCars(CityLayout layout)
    {
        if (layout.CarPark is not CarParkPlan park)
        {
            return;
        }

        foreach (var rule in layout.Map.ParkedCars)
        {
            // Bays count from 0, so a rule for bay 10 in a car park with 10 bays is left out.
            if (rule.Bay < park.Bays.Count)
            {
                layout.ParkedCars.Add(new ParkedCar(rule.Bay, park.Bays[rule.Bay], rule.Colour, layout.Map.Palette[rule.Colour]));
            }
        }
    }
}
