/*
 * Supplies a box to the base collider; a new size takes effect through Rebuild, which re-registers
 * a live collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DrivingSchool.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents in the object's local units.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        // Keeps each extent at least 0.001, even for zero or negative sizes.
        var s = Vector3.Max(size * scale, new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
