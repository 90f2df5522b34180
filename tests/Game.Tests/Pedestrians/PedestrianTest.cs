using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Pedestrians;

/// <summary>
/// A street scene assembled by the test with the game's own builders, stepped at 60 frames a
/// second with the shared random generator seeded. Fails on any error logged that was not expected.
/// </summary>
public abstract class PedestrianTest : HostedTest
{
    private HeadlessHost? host;

    protected PedestrianTest()
        : base("ds-pedestrians-")
    {
    }

    protected HeadlessHost Host => host ?? throw new InvalidOperationException("Boot the street first.");

    protected static float Frame => HeadlessHost.DefaultFrameTime;

    /// <summary>Builds the street with the given builder, as the scene loader would, and wakes it.</summary>
    protected void Boot(Action build, int seed = 99) => Boot(_ => build(), seed);

    protected void Boot(Action<Scene> build, int seed = 99)
    {
        host = NewHost(new SceneBuildList().Add("street", build), seed);
        host.Boot(0);
    }

    protected void Step(int frames = 1) => Host.Step(frames);

    protected void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>The player's vehicle as the population sees it: a transform tagged "Player".</summary>
    protected static GameObject Vehicle(Vector3 position, float headingDegrees = 0f)
    {
        var vehicle = new GameObject("Player") { Tag = PersonAI.PlayerTag };
        vehicle.Transform.SetPositionAndRotation(position, EulerMath.FromEuler(0f, headingDegrees, 0f));
        return vehicle;
    }

    /// <summary>What the lesson does when driving begins: show the population and hand it the vehicle.</summary>
    protected static void BeginDriving(PopulationManager population, GameObject vehicle)
    {
        population.GameObject.SetActive(true);
        population.player = vehicle.Transform;
    }

    protected static PedestrianRoute Route(bool looped, params Vector3[] points) => new("route", points, looped);

    /// <summary>The first walker the population lists, once it has walked for a second.</summary>
    protected PersonAI WaitForWalker(PopulationManager population)
    {
        Assert.True(Host.RunUntil(() => population.people.Count > 0, 1f));
        var person = population.people[0].GetComponent<PersonAI>()!;
        RunSeconds(1f);
        return person;
    }

    /// <summary>Points the vehicle at where the walker will be and sets it rolling at that speed.</summary>
    protected static void DriveAt(Rigidbody car, PersonAI person, float speed)
    {
        var target = person.Transform.Position + (person.Transform.Forward * person.speed * 0.6f);
        var from = new Vector3(car.Transform.Position.X, 0.8f, car.Transform.Position.Z);
        var heading = Vector3.Normalize(new Vector3(target.X - from.X, 0f, target.Z - from.Z));
        car.Transform.SetPositionAndRotation(target - (heading * 6f) + new Vector3(0f, 0.8f, 0f), EulerMath.LookRotation(heading, Vector3.UnitY));
        car.Velocity = heading * speed;
    }

    /// <summary>A flat ground, the population on one looped route, and a car-sized body tagged as the player's.</summary>
    protected (PopulationManager Population, Rigidbody Car) StreetWithCar(bool hitEffects)
    {
        PopulationManager? population = null;
        Rigidbody? car = null;
        Boot(() =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

            population = PedestrianPopulation.Build([Route(true, new Vector3(0f, 0f, 6f), new Vector3(10f, 0f, 6f))], hitEffects: hitEffects);
            var vehicle = Vehicle(new Vector3(0f, 0.8f, 0f));
            vehicle.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
            car = vehicle.AddComponent<Rigidbody>();
            car.Mass = 1200f;
            BeginDriving(population, vehicle);
        });
        return (population!, car!);
    }

}
