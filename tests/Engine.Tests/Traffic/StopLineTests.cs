/*
 * Tests that traffic cars of differing weight and brakes obey a stop line. The first test turns
 * the light amber at a set distance and then red, for each mix of car, speed and distance; the
 * second laps a loop of lights and watches the crossings frame by frame; the third shoves a
 * waiting car over its line. Distances to the line are taken from the car's front, not its middle.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Engine.Tests.Traffic;

public sealed class StopLineTests : EngineTest
{
    /// <summary>
    /// Cars start near z 5, so even the earliest amber, 60 m before the line, comes only at 190.
    /// </summary>
    private const float Line = 250f;
    private const float AmberSeconds = 3f;

    /// <summary>
    /// Brake force over mass gives the braking each car can hope for: about 7.2 m/s² for "light"
    /// but only 2 for "worn brakes". Names must stay unique, since the test finds a car's figures
    /// by its name.
    /// </summary>
    private static readonly (string Name, float Mass, float BrakeForce)[] Cars =
    [
        ("light", 900f, 6500f),
        ("family", 1200f, 6200f),
        ("heavy", 2400f, 7200f),
        ("worn brakes", 1500f, 3000f),
        ("grip-limited", 1350f, 13500f),
    ];

    /// <summary>
    /// Five cars, three speeds and five distances make 75 cases.
    /// </summary>
    public static TheoryData<string, float, float> Approaches()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var (name, _, _) in Cars)
        {
            foreach (var speed in (ReadOnlySpan<float>)[30f, 50f, 70f])
            {
                foreach (var distance in (ReadOnlySpan<float>)[4f, 12f, 25f, 40f, 60f])
                {
                    data.Add(name, speed, distance);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void A_light_turning_amber_then_red_is_never_run_and_a_car_that_stops_does_so_close_to_its_line(string carName, float speedKmh, float amberAt)
    {
        var (_, mass, brakeForce) = Array.Find(Cars, c => c.Name == carName);
        TrafficScene.Road();
        var (graph, signal) = TrafficScene.Straight(speedKmh, Line);
        signal.State = TrafficSignalState.Go;
        // Torque grows with mass, so heavy and light cars pull away alike and differ mainly in
        // braking.
        var car = TrafficScene.Car("Traffic", graph, new Vector3(0f, 0f, 5f), 0f, new VehicleTuning { Mass = mass, BrakeForce = brakeForce, EngineTorque = mass * 0.12f });
        car.StartOn("Up");
        var body = car.GetComponent<TrafficCar>()!.Body;
        // Starts the car at the lane's speed, 50 km/h being 13.9 m/s, instead of waiting for it to
        // accelerate.
        body.Rigidbody.Velocity = new Vector3(0f, 0f, speedKmh / 3.6f);
        float Front() => car.Transform.Position.Z + (TrafficScene.CarLength / 2f);

        Assert.True(Host.RunUntil(() => Front() >= Line - amberAt, 60f), $"the car never came within {amberAt} m of the line");
        var speedAtAmber = body.ForwardSpeed * 3.6f;
        signal.State = TrafficSignalState.Caution;
        Host.RunSeconds(AmberSeconds);
        signal.State = TrafficSignalState.Stop;
        // Settled at the instant of red: a car already over the line is allowed to go on, and the
        // checks below apply only to the others.
        var crossedOnAmber = Front() > Line;
        var situation = $"{carName} at {speedAtAmber:0} km/h (lane {speedKmh} km/h), amber {amberAt} m before the line";
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            Host.Step();
            // Checked on each frame, so a car that crosses and then rolls back is still caught.
            Assert.True(crossedOnAmber || Front() <= Line, $"{situation}: crossed on red, front at {Front() - Line:0.00} m past the line");
        }

        if (!crossedOnAmber)
        {
            Assert.True(MathF.Abs(body.ForwardSpeed) < 0.3f, $"{situation}: still moving at {body.ForwardSpeed:0.0} m/s on red");
            Assert.InRange(Line - Front(), 0f, 2f);
        }
    }

    [Fact]
    public void Cars_of_every_kind_lapping_a_loop_of_lights_for_five_minutes_never_cross_on_red()
    {
        TrafficScene.Road();
        var (graph, _) = TrafficScene.LoopWithLights();
        var sides = new[] { "North", "East", "South", "West" };
        var drivers = new List<LaneDriver>();
        for (var i = 0; i < Cars.Length; i++)
        {
            var (name, mass, brakeForce) = Cars[i];
            var lane = graph.FindLane(sides[i % sides.Length])!;
            // Whole-number division: the first four cars start 5 m along their own sides, and the
            // fifth shares "North" at 35 m.
            var at = 5f + (30f * (i / sides.Length));
            var ahead = lane.PointAt(at + 1f) - lane.PointAt(at);
            // The heading comes from two lane points 1 m apart. Atan2 takes X before Z because 0
            // degrees looks along +Z, so a lane running along +X gives 90.
            var car = TrafficScene.Car(name, graph, lane.PointAt(at), MathF.Atan2(ahead.X, ahead.Z) / EulerMath.Deg2Rad, new VehicleTuning { Mass = mass, BrakeForce = brakeForce, EngineTorque = mass * 0.12f });
            car.StartOn(lane.Name);
            drivers.Add(car);
        }

        // Comparisons with NaN are false, so no car can be counted as crossing on the first frame,
        // when it has no earlier position.
        var fronts = drivers.ToDictionary(static d => d, static _ => float.NaN);
        var lanes = drivers.ToDictionary(static d => d, static d => d.CurrentLane);
        var crossings = 0;
        var redWaits = 0;
        for (var frame = 0; frame < 60 * 300; frame++)
        {
            Host.Step();
            foreach (var d in drivers)
            {
                var lane = d.CurrentLane!;
                var stop = lane.Stops[0];
                var signal = graph.FindSignal(stop.Signal)!.State;
                var front = lane.Project(d.Transform.Position, out _) + d.FrontOffset;
                // Distances start anew on each lane, so two frames are compared only if the car
                // was on the same lane in both.
                if (lanes[d] == lane && fronts[d] < stop.Distance && front >= stop.Distance)
                {
                    Assert.True(signal != TrafficSignalState.Stop, $"{d.Name} crossed the line of {lane.Name} on red at {Time.GameTime:0.0} s");
                    crossings++;
                }

                if (d.IsHolding && signal == TrafficSignalState.Stop && stop.Distance - front < 3f)
                {
                    // Counts frames of waiting per car, not separate stops.
                    redWaits++;
                }

                fronts[d] = front;
                lanes[d] = lane;
            }
        }

        // Guards against a hollow pass: cars that stood still would never cross on red either.
        Assert.True(crossings > 40, $"only {crossings} lines crossed in five minutes");
        Assert.True(redWaits > 0, "no car ever waited at a red light");
    }

    [Fact]
    public void A_car_pushed_past_its_line_on_red_waits_there_for_green()
    {
        TrafficScene.Road();
        var (graph, signal) = TrafficScene.Straight();
        var car = TrafficScene.Car("Traffic", graph, new Vector3(0f, 0f, 60f), 0f);
        car.StartOn("Up");
        // The car must have settled at the red light before it is moved, or its own speed could
        // carry it on.
        Assert.True(Host.RunUntil(() => car.IsHolding && car.GetComponent<TrafficCar>()!.Body.Speed < 0.2f, 20f));

        // Shunted from behind: the whole bonnet ends up over the line.
        const float shunted = 101f;
        car.Transform.Position = new Vector3(0f, car.Transform.Position.Y, shunted);
        Host.RunSeconds(8f);
        // Over the line on red, the car must neither drive off nor back up.
        Assert.InRange(car.Transform.Position.Z, shunted - 0.5f, shunted + 0.5f);
        Assert.True(car.IsHolding);

        signal.State = TrafficSignalState.Go;
        Host.RunSeconds(6f);
        Assert.True(car.Transform.Position.Z > 120f, $"the car stayed at {car.Transform.Position} on green");
    }
}
