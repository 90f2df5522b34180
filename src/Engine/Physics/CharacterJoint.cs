using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace DrivingSchool.Engine;

/// <summary>
/// A ball joint with a swing cone and a twist range between this object's body and another body
/// (or the world when none is set): shoulders, hips and the neck of a ragdoll.
/// </summary>
public sealed class CharacterJoint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitY;
    private float swingLimit = 45f;
    private float twistMin = -30f;
    private float twistMax = 30f;

    [NonCloned]
    private Constraint[]? constraints;

    /// <summary>The body this one hangs from; null pins it to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Reconnect();
        }
    }

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Reconnect();
        }
    }

    /// <summary>The twist axis in this object's local space; the swing cone opens around it.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            Reconnect();
        }
    }

    /// <summary>Largest swing away from the axis, in degrees.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = Math.Clamp(value, 0f, 180f);
            Reconnect();
        }
    }

    public void SetTwistLimits(float minDegrees, float maxDegrees)
    {
        twistMin = MathF.Min(minDegrees, maxDegrees);
        twistMax = MathF.Max(minDegrees, maxDegrees);
        Reconnect();
    }

    public float TwistMin => twistMin;

    public float TwistMax => twistMax;

    public bool IsConnected => constraints is not null;

    internal Constraint[]? Constraints
    {
        get => constraints;
        set => constraints = value;
    }

    /// <summary>Hidden with its constraints kept, switched off, to be switched on again when shown.</summary>
    [field: NonCloned]
    internal bool Parked { get; set; }

    protected override void OnEnable() => PhysicsWorld.Of(Runtime.Current).AddJoint(this);

    protected override void OnDisable() => PhysicsWorld.Of(Runtime.Current).ParkJoint(this);

    internal override void OnEngineDestroy()
    {
        base.OnEngineDestroy();
        PhysicsWorld.Of(Runtime.Current).RemoveJoint(this);
    }

    private void Reconnect()
    {
        if (IsActiveAndEnabled)
        {
            var world = PhysicsWorld.Of(Runtime.Current);
            world.RemoveJoint(this);
            world.AddJoint(this);
        }
    }
}
