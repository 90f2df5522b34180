/*
 * Checks the geometry of the built-in shapes and the rules a mesh enforces on its data. Solid
 * shapes are made by name through Make and tested for closed surfaces, outward winding and volume;
 * flat shapes are tested for facing and picture orientation. The remaining tests cover refused
 * input and how material numbers map to sub-meshes. Throughout, a triangle faces the way of the
 * cross product of its first two edges, (b − a) × (c − a).
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// Volumes are those of the ideal curved solids. The capsule is 2 tall with radius 0.5, so it
    /// is a ball plus a cylinder 2 − 2 × 0.5 = 1 long. NaN skips the volume range for the coarse
    /// sphere, whose few facets fall far short of a true ball. Each name must also have a case in
    /// Make.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes => new()
    {
        { "box", 2f * 3f * 4f },
        // Core 1×2×3, slabs 0.5 thick on its faces, quarter cylinders along its edges, a ball at the corners.
        { "rounded-box", 6f + (2f * 0.5f * (2f + 6f + 3f)) + (MathF.PI * 0.25f * (1f + 2f + 3f)) + (4f / 3f * MathF.PI * 0.125f) },
        { "cylinder", MathF.PI * 0.25f * 2f },
        { "cone", MathF.PI * 0.25f * 2f / 3f },
        { "sphere", 4f / 3f * MathF.PI * 0.125f },
        { "capsule", (4f / 3f * MathF.PI * 0.125f) + (MathF.PI * 0.25f * 1f) },
        { "sphere-coarse", float.NaN },
        { "tetrahedron", 1f / 6f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Solid_shapes_are_closed_wound_outwards_and_hold_their_volume(string shape, float expectedVolume)
    {
        var mesh = Make(shape);
        var positions = mesh.Positions.ToArray();
        var indices = mesh.Indices.ToArray();

        // Welded by position, every edge must be crossed once each way: no holes, no flipped faces.
        var edges = new Dictionary<(int, int), int>();
        // Vertices at one place may be stored several times with different normals or picture
        // coordinates. Giving them one id by position keeps the seams between faces from looking
        // like open edges.
        var weld = new Dictionary<(int, int, int), int>();
        int Key(int i)
        {
            // Positions are rounded to a ten-thousandth of a unit, so tiny float differences
            // between neighbouring faces still weld.
            var p = positions[i] * 1e4f;
            var k = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
            if (!weld.TryGetValue(k, out var id))
            {
                id = weld.Count;
                weld[k] = id;
            }

            return id;
        }

        var volume = 0f;
        // The average of the vertices lies inside these convex shapes, so it can serve as the
        // reference for what counts as outwards.
        var center = positions.Aggregate(Vector3.Zero, static (s, p) => s + p) / positions.Length;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var (a, b, c) = (indices[t], indices[t + 1], indices[t + 2]);
            var (ka, kb, kc) = (Key(a), Key(b), Key(c));
            foreach (var e in new[] { (ka, kb), (kb, kc), (kc, ka) })
            {
                // Two corners welded to the same id would mean a triangle collapsed to a line or
                // point.
                Assert.NotEqual(e.Item1, e.Item2);
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }

            // The cross product is left unnormalised because only the sign of the dot product with
            // it matters.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // Each triangle forms a tetrahedron with the centre, and its signed volume is the
            // triple product over 6. Outward faces add and inward ones subtract, so a closed shape
            // sums to its volume.
            volume += Vector3.Dot(positions[a] - center, Vector3.Cross(positions[b] - center, positions[c] - center)) / 6f;
            foreach (var v in new[] { a, b, c })
            {
                Assert.True(Vector3.Dot(mesh.Normals[v], face) >= 0f, $"{shape}: a vertex normal opposes its face at {positions[v]}");
                Assert.True(Vector3.Dot(mesh.Normals[v], positions[v] - center) > 0f, $"{shape}: normal points inwards at {positions[v]}");
            }
        }

        foreach (var ((from, to), n) in edges)
        {
            // Neighbouring triangles with the same winding run along their common edge in opposite
            // directions. A missing reverse means a hole, and a count of 2 means a flipped or
            // doubled face.
            Assert.True(n == 1 && edges.GetValueOrDefault((to, from)) == 1, $"{shape}: edge {from}-{to} is used {n} time(s) one way and {edges.GetValueOrDefault((to, from))} the other");
        }

        Assert.True(volume > 0f, $"{shape}: faces wound inwards (signed volume {volume})");
        if (float.IsFinite(expectedVolume))
        {
            // Flat facets cut inside the curve, so up to 5% may be missing, while the 1% above
            // leaves room only for rounding.
            Assert.InRange(volume, expectedVolume * 0.95f, expectedVolume * 1.01f);
        }
    }

    [Fact]
    public void Flat_shapes_face_their_viewer_with_upright_pictures()
    {
        var plane = Primitives.Plane(2f, 2f, 3, 2);
        foreach (var n in plane.Normals)
        {
            Assert.Equal(Vector3.UnitY, n);
        }

        AssertTrianglesFace(plane, Vector3.UnitY);

        // Seen by a camera looking along +Z, the quad's top-left corner (−X, +Y) shows the picture's top-left (0, 0).
        var quad = Primitives.Quad(2f, 1f);
        AssertTrianglesFace(quad, -Vector3.UnitZ);
        Assert.Equal(Vector2.Zero, UvAt(quad, new Vector3(-1f, 0.5f, 0f)));
        Assert.Equal(Vector2.One, UvAt(quad, new Vector3(1f, -0.5f, 0f)));

        // The box's face towards that camera reads the same way, not mirrored.
        var box = Primitives.Box(Vector3.One);
        // Three faces of the box meet at this corner with different picture coordinates, so the
        // normal picks the vertex of the face towards −Z.
        Assert.Equal(Vector2.Zero, UvAt(box, new Vector3(-0.5f, 0.5f, -0.5f), -Vector3.UnitZ));
    }

    [Fact]
    public void Meshes_refuse_geometry_that_cannot_be_drawn()
    {
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector3[] normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        Vector2[] uvs = [Vector2.Zero, Vector2.Zero, Vector2.Zero];
        // Three vertices allow indices 0 to 2, so 3 is out of range, and the message must name the
        // mesh. The cases below break one rule each: an index count that is no multiple of 3,
        // fewer normals than positions, a sub-mesh of 6 indices over 3, two corners for a
        // triangle, and a box without height.
        var outside = Assert.Throws<ArgumentException>(() => new Mesh("sign", three, normals, uvs, [0, 1, 3]));
        Assert.Contains("'sign'", outside.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => new Mesh("sign", three, normals, uvs, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("sign", three, normals[..2], uvs, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh("sign", three, normals, uvs, [0, 1, 2], [new SubMesh(0, 6)]));
        Assert.Throws<ArgumentException>(() => Primitives.FromTriangles("bad", [Vector3.Zero, Vector3.UnitX]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Box(new Vector3(1f, 0f, 1f)));
    }

    [Fact]
    public void Materials_past_the_last_sub_mesh_draw_it_again()
    {
        var b = new MeshBuilder();
        var a = b.AddVertex(Vector3.Zero, -Vector3.UnitZ, Vector2.Zero);
        var c = b.AddVertex(Vector3.UnitY, -Vector3.UnitZ, Vector2.Zero);
        var d = b.AddVertex(Vector3.UnitX, -Vector3.UnitZ, Vector2.Zero);
        b.AddTriangle(a, c, d);
        // This closes the first sub-mesh after 3 indices. The triangle added next is never closed
        // explicitly, and ToMesh must still give it a sub-mesh, starting at 3 with 3 indices.
        b.EndSubMesh();
        b.AddTriangle(a, d, c);
        var mesh = b.ToMesh("two-parts");

        Assert.Equal(2, mesh.SubMeshes.Length);
        Assert.Equal(new SubMesh(3, 3), mesh.SubMeshForMaterial(1));
        Assert.Equal(new SubMesh(3, 3), mesh.SubMeshForMaterial(4));
    }

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2f, 3f, 4f)),
        "rounded-box" => Primitives.RoundedBox(new Vector3(2f, 3f, 4f), 0.5f, 6),
        "cylinder" => Primitives.Cylinder(0.5f, 2f),
        "cone" => Primitives.Cone(0.5f, 2f, 48),
        "sphere" => Primitives.Sphere(0.5f, 48, 32),
        "capsule" => Primitives.Capsule(0.5f, 2f, 48, 32),
        "sphere-coarse" => Primitives.Sphere(1f, 3, 2),
        "tetrahedron" => Primitives.FromTriangles("tetra", Tetrahedron()),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Cuts the corner off a unit cube, which gives the volume of 1/6. Every face is listed to wind
    /// outwards: for o, x, z the cross product X × Z is −Y, away from the solid.
    /// </summary>
    private static Vector3[] Tetrahedron()
    {
        Vector3 o = Vector3.Zero, x = Vector3.UnitX, y = Vector3.UnitY, z = Vector3.UnitZ;
        return [o, x, z, o, z, y, o, y, x, x, y, z];
    }

    /// <summary>
    /// The comparison is strict, so a triangle without area fails as well as one turned away.
    /// </summary>
    private static void AssertTrianglesFace(Mesh mesh, Vector3 facing)
    {
        var p = mesh.Positions;
        var i = mesh.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            Assert.True(Vector3.Dot(Vector3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]), facing) > 0f);
        }
    }

    /// <summary>
    /// Returns the picture coordinates of the first vertex at the position. Without a normal any
    /// vertex there will do, so pass one where several faces meet; a position without a vertex
    /// throws, which fails the test.
    /// </summary>
    private static Vector2 UvAt(Mesh mesh, Vector3 position, Vector3? normal = null)
    {
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            if (Vector3.Distance(mesh.Positions[i], position) < 1e-4f && (normal is null || Vector3.Distance(mesh.Normals[i], normal.Value) < 1e-4f))
            {
                return mesh.Uvs[i];
            }
        }

        throw new InvalidOperationException($"No vertex at {position}.");
    }
}
