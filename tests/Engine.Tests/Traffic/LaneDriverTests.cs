/*
 * Runs traffic cars through simulated minutes and judges the driver by where the car ends up and
 * what it hits. A test builds a road and a lane graph with TrafficScene, places cars, puts a
 * driver on a named lane with StartOn and then advances the Host. The signal of the straight road
 * starts out red, so tests about something else switch it to Go first. HitLog, added to a car,
 * gathers the tags of the things it runs into.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Tests.Vehicles;
using DrivingSchool.Engine.Traffic;

namespace DrivingSchool.Engine.Tests.Traffic;

public sealed class LaneDriverTests : EngineTest
{
    [Fact]
    public void DrivesAClosedLoopForFiveMinutesWithoutLeavingTheRoad()
    {
        TrafficScene.Road();
        var graph = TrafficScene.Loop();
        Assert.Empty(graph.Validate());
        var start = graph.FindLane("North")!;
        var car = TrafficScene.Car("Traffic", graph, start.PointAt(5f), 0f);
        car.StartOn("North");
        var worst = 0f;
        var travelled = 0f;
        var last = car.Transform.Position;
        for (var second = 0; second < 300; second++)
        {
            Host.RunSeconds(1f);
            var p = car.Transform.Position;
            // Adds straight lines between positions one second apart, so bends count slightly
            // short. The 1500 m asked for below means an average of 5 m/s, or 18 km/h, over the
            // 300 seconds.
            travelled += Vector3.Distance(p, last);
            last = p;
            // Measures to the nearest lane of the whole graph, not to the car's current lane, so a
            // change of lane at a junction does not count as straying.
            var offset = graph.Lanes.Min(l =>
            {
                l.Project(p, out var d);
                return d;
            });
            worst = MathF.Max(worst, offset);
        }

        Assert.True(worst < 2.5f, $"strayed {worst} m from the lane");
        Assert.True(travelled > 1500f, $"only {travelled} m in five minutes");
    }

    [Fact]
    public void A_new_lane_graph_is_followed_past_the_next_junction()
    {
        TrafficScene.Road();
        var graph = TrafficScene.Loop();
        Assert.Empty(graph.Validate());
        var car = TrafficScene.Car("Traffic", graph, graph.FindLane("North")!.PointAt(5f), 0f);
        car.StartOn("North");
        Host.RunSeconds(1f);

        // The city rebuilds its lanes: the same roads, new lane objects.
        var rebuilt = TrafficScene.Loop();
        Assert.Empty(rebuilt.Validate());
        // Swapped while the car is under way on a lane of the old graph, so the driver has to find
        // its place among the new lane objects.
        car.Graph = rebuilt;
        Host.RunSeconds(20f);

        Assert.Contains(car.CurrentLane, rebuilt.Lanes);
        // Having left "North" shows that the car chose its way at a junction after the swap, and
        // was not merely matched to the same lane again.
        Assert.NotEqual("North", car.CurrentLane!.Name);
    }

    [Fact]
    public void StopsAtARedLightAndGoesOnGreen()
    {
        TrafficScene.Road();
        var (graph, signal) = TrafficScene.Straight();
        var car = TrafficScene.Car("Traffic", graph, new Vector3(0f, 0f, 40f), 0f);
        car.StartOn("Up");
        // The signal is left as the scene made it, which is red.
        Host.RunSeconds(20f);

        var z = car.Transform.Position.Z;
        Assert.InRange(z, 92f, 100f);
        Assert.True(car.GetComponent<TrafficCar>()!.Body.Speed < 0.5f);
        Assert.True(car.IsHolding);

        signal.State = TrafficSignalState.Go;
        Host.RunSeconds(5f);
        Assert.True(car.Transform.Position.Z > 110f);
    }

    [Fact]
    public void StopsBehindAStoppedCarWithoutTouchingIt()
    {
        TrafficScene.Road();
        var (graph, signal) = TrafficScene.Straight();
        signal.State = TrafficSignalState.Go;
        var stopped = TrafficScene.Car("Stopped", graph, new Vector3(0f, 0f, 80f), 0f);
        // With its driver off, nothing overrides the fixed controls given to the car on the next
        // line, and it stays put.
        stopped.Enabled = false;
        stopped.GetComponent<TrafficCar>()!.Move(0f, 0f, 0f, 1f);
        var follower = TrafficScene.Car("Follower", graph, new Vector3(0f, 0f, 10f), 0f);
        follower.StartOn("Up");
        var log = follower.GameObject.AddComponent<HitLog>();
        Host.RunSeconds(20f);

        // Positions are at the middle of each car, so half a length of both, 2 × 2.1 m, comes off
        // to give the space between bumpers. With the stopped car at 80, a gap of 1 to 9 m puts
        // the follower between 66.8 and 74.8.
        var gap = stopped.Transform.Position.Z - follower.Transform.Position.Z - 4.2f;
        Assert.InRange(gap, 1f, 9f);
        Assert.Empty(log.Hits);
    }

    [Fact]
    public void NeverPushesThroughThePlayersVehicle()
    {
        TrafficScene.Road();
        var (graph, signal) = TrafficScene.Straight();
        signal.State = TrafficSignalState.Go;
        // Stands 0.6 m off the lane's centre with its engine off, so any movement of it comes from
        // being pushed.
        var player = DrivingScene.PlayerCar("Player", new Vector3(0.6f, 0f, 70f));
        player.EngineRunning = false;
        var car = TrafficScene.Car("Traffic", graph, new Vector3(0f, 0f, 0f), 0f);
        car.StartOn("Up");
        var log = car.GameObject.AddComponent<HitLog>();
        Host.RunSeconds(25f);

        Assert.DoesNotContain("Player", log.Hits);
        Assert.True(Vector3.Distance(player.Transform.Position, new Vector3(0.6f, 0f, 70f)) < 0.3f, $"the player's car was moved to {player.Transform.Position}, traffic at {car.Transform.Position}");
        Assert.True(car.Transform.Position.Z < 65f);
    }

    /// <summary>
    /// The person is 0.3 m wide, so at 0.35 they cover 0.2 to 0.5 and at -0.8 they cover -0.95 to
    /// -0.65. Neither touches the centre line, and a driver that looked only straight ahead from
    /// its middle would miss both.
    /// </summary>
    [Theory]
    [InlineData(0.35f)]
    [InlineData(-0.8f)]
    public void WaitsForANarrowBodyAnywhereInItsPathAndGoesOnWhenItHasGone(float offCentre)
    {
        TrafficScene.Road();
        var (graph, signal) = TrafficScene.Straight();
        signal.State = TrafficSignalState.Go;
        // Person-sized, held and out of collisions, as an animated character is.
        var person = new GameObject("Person");
        person.Transform.Position = new Vector3(offCentre, 1f, 50f);
        person.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1.7f, 0.3f);
        var body = person.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // With collisions off the person cannot physically stop the car, so a halt must come from
        // the driver noticing them.
        body.DetectCollisions = false;
        var car = TrafficScene.Car("Traffic", graph, new Vector3(0f, 0f, 10f), 0f);
        car.StartOn("Up");
        Host.RunSeconds(15f);

        // From the person's centre to the car's front, 2.1 m ahead of its middle. A gap of 1 to 8
        // m means the car's middle is between 39.9 and 46.9.
        var gap = 50f - car.Transform.Position.Z - 2.1f;
        Assert.True(car.IsHolding);
        Assert.InRange(gap, 1f, 8f);

        person.SetActive(false);
        Host.RunSeconds(5f);
        Assert.True(car.Transform.Position.Z > 60f, $"the car stayed at {car.Transform.Position}");
    }

    [Fact]
    public void BacksOutWhenStuck()
    {
        TrafficScene.Road();
        var (graph, signal) = TrafficScene.Straight();
        signal.State = TrafficSignalState.Go;
        var car = TrafficScene.Car("Traffic", graph, new Vector3(0f, 0f, 10f), 0f);
        car.StartOn("Up");
        car.ObstacleMask = 0;
        var wall = new GameObject("Bollards");
        // The near face is at 15.7 and the car's front starts at 12.1, so the car has 3.6 m to run
        // before it hits.
        wall.Transform.Position = new Vector3(0f, 0.75f, 16f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 1.5f, 0.6f);
        // The driver is blinded (no obstacle layers): it drives into the bollards and has to back out.
        Assert.True(Host.RunUntil(() => car.IsRecovering, 10f));
    }

    /// <summary>
    /// Notes the tag at the start of each contact, so touching one thing twice gives two entries.
    /// Untagged objects are left out.
    /// </summary>
    private sealed class HitLog : Behaviour
    {
        public List<string> Hits = [];

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.Tag != "Untagged")
            {
                Hits.Add(collision.Tag);
            }
        }
    }
}
