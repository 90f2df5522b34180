/*
 * Moves a kinematic body with collisions off by its transform alone, and checks each frame that a
 * ray finds it where it is drawn, then that releasing it starts from that same place.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.PhysicsLayer;

/// <summary>A held body out of collisions carried along by its transform, as a walker's limbs are.</summary>
public sealed class HeldBodyTests : EngineTest
{
    [Fact]
    public void Carried_along_it_stays_in_sight_of_rays_where_it_is_drawn_and_is_let_go_from_there()
    {
        PhysicsScene.Ground();
        var go = new GameObject("Limb");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        var limb = go.AddComponent<Rigidbody>();
        limb.IsKinematic = true;
        limb.DetectCollisions = false;
        var world = PhysicsWorld.Of(Runtime);
        Host.Step(5);

        var missed = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            go.Transform.Position += new Vector3(1.5f * Host.FrameTime, 0f, 0f);
            Host.Step();
            // The ray starts 2 m above the limb's centre. The box reaches only 0.1 m to each side,
            // so a physics pose trailing by more than that lets the ray through to the ground,
            // which counts as a miss.
            var above = go.Transform.Position + new Vector3(0f, 2f, 0f);
            if (!world.Raycast(above, -Vector3.UnitY, out var hit, 5f) || hit.Collider.GameObject != go)
            {
                missed++;
            }
        }

        Assert.Equal(0, missed);
        // Read with no step in between: the switch itself must leave the body at the drawn pose,
        // not at that of an earlier physics step.
        limb.IsKinematic = false;
        Assert.True(Vector3.Distance(limb.Position, go.Transform.Position) < 1e-4f, $"let go at {limb.Position}, drawn at {go.Transform.Position}");
    }
}
