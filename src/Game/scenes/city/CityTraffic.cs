using System.Globalization;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// The town's lanes as the traffic package drives them, with a stop point at every approach tied
/// to its light and its junction's turn-taking, and traffic cars placed on the road lanes.
/// </summary>
public static class CityTraffic
{
    /// <summary>Tag of the traffic cars, as the player's penalty looks for it.</summary>
    public const string CarTag = "Car";

    /// <summary>Room kept between cars placed on the same lane, bumper to bumper and then some.</summary>
    public const float PlacementGap = 14f;

    /// <summary>Drivers halt with their bonnet at the stop point: it sits this far short of the painted line.</summary>
    public const float StopShortOfLine = 1f;

    private static readonly Color[] Paints =
    [
        new(0.7f, 0.14f, 0.15f), new(0.17f, 0.33f, 0.6f), new(0.9f, 0.9f, 0.88f), new(0.62f, 0.64f, 0.67f),
        new(0.14f, 0.15f, 0.17f), new(0.19f, 0.4f, 0.27f), new(0.83f, 0.66f, 0.2f), new(0.45f, 0.27f, 0.2f),
    ];

    /// <summary>The lane graph of a built town, its signals bound to the town's lights.</summary>
    public static LaneGraph LaneGraph(CityLayout layout, IReadOnlyDictionary<string, TrafficLightController> lights, JunctionTraffic junctions)
    {
        var graph = new LaneGraph();
        var nodes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var lane in layout.LaneGraph.Lanes)
        {
            foreach (var (node, at) in (ReadOnlySpan<(string, Vector3)>)[(lane.FromNode, lane.Start), (lane.ToNode, lane.End)])
            {
                if (nodes.Add(node))
                {
                    graph.AddNode(node, at);
                }
            }

            if (lane.Kind == LaneKind.Junction)
            {
                graph.AddJunctionLane(lane.Name, lane.FromNode, lane.ToNode, lane.SpeedLimit, [.. lane.Points]);
            }
            else
            {
                graph.AddLane(lane.Name, lane.FromNode, lane.ToNode, lane.SpeedLimit, [.. lane.Points]);
            }
            if (lane.EndsAt is Approach approach)
            {
                var lamps = lights.TryGetValue(approach.Junction.Name, out var controller) ? controller.HeadFor(approach.Name) : null;
                graph.AddStop(lane.Name, lane.Length - StopShortOfLine, approach.Name);
                graph.SetSignal(approach.Name, junctions.SignalFor(approach, lamps));
            }
        }

        foreach (var problem in graph.Validate())
        {
            Log.Error($"City traffic: {problem}");
        }

        return graph;
    }

    /// <summary>
    /// A group of traffic cars (a lesson's set) spread over the road lanes, the same for the same
    /// seed; the cars drive once the group is shown.
    /// </summary>
    public static GameObject SpawnGroup(CityScene city, string name, int count, int seed, Transform? parent = null)
    {
        var group = new GameObject(name, parent ?? city.Root.Transform);
        AddToGroup(city, group.Transform, count, seed, []);
        return group;
    }

    /// <summary>
    /// Adds up to this many cars to a set, spread over the road lanes the same way for the same
    /// seed: each at least <see cref="PlacementGap"/> from the cars already there and from every
    /// place to keep clear. Returns how many found room.
    /// </summary>
    public static int AddToGroup(CityScene city, Transform group, int count, int seed, IReadOnlyList<Vector3> keepClear)
    {
        var random = new Random(seed);
        var lanes = city.Layout.LaneGraph.Lanes.Where(static l => l.Kind == LaneKind.Road).ToList();
        var taken = new List<Vector3>(keepClear);
        foreach (var child in group.Children)
        {
            taken.Add(child.Position);
        }

        var placed = 0;
        for (var attempt = 0; placed < count && attempt < count * 20; attempt++)
        {
            var lane = lanes[random.Next(lanes.Count)];
            var distance = 4f + ((float)random.NextDouble() * MathF.Max(lane.Length - 8f, 0f));
            var at = lane.PointAlong(distance);
            if (taken.Exists(p => Vector3.Distance(p, at) < PlacementGap))
            {
                continue;
            }

            taken.Add(at);
            SpawnCar(city, lane.Name, distance, group.ChildCount, group);
            placed++;
        }

        return placed;
    }

    /// <summary>One traffic car on a lane, this many metres along it, driving on from there.</summary>
    public static LaneDriver SpawnCar(CityScene city, string laneName, float distance, int index, Transform parent)
    {
        var lane = city.Layout.LaneGraph.Find(laneName) ?? throw new ArgumentException($"The city has no lane \"{laneName}\".", nameof(laneName));
        var at = lane.PointAlong(distance);
        var ahead = lane.PointAlong(distance + 1f) - at;
        var car = new GameObject(string.Create(CultureInfo.InvariantCulture, $"TrafficCar{index}"), parent) { Tag = CarTag };
        car.Transform.SetPositionAndRotation(at, EulerMath.LookRotation(ahead.LengthSquared() > 1e-6f ? ahead : Vector3.UnitZ, Vector3.UnitY));

        var design = VehicleCatalogue.Of(Runtime.Current).Vehicles[index % VehicleCatalogue.Of(Runtime.Current).Count];
        var body = VehicleBuilder.Build(car, new Vector3(design.Width, design.Height * 0.6f, design.Length), Tuning(design));
        body.EngineRunning = true;
        var model = VehicleModelBuilder.Build(design with { BodyColor = Paints[index % Paints.Length] }, "Model", car.Transform);
        var wheels = VehicleModelBuilder.Wheels(model);
        for (var i = 0; i < wheels.Length; i++)
        {
            // The model's wheels ride on the package's wheels, so they turn and steer with them.
            if (body.GetWheelVisual(i) is Transform mount)
            {
                wheels[i].SetParent(mount, worldPositionStays: false);
                wheels[i].LocalPosition = Vector3.Zero;
            }
        }

        car.AddComponent<TrafficCar>();
        var driver = car.AddComponent<LaneDriver>();
        driver.Graph = city.Traffic;
        driver.AmberSeconds = city.Layout.Map.Lights.Amber;
        driver.StartOn(laneName);
        city.Junctions.Register(driver);
        car.AddComponent<TrafficRecovery>();
        return driver;
    }

    /// <summary>A traffic car handles like the catalogue car it looks like.</summary>
    private static VehicleTuning Tuning(VehicleDesign design) => new()
    {
        Mass = design.MassKg,
        WheelRadius = design.WheelRadius,
        EngineTorque = design.TorqueNm,
        TopSpeedKmh = design.TopSpeedKmh,
        BrakeForce = design.MassKg * design.BrakeDecel,
        Grip = design.Grip,
    };
}
