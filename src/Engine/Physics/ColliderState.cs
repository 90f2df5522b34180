using Jitter2.Collision.Shapes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace DrivingSchool.Engine;

/// <summary>A collider's live part in the simulation: its shape and the body that carries it.</summary>
internal sealed class ColliderState(Collider collider, int id, RigidBodyShape shape, JitterBody host, Rigidbody? owner)
{
    public Collider Collider { get; } = collider;

    /// <summary>Stable order of colliders, so pairs are kept once.</summary>
    public int Id { get; } = id;

    public RigidBodyShape Shape { get; } = shape;

    /// <summary>The owner's body, or a static body of the collider's own.</summary>
    public JitterBody Host { get; } = host;

    public Rigidbody? Owner { get; } = owner;

    public bool IsTrigger => Collider.IsTrigger;

    /// <summary>Transform version the static body was last placed at.</summary>
    public int PlacedVersion { get; set; } = int.MinValue;

    /// <summary>Waiting to be placed again before the next step (a static whose transform moved).</summary>
    public bool Queued { get; set; }

    /// <summary>What a static's transform calls when it moves; made once, so watching allocates nothing per move.</summary>
    public Action? OnMoved { get; set; }

    /// <summary>A trigger that moves: its body is held (kinematic) and swept to its transform, which the library files cheaply.</summary>
    public bool Follows { get; set; }

    /// <summary>In the list of moving triggers followed each step.</summary>
    public bool Following { get; set; }

    /// <summary>Kept in the library while its collider is hidden: touches nothing, is hit by no ray.</summary>
    public bool Parked { get; set; }

    /// <summary>Scale the shape was made at.</summary>
    public System.Numerics.Vector3 Scale { get; set; }

    /// <summary>Where the shape sits in its owner's frame, as made.</summary>
    public System.Numerics.Vector3 Offset { get; set; }

    public System.Numerics.Quaternion Turn { get; set; } = System.Numerics.Quaternion.Identity;

    /// <summary>Takes part in contacts and triggers now.</summary>
    public bool Detects => !Parked && (Owner is null || Owner.DetectCollisions);
}
