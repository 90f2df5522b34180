using System.Globalization;
using System.Numerics;

namespace DrivingSchool.Engine.Traffic;

/// <summary>A named point where lanes meet: a junction, or a joint along a road.</summary>
public sealed record LaneNode(string Name, Vector3 Position);

/// <summary>A stop line on a lane, this many metres from its start, held while its signal shows stop.</summary>
public sealed record StopPoint(string Lane, float Distance, string Signal);

/// <summary>
/// One-way lane from a node to a node, through its points. Cars leave it by any lane that starts
/// at its end node.
/// </summary>
public sealed class Lane
{
    private readonly Vector3[] points;
    private readonly float[] cumulative;

    internal Lane(string name, string from, string to, Vector3[] points, float speedLimitKmh, bool inJunction)
    {
        Name = name;
        InJunction = inJunction;
        From = from;
        To = to;
        this.points = points;
        SpeedLimitKmh = speedLimitKmh;
        cumulative = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            cumulative[i] = cumulative[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
    }

    public string Name { get; }

    public string From { get; }

    public string To { get; }

    public float SpeedLimitKmh { get; }

    /// <summary>A lane across a junction's box: cars pass over it but are never set down on it.</summary>
    public bool InJunction { get; }

    public IReadOnlyList<Vector3> Points => points;

    public float Length => cumulative.Length == 0 ? 0f : cumulative[^1];

    public List<Lane> Next { get; } = [];

    /// <summary>The lanes that lead into this one.</summary>
    public List<Lane> Previous { get; } = [];

    public List<StopPoint> Stops { get; } = [];

    /// <summary>The point this many metres along the lane (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        if (points.Length == 1 || distance <= 0f)
        {
            return points[0];
        }

        for (var i = 1; i < points.Length; i++)
        {
            if (distance <= cumulative[i])
            {
                var span = cumulative[i] - cumulative[i - 1];
                var t = span > 1e-6f ? (distance - cumulative[i - 1]) / span : 0f;
                return Vector3.Lerp(points[i - 1], points[i], t);
            }
        }

        return points[^1];
    }

    /// <summary>Distance along the lane of the point nearest to a position, and how far off the lane it is.</summary>
    public float Project(Vector3 position, out float offset)
    {
        var best = float.MaxValue;
        var along = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var ab = points[i] - a;
            var lengthSquared = ab.LengthSquared();
            var t = lengthSquared > 1e-8f ? Math.Clamp(Vector3.Dot(position - a, ab) / lengthSquared, 0f, 1f) : 0f;
            var d = Vector3.DistanceSquared(position, a + (ab * t));
            if (d < best)
            {
                best = d;
                along = cumulative[i - 1] + (t * (cumulative[i] - cumulative[i - 1]));
            }
        }

        offset = MathF.Sqrt(best);
        return along;
    }
}

/// <summary>
/// The lanes of a road network, filled by the city builder: nodes, one-way lanes between them,
/// the junction connections that follow from shared nodes, and stop lines tied to signals.
/// </summary>
public sealed class LaneGraph
{
    /// <summary>A lane must start and end this close to its nodes.</summary>
    public const float NodeTolerance = 1.5f;

    private readonly Dictionary<string, LaneNode> nodes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lane> lanes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ITrafficSignal> signals = new(StringComparer.Ordinal);
    private readonly List<string> problems = [];
    private readonly List<StopPoint> stops = [];

    public IReadOnlyCollection<Lane> Lanes => lanes.Values;

    public IReadOnlyCollection<LaneNode> Nodes => nodes.Values;

    public LaneGraph AddNode(string name, Vector3 position)
    {
        if (!nodes.TryAdd(name, new LaneNode(name, position)))
        {
            problems.Add($"node '{name}' is defined twice");
        }

        return this;
    }

    public LaneGraph AddLane(string name, string from, string to, float speedLimitKmh, params Vector3[] points) =>
        Add(new Lane(name, from, to, [.. points], speedLimitKmh, inJunction: false));

    /// <summary>A lane across a junction's box, from an approach to a road leaving it.</summary>
    public LaneGraph AddJunctionLane(string name, string from, string to, float speedLimitKmh, params Vector3[] points) =>
        Add(new Lane(name, from, to, [.. points], speedLimitKmh, inJunction: true));

    private LaneGraph Add(Lane lane)
    {
        if (!lanes.TryAdd(lane.Name, lane))
        {
            problems.Add($"lane '{lane.Name}' is defined twice");
        }

        return this;
    }

    public LaneGraph AddStop(string lane, float distance, string signal)
    {
        stops.Add(new StopPoint(lane, distance, signal));
        return this;
    }

    /// <summary>Ties a signal name used by stop lines to the light that drives it.</summary>
    public LaneGraph SetSignal(string name, ITrafficSignal signal)
    {
        signals[name] = signal;
        return this;
    }

    public Lane? FindLane(string name) => lanes.GetValueOrDefault(name);

    public ITrafficSignal? FindSignal(string name) => signals.GetValueOrDefault(name);

    /// <summary>The lane nearest to a position.</summary>
    public Lane? NearestLane(Vector3 position)
    {
        Lane? best = null;
        var bestOffset = float.MaxValue;
        foreach (var lane in lanes.Values)
        {
            lane.Project(position, out var offset);
            if (offset < bestOffset)
            {
                bestOffset = offset;
                best = lane;
            }
        }

        return best;
    }

    /// <summary>
    /// Checks the graph and joins its lanes; every problem names the lane, node, stop or signal at
    /// fault. An empty list means the graph can be driven.
    /// </summary>
    public IReadOnlyList<string> Validate()
    {
        var found = new List<string>(problems);
        foreach (var lane in lanes.Values)
        {
            lane.Next.Clear();
            lane.Previous.Clear();
            lane.Stops.Clear();
            CheckLane(lane, found);
        }

        foreach (var lane in lanes.Values)
        {
            foreach (var other in lanes.Values)
            {
                if (other.From == lane.To && other != lane)
                {
                    lane.Next.Add(other);
                    other.Previous.Add(lane);
                }
            }

            if (lane.Next.Count == 0 && nodes.ContainsKey(lane.To))
            {
                found.Add($"lane '{lane.Name}' ends at node '{lane.To}', where no lane leaves: cars would be stranded");
            }
        }

        foreach (var stop in stops)
        {
            if (!lanes.TryGetValue(stop.Lane, out var lane))
            {
                found.Add($"stop on lane '{stop.Lane}': there is no such lane");
                continue;
            }

            if (!(stop.Distance >= 0f && stop.Distance <= lane.Length))
            {
                found.Add(string.Create(CultureInfo.InvariantCulture, $"stop on lane '{stop.Lane}' at {stop.Distance:0.#} m is off the lane ({lane.Length:0.#} m long)"));
            }

            if (!signals.ContainsKey(stop.Signal))
            {
                found.Add($"stop on lane '{stop.Lane}' names signal '{stop.Signal}', which is not set");
            }

            lane.Stops.Add(stop);
        }

        return found;
    }

    private void CheckLane(Lane lane, List<string> found)
    {
        if (lane.Points.Count < 2)
        {
            found.Add($"lane '{lane.Name}' needs at least two points");
            return;
        }

        foreach (var p in lane.Points)
        {
            if (!float.IsFinite(p.X + p.Y + p.Z))
            {
                found.Add($"lane '{lane.Name}' has a point that is not a number");
                return;
            }
        }

        if (!(lane.SpeedLimitKmh > 0f))
        {
            found.Add($"lane '{lane.Name}' has no speed limit above 0 km/h");
        }

        CheckEnd(lane, lane.From, lane.Points[0], "starts", found);
        CheckEnd(lane, lane.To, lane.Points[^1], "ends", found);
    }

    private void CheckEnd(Lane lane, string nodeName, Vector3 point, string verb, List<string> found)
    {
        if (!nodes.TryGetValue(nodeName, out var node))
        {
            found.Add($"lane '{lane.Name}' {verb} at node '{nodeName}', which does not exist");
            return;
        }

        var gap = Vector3.Distance(node.Position, point);
        if (gap > NodeTolerance)
        {
            found.Add(string.Create(CultureInfo.InvariantCulture, $"lane '{lane.Name}' {verb} {gap:0.#} m away from its node '{nodeName}'"));
        }
    }
}
