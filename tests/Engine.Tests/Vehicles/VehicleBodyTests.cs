/*
 * Tests the car's physics directly, by setting throttle, brake, steer and handbrake on the
 * VehicleBody instead of pressing keys. Car lays a road, builds the vehicle and lets it settle;
 * each test then steps the host and measures speed, distance, heading or tilt. Speed is in km/h
 * and has no sign, so direction of travel shows only in gear and position.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Engine.Tests.Vehicles;

public sealed class VehicleBodyTests : EngineTest
{
    /// <summary>
    /// The road box is 1 m thick and centred at y = -0.5, so its top is at zero, where the car
    /// starts. The second of running time lets the car come to rest before a test measures from it.
    /// </summary>
    private VehicleBody Car(Vector3 position, float yawDegrees = 0f)
    {
        var road = new GameObject("Road");
        road.Transform.Position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        var root = new GameObject("Car") { Tag = "Player" };
        root.Transform.Position = position;
        root.Transform.Rotation = EulerMath.FromEuler(0f, yawDegrees, 0f);
        var car = VehicleBuilder.Build(root, new Vector3(1.8f, 1.2f, 4.2f));
        Host.RunSeconds(1f);
        return car;
    }

    [Fact]
    public void FullThrottleFromRestPassesFiftyWithinFourToSevenSeconds()
    {
        var car = Car(Vector3.Zero);
        car.Throttle = 1f;
        var seconds = 0f;
        // The 12 second cap ends the loop for a car that never gets to 50; the range check below
        // then fails.
        while (car.Speed < 50f && seconds < 12f)
        {
            Host.Step();
            seconds += Host.FrameTime;
        }

        Assert.InRange(seconds, 4f, 7f);
        Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, 0.5f);
    }

    [Fact]
    public void FullBrakeFromFiftyStopsWithinFifteenToThirtyMetres()
    {
        var car = Car(Vector3.Zero);
        car.Throttle = 1f;
        Assert.True(Host.RunUntil(() => car.Speed >= 50f, 12f));
        car.Throttle = 0f;
        car.Brake = 1f;
        var from = car.Transform.Position;
        // A brake held at a standstill puts the car in reverse, so the wait ends just before a
        // full stop. From 50 km/h, 13.9 m/s, stopping in 15 to 30 m means a mean deceleration of
        // roughly 6.4 to 3.2 m/s².
        Assert.True(Host.RunUntil(() => car.Speed < 0.3f, 10f));
        var distance = Vector3.Distance(from, car.Transform.Position);

        Assert.InRange(distance, 15f, 30f);
    }

    [Fact]
    public void WithTheEngineOffTheCarDoesNotMove()
    {
        var car = Car(Vector3.Zero);
        car.EngineRunning = false;
        car.Throttle = 1f;
        var start = car.Transform.Position;
        Host.RunSeconds(3f);

        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.05f, $"{start} -> {car.Transform.Position}");
        Assert.True(car.Speed < 0.2f, $"speed {car.Speed}");
        Assert.Equal(0f, car.EngineRpm);
    }

    [Fact]
    public void ReportedSpeedIsTheBodySpeedInKilometresPerHourEveryStep()
    {
        var car = Car(Vector3.Zero, yawDegrees: 30f);
        car.Throttle = 1f;
        car.Steer = 0.3f;
        for (var i = 0; i < 200; i++)
        {
            Host.Step();
            // The full velocity vector counts, so the yawed start and the steering make sure that
            // speed along a single axis would not pass.
            Assert.Equal(car.Rigidbody.Velocity.Length() * 3.6f, car.Speed, 3);
        }

        Assert.True(car.Speed > 20f);
    }

    [Fact]
    public void BrakeHeldAtAStandstillReversesAndSteeringTurns()
    {
        var car = Car(Vector3.Zero);
        car.Brake = 1f;
        Host.RunSeconds(3f);
        Assert.Equal(-1, car.Gear);
        Assert.True(car.Transform.Position.Z < -3f, $"reversed to {car.Transform.Position.Z}");
        Assert.InRange(car.Speed, 5f, 26f);

        car.Brake = 0f;
        car.Throttle = 1f;
        car.Steer = 1f;
        Host.RunSeconds(6f);
        Assert.True(car.Gear >= 1);
        var heading = car.Transform.EulerAngles.Y;
        Assert.True(heading > 60f, $"full right lock turned the car only to {heading}");
    }

    [Fact]
    public void HardCorneringDoesNotTipTheCarOver()
    {
        var car = Car(Vector3.Zero);
        car.Throttle = 1f;
        Assert.True(Host.RunUntil(() => car.Speed >= 70f, 20f));
        var minUp = 1f;
        for (var i = 0; i < 600; i++)
        {
            // Full lock changes side every 60 steps, and the handbrake is on for the first 20
            // steps of each swing to the right, with the throttle held open throughout.
            car.Steer = (i / 60) % 2 == 0 ? 1f : -1f;
            car.Handbrake = i % 120 < 20 ? 1f : 0f;
            Host.Step();
            minUp = MathF.Min(minUp, Vector3.Dot(car.Transform.Up, Vector3.UnitY));
        }

        // The dot product is the cosine of the lean, so 0.85 allows about 32 degrees.
        Assert.True(minUp > 0.85f, $"the car leaned to up·Y = {minUp}");
    }
}
