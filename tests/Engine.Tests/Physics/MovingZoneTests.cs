using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.PhysicsLayer;

/// <summary>A zone carried along every frame, as a walker carries the zone in front of it.</summary>
public sealed class MovingZoneTests : EngineTest
{
    [Fact]
    public void A_zone_walked_past_a_resting_crate_reports_it_entering_while_over_it_and_leaving_once_past()
    {
        PhysicsScene.Ground();
        var crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 10f), Vector3.One, 5f);
        var zone = PhysicsScene.Zone("Zone", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var log = zone.GameObject.AddComponent<ContactLog>();
        Host.RunSeconds(0.5f);

        var enteredAt = float.NaN;
        var leftAt = float.NaN;
        for (var frame = 0; frame < 600 && float.IsNaN(leftAt); frame++)
        {
            zone.Transform.Position += new Vector3(0f, 0f, 1.5f * Host.FrameTime);
            zone.Transform.Rotation = EulerMath.FromEuler(0f, frame * 0.5f, 0f);
            Host.Step();
            if (float.IsNaN(enteredAt) && log.Count("enter Crate") > 0)
            {
                enteredAt = zone.Transform.Position.Z;
            }

            if (!float.IsNaN(enteredAt) && log.Count("exit Crate") > 0)
            {
                leftAt = zone.Transform.Position.Z;
            }
        }

        // Boxes of 1 m meet within 1 m of each other's centres, give or take the reach of a step or two.
        Assert.InRange(enteredAt, 8.8f, 9.2f);
        Assert.InRange(leftAt, 10.8f, 11.4f);
        Assert.Equal(1, log.Count("enter Crate"));
        Assert.True(log.Count("stay Crate") > 20, "the zone felt the crate every step it was over it");
        Assert.InRange(crate.Transform.Position.Z, 9.99f, 10.01f);
    }
}
