using System.Numerics;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Rules;

/// <summary>
/// The line a lesson's route drives, lane centre by lane centre: from the start along its lane,
/// through each junction of the drive to the next, then off the lanes to the finish.
/// </summary>
public sealed class RoutePath
{
    private readonly List<Vector3> points;
    private readonly List<float> distances;

    private RoutePath(List<Vector3> points)
    {
        this.points = points;
        distances = new List<float>(points.Count) { 0f };
        for (var i = 1; i < points.Count; i++)
        {
            distances.Add(distances[i - 1] + Vector3.Distance(points[i - 1], points[i]));
        }
    }

    public IReadOnlyList<Vector3> Points => points;

    public float Length => distances[^1];

    /// <summary>The road between two neighbouring junctions, whichever way it is named; null if none.</summary>
    public static RoadSegment? RoadBetween(CityLayout city, string a, string b) =>
        city.Roads.GetValueOrDefault($"{a}-{b}") ?? city.Roads.GetValueOrDefault($"{b}-{a}");

    public static RoutePath Of(LessonRoute route, CityLayout city)
    {
        var lane = city.LaneGraph.Find(route.Start.Anchor) ?? throw new ArgumentException($"Lesson {route.Lesson}: no start lane \"{route.Start.Anchor}\".", nameof(route));
        var start = RouteGeometry.Resolve(city, route.Start).Position;
        var list = new List<Vector3> { start };
        AddAhead(list, lane.Points, start);
        for (var i = 0; i + 1 < route.Drive.Count; i++)
        {
            var approach = lane.EndsAt ?? throw new ArgumentException($"Lesson {route.Lesson}: lane {lane.Name} ends at no junction.", nameof(route));
            var road = RoadBetween(city, route.Drive[i], route.Drive[i + 1])!;
            var exit = road.A.Name == route.Drive[i] ? road.Direction : road.Direction.Opposite();
            var through = city.LaneGraph.Find($"{approach.Name}>{exit.Label()}")
                ?? throw new ArgumentException($"Lesson {route.Lesson}: no way through {approach.Name} to the {exit.Label()}.", nameof(route));
            AddAll(list, through.Points);
            lane = city.LaneGraph.Find($"{road.Name}/{exit.Label()}")!;
            AddAll(list, lane.Points);
        }

        if (route.Finish.Count > 0)
        {
            TurnIn(list, lane, city.Anchor(route.Finish[0]));
            foreach (var name in route.Finish.Skip(1))
            {
                list.Add(city.Anchor(name).Position);
            }

            var last = city.Anchor(route.Finish[^1]);
            list.Add(last.Position + (last.Forward * 10f));
        }

        return new RoutePath(list);
    }

    /// <summary>Distance along the path of the point nearest to a position.</summary>
    public float Project(Vector3 position)
    {
        var best = float.MaxValue;
        var at = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            var a = Flat(points[i - 1]);
            var b = Flat(points[i]);
            var ab = b - a;
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(Flat(position) - a, ab) / ab.LengthSquared(), 0f, 1f);
            var d = Vector2.DistanceSquared(a + (ab * t), Flat(position));
            if (d < best)
            {
                best = d;
                at = distances[i - 1] + (t * (distances[i] - distances[i - 1]));
            }
        }

        return at;
    }

    /// <summary>The point at a distance along the path (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        if (distance <= 0f)
        {
            return points[0];
        }

        for (var i = 1; i < points.Count; i++)
        {
            if (distances[i] >= distance)
            {
                var span = distances[i] - distances[i - 1];
                return Vector3.Lerp(points[i - 1], points[i], span < 1e-6f ? 1f : (distance - distances[i - 1]) / span);
            }
        }

        return points[^1];
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static void AddAhead(List<Vector3> list, IReadOnlyList<Vector3> lane, Vector3 from)
    {
        var dir = lane[^1] - lane[0];
        foreach (var p in lane)
        {
            if (Vector3.Dot(p - from, dir) > 0.5f)
            {
                list.Add(p);
            }
        }
    }

    private static void AddAll(List<Vector3> list, IReadOnlyList<Vector3> lane)
    {
        foreach (var p in lane)
        {
            if (list.Count == 0 || Vector3.DistanceSquared(list[^1], p) > 0.01f)
            {
                list.Add(p);
            }
        }
    }

    /// <summary>
    /// Leaves the last lane on a curve that meets the first finish place square on: it starts as far
    /// before the place (along the lane) as the place lies off the lane, as a driver turns off into a driveway.
    /// </summary>
    private static void TurnIn(List<Vector3> list, CityLane lane, Pose place)
    {
        var origin = lane.Points[0];
        var along = Vector3.Normalize(Flat3(lane.Points[^1] - origin));
        var offset = Flat3(place.Position - origin);
        var onLane = Vector3.Dot(offset, along);
        var off = (offset - (along * onLane)).Length();
        var start = Math.Max(onLane - off, 0f);
        var keep = list.Count - lane.Points.Count;
        while (list.Count > keep + 1 && Vector3.Dot(Flat3(list[^1] - origin), along) > start)
        {
            list.RemoveAt(list.Count - 1);
        }

        var from = origin + (along * start);
        list.Add(from);

        // A cubic curve whose handles make it close to a quarter circle for a right-angled turn.
        var handle = off * 0.55f;
        var c1 = from + (along * handle);
        var c2 = place.Position - (place.Forward * handle);
        const int Steps = 8;
        for (var i = 1; i <= Steps; i++)
        {
            var t = (float)i / Steps;
            var u = 1f - t;
            list.Add((u * u * u * from) + (3f * u * u * t * c1) + (3f * u * t * t * c2) + (t * t * t * place.Position));
        }
    }

    private static Vector3 Flat3(Vector3 v) => new(v.X, 0f, v.Z);
}
