using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DrivingSchool.Engine;

/// <summary>
/// A solid or trigger volume. On an object under a <see cref="Rigidbody"/> it is part of that body;
/// otherwise it is a static part of the world that follows its transform.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.6f;

    [NonCloned]
    private ColliderState? state;

    /// <summary>The collider's part in the library kept while it is hidden, taken up again when shown.</summary>
    [NonCloned]
    private ColliderState? parkedState;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Rebuild();
            }
        }
    }

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Rebuild();
        }
    }

    /// <summary>
    /// Friction of this collider when it is part of the static world (roads, kerbs); a body's
    /// friction is its <see cref="Rigidbody.Friction"/>. The larger of the two sides applies.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(value, 0f);
            if (state is { Owner: null })
            {
                state.Host.Friction = friction;
            }
        }
    }

    /// <summary>The body this collider moves with; null when it is part of the static world.</summary>
    public Rigidbody? AttachedRigidbody => state?.Owner;

    /// <summary>Taking part in the simulation now (enabled, shown and registered).</summary>
    public bool IsInSimulation => state is not null;

    internal ColliderState? State
    {
        get => state;
        set => state = value;
    }

    internal ColliderState? ParkedState
    {
        get => parkedState;
        set => parkedState = value;
    }

    /// <summary>The shape in the collider's own frame, scaled, centred on the collider's origin.</summary>
    internal abstract RigidBodyShape CreateBaseShape(Vector3 scale);

    /// <summary>The shape placed in a body's frame, given the collider's pose in that frame.</summary>
    internal RigidBodyShape CreateShape(Vector3 offset, Quaternion rotation)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var shape = CreateBaseShape(scale);
        var translation = offset + Vector3.Transform(center * scale, rotation);
        if (translation.LengthSquared() < 1e-12f && IsIdentity(rotation))
        {
            return shape;
        }

        var matrix = JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(shape, translation, matrix);
    }

    protected override void OnEnable() => PhysicsWorld.Of(Runtime.Current).AddCollider(this);

    protected override void OnDisable()
    {
        if (state is not null)
        {
            PhysicsWorld.Of(Runtime.Current).ParkCollider(this);
        }
    }

    internal override void OnEngineDestroy()
    {
        base.OnEngineDestroy();
        if (state is not null || parkedState is not null)
        {
            PhysicsWorld.Of(Runtime.Current).RemoveCollider(this);
        }
    }

    /// <summary>Rebuilds the shape after a change of size or kind.</summary>
    protected void Rebuild()
    {
        if (state is not null)
        {
            var world = PhysicsWorld.Of(Runtime.Current);
            world.RemoveCollider(this);
            world.AddCollider(this);
        }
        else if (parkedState is not null)
        {
            PhysicsWorld.Of(Runtime.Current).RemoveCollider(this);
        }
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;
}
