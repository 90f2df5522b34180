using System.Numerics;

namespace DrivingSchool.Engine;

/// <summary>
/// A body of jointed parts (pelvis, torso, head, arms, legs) under a character's object. Held
/// kinematic and out of collisions while the character is animated, released to fall under
/// gravity and collide. Parts of one ragdoll never touch each other.
/// </summary>
public sealed class Ragdoll : Component
{
    private static int lastGroup;

    private Rigidbody[] parts = [];
    private bool released;

    [NonCloned]
    private Vector3[] restPositions = [];

    [NonCloned]
    private Quaternion[] restRotations = [];

    /// <summary>The part bodies, pelvis first.</summary>
    public IReadOnlyList<Rigidbody> Parts => parts;

    public bool IsReleased => released;

    /// <summary>
    /// Builds the parts as children of <paramref name="root"/> (feet at its origin, facing +Z),
    /// held kinematic with collisions off.
    /// </summary>
    public static Ragdoll Build(GameObject root, float height = 1.75f, float mass = 70f)
    {
        var s = height / 1.75f;
        var pelvis = Part(root, "Pelvis", new Vector3(0f, 0.95f, 0f) * s, 0.15f * mass, new Capsule(0.15f * s, 0.4f * s, CapsuleAxis.X));
        var torso = Part(root, "Torso", new Vector3(0f, 1.3f, 0f) * s, 0.3f * mass, new Capsule(0.16f * s, 0.55f * s, CapsuleAxis.Y));
        var head = Part(root, "Head", new Vector3(0f, 1.64f, 0f) * s, 0.08f * mass, new Capsule(0.11f * s, 0.22f * s, CapsuleAxis.Y));
        var armL = Part(root, "ArmL", new Vector3(-0.27f, 1.2f, 0f) * s, 0.06f * mass, new Capsule(0.06f * s, 0.65f * s, CapsuleAxis.Y));
        var armR = Part(root, "ArmR", new Vector3(0.27f, 1.2f, 0f) * s, 0.06f * mass, new Capsule(0.06f * s, 0.65f * s, CapsuleAxis.Y));
        var legL = Part(root, "LegL", new Vector3(-0.1f, 0.45f, 0f) * s, 0.175f * mass, new Capsule(0.08f * s, 0.9f * s, CapsuleAxis.Y));
        var legR = Part(root, "LegR", new Vector3(0.1f, 0.45f, 0f) * s, 0.175f * mass, new Capsule(0.08f * s, 0.9f * s, CapsuleAxis.Y));
        Join(torso, pelvis, new Vector3(0f, 1.05f, 0f) * s, Vector3.UnitY, 30f, 20f);
        Join(head, torso, new Vector3(0f, 1.55f, 0f) * s, Vector3.UnitY, 40f, 45f);
        Join(armL, torso, new Vector3(-0.25f, 1.5f, 0f) * s, -Vector3.UnitY, 80f, 30f);
        Join(armR, torso, new Vector3(0.25f, 1.5f, 0f) * s, -Vector3.UnitY, 80f, 30f);
        Join(legL, pelvis, new Vector3(-0.1f, 0.9f, 0f) * s, -Vector3.UnitY, 60f, 20f);
        Join(legR, pelvis, new Vector3(0.1f, 0.9f, 0f) * s, -Vector3.UnitY, 60f, 20f);

        var ragdoll = root.GetComponent<Ragdoll>() ?? root.AddComponent<Ragdoll>();
        ragdoll.parts = [pelvis, torso, head, armL, armR, legL, legR];
        ragdoll.AssignGroup();
        ragdoll.CaptureRest();
        return ragdoll;
    }

    /// <summary>On: the parts fall and collide. Off: they follow the animation and touch nothing.</summary>
    public void SetState(bool on)
    {
        released = on;
        foreach (var part in parts)
        {
            if (part is not null && !part.IsDestroyed)
            {
                part.IsKinematic = !on;
                part.DetectCollisions = on;
            }
        }
    }

    /// <summary>Puts every part back where it stood when the ragdoll was made, held and out of collisions.</summary>
    public void RestorePose()
    {
        for (var i = 0; i < parts.Length && i < restPositions.Length; i++)
        {
            if (parts[i] is { IsDestroyed: false } part)
            {
                part.Transform.LocalPosition = restPositions[i];
                part.Transform.LocalRotation = restRotations[i];
            }
        }

        SetState(false);
    }

    // Every copy of a template gets a group of its own, so two fallen characters still meet.
    protected override void Awake()
    {
        AssignGroup();
        CaptureRest();
    }

    // A copy takes its rest pose as it wakes: its parts stand as the template's did.
    private void CaptureRest()
    {
        restPositions = new Vector3[parts.Length];
        restRotations = new Quaternion[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i] is not null)
            {
                restPositions[i] = parts[i].Transform.LocalPosition;
                restRotations[i] = parts[i].Transform.LocalRotation;
            }
        }
    }

    private void AssignGroup()
    {
        var group = Interlocked.Increment(ref lastGroup);
        foreach (var part in parts)
        {
            if (part is not null)
            {
                part.CollisionGroup = group;
            }
        }
    }

    private static Rigidbody Part(GameObject root, string name, Vector3 localPosition, float mass, Capsule shape)
    {
        var go = new GameObject(name, root.Transform) { Tag = root.Tag, Layer = root.Layer };
        go.Transform.LocalPosition = localPosition;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = shape.Radius;
        capsule.Height = shape.Height;
        capsule.Direction = shape.Axis;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = true;
        rb.DetectCollisions = false;
        rb.AngularDamping = 0.5f;
        return rb;
    }

    private static void Join(Rigidbody part, Rigidbody parent, Vector3 rootPivot, Vector3 rootAxis, float swing, float twist)
    {
        var joint = part.GameObject.AddComponent<CharacterJoint>();
        var root = part.Transform.Parent!;
        joint.Anchor = part.Transform.InverseTransformPoint(root.TransformPoint(rootPivot));
        joint.Axis = part.Transform.InverseTransformDirection(root.TransformDirection(rootAxis));
        joint.SwingLimit = swing;
        joint.SetTwistLimits(-twist, twist);
        joint.ConnectedBody = parent;
    }

    private readonly record struct Capsule(float Radius, float Height, CapsuleAxis Axis);
}
