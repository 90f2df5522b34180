/*
 * Keeps a mesh in the render world's list and caches its world-space bounds. The bounds are worked
 * out on read, and again only when the transform's version, the mesh's version or the mesh itself
 * differs from the last computation.
 */
namespace DrivingSchool.Engine;

/// <summary>Draws a mesh at its object's pose.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? mesh;

    [NonCloned]
    private int boundsTransformVersion = -1;

    [NonCloned]
    private int boundsMeshVersion = -1;

    [NonCloned]
    private Mesh? boundsMesh;

    [NonCloned]
    private Bounds worldBounds;

    /// <summary>The mesh to draw; none draws nothing.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    public override Bounds WorldBounds
    {
        get
        {
            if (mesh is null)
            {
                // With no mesh the bounds shrink to a point at the object's position, and the
                // cached values stay as they were.
                return new Bounds(Transform.Position, Transform.Position);
            }

            var t = Transform;
            // The reference is compared as well, since two meshes can carry equal version numbers.
            if (t.Version != boundsTransformVersion || mesh.Version != boundsMeshVersion || !ReferenceEquals(mesh, boundsMesh))
            {
                worldBounds = mesh.Bounds.Transformed(t.LocalToWorld);
                boundsTransformVersion = t.Version;
                boundsMeshVersion = mesh.Version;
                boundsMesh = mesh;
            }

            return worldBounds;
        }
    }

    private protected override void Register(RenderWorld world) => world.MeshRenderers.Add(this);

    private protected override void Unregister(RenderWorld world) => world.MeshRenderers.Remove(this);
}
