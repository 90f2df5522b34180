/*
 * Turns each CharacterJoint into three library constraints and keeps them in line with the bodies
 * they join. AddJoint connects at once if it can; otherwise the joint waits in the joints list,
 * where Step retries it through ConnectPendingJoints before the world steps. RemoveBody calls
 * JointsBodyRemoved, which sets listed joints back to waiting. ParkJoint takes a joint off the
 * list but keeps its constraints, which TryResume may switch on again.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace DrivingSchool.Engine;

/// <summary>Joints are connected once both of their bodies exist, and again after a body comes back.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<CharacterJoint> joints = [];

    internal void AddJoint(CharacterJoint joint)
    {
        if (!joints.Contains(joint))
        {
            joints.Add(joint);
        }

        TryConnect(joint);
    }

    internal void RemoveJoint(CharacterJoint joint)
    {
        joints.Remove(joint);
        joint.Parked = false;
        Disconnect(joint);
    }

    /// <summary>A hidden joint keeps its constraints, switched off, for when it is shown again.</summary>
    internal void ParkJoint(CharacterJoint joint)
    {
        joints.Remove(joint);
        // A joint that was never connected has nothing to keep, so it is not marked parked and the
        // next AddJoint builds it fresh.
        if (joint.Constraints is not { } made || disposed)
        {
            return;
        }

        joint.Parked = true;
        foreach (var c in made)
        {
            if (c.IsValid)
            {
                c.IsEnabled = false;
            }
        }
    }

    private void ConnectPendingJoints()
    {
        for (var i = 0; i < joints.Count; i++)
        {
            if (joints[i].Constraints is null || joints[i].Parked)
            {
                TryConnect(joints[i]);
            }
        }
    }

    private void JointsBodyRemoved(Rigidbody rb)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            if (joint.ConnectedBody == rb || joint.GetComponent<Rigidbody>() == rb)
            {
                Disconnect(joint);
            }
        }
    }

    private void TryConnect(CharacterJoint joint)
    {
        if (disposed || (joint.Constraints is not null && !joint.Parked))
        {
            return;
        }

        var own = joint.GetComponent<Rigidbody>();
        var b1 = own?.Body;
        // Without a ConnectedBody the joint is pinned to the world; one that is set but has no
        // simulation body yet gives null, and the joint waits.
        var b2 = joint.ConnectedBody is null ? world.NullBody : joint.ConnectedBody.Body;
        if (b1 is null || b2 is null || b1 == b2)
        {
            return;
        }

        if (joint.Parked && TryResume(joint, b1, b2))
        {
            return;
        }

        // Pivot and axis are taken in world space from the pose of this moment, which becomes the
        // zero that the swing and twist limits are measured from.
        var t = joint.Transform;
        JVector pivot = t.TransformPoint(joint.Anchor);
        var direction = t.TransformDirection(joint.Axis);
        // A near-zero axis falls back to up, as normalising a zero vector gives NaN.
        JVector axis = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var ball = world.CreateConstraint<BallSocket>(b1, b2);
        ball.Initialize(pivot);
        var cone = world.CreateConstraint<ConeLimit>(b1, b2);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, joint.SwingLimit));
        var twist = world.CreateConstraint<TwistAngle>(b1, b2);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(joint.TwistMin, joint.TwistMax));
        joint.Constraints = [ball, cone, twist];
    }

    // Kept constraints come back only between the very bodies they were made for.
    private bool TryResume(CharacterJoint joint, Jitter2.Dynamics.RigidBody b1, Jitter2.Dynamics.RigidBody b2)
    {
        joint.Parked = false;
        var made = joint.Constraints!;
        // All are checked before any is switched on; one mismatch drops the lot, and TryConnect
        // goes on to make new ones.
        foreach (var c in made)
        {
            if (!c.IsValid || c.Body1 != b1 || c.Body2 != b2)
            {
                Disconnect(joint);
                return false;
            }
        }

        foreach (var c in made)
        {
            c.IsEnabled = true;
        }

        return true;
    }

    private void Disconnect(CharacterJoint joint)
    {
        var made = joint.Constraints;
        if (made is null)
        {
            return;
        }

        // Cleared before the disposed check, so the joint lets go of its constraints even when the
        // library may no longer be called.
        joint.Constraints = null;
        if (disposed)
        {
            return;
        }

        foreach (var c in made)
        {
            if (c.IsValid)
            {
                world.Remove(c);
            }
        }
    }
}
