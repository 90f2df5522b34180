using System.Numerics;

namespace DrivingSchool.Game.Scenes.City;

public enum LaneKind
{
    /// <summary>Along a road, from one junction's mouth to the next junction's stop point.</summary>
    Road,

    /// <summary>Through a junction box, from an approach to a leaving road.</summary>
    Junction,
}

/// <summary>One lane of traffic: a centre line driven from first point to last.</summary>
public sealed class CityLane(string name, LaneKind kind, IReadOnlyList<Vector3> points, int speedLimit)
{
    private readonly List<CityLane> next = [];

    public string Name { get; } = name;

    public LaneKind Kind { get; } = kind;

    public IReadOnlyList<Vector3> Points { get; } = points;

    public int SpeedLimit { get; internal set; } = speedLimit;

    /// <summary>For a road lane, the approach it ends at; drivers stop there when told to.</summary>
    public Approach? EndsAt { get; internal set; }

    /// <summary>For a junction lane, the approach it leaves from.</summary>
    public Approach? From { get; internal set; }

    public IReadOnlyList<CityLane> Next => next;

    /// <summary>Where the lane begins: a junction's way out ("J2_2>east") or an approach ("J2_2/north").</summary>
    public string FromNode { get; internal set; } = "";

    /// <summary>Where the lane ends, named the same way; a lane goes on into the lanes that begin there.</summary>
    public string ToNode { get; internal set; } = "";

    public Vector3 Start => Points[0];

    public Vector3 End => Points[^1];

    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < Points.Count; i++)
            {
                sum += Vector3.Distance(Points[i - 1], Points[i]);
            }

            return sum;
        }
    }

    /// <summary>
    /// The point so many metres along the lane; past its end, the end itself, or with
    /// <paramref name="pastEnd"/> on along the lane's last stretch.
    /// </summary>
    public Vector3 PointAlong(float distance, bool pastEnd = false)
    {
        var left = distance;
        for (var i = 1; i < Points.Count; i++)
        {
            var span = Vector3.Distance(Points[i - 1], Points[i]);
            if (left <= span)
            {
                return Vector3.Lerp(Points[i - 1], Points[i], span > 1e-6f ? left / span : 0f);
            }

            left -= span;
        }

        return pastEnd ? End + (Vector3.Normalize(End - Points[^2]) * left) : End;
    }

    internal void Connect(CityLane lane) => next.Add(lane);
}

/// <summary>The lanes of the city and how they join through junctions.</summary>
public sealed class CityLaneGraph(IReadOnlyList<CityLane> lanes)
{
    private readonly Dictionary<string, CityLane> byName = lanes.ToDictionary(static l => l.Name, StringComparer.Ordinal);

    public IReadOnlyList<CityLane> Lanes { get; } = lanes;

    public CityLane? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>Lanes that cannot be reached from the first lane, or from which it cannot be reached.</summary>
    public List<CityLane> Unconnected()
    {
        if (Lanes.Count == 0)
        {
            return [];
        }

        var forward = Reach(Lanes[0], static l => l.Next);
        var predecessors = new Dictionary<CityLane, List<CityLane>>();
        foreach (var l in Lanes)
        {
            foreach (var n in l.Next)
            {
                if (!predecessors.TryGetValue(n, out var list))
                {
                    predecessors[n] = list = [];
                }

                list.Add(l);
            }
        }

        var backward = Reach(Lanes[0], l => predecessors.TryGetValue(l, out var p) ? p : []);
        return Lanes.Where(l => !forward.Contains(l) || !backward.Contains(l)).ToList();
    }

    private static HashSet<CityLane> Reach(CityLane start, Func<CityLane, IReadOnlyList<CityLane>> step)
    {
        var seen = new HashSet<CityLane> { start };
        var queue = new Queue<CityLane>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            foreach (var n in step(queue.Dequeue()))
            {
                if (seen.Add(n))
                {
                    queue.Enqueue(n);
                }
            }
        }

        return seen;
    }
}
