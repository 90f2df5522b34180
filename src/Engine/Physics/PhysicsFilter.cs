using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DrivingSchool.Engine;

/// <summary>
/// Which shape pairs may touch. Pairs are refused early (broad phase) only for what never changes
/// while a shape lives: triggers and parts of one group; switched-off detection is refused per
/// contact, so switching it back on takes effect at once.
/// </summary>
internal sealed class PhysicsFilter(PhysicsWorld owner, INarrowPhaseFilter? next) : IBroadPhaseFilter, INarrowPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!owner.TryGetState(proxyA, out var a) || !owner.TryGetState(proxyB, out var b))
        {
            return true;
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            return false;
        }

        return !SameGroup(a, b);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (owner.TryGetState(shapeA, out var a) && owner.TryGetState(shapeB, out var b) && (!a.Detects || !b.Detects))
        {
            return false;
        }

        return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    private static bool SameGroup(ColliderState a, ColliderState b) =>
        a.Owner is { CollisionGroup: not 0 } ra && b.Owner is { } rb && ra.CollisionGroup == rb.CollisionGroup;
}
