/*
 * Builds the shipped routes into the lesson scene and checks the guiding arrow and its coin gates.
 * The gate test moves the vehicle by setting its position instead of driving, so that entry, exit
 * and re-entry fall on chosen steps. The arrow's currentIndex picks the current target from its
 * checkpoints, and entering a gate moves it on.
 */
using DrivingSchool.Engine;
using DrivingSchool.Game.Rules;
using DrivingSchool.Game.Scenes.City;
using DrivingSchool.Game.Tests.Lessons;

namespace DrivingSchool.Game.Tests.Rules;

/// <summary>The ten shipped routes, loaded against the shipped town and built into the lesson scene.</summary>
public sealed class RouteContentTests : Lessons.LessonTest
{
    [Theory]
    [MemberData(nameof(ShippedLessons.Numbers), MemberType = typeof(ShippedLessons))]
    public void Every_lesson_builds_its_route_into_the_scene(int lesson)
    {
        Open(lesson);
        var zones = Manager.levels[lesson].Transform.Find("Zones");
        Assert.NotNull(zones);
        Assert.NotNull(Host.Find<ArrowDirection>());
    }

    [Fact]
    public void A_coin_gate_pays_once_moves_the_arrow_on_once_and_is_gone_a_moment_later_while_the_last_target_stays_current()
    {
        StartDriving(5);
        Host.RunSeconds(2.5f);
        var arrow = Host.Find<ArrowDirection>()!;
        var gate = arrow.checkpoints[0]!.GameObject;
        var coins = Host.SavedProgress.GetInt("coins");
        var vehicle = Manager.Vehicle.Transform;
        vehicle.Position = gate.Transform.Position - (gate.Transform.Forward * 1f);
        Host.Step(2);

        // Out of the gate and back in before it has gone.
        vehicle.Position = gate.Transform.Position - (gate.Transform.Forward * 9f);
        // A step outside lets the exit register, so the next move counts as a second entry.
        Host.Step();
        vehicle.Position = gate.Transform.Position - (gate.Transform.Forward * 1f);
        Host.Step(2);

        Assert.Equal(1, arrow.currentIndex);
        // The payment is ten plus the counter the lesson itself set, since no test amounts are put
        // in here. A second payment on re-entry would show as double.
        Assert.Equal(coins + 10 + Manager.Counter, Host.SavedProgress.GetInt("coins"));
        Host.RunSeconds(0.2f);
        Assert.True(gate.IsDestroyed);

        // Moving on from the last index must leave it unchanged, or it would point past the end of
        // the array.
        arrow.currentIndex = arrow.checkpoints.Length - 1;
        arrow.GoToNextCheckpoint();
        Assert.Equal(arrow.checkpoints.Length - 1, arrow.currentIndex);
    }

    [Fact]
    public void The_arrow_eases_towards_its_target_and_holds_still_while_time_is_stopped()
    {
        StartDriving(5);
        var arrow = Host.Find<ArrowDirection>()!;
        var target = arrow.checkpoints[arrow.currentIndex]!;
        Host.RunSeconds(3f);
        var toTarget = System.Numerics.Vector3.Normalize(target.Position - arrow.arrowObject!.Position);
        // A dot product above 0.95 allows about 18 degrees between the arrow and its target, which
        // leaves room for the easing.
        Assert.True(System.Numerics.Vector3.Dot(arrow.arrowObject.Forward, toTarget) > 0.95f);

        Time.TimeScale = 0f;
        arrow.arrowObject.Rotation = System.Numerics.Quaternion.Identity;
        Host.Step(10);
        // For unit quaternions a dot product of 1 means the same rotation, so ten steps at time
        // scale zero must not have turned the arrow.
        Assert.True(System.Numerics.Quaternion.Dot(System.Numerics.Quaternion.Identity, arrow.arrowObject.Rotation) > 0.99999f);
        // Puts time back so that nothing run afterwards stays frozen.
        Time.TimeScale = 1f;
    }
}
