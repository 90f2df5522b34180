using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Engine.Vehicles;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.Pedestrians;

/// <summary>
/// A traffic car on the town's eastbound lanes through J1_2 towards the zebra crossing halfway along
/// J1_2-J2_2, and a pedestrian of the town on that crossing.
/// </summary>
public sealed class TrafficForWalkersTests : PedestrianTest
{
    private const float HalfCarLength = 2.1f;

    // Road lanes and the straight lanes through the junctions between them, as the town names them.
    private static readonly string[] Lanes = ["J0_2-J1_2/east", "J1_2/west>east", "J1_2-J2_2/east", "J2_2/west>east", "J2_2-J3_2/east"];

    private CityScene city = null!;
    private LaneDriver car = null!;
    private PersonAI walker = null!;
    private PathPeople crossing = null!;
    private Crossing zebra = null!;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    [InlineData(-0.8f)]
    public void A_car_waits_short_of_a_walker_standing_in_its_lane_and_drives_on_when_it_has_crossed(float offLaneCentre)
    {
        Town(startLane: 2, walkerAt: lane => lane + new Vector3(0f, 0f, offLaneCentre));
        RunSeconds(12f);

        Assert.True(car.IsHolding, "the car should be waiting for the walker");
        var speed = car.GetComponent<TrafficCar>()!.Body.Speed;
        Assert.True(speed < 0.5f, $"the car still moves at {speed} km/h");
        Assert.InRange(GapAhead(), 1f, 8f);

        walker.SetPath(crossing);
        Assert.True(Host.RunUntil(() => !InLane(walker.Transform.Position), 10f), "the walker never left the lane");
        Assert.True(Host.RunUntil(() => car.Transform.Position.X > zebra.Area.MaxX + 5f, 12f), $"the car stayed at {car.Transform.Position}");
    }

    [Fact]
    public void A_car_arriving_at_speed_lets_a_walker_cross_in_front_of_it()
    {
        // The walker steps off the near kerb while the car comes on at the limit, with room to stop.
        Town(startLane: 0, walkerAt: _ => crossing.waypoints[^1].Position);
        Assert.True(Host.RunUntil(() => car.Transform.Position.X > zebra.Area.Centre.X - 58f, 10f));
        walker.reverse = true;
        walker.SetPath(crossing);

        var closest = float.MaxValue;
        var held = false;
        var passed = Host.RunUntil(
            () =>
            {
                if (EngineObject.Exists(walker) && InLane(walker.Transform.Position))
                {
                    closest = MathF.Min(closest, GapAhead());
                    held |= car.IsHolding;
                }

                return car.Transform.Position.X > zebra.Area.MaxX + 5f;
            },
            40f);

        Assert.True(passed, $"the car never drove on past the crossing; it is at {car.Transform.Position}");
        Assert.True(held, "the walker never stood in the car's lane while the car was coming: the meeting is mistimed");
        Assert.True(closest > 1f, $"the car came within {closest} m of the walker in its lane");
    }

    /// <summary>Metres from the car's front bumper to the walker, along the lane (negative once it is past).</summary>
    private float GapAhead() => walker.Transform.Position.X - (car.Transform.Position.X + HalfCarLength);

    /// <summary>Within the eastbound half of the road, where the car's body would pass, with a walker's width to spare.</summary>
    private bool InLane(Vector3 p)
    {
        var laneCentre = city.Layout.LaneGraph.Find(Lanes[2])!.Start.Z;
        return MathF.Abs(p.Z - laneCentre) < (1.8f / 2f) + 0.3f;
    }

    private void Town(int startLane, Func<Vector3, Vector3> walkerAt) => Boot(() =>
    {
        city = CityBuilder.BuildFromAssets(RuntimeOptions.DefaultAssetsDirectory())!;
        var ground = new GameObject("Road surface");
        ground.Transform.Position = new Vector3(200f, -0.5f, 200f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);

        zebra = city.Layout.Crossings.Single(c => c.Name == "J1_2-J2_2/crossing");
        crossing = PedestrianPopulation.BuildPath(new PedestrianRoute(zebra.Path.Name, zebra.Path.Points, zebra.Path.Looped));
        var inLane = new Vector3(zebra.Area.Centre.X, 0f, city.Layout.LaneGraph.Find(Lanes[2])!.Start.Z);
        var template = PedestrianTemplates.Create(PedestrianTemplates.Looks[0], hitEffect: null);
        walker = EngineObject.Instantiate(template, walkerAt(inLane), EulerMath.FromEuler(0f, 180f, 0f)).GetComponent<PersonAI>()!;

        var graph = TownLanes(city.Layout.LaneGraph);
        var start = city.Layout.LaneGraph.Find(Lanes[startLane])!;
        var root = new GameObject("Traffic") { Tag = "Car" };
        root.Transform.SetPositionAndRotation(start.Start, EulerMath.FromEuler(0f, 90f, 0f));
        VehicleBuilder.Build(root, new Vector3(1.8f, 1.3f, 2f * HalfCarLength));
        root.AddComponent<TrafficCar>();
        car = root.AddComponent<LaneDriver>();
        car.Graph = graph;
        car.StartOn(Lanes[startLane]);
    });

    /// <summary>The town's lanes along the route, joined the way the town joins them, for a traffic driver.</summary>
    private static LaneGraph TownLanes(CityLaneGraph town)
    {
        var graph = new LaneGraph();
        for (var i = 0; i < Lanes.Length; i++)
        {
            var lane = town.Find(Lanes[i])!;
            if (i > 0)
            {
                Assert.Contains(lane, town.Find(Lanes[i - 1])!.Next);
            }

            graph.AddNode(Lanes[i], lane.Start);
            var end = i + 1 < Lanes.Length ? Lanes[i + 1] : "end";
            if (i + 1 == Lanes.Length)
            {
                graph.AddNode(end, lane.End);
            }

            graph.AddLane(Lanes[i], Lanes[i], end, lane.SpeedLimit, [.. lane.Points]);
        }

        // The last lane leads nowhere; the car is watched only until it has crossed.
        Assert.All(graph.Validate(), p => Assert.Contains("stranded", p));
        return graph;
    }
}
