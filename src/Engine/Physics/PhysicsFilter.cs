using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DrivingSchool.Engine;

/// <summary>
/// Which shape pairs may touch. Pairs are refused early (broad phase) only for what never changes
/// while a shape lives: triggers and parts of one group; switched-off detection is refused per
/// contact, so switching it back on takes effect at once.
/// <para>
/// A body that starts colliding while deep inside another (a ragdoll let go inside a car) passes
/// through it until the two are apart: pushed out, it would wedge between the car and the road and
/// lift the car onto its side however gently the solver parted them.
/// </para>
/// </summary>
internal sealed class PhysicsFilter(PhysicsWorld owner, INarrowPhaseFilter? next) : IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>Overlap deeper than resting contact or a step's approach, in metres: the pair was placed inside each other.</summary>
    private const float DeepOverlap = 0.1f;

    /// <summary>Steps after a body starts colliding in which a deep overlap makes a pair pass through.</summary>
    private const int ReleaseSteps = 2;

    private readonly Dictionary<(int, int), PassingPair> passing = [];
    private readonly List<(int, int)> apart = [];
    private long step;

    /// <summary>The number of pairs passing through each other after a release, for tests.</summary>
    public int PassingCount => passing.Count;

    public void BeginStep(long stepNumber) => step = stepNumber;

    /// <summary>Pairs not found overlapping in this step are apart and collide again from the next.</summary>
    public void EndStep()
    {
        foreach (var (key, pair) in passing)
        {
            if (pair.Seen != step && (pair.A.Host.IsActive || pair.B.Host.IsActive))
            {
                apart.Add(key);
            }
        }

        RemoveApart();
    }

    /// <summary>Drops the pairs of a collider leaving the simulation.</summary>
    public void Forget(ColliderState state)
    {
        foreach (var (key, pair) in passing)
        {
            if (pair.A == state || pair.B == state)
            {
                apart.Add(key);
            }
        }

        RemoveApart();
    }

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
        var known = owner.TryGetState(shapeA, out var a) & owner.TryGetState(shapeB, out var b);
        if (known && (!a.Detects || !b.Detects))
        {
            return false;
        }

        if (next is not null && !next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }

        return !known || !PassesThrough(a, b, penetration);
    }

    private bool PassesThrough(ColliderState a, ColliderState b, float penetration)
    {
        var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        if (passing.ContainsKey(key))
        {
            if (penetration <= 0f)
            {
                passing.Remove(key);
                return false;
            }

            passing[key] = new PassingPair(a, b, step);
            return true;
        }

        if (penetration > DeepOverlap && (JustReleased(a) || JustReleased(b)))
        {
            passing[key] = new PassingPair(a, b, step);
            return true;
        }

        return false;
    }

    private void RemoveApart()
    {
        foreach (var key in apart)
        {
            passing.Remove(key);
        }

        apart.Clear();
    }

    private bool JustReleased(ColliderState s) => s.Owner is { } rb && step - rb.DetectingSinceStep is >= 0 and < ReleaseSteps;

    private static bool SameGroup(ColliderState a, ColliderState b) =>
        a.Owner is { CollisionGroup: not 0 } ra && b.Owner is { } rb && ra.CollisionGroup == rb.CollisionGroup;

    private readonly record struct PassingPair(ColliderState A, ColliderState B, long Seen);
}
