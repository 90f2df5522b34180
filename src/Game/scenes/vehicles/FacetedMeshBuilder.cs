using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Collects flat-shaded faces and transformed primitives into one mesh whose texture coordinates
/// pick palette colours, so a whole model part is one draw.
/// </summary>
internal sealed class FacetedMeshBuilder
{
    private readonly MeshBuilder builder = new();

    /// <summary>A triangle facing the side <paramref name="outward"/> points to.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, PaletteCell cell)
    {
        var face = Vector3.Cross(b - a, c - a);
        if (face.LengthSquared() < 1e-12f)
        {
            return;
        }

        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
            face = -face;
        }

        var n = Vector3.Normalize(face);
        var uv = VehiclePalette.Uv(cell);
        builder.AddTriangle(builder.AddVertex(a, n, uv), builder.AddVertex(b, n, uv), builder.AddVertex(c, n, uv));
    }

    /// <summary>The quad a-b-c-d (corners in order around it) facing <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, PaletteCell cell)
    {
        Triangle(a, b, c, outward, cell);
        Triangle(a, c, d, outward, cell);
    }

    /// <summary>Copies a mesh in, placed by <paramref name="transform"/>, keeping its smooth normals.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, PaletteCell cell)
    {
        var uv = VehiclePalette.Uv(cell);
        var first = builder.VertexCount;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (var i = 0; i < positions.Length; i++)
        {
            builder.AddVertex(Vector3.Transform(positions[i], transform), Vector3.TransformNormal(normals[i], transform), uv);
        }

        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            builder.AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
        }
    }

    public void Box(Vector3 center, Vector3 size, PaletteCell cell) => Add(Primitives.Box(size), Matrix4x4.CreateTranslation(center), cell);

    public void RoundedBox(Vector3 center, Vector3 size, float radius, PaletteCell cell) =>
        Add(Primitives.RoundedBox(size, radius, 2), Matrix4x4.CreateTranslation(center), cell);

    public Mesh ToMesh(string name) => builder.ToMesh(name);
}
