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

}
