/*
 * Turns the grid of a CityMap into the junctions, roads, approaches and zebra crossings of a
 * CityLayout, filling the layout's collections in place. Build walks the grid for junctions first,
 * then makes roads, approaches and mid-road crossings, because the later stages look up what the
 * earlier ones stored. Crossings beside junctions and crossings partway along a road both end in
 * AddCrossing, which also makes the walking path over them. What is made is also registered by
 * name as an anchor with a pose.
 */
using System.Numerics;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>Lays out junctions, roads, approaches with their stop lines, and zebra crossings.</summary>
internal static class RoadLayout
{
    public static void Build(CityLayout layout)
    {
        var map = layout.Map;
        var dim = layout.Dimensions;
        // Both bounds are inclusive because Columns and Rows count the gaps between junctions: 3
        // columns by 2 rows gives 4 by 3 junctions.
        for (var c = 0; c <= map.Columns; c++)
        {
            for (var r = 0; r <= map.Rows; r++)
            {
                var name = CityMap.JunctionId(c, r);
                var centre = dim.JunctionCentre(c, r);
                var arms = new List<Compass>();
                foreach (var arm in CompassMath.All)
                {
                    // A closed road is left out of the arms, so it gets no approach, stop line or
                    // junction crossing. AddRoads still makes its segment, marked as closed.
                    if (RoadOnArm(map, c, r, arm) is string road && !map.ClosedRoads.Contains(road))
                    {
                        arms.Add(arm);
                    }
                }

                // A junction without a rule gets no control. AddApproaches depends on this: a
                // junction under Stop control must have a rule.
                var control = map.Junctions.TryGetValue(name, out var rule) ? rule.Control : JunctionControl.None;
                layout.Junctions[name] = new CityJunction(name, c, r, centre, GroundRect.Around(centre, dim.RoadWidth, dim.RoadWidth), control, arms);
                layout.AddAnchor(name, new Pose(centre, 0f));
            }
        }

        AddRoads(layout);
        foreach (var j in layout.Junctions.Values)
        {
            AddApproaches(layout, j);
        }

        foreach (var rule in map.RoadCrossings)
        {
            AddRoadCrossing(layout, rule);
        }
    }

    /// <summary>The name of the road leaving a junction on an arm, or null at the edge of the city.</summary>
    public static string? RoadOnArm(CityMap map, int c, int r, Compass arm) => arm switch
    {
        Compass.North when r < map.Rows => CityMap.RoadId(c, r, c, r + 1),
        Compass.South when r > 0 => CityMap.RoadId(c, r - 1, c, r),
        Compass.East when c < map.Columns => CityMap.RoadId(c, r, c + 1, r),
        Compass.West when c > 0 => CityMap.RoadId(c - 1, r, c, r),
        _ => null,
    };

    private static void AddRoads(CityLayout layout)
    {
        var map = layout.Map;
        var dim = layout.Dimensions;
        foreach (var a in layout.Junctions.Values)
        {
            // Looking only east and north makes each road once, from its western or southern end.
            // RoadOnArm puts the lower junction first in the name, so both ends agree on it: west
            // from (1, 0) and east from (0, 0) both give RoadId(0, 0, 1, 0).
            foreach (var dir in (ReadOnlySpan<Compass>)[Compass.East, Compass.North])
            {
                if (RoadOnArm(map, a.Column, a.Row, dir) is not string name)
                {
                    continue;
                }

                var b = layout.Junctions[dir == Compass.East ? CityMap.JunctionId(a.Column + 1, a.Row) : CityMap.JunctionId(a.Column, a.Row + 1)];
                // The surface fills the gap between the facing edges of the two junction boxes, so
                // road and junction meet without overlapping.
                var surface = dir == Compass.East
                    ? new GroundRect(a.Box.MaxX, a.Box.MinZ, b.Box.MinX, a.Box.MaxZ)
                    : new GroundRect(a.Box.MinX, a.Box.MaxZ, a.Box.MaxX, b.Box.MinZ);
                var road = new RoadSegment(name, a, b, dir, surface, map.ClosedRoads.Contains(name));
                layout.Roads[name] = road;
                layout.AddAnchor(name, new Pose(road.PointAt(road.Length * 0.5f), dir.Heading()));
            }
        }
    }

    private static void AddApproaches(CityLayout layout, CityJunction j)
    {
        var dim = layout.Dimensions;
        layout.Map.Junctions.TryGetValue(j.Name, out var rule);
        foreach (var arm in j.Arms)
        {
            // Traffic on an arm drives towards the junction, so a car on the north arm heads
            // south. The lane offset must follow that heading, not the arm, or the car would stand
            // on the wrong side.
            var travel = arm.Opposite();
            var along = dim.HalfRoad + dim.StopDistance;
            var position = j.Centre + (arm.Vector() * along) + dim.LaneOffset(travel);
            // Under Stop control a missing StopApproaches list means every approach is painted,
            // while a list paints only the arms it names. Other approaches keep their line
            // rectangle with painted set to false.
            var painted = j.Control switch
            {
                JunctionControl.Lights => true,
                JunctionControl.Stop => rule!.StopApproaches?.Contains(arm) ?? true,
                _ => false,
            };
            // The line spans the lane and is 0.4 deep along the direction of travel, so its sides
            // swap between north-south and east-west arms.
            var line = arm.IsNorthSouth()
                ? GroundRect.Around(position, dim.LaneWidth, 0.4f)
                : GroundRect.Around(position, 0.4f, dim.LaneWidth);
            var name = $"{j.Name}/{arm.Label()}";
            var approach = new Approach(name, j, arm, new Pose(position, travel.Heading()), line, painted, arm.IsNorthSouth() ? 0 : 1);
            layout.Approaches[name] = approach;
            layout.AddAnchor(name, approach.Pose);

            if (rule is not null && rule.Crossings.Contains(arm))
            {
                // Half the crossing's width is added because the area is laid out round its
                // centre, which leaves the near edge exactly at HalfRoad plus CrossingSetback.
                var centre = j.Centre + (arm.Vector() * (dim.HalfRoad + dim.CrossingSetback + (CityDimensions.CrossingWidth * 0.5f)));
                AddCrossing(layout, $"{name}/crossing", centre, arm);
            }
        }
    }

    private static void AddRoadCrossing(CityLayout layout, RoadCrossingRule rule)
    {
        // The rule must name a road that AddRoads has stored, but that road may be closed. At is a
        // fraction of its length, so 0.5 is halfway.
        var road = layout.Roads[rule.Road];
        // Counting earlier crossings on the road keeps names distinct: the first ends in
        // /crossing, the second in /crossing2. The slash in the prefix stops a road whose name
        // merely begins the same from being counted.
        var count = layout.Crossings.Count(c => c.Name.StartsWith(rule.Road + "/", StringComparison.Ordinal));
        var name = count == 0 ? $"{rule.Road}/crossing" : $"{rule.Road}/crossing{count + 1}";
        AddCrossing(layout, name, road.PointAt(road.Length * rule.At), road.Direction);
    }

    private static void AddCrossing(CityLayout layout, string name, Vector3 centre, Compass roadDirection)
    {
        var dim = layout.Dimensions;
        var area = roadDirection.IsNorthSouth()
            ? GroundRect.Around(centre, dim.RoadWidth, CityDimensions.CrossingWidth)
            : GroundRect.Around(centre, CityDimensions.CrossingWidth, dim.RoadWidth);
        var across = roadDirection.RightOf().Vector();
        var up = Vector3.UnitY * dim.KerbHeight;
        var pavement = dim.HalfRoad + (dim.PavementWidth * 0.5f);
        var kerb = dim.HalfRoad - 0.25f;
        // Four points take a walker from the middle of one pavement, at kerb height, down to the
        // road 0.25 inside its edge, straight over, and up again on the far side. Starting and
        // ending on the raised level keeps feet out of the pavement.
        var path = new WalkPath(
            $"{name}/walk",
            [
                centre - (across * pavement) + up,
                centre - (across * kerb),
                centre + (across * kerb),
                centre + (across * pavement) + up,
            ],
            Looped: false);
        layout.Crossings.Add(new Crossing(name, area, roadDirection, path));
        layout.WalkPaths.Add(path);
        layout.AddAnchor(name, new Pose(centre, roadDirection.RightOf().Heading()));
    }
}
