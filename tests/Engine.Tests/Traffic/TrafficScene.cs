using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Engine.Tests.Traffic;

/// <summary>A flat road with a closed loop of lanes, and traffic cars to put on it.</summary>
internal static class TrafficScene
{
    public static void Road()
    {
        var road = new GameObject("Road");
        road.Transform.Position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);
    }

    /// <summary>
    /// <see cref="Loop"/> with a light before every corner, each cycling green, amber and red in
    /// game time, a quarter of a cycle apart.
    /// </summary>
    public static (LaneGraph Graph, CyclingSignal[] Lights) LoopWithLights(float speedKmh = 50f)
    {
        var graph = Loop(speedKmh);
        var lights = new CyclingSignal[4];
        var i = 0;
        foreach (var lane in graph.Lanes.ToList())
        {
            // Each lane is a straight then a quarter circle of 15 m: the light stands where the bend begins.
            var line = lane.Length - (MathF.PI * 15f / 2f);
            var light = new GameObject($"Light{lane.Name}").AddComponent<CyclingSignal>();
            light.Offset = i * 5f;
            lights[i++] = light;
            graph.AddStop(lane.Name, line, lane.Name).SetSignal(lane.Name, light);
        }

        Assert.Empty(graph.Validate());
        return (graph, lights);
    }

    /// <summary>A 120 × 80 m rectangle driven clockwise seen from above, corners of radius 15 m; four lanes, one a side.</summary>
    public static LaneGraph Loop(float speedKmh = 40f)
    {
        const float hx = 60f, hz = 40f, r = 15f;
        var graph = new LaneGraph();
        var corners = new[] { new Vector3(hx - r, 0f, hz - r), new Vector3(hx - r, 0f, -hz + r), new Vector3(-hx + r, 0f, -hz + r), new Vector3(-hx + r, 0f, hz - r) };
        var starts = new[] { 90f, 180f, 270f, 0f };
        var names = new[] { "East", "South", "West", "North" };
        var ends = new List<Vector3>();
        var lanes = new List<List<Vector3>>();
        for (var side = 0; side < 4; side++)
        {
            // Each lane: the straight after corner 'side - 1', then the arc of corner 'side'.
            var points = new List<Vector3>();
            var prev = corners[(side + 3) % 4];
            var prevHeading = starts[(side + 3) % 4];
            points.Add(prev + (Dir(prevHeading) * r));
            for (var a = 0; a <= 90; a += 10)
            {
                var heading = starts[side] - 90f + a;
                points.Add(corners[side] + (Dir(heading) * r));
            }

            lanes.Add(points);
            ends.Add(points[^1]);
        }

        for (var side = 0; side < 4; side++)
        {
            graph.AddNode(names[side], ends[side]);
        }

        for (var side = 0; side < 4; side++)
        {
            graph.AddLane(names[side], names[(side + 3) % 4], names[side], speedKmh, [.. lanes[side]]);
        }

        return graph;
    }

    private static Vector3 Dir(float headingDegrees)
    {
        var rad = headingDegrees * EulerMath.Deg2Rad;
        return new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
    }

    /// <summary>Length of the cars' bodies: the front bumper is half of it ahead of the car's origin.</summary>
    public const float CarLength = 4.2f;

    public static LaneDriver Car(string name, LaneGraph graph, Vector3 position, float yawDegrees, VehicleTuning? tuning = null)
    {
        var root = new GameObject(name) { Tag = "Car" };
        root.Transform.Position = position;
        root.Transform.Rotation = EulerMath.FromEuler(0f, yawDegrees, 0f);
        VehicleBuilder.Build(root, new Vector3(1.8f, 1.3f, CarLength), tuning);
        root.AddComponent<TrafficCar>();
        var driver = root.AddComponent<LaneDriver>();
        driver.Graph = graph;
        return driver;
    }

    /// <summary>A straight lane 300 m long along +Z, with a stop line at <paramref name="stopAt"/> m tied to signal "A".</summary>
    public static (LaneGraph Graph, FixedSignal Signal) Straight(float speedKmh = 50f, float stopAt = 100f)
    {
        var signal = new FixedSignal(TrafficSignalState.Stop);
        var graph = new LaneGraph()
            .AddNode("S", Vector3.Zero)
            .AddNode("N", new Vector3(0f, 0f, 300f))
            .AddLane("Up", "S", "N", speedKmh, Vector3.Zero, new Vector3(0f, 0f, 300f))
            .AddLane("Down", "N", "S", speedKmh, new Vector3(0f, 0f, 300f), Vector3.Zero)
            .AddStop("Up", stopAt, "A")
            .SetSignal("A", signal);
        Assert.Empty(graph.Validate());
        return (graph, signal);
    }
}

/// <summary>A light on a timer: green, amber, then red, over and over.</summary>
internal sealed class CyclingSignal : Behaviour, ITrafficSignal
{
    public const float Green = 8f;
    public const float Amber = 3f;
    public const float Red = 9f;

    private float clock;

    /// <summary>Seconds into the cycle at the start.</summary>
    public float Offset { get; set; }

    public TrafficSignalState State
    {
        get
        {
            var t = (clock + Offset) % (Green + Amber + Red);
            return t < Green ? TrafficSignalState.Go : t < Green + Amber ? TrafficSignalState.Caution : TrafficSignalState.Stop;
        }
    }

    protected override void FixedUpdate() => clock += Time.FixedDeltaTime;
}
