/*
 * Rebuilds a PhysicsWorld's bodies in a Jitter2 world of its own and steps that on one thread.
 * MirrorOf is the only way to get an instance; it reads poses and masses once, so later movement
 * in the source does not reach the copy.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using DrivingSchool.Engine;

namespace DrivingSchool.Bench;

/// <summary>
/// A plain copy of a physics world's bodies and shapes in the physics library alone, without our
/// filters, transform sync, triggers or events: the yardstick the bench measures our step against.
/// </summary>
public sealed class BareSimulation : IDisposable
{
    private readonly World world;

    private BareSimulation(World world) => this.world = world;

    public int BodyCount { get; private set; }

    public static BareSimulation MirrorOf(PhysicsWorld source)
    {
        var world = new World { SubstepCount = 2, SolverIterations = (8, 4), AllowDeactivation = true, SolveMode = SolveMode.Regular };
        var bare = new BareSimulation(world);
        foreach (var rb in source.Bodies)
        {
            var body = world.CreateRigidBody();
            foreach (var c in rb.Colliders)
            {
                body.AddShape(PhysicsWorld.ShapeInBody(rb, c), MassInertiaUpdateMode.Preserve);
            }

            // Set after the last shape, because Preserve keeps AddShape from recomputing mass and
            // inertia.
            body.SetMassInertia(rb.Mass);
            var t = rb.Transform;
            body.Position = rb.TransformToBody(t.Position, t.Rotation);
            body.Orientation = t.Rotation;
            body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            bare.BodyCount++;
        }

        foreach (var state in source.Statics)
        {
            var body = world.CreateRigidBody();
            // The shape is made at the origin without rotation, since the body carries the
            // collider's whole pose; giving it to both would apply it twice.
            body.AddShape(state.Collider.CreateShape(Vector3.Zero, Quaternion.Identity), MassInertiaUpdateMode.Preserve);
            body.Position = state.Collider.Transform.Position;
            body.Orientation = state.Collider.Transform.Rotation;
            body.MotionType = MotionType.Static;
            bare.BodyCount++;
        }

        return bare;
    }

    public void Step(float dt) => world.Step(dt, multiThread: false);

    public void Dispose() => world.Dispose();
}
