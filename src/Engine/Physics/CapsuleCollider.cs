/*
 * Supplies a capsule along a chosen local axis. Each setter calls Rebuild, so a live collider is
 * registered again with a shape made from the current fields and scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DrivingSchool.Engine;

public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    /// <summary>Full length from tip to tip, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            Rebuild();
        }
    }

    public CapsuleAxis Direction
    {
        get => direction;
        set
        {
            direction = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        var along = direction switch
        {
            CapsuleAxis.X => scale.X,
            CapsuleAxis.Z => scale.Z,
            _ => scale.Y,
        };
        // The cross-section must stay round, so the larger of the two sideways scales widens it.
        var across = direction switch
        {
            CapsuleAxis.X => MathF.Max(scale.Y, scale.Z),
            CapsuleAxis.Z => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        var r = MathF.Max(radius * across, 1e-3f);
        // The library wants the length between the caps: height 2 and radius 0.5 at scale 1 leave
        // 1. A height below the diameter gives 0, a sphere.
        var straight = MathF.Max((height * along) - (2f * r), 0f);
        var capsule = new CapsuleShape(r, straight);
        // The library's capsule lies along Y, so X and Z need a quarter turn.
        return direction switch
        {
            CapsuleAxis.X => new TransformedShape(capsule, JVector.Zero, JMatrix.CreateRotationZ(MathF.PI / 2f)),
            CapsuleAxis.Z => new TransformedShape(capsule, JVector.Zero, JMatrix.CreateRotationX(MathF.PI / 2f)),
            _ => capsule,
        };
    }
}
