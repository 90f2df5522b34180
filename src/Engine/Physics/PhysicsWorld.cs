using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace DrivingSchool.Engine;

/// <summary>
/// The simulation of one runtime: bodies, static colliders, triggers and joints, stepped once per
/// physics step after the behaviours' FixedUpdate, single-threaded so that equal inputs give equal runs.
/// </summary>
public sealed partial class PhysicsWorld : IRuntimeSystem, IDisposable
{
    /// <summary>A kinematic body whose transform jumps further than this in one step is placed, not swept.</summary>
    public const float TeleportDistance = 2f;

    private readonly World world;
    private readonly PhysicsFilter filter;
    private readonly List<Rigidbody> bodies = [];
    private readonly List<ColliderState> statics = [];
    private readonly List<ColliderState> triggers = [];
    private readonly List<ColliderState> movedStatics = [];
    private readonly List<ColliderState> following = [];
    private readonly List<Move> moves = [];
    private readonly Dictionary<ulong, ColliderState> byShape = [];
    private readonly List<IPhysicsStepListener> listeners = [];
    private readonly List<Collider> scratchColliders = [];
    private readonly List<Arbiter> scratchArbiters = [];
    private readonly Action<Arbiter> onBeginCollide;
    private readonly Action<Arbiter> onEndCollide;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private int nextColliderId;
    private long stepCount;
    private bool keepIslandsAwake;
    private bool disposed;

    private PhysicsWorld()
    {
        world = new World
        {
            SubstepCount = 2,
            SolverIterations = (8, 4),
            AllowDeactivation = true,
            SolveMode = SolveMode.Regular,
        };
        filter = new PhysicsFilter(this, world.NarrowPhaseFilter);
        world.BroadPhaseFilter = filter;
        world.NarrowPhaseFilter = filter;
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
        rayFilter = RayFilter;
    }

    public int Order => 100;

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Number of bodies and colliders taking part, for tests and the bench.</summary>
    public int BodyCount => bodies.Count;

    public int StaticColliderCount => statics.Count;

    public int TriggerCount => triggers.Count;

    /// <summary>Where the step's time goes, for the bench: ours in all, and the library's own step of the same world.</summary>
    internal StepTicks Ticks { get; private set; }

    /// <summary>Pairs passing through each other since one of them started colliding inside the other.</summary>
    public int PassingPairCount => filter.PassingCount;

    /// <summary>The simulation of a runtime, made on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.GetOrAddService(static _ => new PhysicsWorld());

    public void FixedStep(float step) => Step(step);

    public void SceneUnloaded() => PruneDeadListeners();

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        world.Dispose();
    }

    /// <summary>Advances the simulation by one step and delivers its trigger and collision events.</summary>
    public void Step(float dt)
    {
        if (disposed || dt <= 0f)
        {
            return;
        }

        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < bodies.Count; i++)
        {
            PrepareBody(bodies[i], dt);
        }

        // Only the statics whose transforms said they moved: the town's thousand never cost a step.
        // A trigger that moves again (a walker's zone) is swept there from then on, like a held body.
        for (var i = 0; i < movedStatics.Count; i++)
        {
            var moved = movedStatics[i];
            moved.Queued = false;
            if (moved.Follows || (moved.IsTrigger && moved.PlacedVersion != int.MinValue))
            {
                Follow(moved);
            }
            else
            {
                PlaceStatic(moved);
            }
        }

        movedStatics.Clear();
        for (var i = following.Count - 1; i >= 0; i--)
        {
            if (!FollowStatic(following[i], moves))
            {
                following[i].Following = false;
                following.RemoveAt(i);
            }
        }

        ConnectPendingJoints();
        filter.BeginStep(++stepCount);
        world.AllowDeactivation = !keepIslandsAwake;
        keepIslandsAwake = false;
        var library = Stopwatch.GetTimestamp();
        MoveHeldBodies(dt);
        world.Step(dt, multiThread: false);
        library = Stopwatch.GetTimestamp() - library;
        filter.EndStep();
        for (var i = 0; i < bodies.Count; i++)
        {
            FinishBody(bodies[i]);
        }

        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i].AfterPhysicsStep(dt);
        }

        UpdateContacts();
        UpdateTriggers();
        DeliverEvents();
        Ticks = Ticks.Add(Stopwatch.GetTimestamp() - started, library);
    }

    internal void AddListener(IPhysicsStepListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    internal void RemoveListener(IPhysicsStepListener listener) => listeners.Remove(listener);

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body is not null || disposed)
        {
            return;
        }

        var t = rb.Transform;
        if (!IsFinite(t.Position) || !IsFinite(t.Rotation))
        {
            Log.Error($"Rigid body on '{rb.Name}' is placed at {t.Position} turned {t.Rotation}, which is not a number: it is left out of the simulation.");
            return;
        }

        var parked = rb.ParkedBody;
        var body = parked ?? world.CreateRigidBody();
        rb.ParkedBody = null;
        if (parked is null)
        {
            body.Tag = rb;
            body.Damping = (0f, 0f);
            body.BeginCollide += onBeginCollide;
            body.EndCollide += onEndCollide;
        }

        body.Friction = rb.Friction;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        var rotation = t.Rotation;
        var motion = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion)
        {
            body.MotionType = motion;
        }

        body.Position = rb.TransformToBody(t.Position, rotation);
        body.Orientation = rotation;
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        rb.Body = body;
        rb.FollowPhase = bodies.Count & 1;
        rb.SyncedVersion = t.Version;
        rb.RestingVersion = int.MinValue;
        rb.PreviousPosition = t.Position;
        rb.PreviousRotation = rotation;
        bodies.Add(rb);
        if (parked is not null)
        {
            TakeUpParkedColliders(rb);
        }

        ClaimColliders(rb);
        UpdateMass(rb);
        rb.TakePendingVelocity(body);
        if (parked is not null)
        {
            Wake(body);
        }
    }

    /// <summary>
    /// Wakes the body for the next step. The library takes a wake-up of a body that is still awake as
    /// no more than a reset of its sleep timer, and picks the islands to put to sleep from the timers
    /// as they stood after the step before: asked in the one step after its island's time ran out, the
    /// body would sleep through the push, the letting go or the move it was given, and stay where it is.
    /// So the next step lets no island fall asleep; those due sleep one step later. Forces need none of
    /// this: each one resets the timer, so a body pushed every step never comes near that step.
    /// </summary>
    internal void Wake(JitterBody body)
    {
        keepIslandsAwake |= body.IsActive;
        body.SetActivationState(true);
    }

    /// <summary>Bodies touching this one are woken by the library as it goes, and must not sleep through it.</summary>
    private void LosingContacts(JitterBody body) => keepIslandsAwake |= body.Contacts.Count > 0;

    /// <summary>
    /// Hides a held (kinematic) body without letting the library go: it stops, loses its contacts and
    /// pairs, and waits, with its shapes and joints, to be shown again.
    /// </summary>
    internal void ParkBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
        {
            return;
        }

        scratchColliders.Clear();
        scratchColliders.AddRange(rb.Colliders);
        foreach (var c in scratchColliders)
        {
            ParkCollider(c);
        }

        scratchColliders.Clear();
        ForgetBody(rb);
        DropContacts(body);

        // Held still rather than made static (which makes the library allocate); standing still, it falls asleep by itself.
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.Body = null;
        rb.ParkedBody = body;
        bodies.Remove(rb);
    }

    private void TakeUpParkedColliders(Rigidbody rb)
    {
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.ParkedColliders);
        rb.ParkedColliders.Clear();
        foreach (var c in scratchColliders)
        {
            var state = c.ParkedState;
            if (state is null || state.Owner != rb)
            {
                continue;
            }

            if (c.GameObject.ActiveInHierarchy && c.Enabled && !c.IsDestroyed && FindOwner(c) == rb && SameShape(state, rb, c))
            {
                c.ParkedState = null;
                state.Parked = false;
                c.State = state;
                rb.Colliders.Add(c);
                if (c.IsTrigger)
                {
                    triggers.Add(state);
                }
            }
            else
            {
                DiscardParked(c);
                if (c.GameObject.ActiveInHierarchy && c.Enabled && !c.IsDestroyed)
                {
                    AddCollider(c);
                }
            }
        }

        scratchColliders.Clear();
    }

    private void DropContacts(JitterBody body)
    {
        LosingContacts(body);
        scratchArbiters.Clear();
        foreach (var arbiter in body.Contacts)
        {
            scratchArbiters.Add(arbiter);
        }

        foreach (var arbiter in scratchArbiters)
        {
            world.Remove(arbiter);
        }

        scratchArbiters.Clear();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.ParkedBody is { } parked)
        {
            scratchColliders.Clear();
            scratchColliders.AddRange(rb.ParkedColliders);
            foreach (var c in scratchColliders)
            {
                DiscardParked(c);
            }

            scratchColliders.Clear();
            rb.ParkedColliders.Clear();
            rb.ParkedBody = null;
            JointsBodyRemoved(rb);
            parked.BeginCollide -= onBeginCollide;
            parked.EndCollide -= onEndCollide;
            if (!disposed)
            {
                LosingContacts(parked);
                world.Remove(parked);
            }
        }

        var body = rb.Body;
        if (body is null)
        {
            return;
        }

        scratchColliders.Clear();
        scratchColliders.AddRange(rb.Colliders);
        foreach (var c in scratchColliders)
        {
            RemoveCollider(c);
        }

        ForgetBody(rb);
        JointsBodyRemoved(rb);
        body.BeginCollide -= onBeginCollide;
        body.EndCollide -= onEndCollide;
        LosingContacts(body);
        world.Remove(body);
        rb.Body = null;
        bodies.Remove(rb);

        // Colliders that stay shown fall back to a parent body or to the static world.
        foreach (var c in scratchColliders)
        {
            if (c.IsActiveAndEnabled && c.GameObject.ActiveInHierarchy && !c.IsDestroyed)
            {
                AddCollider(c);
            }
        }

        scratchColliders.Clear();
    }

    internal void AddCollider(Collider c)
    {
        if (c.State is not null || disposed)
        {
            return;
        }

        if (c.ParkedState is { } parked && TryTakeUpParked(c, parked))
        {
            return;
        }

        var owner = FindOwner(c);
        ColliderState state;
        if (owner is not null)
        {
            var body = owner.Body!;
            RelativePose(owner, c, out var offset, out var turn);
            var shape = c.CreateShape(offset, turn);
            state = new ColliderState(c, ++nextColliderId, shape, body, owner) { Offset = offset, Turn = turn };
            byShape[shape.ShapeId] = state;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(c);
            UpdateMass(owner);
        }
        else
        {
            var host = world.CreateRigidBody();
            var shape = c.CreateShape(Vector3.Zero, Quaternion.Identity);
            state = new ColliderState(c, ++nextColliderId, shape, host, null);
            host.Tag = state;
            byShape[shape.ShapeId] = state;
            host.AddShape(shape, MassInertiaUpdateMode.Preserve);
            host.Friction = c.Friction;
            host.MotionType = MotionType.Static;
            PlaceStatic(state);
            statics.Add(state);
            state.OnMoved = MoveWatcher(state);
            c.Transform.Moved += state.OnMoved;
        }

        state.Scale = Vector3.Abs(c.Transform.LossyScale);
        c.State = state;
        if (c.IsTrigger)
        {
            triggers.Add(state);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        DiscardParked(c);
        var state = c.State;
        if (state is null)
        {
            return;
        }

        c.State = null;
        ForgetCollider(state);
        filter.Forget(state);
        byShape.Remove(state.Shape.ShapeId);
        if (state.IsTrigger)
        {
            triggers.Remove(state);
        }

        if (state.Owner is { } owner)
        {
            owner.Colliders.Remove(c);
            if (owner.Body is { } body && !disposed)
            {
                LosingContacts(body);
                body.RemoveShape(state.Shape, MassInertiaUpdateMode.Preserve);
                UpdateMass(owner);
            }
        }
        else
        {
            statics.Remove(state);
            c.Transform.Moved -= state.OnMoved;
            StopFollowing(state);
            if (state.Queued)
            {
                movedStatics.Remove(state);
            }
            if (!disposed)
            {
                LosingContacts(state.Host);
                world.Remove(state.Host);
            }
        }
    }

    /// <summary>
    /// Hides a collider, keeping its shape in the library: on a body that is being hidden too it stays
    /// on that body; on its own it stays a static body out of every pair. A collider leaving a body that
    /// stays shown is taken off it for good, so the body's shape and mass follow at once.
    /// </summary>
    internal void ParkCollider(Collider c)
    {
        var state = c.State;
        if (state is null)
        {
            return;
        }

        if (state.Owner is { } owner && (!owner.IsKinematic || (owner.Enabled && owner.GameObject.ActiveInHierarchy && !owner.IsDestroyed)))
        {
            RemoveCollider(c);
            return;
        }

        c.State = null;
        ForgetCollider(state);
        filter.Forget(state);
        if (state.IsTrigger)
        {
            triggers.Remove(state);
        }

        state.Parked = true;
        c.ParkedState = state;
        if (state.Owner is { } parkedOwner)
        {
            parkedOwner.Colliders.Remove(c);
            parkedOwner.ParkedColliders.Add(c);
        }
        else
        {
            statics.Remove(state);
            c.Transform.Moved -= state.OnMoved;
            StopFollowing(state);
            if (state.Queued)
            {
                state.Queued = false;
                movedStatics.Remove(state);
            }

            // Kept out of every pair: what rested on it must not go on resting on nothing.
            DropContacts(state.Host);
        }
    }

    // A body's collider waits for its body to be shown; a static one comes back where its transform is now.
    private bool TryTakeUpParked(Collider c, ColliderState parked)
    {
        if (parked.Owner is { } owner)
        {
            // Shown together: the body takes its colliders up again as it is shown.
            if (owner.ParkedBody is not null && owner.Enabled && owner.GameObject.ActiveInHierarchy && !owner.IsDestroyed)
            {
                return true;
            }

            DiscardParked(c);
            return false;
        }

        if (FindOwner(c) is not null || Vector3.Abs(c.Transform.LossyScale) != parked.Scale)
        {
            DiscardParked(c);
            return false;
        }

        c.ParkedState = null;
        parked.Parked = false;
        c.State = parked;
        statics.Add(parked);
        c.Transform.Moved += parked.OnMoved;
        PlaceStatic(parked);
        if (c.IsTrigger)
        {
            triggers.Add(parked);
        }

        return true;
    }

    /// <summary>Lets the library go of a hidden collider's kept shape.</summary>
    private void DiscardParked(Collider c)
    {
        var state = c.ParkedState;
        if (state is null)
        {
            return;
        }

        c.ParkedState = null;
        byShape.Remove(state.Shape.ShapeId);
        if (disposed)
        {
            return;
        }

        if (state.Owner is { } owner)
        {
            owner.ParkedColliders.Remove(c);
            var host = owner.ParkedBody ?? owner.Body;
            if (host == state.Host && state.Shape.RigidBody == host)
            {
                host.RemoveShape(state.Shape, MassInertiaUpdateMode.Preserve);
            }
        }
        else
        {
            world.Remove(state.Host);
        }
    }

    private static bool SameShape(ColliderState state, Rigidbody owner, Collider c)
    {
        if (Vector3.Abs(c.Transform.LossyScale) != state.Scale)
        {
            return false;
        }

        RelativePose(owner, c, out var offset, out var turn);
        return Vector3.DistanceSquared(offset, state.Offset) < 1e-10f && MathF.Abs(Quaternion.Dot(turn, state.Turn)) > 0.999999f;
    }

    internal void RebuildShapes(Rigidbody rb)
    {
        // The body sits at the centre of mass: keep the transform where it is when that moves.
        var t = rb.Transform;
        rb.Body!.Position = rb.TransformToBody(t.Position, t.Rotation);
        Wake(rb.Body);
        rb.SyncedVersion = t.Version;
        rb.RestingVersion = int.MinValue;
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.Colliders);
        foreach (var c in scratchColliders)
        {
            RemoveCollider(c);
            AddCollider(c);
        }

        scratchColliders.Clear();
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body!;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            // Held where it is: the transform leads from now on.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            // Let go from exactly where it is drawn: a held body out of collisions may trail its transform by a step.
            var t = rb.Transform;
            var rotation = t.Rotation;
            body.Position = rb.TransformToBody(t.Position, rotation);
            body.Orientation = rotation;
            rb.PreviousPosition = t.Position;
            rb.PreviousRotation = rotation;
        }

        rb.SyncedVersion = rb.Transform.Version;
        rb.RestingVersion = int.MinValue;
        Wake(body);
    }

    internal void DetectionChanged(Rigidbody rb)
    {
        var body = rb.Body!;
        if (!rb.DetectCollisions)
        {
            DropContacts(body);
            ForgetBody(rb);
        }
        else
        {
            rb.DetectingSinceStep = stepCount + 1;
        }

        Wake(body);
    }

    internal bool TryGetState(IDynamicTreeProxy proxy, out ColliderState state)
    {
        if (proxy is RigidBodyShape shape && byShape.TryGetValue(shape.ShapeId, out var found))
        {
            state = found;
            return true;
        }

        state = null!;
        return false;
    }

    /// <summary>The collider's pose in its owner's frame, centred on the centre of mass.</summary>
    private static void RelativePose(Rigidbody owner, Collider c, out Vector3 offset, out Quaternion relative)
    {
        var inverse = Quaternion.Inverse(owner.Transform.Rotation);
        offset = Vector3.Transform(c.Transform.Position - owner.Transform.Position, inverse) - owner.CenterOfMass;
        relative = Quaternion.Normalize(inverse * c.Transform.Rotation);
    }

    internal IReadOnlyList<Rigidbody> Bodies => bodies;

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Body is not null)
            {
                return rb;
            }
        }

        return null;
    }

    private void ClaimColliders(Rigidbody rb)
    {
        scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(scratchColliders);
        for (var i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (c.State is not null && c.State.Owner != rb && FindOwner(c) == rb)
            {
                RemoveCollider(c);
                AddCollider(c);
            }
        }

        scratchColliders.Clear();
    }

    /// <summary>Mass and inertia from the body's solid shapes (triggers weigh nothing), scaled to its mass.</summary>
    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body!;
        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var shape in body.Shapes)
        {
            if (TryGetState(shape, out var state) && state.IsTrigger)
            {
                continue;
            }

            shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
            inertia += shapeInertia;
            total += shapeMass;
        }

        if (total <= 1e-9f || inertia.Determinant() <= 1e-12f)
        {
            body.SetMassInertia(JSymmetricMatrix.Identity * rb.Mass, rb.Mass, false);
            return;
        }

        body.SetMassInertia(inertia * (rb.Mass / total), rb.Mass, false);
    }

    private void PrepareBody(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var t = rb.Transform;

        // Held bodies are drawn at their transforms, so only moving ones keep the pose they leave.
        // One that touches nothing is seen only by rays: it is carried over two steps, half of them each step.
        if (rb.IsKinematic)
        {
            if (rb.DetectCollisions)
            {
                FollowTransform(rb, body, t, moves, 1);
            }
            else if (((stepCount + rb.FollowPhase) & 1) == 0)
            {
                FollowTransform(rb, body, t, moves, 2);
            }

            return;
        }

        Quaternion rotation = body.Orientation;
        Vector3 position = body.Position;
        rb.PreviousPosition = rb.BodyToTransform(position, rotation);
        rb.PreviousRotation = rotation;
        if (body.MotionType == MotionType.Dynamic)
        {
            if (t.Version != rb.SyncedVersion)
            {
                var targetRotation = t.Rotation;
                body.Position = rb.TransformToBody(t.Position, targetRotation);
                body.Orientation = targetRotation;
                Wake(body);
                rb.SyncedVersion = t.Version;
                rb.PreviousPosition = t.Position;
                rb.PreviousRotation = targetRotation;
            }

            ApplyDamping(rb, body, dt);
            return;
        }

        FollowTransform(rb, body, t, moves, 1);
    }

    private static void ApplyDamping(Rigidbody rb, JitterBody body, float dt)
    {
        if (!body.IsActive)
        {
            return;
        }

        if (rb.LinearDamping > 0f)
        {
            body.Velocity *= 1f / (1f + (rb.LinearDamping * dt));
        }

        if (rb.AngularDamping > 0f)
        {
            body.AngularVelocity *= 1f / (1f + (rb.AngularDamping * dt));
        }
    }

    /// <summary>A kinematic body sweeps towards its transform so that what it meets is pushed, not jumped over.</summary>
    private static void FollowTransform(Rigidbody rb, JitterBody body, Transform t, List<Move> moves, int steps)
    {
        if (t.Version == rb.RestingVersion && IsStill(body))
        {
            return;
        }

        if (t.Version == rb.SyncedVersion && IsStill(body))
        {
            rb.RestingVersion = t.Version;
            return;
        }

        rb.RestingVersion = int.MinValue;
        var targetRotation = t.Rotation;
        var target = rb.TransformToBody(t.Position, targetRotation);
        rb.SyncedVersion = t.Version;
        if (Vector3.DistanceSquared(target, body.Position) > TeleportDistance * TeleportDistance)
        {
            body.Position = target;
            body.Orientation = targetRotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.PreviousPosition = t.Position;
            rb.PreviousRotation = targetRotation;
            return;
        }

        moves.Add(new Move(body, target, targetRotation, steps));
    }

    /// <summary>
    /// Sets the velocities of the held bodies that move this step: what any program on the library
    /// must do to carry them along, so the bench counts it with the library's own step.
    /// </summary>
    private void MoveHeldBodies(float dt)
    {
        for (var i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            SweepTowards(move.Body, move.Body.Position, move.Body.Orientation, move.Target, move.TargetRotation, dt * move.Steps);
        }

        moves.Clear();
    }

    /// <summary>Sets the velocities that carry a held body from its pose to the target in one step; true if it has to move.</summary>
    private static bool SweepTowards(JitterBody body, Vector3 position, Quaternion rotation, Vector3 target, Quaternion targetRotation, float dt)
    {
        var velocity = (target - position) / dt;
        var angular = targetRotation == rotation ? Vector3.Zero : AngularVelocity(rotation, targetRotation, dt);

        var moving = velocity.LengthSquared() > 1e-10f || angular.LengthSquared() > 1e-10f;
        if (moving || ((Vector3)body.Velocity).LengthSquared() > 0f || ((Vector3)body.AngularVelocity).LengthSquared() > 0f)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angular;
            if (moving && !body.IsActive)
            {
                body.SetActivationState(true);
            }
        }

        return moving;
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var turn = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (turn.W < 0f)
        {
            turn = -turn;
        }

        var sinHalf = MathF.Sqrt(MathF.Max(1f - (turn.W * turn.W), 0f));
        if (sinHalf <= 1e-6f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, turn.W);
        return new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt);
    }

    private static bool IsStill(JitterBody body) => body.Velocity == JVector.Zero && body.AngularVelocity == JVector.Zero;

    private static void FinishBody(Rigidbody rb)
    {
        var body = rb.Body!;
        if (body.MotionType != MotionType.Dynamic || !body.IsActive)
        {
            return;
        }

        Quaternion rotation = body.Orientation;
        rb.Transform.SetPositionAndRotation(rb.BodyToTransform(body.Position, rotation), rotation);
        rb.SyncedVersion = rb.Transform.Version;
    }

    private void PlaceStatic(ColliderState state)
    {
        var t = state.Collider.Transform;
        if (t.Version == state.PlacedVersion)
        {
            return;
        }

        LosingContacts(state.Host);

        // Each pose write re-files the body in the library's tree: a walker's zone mostly only moves on.
        state.Host.Position = t.Position;
        var rotation = t.Rotation;
        if ((Quaternion)state.Host.Orientation != rotation)
        {
            state.Host.Orientation = rotation;
        }

        state.PlacedVersion = t.Version;
    }

    private void Follow(ColliderState state)
    {
        if (!state.Follows)
        {
            state.Follows = true;
            state.Host.MotionType = MotionType.Kinematic;
        }

        if (!state.Following)
        {
            state.Following = true;
            following.Add(state);
        }
    }

    private void StopFollowing(ColliderState state)
    {
        if (state.Following)
        {
            state.Following = false;
            following.Remove(state);
        }

        if (state.Follows)
        {
            state.Host.Velocity = JVector.Zero;
            state.Host.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Sweeps a moving trigger's body towards its transform; false once it stands there still.</summary>
    private static bool FollowStatic(ColliderState state, List<Move> moves)
    {
        var t = state.Collider.Transform;
        var body = state.Host;
        if (t.Version == state.PlacedVersion && IsStill(body))
        {
            return false;
        }

        state.PlacedVersion = t.Version;
        var target = t.Position;
        var targetRotation = t.Rotation;
        if (Vector3.DistanceSquared(target, body.Position) > TeleportDistance * TeleportDistance)
        {
            body.Position = target;
            body.Orientation = targetRotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return false;
        }

        moves.Add(new Move(body, target, targetRotation, 1));
        return true;
    }

    /// <summary>A held body and the pose it is to reach in so many steps.</summary>
    private readonly record struct Move(JitterBody Body, Vector3 Target, Quaternion TargetRotation, int Steps);

    // Made apart from AddCollider: a lambda there would make its captured state on every call, kept collider or not.
    private Action MoveWatcher(ColliderState state) => () => QueueStatic(state);

    private void QueueStatic(ColliderState state)
    {
        if (!state.Queued)
        {
            state.Queued = true;
            movedStatics.Add(state);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private void PruneDeadListeners() => listeners.RemoveAll(static l => l is Component c && c.IsDestroyed);
}
