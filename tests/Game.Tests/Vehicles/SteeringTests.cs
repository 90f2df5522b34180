using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Tests.Vehicles;

/// <summary>Steering by keys and by the pad's stick, on the catalogue's cars through the real physics.</summary>
public sealed class SteeringTests : VehicleTest
{
    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_held_key_at_town_speed_turns_about_45_degrees_a_second_through_a_corner_and_lets_go_to_the_centre(int index)
    {
        var car = PlaceOnRoad(Catalogue[index]);
        var controller = car.GetComponent<VehicleController>()!;
        var body = car.GetComponent<VehicleBody>()!;
        Host.RunSeconds(1f);
        controller.EngineRunning = true;
        Host.SetKey(Key.UpArrow, true);
        Assert.True(Host.RunUntil(() => controller.Speed >= 40f, 10f));
        Host.SetKey(Key.UpArrow, false);

        var before = Heading(car);
        Host.SetKey(Key.LeftArrow, true);
        Host.RunSeconds(1f);
        var firstSecond = before - Heading(car);
        Host.RunSeconds(1f);
        var corner = before - Heading(car);
        Host.SetKey(Key.LeftArrow, false);

        // Easing in over the first second, then the car's own grip: a town corner in two seconds.
        Assert.InRange(firstSecond, 30f, 55f);
        Assert.InRange(corner, 70f, 110f);
        Host.RunSeconds(0.3f);
        Assert.Equal(0f, body.Steer);
    }

    [Fact]
    public void At_walking_pace_a_held_key_reaches_full_lock_within_half_a_second()
    {
        var car = PlaceOnRoad(Catalogue[0]);
        var body = car.GetComponent<VehicleBody>()!;
        Host.RunSeconds(1f);

        Host.SetKey(Key.RightArrow, true);
        Host.RunSeconds(0.2f);
        Assert.InRange(body.Steer, 0.4f, 0.95f);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, body.Steer);

        // Turning the other way comes back through the centre at once, not at the slow rate.
        Host.SetKey(Key.RightArrow, false);
        Host.SetKey(Key.LeftArrow, true);
        Host.RunSeconds(0.3f);
        Assert.True(body.Steer <= 0f, $"steer {body.Steer}");
    }

    [Fact]
    public void The_pads_stick_steers_directly_at_any_speed()
    {
        var car = PlaceOnRoad(Catalogue[0]);
        var controller = car.GetComponent<VehicleController>()!;
        var body = car.GetComponent<VehicleBody>()!;
        Host.RunSeconds(1f);
        controller.EngineRunning = true;
        Host.SetKey(Key.UpArrow, true);
        Assert.True(Host.RunUntil(() => controller.Speed >= 40f, 10f));

        Host.Pad.SetAxis(DrivingBindings.PadSteerAxis, -0.6f);
        Host.RunSeconds(0.05f);
        Assert.Equal(-0.6f, body.Steer);
    }

    /// <summary>Degrees clockwise from +z, seen from above.</summary>
    private static float Heading(GameObject car)
    {
        var forward = car.Transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * EulerMath.Rad2Deg;
    }
}
