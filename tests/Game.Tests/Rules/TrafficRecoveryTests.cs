/*
 * Wrecks one traffic car in a running lesson and checks when and where it is put back, then crowds
 * the town and checks that cars waiting at red lights are left alone. Both tests start the lesson,
 * clear the streets of walkers and fetch the cars, then step the simulation and read the recovery
 * counter on the cars. The first test bounds the recovery time from both sides and inspects the
 * new place; the second measures each car's longest unbroken wait at a red. StartDriving comes
 * first, because the helpers read the lesson's objects through Manager.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Game.Scenes.City;
using DrivingSchool.Game.Tests.Lessons;

namespace DrivingSchool.Game.Tests.Rules;

/// <summary>Traffic cars knocked out of the way by a crash are set back on a lane in the real lesson, and only those.</summary>
public sealed class TrafficRecoveryTests : LessonTest
{
    private const int Lesson = 5;

    [Fact]
    public void A_car_rammed_off_the_road_onto_its_roof_is_soon_back_on_a_lane_out_of_sight_clear_of_everyone_and_driving()
    {
        StartDriving(Lesson);
        QuietStreets();
        Host.RunSeconds(3f);
        var cars = Cars();
        var car = cars[0];
        var recovery = car.GetComponent<TrafficRecovery>()!;
        var body = car.GetComponent<Rigidbody>()!;

        // Shunted while it drives, so no time it spent standing before counts towards being stuck.
        Assert.True(Host.RunUntil(() => body.Velocity.Length() > 2f, 20f), "the car never drove off");

        // What a hard shunt from the side leaves: the car on its roof on the verge, well off its lane.
        var t = car.Transform;
        // The half turn is multiplied on the right, so the car rolls about its own Z axis
        // whichever way it faces, and its up direction ends pointing down.
        var flipped = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        t.SetPositionAndRotation(t.Position + (t.Right * 7f) + new Vector3(0f, 1.2f, 0f), flipped);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;

        var since = Now;
        // UpsetSeconds is also the lower limit checked below, so the recovery has to fall between
        // that and this sum, which includes one second of slack.
        var most = TrafficRecovery.UpsetSeconds + TrafficRecovery.SightWaitSeconds + 1f;
        Assert.True(Host.RunUntil(() => recovery.Recoveries == 1, most), $"the car still lies at {t.Position} after {most} s");
        Assert.True(Now - since >= TrafficRecovery.UpsetSeconds, $"put back after {Now - since:0.00} s, before it had lain there long enough to be stuck: {string.Join(" | ", Logs.Entries.Where(static e => e.Message.StartsWith("Traffic car '", StringComparison.Ordinal)).Select(static e => e.Message))}");

        var lane = car.CurrentLane!;
        lane.Project(t.Position, out var offLane);
        Assert.False(lane.InJunction, $"set down inside a junction on {lane.Name}");
        Assert.True(offLane < 0.5f, $"set down {offLane:0.0} m off the line of {lane.Name}");
        Assert.True(Vector3.Transform(Vector3.UnitY, t.Rotation).Y > 0.99f, "not set down upright");
        // Let down onto its springs from a hand's breadth: only falling, not moving along.
        Assert.True(new Vector2(body.Velocity.X, body.Velocity.Z).Length() < 0.2f && body.AngularVelocity.Length() < 0.2f, $"not set down at rest: {body.Velocity}, {body.AngularVelocity}");
        var eye = RenderWorld.Of(Host.Runtime).ActiveCamera!;
        // The car counts as a box 5 m square and 2 m high, so a corner reaching into the frame is
        // enough to need cover.
        var inFrame = eye.GetFrustum(16f / 9f).Intersects(new Bounds(t.Position - new Vector3(2.5f, 0f, 2.5f), t.Position + new Vector3(2.5f, 2f, 2.5f)));
        var roof = t.Position + new Vector3(0f, 1.4f, 0f) - eye.Transform.Position;
        // Only a hit on something without a rigidbody hides the car, since a movable body in
        // between could drive off and reveal it.
        var hidden = Physics.Raycast(eye.Transform.Position, roof, out var between, roof.Length()) && between.Rigidbody is null;
        Assert.True(!inFrame || hidden, $"set down in sight of the camera at {t.Position}");
        Assert.True(Vector3.Distance(Manager.Vehicle.Transform.Position, t.Position) > TrafficRecovery.CameraClearance, "set down beside the learner");
        Assert.All(cars.Where(c => c != car), other => Assert.True(Vector3.Distance(other.Transform.Position, t.Position) > 6f, $"set down on top of {other.Name}"));

        var from = t.Position;
        var drove = Host.RunUntil(() => Vector3.Distance(from, t.Position) > 10f, 10f);
        // A car that is holding, for instance at a light, has also resumed normal driving, so
        // covering 10 m is not demanded of it.
        Assert.True(drove || car.IsHolding, $"the car did not drive on from {from}: it is at {t.Position}");
        Assert.Equal(1, recovery.Recoveries);
    }

    [Fact]
    public void Cars_waiting_at_long_reds_in_a_crowded_town_are_left_to_wait()
    {
        Host.Runtime.SetService(new GameLaunch { TrafficCars = 30 });
        StartDriving(Lesson);
        QuietStreets();
        var lights = new List<TrafficLightController>();
        EngineObject.FindObjectsByType(lights);
        foreach (var light in lights)
        {
            // The timing must give reds that outlast StuckSeconds by more than five seconds, or
            // the count of patient cars below fails.
            light.Timing = new LightTiming(40f, 3f, 1.5f);
        }

        var cars = Cars();
        Assert.Equal(30, cars.Count);
        var waited = cars.ToDictionary(static c => c, static _ => 0f);
        var longest = cars.ToDictionary(static c => c, static _ => 0f);
        // These 4200 steps make 70 s at 60 steps a second.
        for (var step = 0; step < 60 * 70; step++)
        {
            Host.Step();
            foreach (var c in cars)
            {
                // The pattern rules out a missing lane and a lane without stops before the first
                // stop's signal is looked up.
                var atRed = c.IsHolding && c.CurrentLane is { Stops.Count: > 0 } lane && c.Graph!.FindSignal(lane.Stops[0].Signal)!.State == TrafficSignalState.Stop;
                // Any step not spent at a red resets the wait, so waits of 10 s and then 25 s give
                // a longest of 25, not 35.
                waited[c] = atRed ? waited[c] + Host.FrameTime : 0f;
                longest[c] = MathF.Max(longest[c], waited[c]);
            }
        }

        var patient = cars.Where(c => longest[c] > TrafficRecovery.StuckSeconds + 5f).ToList();
        // Assert.All passes on an empty list, so this minimum keeps the next check from succeeding
        // with no car tested.
        Assert.True(patient.Count >= 3, $"too few cars met a long red: {string.Join(", ", longest.Values.Select(static v => v.ToString("0")))}");
        Assert.All(patient, c => Assert.Equal(0, c.GetComponent<TrafficRecovery>()!.Recoveries));
    }

    /// <summary>The lesson's traffic cars, in the order they were placed.</summary>
    private List<LaneDriver> Cars()
    {
        var drivers = new List<LaneDriver>();
        Manager.utscars[Lesson].GetComponentsInChildren(drivers);
        return drivers;
    }

    /// <summary>
    /// Deactivates the population object and also destroys each walker in its list.
    /// </summary>
    private void QuietStreets()
    {
        Manager.population.SetActive(false);
        foreach (var walker in Manager.population.GetComponent<PopulationManager>()!.people)
        {
            EngineObject.Destroy(walker);
        }
    }
}
