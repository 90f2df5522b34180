/*
 * Drives catalogue cars on a road through the input keys and measures speed, stopping distance,
 * rest position and lamps. Each test places a car, lets it settle for a second or more and only
 * then acts, so that the drop onto the wheels does not disturb the readings. The engine is
 * switched on directly on the controller where it is needed.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Tests.Vehicles;

/// <summary>Each catalogue car driven as a player drives it, on a flat road through the real physics.</summary>
public sealed class PlayerVehicleTests : VehicleTest
{
    [Theory]
    [MemberData(nameof(Vehicles))]
    public void EveryCarReachesTownSpeedBrisklyAndStopsShort(int index)
    {
        var design = Catalogue[index];
        var car = PlaceOnRoad(design);
        var controller = car.GetComponent<VehicleController>()!;
        Host.RunSeconds(1.5f);
        Assert.InRange(controller.Speed, 0f, 0.5f);

        controller.EngineRunning = true;
        Host.SetKey(Key.UpArrow, true);
        var started = Host.Runtime.Clock.GameTime;
        Assert.True(Host.RunUntil(() => controller.Speed >= 50f, 10f), $"{design.Name} never reached 50 km/h");
        var seconds = Host.Runtime.Clock.GameTime - started;
        // 50 km/h is 13.9 m/s, so these limits allow a mean acceleration of about 2 to 7.7 m/s².
        Assert.InRange(seconds, 1.8f, 7f);
        Host.SetKey(Key.UpArrow, false);

        var from = car.Transform.Position;
        Host.SetKey(Key.DownArrow, true);
        // One step lets the lamps take up the brake key before they are read.
        Host.Step();
        Assert.True(car.GetComponent<VehicleLamps>()!.BrakeLightsOn, "brake lamps stay dark while braking");
        Assert.True(Host.RunUntil(() => controller.Speed < 1f, 8f), $"{design.Name} never stopped");
        Host.SetKey(Key.DownArrow, false);
        // Measured in a straight line from where the brake went on. From 13.9 m/s, 22 m means a
        // mean slowing of about 4.4 m/s² and 8 m about 12 m/s².
        var distance = Vector3.Distance(from, car.Transform.Position);

        // From 50 km/h a car stops in 10 to 20 m on dry road, by its brakes and tyres.
        Assert.InRange(distance, 8f, 22f);
        Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, 1f);
        // An upward part of 0.98 corresponds to a tilt of about 11 degrees.
        Assert.True(car.Transform.Up.Y > 0.98f, $"{design.Name} did not stay level");
    }

    [Fact]
    public void APlayerCarRestsOnItsWheelsWithTheArrowAndTagInPlace()
    {
        var car = PlaceOnRoad(Catalogue[0]);
        Host.RunSeconds(2f);

        Assert.Equal(VehicleFactory.PlayerTag, car.Tag);
        var arrow = car.Transform.GetChild(VehicleFactory.ArrowChild).GameObject;
        Assert.Same(arrow, VehicleFactory.Arrow(car));
        Assert.False(arrow.ActiveSelf);
        Assert.True(arrow.Transform.LocalPosition.Y > Catalogue[0].Height);

        var body = car.GetComponent<VehicleBody>()!;
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(body.IsGrounded(i), $"wheel {i} is off the road"));
        // The car's origin lies at road level, so at rest its height is near 0 and the wheel
        // centres below are one wheel radius up.
        Assert.InRange(car.Transform.Position.Y, -0.03f, 0.03f);
        foreach (var wheel in VehicleModelBuilder.Wheels(car))
        {
            Assert.InRange(wheel.Position.Y, Catalogue[0].WheelRadius - 0.03f, Catalogue[0].WheelRadius + 0.03f);
        }

        Assert.False(car.GetComponent<VehicleLamps>()!.BrakeLightsOn);
        Assert.Same(car.GetComponent<VehicleController>(), VehicleController.Active);
    }

    [Fact]
    public void TheEngineStartsOffAndTheIndicatorsBlinkTheirOwnSide()
    {
        var car = PlaceOnRoad(Catalogue[1]);
        var controller = car.GetComponent<VehicleController>()!;
        Host.RunSeconds(1f);
        Assert.False(controller.EngineRunning);

        // Throttle with the engine off must leave the car standing.
        Host.SetKey(Key.UpArrow, true);
        Host.RunSeconds(1f);
        Host.SetKey(Key.UpArrow, false);
        Assert.InRange(controller.Speed, 0f, 0.5f);

        var lamps = car.GetComponent<VehicleLamps>()!;
        controller.Indicator = IndicatorState.Left;
        Host.Step();
        // The lamps alternate left and right, so the left side is entries 0 and 2.
        Assert.Equal([true, false, true, false], lamps.Indicators.Select(VehicleLamps.IsLit));
        // The lamp was just seen lit; it must go dark and then light again, each within a second,
        // which a lamp that stays on would fail.
        Assert.True(Host.RunUntil(() => !lamps.Indicators[0].GameObject.ActiveSelf, 1f), "the left indicators never blinked off");
        Assert.True(Host.RunUntil(() => lamps.Indicators[0].GameObject.ActiveSelf, 1f), "the left indicators never blinked on again");
    }
}
