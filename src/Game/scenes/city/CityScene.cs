using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// The town as built into a scene: its root object, named anchors, traffic lights and the data
/// lessons, traffic and pedestrians work from.
/// </summary>
public sealed class CityScene
{
    private readonly Dictionary<string, GameObject> anchors;
    private readonly Dictionary<string, TrafficLightController> lights;

    internal CityScene(CityTown town, GameObject root, Dictionary<string, GameObject> anchors, Dictionary<string, TrafficLightController> lights, JunctionTraffic junctions, LaneGraph traffic)
    {
        Town = town;
        Junctions = junctions;
        Traffic = traffic;
        Root = root;
        this.anchors = anchors;
        this.lights = lights;
    }

    public CityTown Town { get; }

    public CityLayout Layout => Town.Layout;

    public GameObject Root { get; }

    public CityLaneGraph LaneGraph => Layout.LaneGraph;

    /// <summary>The lanes as traffic cars drive them, stop lines tied to this scene's lights.</summary>
    public LaneGraph Traffic { get; }

    /// <summary>The turn-taking at junctions, and the traffic cars of the town.</summary>
    public JunctionTraffic Junctions { get; }

    /// <summary>Pedestrian paths: a loop round every block on its pavement and one over each zebra crossing.</summary>
    public IReadOnlyList<WalkPath> WalkPaths => Layout.WalkPaths;

    /// <summary>The traffic lights of each junction that has them, by junction name ("J2_2").</summary>
    public IReadOnlyDictionary<string, TrafficLightController> TrafficLights => lights;

    /// <summary>The object at a named place ("J2_3/north", "CarPark/bay4"); lesson zones go under it.</summary>
    public GameObject Anchor(string name) =>
        anchors.TryGetValue(name, out var a) ? a : throw new KeyNotFoundException($"The city has no anchor \"{name}\".");

    /// <summary>A lesson's set of traffic cars spread over the road lanes (the same for the same seed); they drive while shown.</summary>
    public GameObject SpawnTraffic(string name, int count, int seed, Transform? parent = null) => CityTraffic.SpawnGroup(this, name, count, seed, parent);

    /// <summary>One traffic car on a named lane ("J1_2-J2_2/east"), a distance along it.</summary>
    public LaneDriver SpawnCar(string lane, float distance, int index, Transform parent) => CityTraffic.SpawnCar(this, lane, distance, index, parent);

    /// <summary>The lit lamps of the light at an approach ("J2_2/north").</summary>
    public SignalLamps Lamps(string approach)
    {
        var slash = approach.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0 && lights.TryGetValue(approach[..slash], out var c) && c.HeadFor(approach) is SignalLamps lamps)
        {
            return lamps;
        }

        throw new KeyNotFoundException($"The city has no traffic light at \"{approach}\".");
    }
}
