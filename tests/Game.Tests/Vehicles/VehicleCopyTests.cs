/*
 * Checks the vehicles that VehicleFactory builds for show, garage and cutscene, as opposed to the
 * one the player drives. Each test builds its copy, lets the host run simulated time, then reads
 * the copy's components to see what moved or lit up. The inherited Host supplies the clock and the
 * key state, so nothing moves between its Run calls.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Tests.Vehicles;

/// <summary>The copies of a vehicle that are looked at rather than driven.</summary>
public sealed class VehicleCopyTests : VehicleTest
{
    [Fact]
    public void ADisplayCopyOnlyStandsThere()
    {
        var copy = VehicleFactory.CreateDisplay(Catalogue[3]);
        // The key goes down before time runs, giving a copy that listened to it a full second to
        // move or light its brakes.
        Host.SetKey(Key.UpArrow, true);
        Host.RunSeconds(1f);

        Assert.Equal("DummyPlayer", copy.Name);
        Assert.Null(copy.GetComponent<Rigidbody>());
        Assert.Null(copy.GetComponent<VehicleController>());
        Assert.Equal(Vector3.Zero, copy.Transform.Position);
        Assert.False(copy.GetComponent<VehicleLamps>()!.BrakeLightsOn);
    }

    [Fact]
    public void AGarageCopyHasItsEngineOffAndIgnoresTheDrivingKeys()
    {
        var player = VehicleFactory.CreatePlayer(Catalogue[0]);
        var shown = VehicleFactory.CreateGarageDisplay(Catalogue[4], "Vesper");
        var controller = shown.GetComponent<VehicleController>()!;
        Host.SetKey(Key.UpArrow, true);
        Host.RunSeconds(1f);

        Assert.False(controller.EngineRunning);
        Assert.False(controller.TakesPlayerInput);
        Assert.True(shown.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(Vector3.Zero, shown.Transform.Position);
        // The player car was built first, so this catches a garage copy that takes over as the
        // active controller.
        Assert.Same(player.GetComponent<VehicleController>(), VehicleController.Active);
    }

    [Fact]
    public void ACutsceneCopyDrivesItsPathRollingItsWheelsAndStopsWhenItsFollowerIsOff()
    {
        var path = new[] { Waypoint(0f, 0f, 10f), Waypoint(0f, 0f, 30f) };
        var car = VehicleFactory.CreateCutscene(Catalogue[2], "cutscene car", path, speed: 8f);
        var wheel = VehicleModelBuilder.Wheels(car)[0];
        Host.RunSeconds(0.5f);

        // Half a second at speed 8 covers about 4 units from z = 0, and the range allows one unit
        // either way.
        Assert.InRange(car.Transform.Position.Z, 3f, 5f);
        Assert.NotEqual(Quaternion.Identity, wheel.LocalRotation);

        car.GetComponent<WaypointFollower>()!.Enabled = false;
        var stopped = car.Transform.Position;
        var turned = wheel.LocalRotation;
        Host.RunSeconds(1f);
        Assert.Equal(stopped, car.Transform.Position);
        Assert.Equal(turned, wheel.LocalRotation);

        car.GetComponent<WaypointFollower>()!.Enabled = true;
        // Some 26 units remain, about 3.25 seconds at speed 8, so the 5 second limit leaves slack.
        Assert.True(Host.RunUntil(() => car.GetComponent<WaypointFollower>()!.IsFinished, 5f));
        Assert.Equal(30f, car.Transform.Position.Z, 0.01f);

        // Ready for the cutscene blinker, which flips the indicator renderers.
        var lamps = car.GetComponent<VehicleLamps>()!;
        Assert.All(lamps.Indicators, r => Assert.True(r.GameObject.ActiveSelf && !r.Enabled));
    }

    private static Transform Waypoint(float x, float y, float z)
    {
        var point = new GameObject("Waypoint");
        point.Transform.Position = new Vector3(x, y, z);
        return point.Transform;
    }
}
