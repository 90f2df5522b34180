using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.Pedestrians;

/// <summary>
/// A traffic car of the town on its eastbound lane towards the zebra crossing halfway along
/// J1_2-J2_2, and a pedestrian of the town on that crossing.
/// </summary>
public sealed class TrafficForWalkersTests : PedestrianTest
{

    // The eastbound lane with the crossing halfway along, and the straight way into it through J1_2.
    private const string Lane = "J1_2-J2_2/east";
    private const string ThroughJunction = "J1_2/west>east";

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
        Town(Lane, startSpeed: 0f, walkerAt: lane => lane + new Vector3(0f, 0f, offLaneCentre));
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
        Town(ThroughJunction, startSpeed: 12f, walkerAt: _ => crossing.waypoints[^1].Position);
        Assert.True(Host.RunUntil(() => car.Transform.Position.X > zebra.Area.Centre.X - 40f, 10f));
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
    private float GapAhead() => walker.Transform.Position.X - (car.Transform.Position.X + (VehicleCatalogue.Of(Runtime.Current)[0].Length * 0.5f));

    /// <summary>Within the eastbound half of the road, where the car's body would pass, with a walker's width to spare.</summary>
    private bool InLane(Vector3 p)
    {
        var laneCentre = city.Layout.LaneGraph.Find(Lane)!.Start.Z;
        return MathF.Abs(p.Z - laneCentre) < (1.8f / 2f) + 0.3f;
    }

    private void Town(string startLane, float startSpeed, Func<Vector3, Vector3> walkerAt) => Boot(() =>
    {
        city = CityBuilder.BuildFromAssets(RuntimeOptions.DefaultAssetsDirectory())!;
        zebra = city.Layout.Crossings.Single(c => c.Name == "J1_2-J2_2/crossing");
        crossing = PedestrianPopulation.BuildPath(new PedestrianRoute(zebra.Path.Name, zebra.Path.Points, zebra.Path.Looped));
        var inLane = new Vector3(zebra.Area.Centre.X, 0f, city.Layout.LaneGraph.Find(Lane)!.Start.Z);
        var template = PedestrianTemplates.Create(PedestrianTemplates.Looks[0], hitEffect: null);
        walker = EngineObject.Instantiate(template, walkerAt(inLane), EulerMath.FromEuler(0f, 180f, 0f)).GetComponent<PersonAI>()!;

        car = city.SpawnCar(startLane, 0f, 0, city.Root.Transform);
        car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * startSpeed;
    });
}
