/*
 * Turns the library's contacts and its own trigger overlap tests into callbacks on behaviours.
 * OnBeginCollide and OnEndCollide just note shape ids; after the world has stepped, Step calls
 * UpdateContacts, UpdateTriggers and DeliverEvents in that order. The first two compare what they
 * find with the touches and overlaps kept from the step before and queue events. Callbacks run
 * last, when both lists are settled, because they may hide or destroy colliders, which changes
 * those lists through ForgetCollider and ForgetBody.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DrivingSchool.Engine;

/// <summary>
/// Trigger overlaps and touching pairs, kept from step to step in reused lists, turned into
/// enter, stay and exit events that are delivered once the step is over.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Solids nearer than this count as touching (contacts are kept at a small gap).</summary>
    private const float TouchDistance = 0.02f;

    private readonly List<(ulong A, ulong B)> begun = [];
    private readonly List<(ulong A, ulong B)> ended = [];
    private readonly List<Touch> touches = [];
    /// <summary>
    /// Trigger pairs found in the last step; UpdateTriggers fills nextOverlaps, compares the two
    /// and swaps them.
    /// </summary>
    private List<Pair> overlaps = [];
    private List<Pair> nextOverlaps = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<ColliderState> colliding = [];
    private readonly List<PhysicsEvent> events = [];

    private enum EventKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        begun.Add((key.Key1, key.Key2));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        ended.Add((key.Key1, key.Key2));
    }

    /// <summary>
    /// Ends are handled before beginnings, so a contact that ended and began again in one step is
    /// dropped and listed anew. The other way round, the beginning would be ignored as known and
    /// the end would then remove the pair.
    /// </summary>
    private void UpdateContacts()
    {
        foreach (var (ka, kb) in ended)
        {
            // A collider removed since the callback has no entry in byShape; its pairs were
            // dropped when it left.
            if (!byShape.TryGetValue(ka, out var a) || !byShape.TryGetValue(kb, out var b))
            {
                continue;
            }

            var index = IndexOfTouch(a, b);
            if (index < 0)
            {
                continue;
            }

            var touch = touches[index];
            touches.RemoveAt(index);
            // Exit follows only an enter, so shapes that had a contact but never came within
            // TouchDistance go unreported.
            if (touch.Entered)
            {
                events.Add(new PhysicsEvent(EventKind.CollisionExit, touch.A, touch.B, Vector3.Zero));
            }
        }

        foreach (var (ka, kb) in begun)
        {
            if (byShape.TryGetValue(ka, out var a) && byShape.TryGetValue(kb, out var b) && IndexOfTouch(a, b) < 0)
            {
                var (first, second) = Ordered(a, b);
                touches.Add(new Touch(first, second, false));
            }
        }

        begun.Clear();
        ended.Clear();
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            // A contact may begin before the solids meet, so a listed pair is measured each step
            // until it is near enough: a gap of 0.05 waits, one of 0.01 enters. After that it is
            // not measured again and stays entered until its contact ends or a side is forgotten.
            if (touch.Entered || !touch.A.Detects || !touch.B.Detects || !AreTouching(touch.A, touch.B))
            {
                continue;
            }

            touches[i] = touch with { Entered = true };
            // Velocity of B as seen from A: with A moving at 10 along X and B a wall it is -10,
            // and B's side is later given +10.
            var relative = VelocityOf(touch.B) - VelocityOf(touch.A);
            events.Add(new PhysicsEvent(EventKind.CollisionEnter, touch.A, touch.B, relative));
        }
    }

    /// <summary>
    /// Finds the overlaps afresh each step by testing shapes, since PhysicsFilter refuses triggers
    /// in the broad phase and no contact would report them.
    /// </summary>
    private void UpdateTriggers()
    {
        nextOverlaps.Clear();
        colliding.Clear();
        if (triggers.Count > 0)
        {
            for (var b = 0; b < bodies.Count; b++)
            {
                if (bodies[b].DetectCollisions)
                {
                    var colliders = bodies[b].Colliders;
                    for (var k = 0; k < colliders.Count; k++)
                    {
                        if (colliders[k].State is { } state)
                        {
                            colliding.Add(state);
                        }
                    }
                }
            }
        }

        var sink = new ProxySink(candidates);
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (!trigger.Detects)
            {
                continue;
            }

            var box = trigger.Shape.WorldBoundingBox;
            if (trigger.Owner is null)
            {
                // A zone of the world meets only bodies: the few that collide are looked at, not the town's tree.
                for (var k = 0; k < colliding.Count; k++)
                {
                    if (Touches(box, colliding[k].Shape.WorldBoundingBox))
                    {
                        Consider(trigger, colliding[k]);
                    }
                }

                continue;
            }

            // A trigger carried by a body can meet static colliders too, so the whole tree is
            // asked. The sink only appends, hence the clearing.
            candidates.Clear();
            world.DynamicTree.Query(ref sink, box);
            for (var k = 0; k < candidates.Count; k++)
            {
                if (TryGetState(candidates[k], out var other))
                {
                    Consider(trigger, other);
                }
            }
        }

        foreach (var pair in nextOverlaps)
        {
            // A pair in both lists stays and one only in the new list enters; the loop below finds
            // those only in the old list, which exit.
            events.Add(new PhysicsEvent(overlaps.Contains(pair) ? EventKind.TriggerStay : EventKind.TriggerEnter, pair.A, pair.B, Vector3.Zero));
        }

        foreach (var pair in overlaps)
        {
            if (!nextOverlaps.Contains(pair))
            {
                events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.A, pair.B, Vector3.Zero));
            }
        }

        (overlaps, nextOverlaps) = (nextOverlaps, overlaps);
        nextOverlaps.Clear();
    }

    /// <summary>
    /// Two triggers may find each other from both sides. Ordered gives both visits the same pair,
    /// so the second stops before the costlier shape test. A solid never starts a search and needs
    /// no such check.
    /// </summary>
    private void Consider(ColliderState trigger, ColliderState other)
    {
        if (!CanOverlap(trigger, other))
        {
            return;
        }

        var pair = new Pair(Ordered(trigger, other));
        if (other.IsTrigger && nextOverlaps.Contains(pair))
        {
            return;
        }

        if (Overlaps(trigger, other))
        {
            nextOverlaps.Add(pair);
        }
    }

    private static bool Touches(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X
        && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y
        && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>
    /// Shapes of one body share a Host and do not trigger each other, and at least one side must
    /// belong to a rigid body. Only the other side's Detects is asked, as UpdateTriggers has
    /// checked the trigger's.
    /// </summary>
    private static bool CanOverlap(ColliderState trigger, ColliderState other) =>
        other != trigger
        && other.Host != trigger.Host
        && (trigger.Owner is not null || other.Owner is not null)
        && other.Detects;

    private void DeliverEvents()
    {
        // Callbacks may hide, destroy or change bodies: every delivery checks that both sides still take part.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Deliver(e.Kind, e.A, e.B, e.RelativeVelocity);
            Deliver(e.Kind, e.B, e.A, -e.RelativeVelocity);
        }

        events.Clear();
    }

    /// <summary>
    /// Calls the behaviours on the collider's own object, then those on its body's object if that
    /// is another one. The first round may hide or destroy either side, so both are checked again
    /// before the second.
    /// </summary>
    private static void Deliver(EventKind kind, ColliderState self, ColliderState other, Vector3 relativeVelocity)
    {
        if (!IsLive(self) || !IsLive(other))
        {
            return;
        }

        var go = self.Collider.GameObject;
        DeliverTo(go, kind, other.Collider, relativeVelocity);
        var bodyObject = self.Owner?.GameObject;
        if (bodyObject is not null && bodyObject != go && IsLive(self) && IsLive(other))
        {
            DeliverTo(bodyObject, kind, other.Collider, relativeVelocity);
        }
    }

    /// <summary>
    /// RemoveCollider and ParkCollider clear the collider's State, and one rebuilt meanwhile has a
    /// new state, so events queued for the old one are dropped.
    /// </summary>
    private static bool IsLive(ColliderState state) => state.Collider.State == state;

    private static void DeliverTo(GameObject go, EventKind kind, Collider other, Vector3 relativeVelocity)
    {
        // Walked by index with Count read anew, because a callback may add or remove components.
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled)
            {
                continue;
            }

            // An earlier behaviour in this loop may have hidden or removed the other collider; the
            // rest are then not called.
            if (other.State is null)
            {
                return;
            }

            // A throwing callback is logged and the loop goes on, so it stops neither the other
            // behaviours nor the step.
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter:
                        b.RunTriggerEnter(other);
                        break;
                    case EventKind.TriggerStay:
                        b.RunTriggerStay(other);
                        break;
                    case EventKind.TriggerExit:
                        b.RunTriggerExit(other);
                        break;
                    case EventKind.CollisionEnter:
                        b.RunCollisionEnter(new Collision(other, relativeVelocity));
                        break;
                    case EventKind.CollisionExit:
                        b.RunCollisionExit(new Collision(other, relativeVelocity));
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception($"{b.GetType().Name}.{CallbackName(kind)} on '{go.Name}'", ex);
            }
        }
    }

    private static string CallbackName(EventKind kind) => kind switch
    {
        EventKind.TriggerEnter => "OnTriggerEnter",
        EventKind.TriggerStay => "OnTriggerStay",
        EventKind.TriggerExit => "OnTriggerExit",
        EventKind.CollisionEnter => "OnCollisionEnter",
        _ => "OnCollisionExit",
    };

    /// <summary>A hidden or destroyed collider leaves quietly: its pairs are dropped without exit events.</summary>
    // Written out rather than with RemoveAll: a captured lambda would cost an allocation each time a walker is put away.
    private void ForgetCollider(ColliderState state)
    {
        // Goes backwards because RemoveAt shifts the later entries, which have been looked at
        // already.
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            if (touches[i].A == state || touches[i].B == state)
            {
                touches.RemoveAt(i);
            }
        }

        for (var i = overlaps.Count - 1; i >= 0; i--)
        {
            if (overlaps[i].A == state || overlaps[i].B == state)
            {
                overlaps.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Needed above all when DetectionChanged switches a body off: its colliders keep their State,
    /// so ForgetCollider does not run for them. Their pairs go without exit events.
    /// </summary>
    private void ForgetBody(Rigidbody rb)
    {
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            if (touches[i].A.Owner == rb || touches[i].B.Owner == rb)
            {
                touches.RemoveAt(i);
            }
        }

        for (var i = overlaps.Count - 1; i >= 0; i--)
        {
            if (overlaps[i].A.Owner == rb || overlaps[i].B.Owner == rb)
            {
                overlaps.RemoveAt(i);
            }
        }
    }

    private int IndexOfTouch(ColliderState a, ColliderState b)
    {
        var (first, second) = Ordered(a, b);
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].A == first && touches[i].B == second)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Ids count up, one per state, so colliders 7 and 3 come out as (3, 7) whichever way they are
    /// passed, and a pair has one form in each list.
    /// </summary>
    private static (ColliderState, ColliderState) Ordered(ColliderState a, ColliderState b) => a.Id < b.Id ? (a, b) : (b, a);

    private static Vector3 VelocityOf(ColliderState state) => state.Owner?.Velocity ?? Vector3.Zero;

    private static bool Overlaps(ColliderState a, ColliderState b) =>
        NarrowPhase.Overlap(a.Shape, b.Shape, a.Host.Orientation, b.Host.Orientation, a.Host.Position, b.Host.Position);

    private static bool AreTouching(ColliderState a, ColliderState b) =>
        Overlaps(a, b)
        || (NarrowPhase.Distance(a.Shape, b.Shape, a.Host.Orientation, b.Host.Orientation, a.Host.Position, b.Host.Position, out _, out _, out _, out var distance)
            && distance <= TouchDistance);

    private readonly record struct Touch(ColliderState A, ColliderState B, bool Entered);

    private readonly record struct Pair(ColliderState A, ColliderState B)
    {
        public Pair((ColliderState A, ColliderState B) ordered)
            : this(ordered.A, ordered.B)
        {
        }
    }

    /// <summary>
    /// RelativeVelocity is B's less A's, and zero for all kinds but CollisionEnter.
    /// </summary>
    private readonly record struct PhysicsEvent(EventKind Kind, ColliderState A, ColliderState B, Vector3 RelativeVelocity);

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
