/*
 * Puts a traffic car into three situations on a straight 300 m lane and checks when
 * TrafficRecovery sets it back on the road: on its roof with no room, pressed against a wall, and
 * held at a red light. Each test builds ground, lanes and car through TrafficScene, calls StartOn,
 * adds the recovery component and then advances the host. The waits are sized from UpsetSeconds
 * and StuckSeconds, so they follow those constants.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;

namespace DrivingSchool.Engine.Tests.Traffic;

public sealed class TrafficRecoveryTests : EngineTest
{
    [Fact]
    public void A_car_on_its_roof_with_no_clear_place_waits_and_is_set_down_once_the_road_clears()
    {
        TrafficScene.Road();
        var (graph, signal) = TrafficScene.Straight();
        // Straight hands the signal over at Stop with its line at 100 m, so without this the light
        // would hold the car there.
        signal.State = TrafficSignalState.Go;
        var car = TrafficScene.Car("Traffic", graph, new Vector3(0f, 0f, 40f), 0f);
        car.StartOn("Up");
        var recovery = car.GameObject.AddComponent<TrafficRecovery>();
        Host.RunSeconds(1f);

        car.Transform.SetPositionAndRotation(new Vector3(0f, 1.2f, 40f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        // A row of standing vans beside the whole road leaves no stretch clear of bodies.
        var vans = new List<GameObject>();
        // Vans 4.5 m long stand every 5 m, which leaves gaps of 0.5 m, far too short for the 4.2 m
        // car. The row overruns both ends of the lane by 10 m.
        for (var z = -10f; z <= 310f; z += 5f)
        {
            var van = new GameObject("Van");
            van.Transform.Position = new Vector3(3f, 1f, z);
            van.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 2f, 4.5f);
            van.AddComponent<Rigidbody>().IsKinematic = true;
            vans.Add(van);
        }

        Host.RunSeconds(TrafficRecovery.UpsetSeconds + 3f);
        Assert.Equal(0, recovery.Recoveries);
        Assert.True(recovery.IsWaiting, "the car on its roof is not waiting to be put back");

        foreach (var van in vans)
        {
            EngineObject.Destroy(van);
        }

        Assert.True(Host.RunUntil(() => recovery.Recoveries == 1, 2f), "the car was not put back once the road was clear");
        // The car's own up axis has to point almost straight up; 0.99 allows a tilt of about 8
        // degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, car.Transform.Rotation).Y > 0.99f);
        Assert.Same(graph.FindLane("Up"), car.CurrentLane);
        Host.RunSeconds(5f);
        Assert.True(car.GetComponent<TrafficCar>()!.Body.ForwardSpeed > 3f, "the car did not drive on");
    }

    [Fact]
    public void A_car_stuck_fast_against_a_wall_across_its_lane_is_set_down_clear_of_it()
    {
        TrafficScene.Road();
        var (graph, signal) = TrafficScene.Straight();
        signal.State = TrafficSignalState.Go;
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 80f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 1f);
        var car = TrafficScene.Car("Traffic", graph, new Vector3(0f, 0f, 40f), 0f);
        car.StartOn("Up");
        var recovery = car.GameObject.AddComponent<TrafficRecovery>();

        // The wall's near face is at 79.5 and the car reaches 2.1 m ahead of its origin, so it
        // touches at about 77.4, just after this point.
        Assert.True(Host.RunUntil(() => car.Transform.Position.Z > 76f, 20f), "the car never reached the wall");
        var stuckAt = Host.Runtime.Clock.GameTime;
        Assert.True(Host.RunUntil(() => recovery.Recoveries == 1, TrafficRecovery.StuckSeconds + 6f), "the car stuck at the wall was never put back");
        Assert.True(Host.Runtime.Clock.GameTime - stuckAt >= TrafficRecovery.StuckSeconds - 2f, "put back before it had tried long enough to get on");
        Assert.True(Vector3.Transform(Vector3.UnitY, car.Transform.Rotation).Y > 0.99f);
        Assert.True(car.Transform.Position.Z < 80f - 5f, $"set down against the wall at {car.Transform.Position}");
    }

    [Fact]
    public void A_car_held_at_a_red_light_far_longer_than_any_stall_is_left_where_it_waits()
    {
        TrafficScene.Road();
        var (graph, _) = TrafficScene.Straight(stopAt: 60f);
        var car = TrafficScene.Car("Traffic", graph, new Vector3(0f, 0f, 20f), 0f);
        car.StartOn("Up");
        var recovery = car.GameObject.AddComponent<TrafficRecovery>();

        Host.RunSeconds(TrafficRecovery.StuckSeconds * 4f);

        Assert.Equal(0, recovery.Recoveries);
        Assert.True(car.IsHolding);
        // Adding half the length gives the front bumper, which must rest within the 10 m before
        // the stop line at 60.
        Assert.InRange(car.Transform.Position.Z + (TrafficScene.CarLength / 2f), 50f, 60f);
    }
}
