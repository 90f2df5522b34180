/*
 * Turns the layout's roads and junctions into named lanes joined end to end, and stores them as
 * the layout's lane graph. Road lanes come first and are kept by name, because each lane through a
 * junction is then connected between two of them. Build reads the layout's roads, junctions and
 * approaches, so these must be filled beforehand. Besides the graph it leaves an anchor at the
 * start of each road lane.
 */
using System.Numerics;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// Lays out the lane graph: two lanes on every open road, keeping right, and a lane through each
/// junction from every approach to every other arm (no turning back), curving round the kerbs.
/// </summary>
internal static class LaneLayout
{
    /// <summary>Largest distance between two points of a road lane, so followers get even waypoints.</summary>
    public const float PointSpacing = 8f;

    /// <summary>Limit on the curve through a junction when turning.</summary>
    public const int TurnSpeedLimit = 25;

    /// <summary>
    /// A junction with four arms gets 4 x 3 = 12 through lanes, one with three arms gets 6. Closed
    /// roads get no lanes, so a junction's arms must name open roads only, or the lookups by road
    /// name fail.
    /// </summary>
    public static void Build(CityLayout layout)
    {
        var lanes = new List<CityLane>();
        var roadLanes = new Dictionary<string, CityLane>(StringComparer.Ordinal);
        foreach (var road in layout.Roads.Values)
        {
            if (road.Closed)
            {
                continue;
            }

            foreach (var travel in (ReadOnlySpan<Compass>)[road.Direction, road.Direction.Opposite()])
            {
                var lane = RoadLane(layout, road, travel);
                lanes.Add(lane);
                roadLanes[lane.Name] = lane;
            }
        }

        foreach (var j in layout.Junctions.Values)
        {
            foreach (var arm in j.Arms)
            {
                var approach = layout.Approaches[$"{j.Name}/{arm.Label()}"];
                // The lane arriving from an arm travels away from that arm: traffic from the north
                // arm is found under the road's south label.
                var arriving = roadLanes[$"{RoadLayout.RoadOnArm(layout.Map, j.Column, j.Row, arm)}/{arm.Opposite().Label()}"];
                arriving.EndsAt = approach;
                foreach (var exit in j.Arms)
                {
                    if (exit == arm)
                    {
                        continue;
                    }

                    var through = JunctionLane(layout, j, approach, exit);
                    // The lane leaving by an exit travels in the exit's own direction, so its
                    // label is not reversed here.
                    through.Connect(roadLanes[$"{RoadLayout.RoadOnArm(layout.Map, j.Column, j.Row, exit)}/{exit.Label()}"]);
                    arriving.Connect(through);
                    lanes.Add(through);
                }
            }
        }

        layout.LaneGraph = new CityLaneGraph(lanes);
    }

    private static CityLane RoadLane(CityLayout layout, RoadSegment road, Compass travel)
    {
        var dim = layout.Dimensions;
        var (from, to) = travel == road.Direction ? (road.A, road.B) : (road.B, road.A);
        // Both ends stop short of the junction centres by half a road plus the stop distance.
        // JunctionLane ends its lanes by the same sum, so a through lane meets the next road lane
        // exactly; change the two together.
        var start = from.Centre + (travel.Vector() * (dim.HalfRoad + dim.StopDistance)) + dim.LaneOffset(travel);
        var end = to.Centre - (travel.Vector() * (dim.HalfRoad + dim.StopDistance)) + dim.LaneOffset(travel);
        // Rounding up keeps each piece within PointSpacing: 60 m gives 8 pieces of 7.5 m and 9
        // points. At least one piece avoids dividing by zero below.
        var pieces = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(start, end) / PointSpacing));
        var points = new Vector3[pieces + 1];
        for (var i = 0; i <= pieces; i++)
        {
            points[i] = Vector3.Lerp(start, end, (float)i / pieces);
        }

        var name = $"{road.Name}/{travel.Label()}";
        layout.AddAnchor(name, new Pose(start, travel.Heading()));
        return new CityLane(name, LaneKind.Road, points, layout.Map.Road.SpeedLimit)
        {
            FromNode = $"{from.Name}>{travel.Label()}",
            ToNode = $"{to.Name}/{travel.Opposite().Label()}",
        };
    }

    private static CityLane JunctionLane(CityLayout layout, CityJunction j, Approach approach, Compass exit)
    {
        var dim = layout.Dimensions;
        var travel = approach.Travel;
        var end = j.Centre + (exit.Vector() * (dim.HalfRoad + dim.StopDistance)) + dim.LaneOffset(exit);
        var points = new List<Vector3> { approach.Pose.Position };
        var speed = layout.Map.Road.SpeedLimit;
        // Going straight on needs no curve, so that lane has just its two end points and keeps the
        // road's limit.
        if (exit != travel)
        {
            // The curve keeps the kerb's radius, half a lane (right turn) or a lane and a half (left) out from it.
            var tangentIn = j.Centre + (approach.Arm.Vector() * (dim.HalfRoad + dim.KerbRadius)) + dim.LaneOffset(travel);
            var tangentOut = j.Centre + (exit.Vector() * (dim.HalfRoad + dim.KerbRadius)) + dim.LaneOffset(exit);
            var corner = j.Centre + ((approach.Arm.Vector() + exit.Vector()) * (dim.HalfRoad + dim.KerbRadius));
            var radius = Vector3.Distance(corner, tangentIn);
            var a0 = MathF.Atan2(tangentIn.Z - corner.Z, tangentIn.X - corner.X);
            var a1 = MathF.Atan2(tangentOut.Z - corner.Z, tangentOut.X - corner.X);
            var sweep = a1 - a0;
            // The angles jump at half a turn, so the plain difference can go the long way round.
            // From 180 to -90 degrees it is -270, and adding a full turn gives the quarter turn of
            // 90.
            if (sweep > MathF.PI)
            {
                sweep -= MathF.Tau;
            }
            else if (sweep < -MathF.PI)
            {
                sweep += MathF.Tau;
            }

            const int steps = 8;
            for (var s = 0; s <= steps; s++)
            {
                var a = a0 + (sweep * s / steps);
                points.Add(corner + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius));
            }

            // A road limit already below the turning limit stays: 50 becomes 25, but 20 remains
            // 20.
            speed = Math.Min(speed, TurnSpeedLimit);
        }

        points.Add(end);
        return new CityLane($"{approach.Name}>{exit.Label()}", LaneKind.Junction, points, speed)
        {
            From = approach,
            FromNode = approach.Name,
            ToNode = $"{j.Name}>{exit.Label()}",
        };
    }
}
