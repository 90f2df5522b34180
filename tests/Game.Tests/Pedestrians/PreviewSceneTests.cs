/*
 * Runs the preview scene until its vehicle hits a walker, then checks two seconds later that just
 * one is down, the car has stopped upright and the others are still at walking height.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Pedestrians;

public sealed class PreviewSceneTests : PedestrianTest
{
    [Fact]
    public void The_preview_knocks_one_walker_down_on_the_crossing_while_the_rest_walk_on()
    {
        Boot(PedestrianPreviewScene.Build);
        // Filled once, before the first hit; walkers may be destroyed later, so the checks below
        // ask Exists before reading one.
        var walkers = new List<PersonAI>();
        EngineObject.FindObjectsByType(walkers);
        var car = Host.FindObject("Player")!;

        Assert.True(Host.RunUntil(() => walkers.Exists(static w => w.isRagdolled), 8f), "nobody was hit");
        RunSeconds(2f);

        var fallen = Assert.Single(walkers, static w => EngineObject.Exists(w) && w.isRagdolled);
        var torso = fallen.Transform.Find("Torso")!.Position;
        Assert.True(torso.Y < 0.8f, $"the fallen walker's torso is still up, at {torso}");
        // Up.Y is the cosine of the tilt, so 0.95 allows about 18 degrees.
        Assert.True(car.Transform.Up.Y > 0.95f, "the vehicle should stay on its wheels");
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f, "the driver should have stopped");
        Assert.All(walkers.Where(static w => EngineObject.Exists(w) && !w.isRagdolled), static w => Assert.Equal(0.15f, w.Transform.Position.Y, 0.01f));
    }
}
