using System.Numerics;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace DrivingSchool.Engine;

/// <summary>
/// A body moved by the simulation (or, when kinematic, by its transform). Colliders on its object
/// and on children without a body of their own make up its shape.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private RigidbodyConstraints constraints;
    private bool detectCollisions = true;
    private Vector3 centerOfMass;
    private float friction = 0.6f;
    private int collisionGroup;
    private bool continuous;

    [NonCloned]
    private JitterBody? body;

    /// <summary>The library body kept while the object is hidden, so showing it again makes nothing new.</summary>
    [NonCloned]
    private JitterBody? parkedBody;

    [NonCloned]
    private Vector3 pendingVelocity;

    [NonCloned]
    private Vector3 pendingAngularVelocity;

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, 1e-4f);
            if (body is not null)
            {
                World.UpdateMass(this);
            }
        }
    }

    /// <summary>A kinematic body follows its transform, pushes others and is not pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (body is not null)
            {
                World.ApplyMotionType(this);
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Loss of linear velocity per second: v ← v / (1 + damping · dt) each step.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set => linearDamping = MathF.Max(value, 0f);
    }

    public float AngularDamping
    {
        get => angularDamping;
        set => angularDamping = MathF.Max(value, 0f);
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (body is not null)
            {
                body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>The physics step from which the body has collided since detection was last switched on.</summary>
    internal long DetectingSinceStep { get; set; } = long.MinValue / 2;

    /// <summary>Off: the body neither touches other colliders nor sets off triggers.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value)
            {
                return;
            }

            detectCollisions = value;
            if (body is not null)
            {
                World.DetectionChanged(this);
            }
        }
    }

    /// <summary>Centre of mass in the body's frame (metres, unscaled).</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            if (body is not null)
            {
                World.RebuildShapes(this);
            }
            else if (parkedBody is not null)
            {
                World.RemoveBody(this);
            }
        }
    }

    /// <summary>Sliding friction of the body's colliders; against another collider the larger value applies.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(value, 0f);
            if (body is not null)
            {
                body.Friction = friction;
            }
        }
    }

    /// <summary>Bodies that share a non-zero group never touch each other (parts of one ragdoll).</summary>
    public int CollisionGroup
    {
        get => collisionGroup;
        set => collisionGroup = value;
    }

    /// <summary>Sweeps fast motion so that small, quick bodies do not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (body is not null)
            {
                body.EnableCcd = value;
            }
        }
    }

    /// <summary>Velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => body is null ? pendingVelocity : (Vector3)body.Velocity;
        set
        {
            if (body is null)
            {
                pendingVelocity = value;
            }
            else
            {
                body.Velocity = value;
                World.Wake(body);
            }
        }
    }

    /// <summary>Angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? pendingAngularVelocity : (Vector3)body.AngularVelocity;
        set
        {
            if (body is null)
            {
                pendingAngularVelocity = value;
            }
            else
            {
                body.AngularVelocity = value;
                World.Wake(body);
            }
        }
    }

    /// <summary>Position of the centre of mass in the world.</summary>
    public Vector3 WorldCenterOfMass => body is null ? Transform.TransformPoint(centerOfMass) : (Vector3)body.Position;

    /// <summary>Pose of the body's transform as of the last physics step.</summary>
    public Vector3 Position => body is null ? Transform.Position : BodyToTransform((Vector3)body.Position, (Quaternion)body.Orientation);

    public Quaternion Rotation => body is null ? Transform.Rotation : (Quaternion)body.Orientation;

    public bool IsSleeping => body is not null && !body.IsActive;

    internal JitterBody? Body
    {
        get => body;
        set => body = value;
    }

    internal JitterBody? ParkedBody
    {
        get => parkedBody;
        set => parkedBody = value;
    }

    /// <summary>Colliders whose shapes stay on the parked body, to be taken up again when it is shown.</summary>
    [field: NonCloned]
    internal List<Collider> ParkedColliders { get; } = [];

    [field: NonCloned]
    internal List<Collider> Colliders { get; } = [];

    [field: NonCloned]
    internal int SyncedVersion { get; set; } = int.MinValue;

    /// <summary>Transform version a kinematic body was found standing at its transform, still; nothing to follow while it holds.</summary>
    [field: NonCloned]
    internal int RestingVersion { get; set; } = int.MinValue;

    /// <summary>Which of two steps a held body out of collisions is followed on, so half of them are followed each step.</summary>
    [field: NonCloned]
    internal long FollowPhase { get; set; }

    [field: NonCloned]
    internal Vector3 PreviousPosition { get; set; }

    [field: NonCloned]
    internal Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    private PhysicsWorld World => PhysicsWorld.Of(Runtime.Current);

    /// <summary>A force in newtons, at the centre of mass, for the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (body is null || isKinematic)
        {
            return;
        }

        Jitter2.LinearMath.JVector f = force;
        body.AddForce(f, true);
    }

    /// <summary>A force in newtons applied at a world point (adds the torque it makes).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (body is null || isKinematic)
        {
            return;
        }

        Jitter2.LinearMath.JVector f = force;
        Jitter2.LinearMath.JVector p = worldPoint;
        body.AddForce(f, p, true);
    }

    /// <summary>An instant change of momentum in newton-seconds.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (body is null || isKinematic)
        {
            return;
        }

        Jitter2.LinearMath.JVector i = impulse;
        body.ApplyImpulse(i, true);
        World.Wake(body);
    }

    public void AddTorque(Vector3 torque)
    {
        if (body is null || isKinematic)
        {
            return;
        }

        body.Torque += torque;
        body.SetActivationState(true);
    }

    /// <summary>Velocity of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body is null)
        {
            return pendingVelocity;
        }

        Vector3 v = body.Velocity;
        Vector3 w = body.AngularVelocity;
        return v + Vector3.Cross(w, worldPoint - (Vector3)body.Position);
    }

    /// <summary>Pose between the last two physics steps, for drawing at any frame rate.</summary>
    public void GetInterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        if (body is null || isKinematic)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }

        alpha = Math.Clamp(alpha, 0f, 1f);
        position = Vector3.Lerp(PreviousPosition, Position, alpha);
        rotation = Quaternion.Slerp(PreviousRotation, Rotation, alpha);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        if (body is not null)
        {
            World.Wake(body);
        }
    }

    internal Vector3 BodyToTransform(Vector3 bodyPosition, Quaternion rotation) =>
        bodyPosition - Vector3.Transform(centerOfMass, rotation);

    internal Vector3 TransformToBody(Vector3 position, Quaternion rotation) =>
        position + Vector3.Transform(centerOfMass, rotation);

    internal void TakePendingVelocity(JitterBody created)
    {
        created.Velocity = pendingVelocity;
        created.AngularVelocity = pendingAngularVelocity;
        pendingVelocity = Vector3.Zero;
        pendingAngularVelocity = Vector3.Zero;
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    protected override void OnEnable() => World.AddBody(this);

    protected override void OnDisable()
    {
        if (body is null)
        {
            return;
        }

        // Switched off on a shown object, its colliders stay and fall back to the static world. A held
        // body hidden is kept for its return; a moving one may be part of a pile the library keeps
        // together, and is let go.
        if (GameObject.ActiveInHierarchy || !isKinematic)
        {
            World.RemoveBody(this);
        }
        else
        {
            World.ParkBody(this);
        }
    }

    internal override void OnEngineDestroy()
    {
        base.OnEngineDestroy();
        if (body is not null || parkedBody is not null)
        {
            World.RemoveBody(this);
        }
    }
}
