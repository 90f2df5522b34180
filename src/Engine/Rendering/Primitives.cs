/*
 * Builds box, round, flat and free-form meshes from sizes or points, with normals and texture
 * coordinates. Apart from FromTriangles, the shapes add vertices to a MeshBuilder of their own,
 * join them by index and end in ToMesh. The builder turns each triangle to agree with its
 * vertices' normals, so corner order here need not settle the facing, but a wrong normal flips the
 * surface. Vertices are repeated wherever normals or texture coordinates must differ at one
 * position, as on hard edges and at the seam of round shapes.
 */
using System.Numerics;

namespace DrivingSchool.Engine;

/// <summary>
/// Meshes made in code, centred on the origin, with outward normals. Round shapes stand along +Y;
/// the plane lies in XZ facing +Y and the quad in XY facing −Z (towards a camera looking along +Z).
/// The parameterless forms are unit-sized and shared by every scene.
/// </summary>
public static class Primitives
{
    private static readonly Vector3[] FaceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>
    /// The shared meshes are stored under string keys, so a further unit shape needs a key of its
    /// own. Changing a mesh returned here changes it for its other users too.
    /// </summary>
    public static Mesh Cube => SharedResources.GetOrCreate("mesh:cube", static () => Box(Vector3.One));

    public static Mesh UnitSphere => SharedResources.GetOrCreate("mesh:sphere", static () => Sphere(0.5f));

    public static Mesh UnitCylinder => SharedResources.GetOrCreate("mesh:cylinder", static () => Cylinder(0.5f, 1f));

    public static Mesh UnitCone => SharedResources.GetOrCreate("mesh:cone", static () => Cone(0.5f, 1f));

    /// <summary>
    /// With radius 0.5 and full height 2, the straight side runs from −0.5 to 0.5 and each dome
    /// adds 0.5.
    /// </summary>
    public static Mesh UnitCapsule => SharedResources.GetOrCreate("mesh:capsule", static () => Capsule(0.5f, 2f));

    public static Mesh UnitPlane => SharedResources.GetOrCreate("mesh:plane", static () => Plane(1f, 1f));

    public static Mesh UnitQuad => SharedResources.GetOrCreate("mesh:quad", static () => Quad(1f, 1f));

    public static Mesh Box(Vector3 size)
    {
        CheckPositive(size.X, nameof(size));
        CheckPositive(size.Y, nameof(size));
        CheckPositive(size.Z, nameof(size));
        var b = new MeshBuilder();
        var half = size * 0.5f;
        foreach (var n in FaceNormals)
        {
            // Each face gets four corners of its own, so edges stay hard and the picture fills
            // each side. The products are per component: for size (2, 4, 6) and n = +X, c is (1,
            // 0, 0), hu is (0, 0, 3), hv is (0, 2, 0), and the first corner is (1, 2, −3).
            var (u, v) = FaceAxes(n);
            var c = n * half;
            var hu = u * half;
            var hv = v * half;
            var i0 = b.AddVertex(c - hu + hv, n, new Vector2(0f, 0f));
            var i1 = b.AddVertex(c + hu + hv, n, new Vector2(1f, 0f));
            var i2 = b.AddVertex(c + hu - hv, n, new Vector2(1f, 1f));
            var i3 = b.AddVertex(c - hu - hv, n, new Vector2(0f, 1f));
            b.AddQuad(i0, i1, i2, i3);
        }

        return b.ToMesh("box");
    }

    /// <summary>A box whose edges and corners are rounded by <paramref name="radius"/>.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        var half = size * 0.5f;
        // The radius can't exceed the smallest half-size, or the bands from opposite edges would
        // overlap.
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        // A radius near zero must leave here: the inner box would reach the surface, and the
        // normals below would come from zero-length vectors.
        if (r <= 1e-5f)
        {
            return Box(size);
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);
        // The rounded surface is the set of points at distance r from this smaller inner box,
        // given by its half-sizes.
        var inner = half - new Vector3(r);
        var b = new MeshBuilder();
        foreach (var n in FaceNormals)
        {
            var (u, v) = FaceAxes(n);
            // The axis directions may be negative, so Abs makes the dot product pick out the plain
            // half-size along that axis.
            var us = BandCoordinates(Vector3.Dot(Vector3.Abs(u), half), r, segments);
            var vs = BandCoordinates(Vector3.Dot(Vector3.Abs(v), half), r, segments);
            var first = b.VertexCount;
            for (var j = 0; j < vs.Length; j++)
            {
                for (var i = 0; i < us.Length; i++)
                {
                    var onBox = (n * half) + (u * us[i]) + (v * vs[j]);
                    // Clamping finds the nearest point of the inner box, and the vertex is then
                    // set r away from it. For a 2-unit cube with r = 0.25, the face centre (1, 0,
                    // 0) stays put, while the corner (1, 1, 1) starts from (0.75, 0.75, 0.75) and
                    // moves in to about 0.894 on each axis.
                    var core = Vector3.Clamp(onBox, -inner, inner);
                    var normal = Vector3.Normalize(onBox - core);
                    // Texture coordinates follow the grid index, not the distance, so the narrow
                    // bands take as much of the picture per step as the flat middle.
                    b.AddVertex(core + (normal * r), normal, new Vector2(i / (float)(us.Length - 1), 1f - (j / (float)(vs.Length - 1))));
                }
            }

            for (var j = 0; j < vs.Length - 1; j++)
            {
                for (var i = 0; i < us.Length - 1; i++)
                {
                    // Vertices lie row by row, so adding us.Length moves to the same column in the
                    // next row; first skips the faces already built.
                    var a = first + (j * us.Length) + i;
                    b.AddQuad(a, a + 1, a + 1 + us.Length, a + us.Length);
                }
            }
        }

        return b.ToMesh("rounded-box");
    }

    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        CheckRound(radius, height, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        var first = b.VertexCount;
        // The loop runs one past the last segment: the closing column repeats the first position
        // with u = 1, so the picture doesn't run backwards across the last strip.
        for (var i = 0; i <= segments; i++)
        {
            var dir = Ring(i, segments);
            var u = i / (float)segments;
            b.AddVertex((dir * radius) + new Vector3(0f, h, 0f), dir, new Vector2(u, 0f));
            b.AddVertex((dir * radius) - new Vector3(0f, h, 0f), dir, new Vector2(u, 1f));
        }

        for (var i = 0; i < segments; i++)
        {
            // Columns are stored as top then bottom, so a and a + 1 are one column and a + 2 and a
            // + 3 the next.
            var a = first + (i * 2);
            b.AddQuad(a, a + 2, a + 3, a + 1);
        }

        Cap(b, radius, h, Vector3.UnitY, segments);
        Cap(b, radius, -h, -Vector3.UnitY, segments);
        return b.ToMesh("cylinder");
    }

    /// <summary>A cone with its base at −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        CheckRound(radius, height, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        var tip = new Vector3(0f, h, 0f);
        // The upward part of the side normal for an outward part of 1. With radius 0.5 and height
        // 1 the side runs (0.5 out, 1 down), and its dot product with (1 out, 0.5 up) is 0, so the
        // normal is perpendicular. AddVertex brings it to unit length.
        var slope = radius / height;
        for (var i = 0; i < segments; i++)
        {
            var d0 = Ring(i, segments);
            var d1 = Ring(i + 1, segments);
            var mid = Ring(i + 0.5f, segments);
            // The tip has no single normal, so each triangle gets its own tip vertex, facing the
            // middle of its segment.
            var top = b.AddVertex(tip, mid + new Vector3(0f, slope, 0f), new Vector2((i + 0.5f) / segments, 0f));
            var r0 = b.AddVertex((d0 * radius) - new Vector3(0f, h, 0f), d0 + new Vector3(0f, slope, 0f), new Vector2(i / (float)segments, 1f));
            var r1 = b.AddVertex((d1 * radius) - new Vector3(0f, h, 0f), d1 + new Vector3(0f, slope, 0f), new Vector2((i + 1) / (float)segments, 1f));
            b.AddTriangle(top, r0, r1);
        }

        Cap(b, radius, -h, -Vector3.UnitY, segments);
        return b.ToMesh("cone");
    }

    /// <summary>
    /// A sphere is a capsule whose height equals its diameter, which leaves no straight part;
    /// limits on segments and rings are checked there.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        CheckPositive(radius, nameof(radius));
        return Capsule(radius, 2f * radius, segments, rings, "sphere");
    }

    /// <summary>A capsule standing along Y; <paramref name="height"/> is the full height, tips included.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int rings = 16) => Capsule(radius, height, segments, rings, "capsule");

    /// <summary>A flat rectangle in XZ facing +Y, split into a grid of cells.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1)
    {
        CheckPositive(width, nameof(width));
        CheckPositive(depth, nameof(depth));
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsZ, 1);
        var b = new MeshBuilder();
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                var u = x / (float)cellsX;
                var v = z / (float)cellsZ;
                // Row 0 lies on the +Z edge with v = 0, and later rows step towards −Z.
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (0.5f - v) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                // A row holds cellsX + 1 vertices. With cellsX = 2, the cell x = 1, z = 1 starts
                // at 4 and joins 4, 5, 8 and 7.
                var a = (z * (cellsX + 1)) + x;
                b.AddQuad(a, a + 1, a + cellsX + 2, a + cellsX + 1);
            }
        }

        return b.ToMesh("plane");
    }

    /// <summary>A rectangle in XY facing −Z, its picture upright as seen by a camera looking along +Z.</summary>
    public static Mesh Quad(float width, float height)
    {
        CheckPositive(width, nameof(width));
        CheckPositive(height, nameof(height));
        var b = new MeshBuilder();
        var w = width * 0.5f;
        var h = height * 0.5f;
        var n = -Vector3.UnitZ;
        var a = b.AddVertex(new Vector3(-w, h, 0f), n, new Vector2(0f, 0f));
        var c = b.AddVertex(new Vector3(w, h, 0f), n, new Vector2(1f, 0f));
        var d = b.AddVertex(new Vector3(w, -h, 0f), n, new Vector2(1f, 1f));
        var e = b.AddVertex(new Vector3(-w, -h, 0f), n, new Vector2(0f, 1f));
        b.AddQuad(a, c, d, e);
        return b.ToMesh("quad");
    }

    /// <summary>
    /// A flat-shaded mesh from a list of triangles (every three points one triangle, facing the way
    /// cross(b − a, c − a) points), with texture coordinates projected along each face's main axis.
    /// </summary>
    public static Mesh FromTriangles(string name, ReadOnlySpan<Vector3> points)
    {
        // An empty list is refused as well as a count that leaves a triangle incomplete.
        if (points.Length == 0 || points.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}' needs whole triangles: {points.Length} points given.", nameof(points));
        }

        var positions = points.ToArray();
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        var indices = new int[positions.Length];
        for (var t = 0; t < positions.Length; t += 3)
        {
            var face = Vector3.Cross(positions[t + 1] - positions[t], positions[t + 2] - positions[t]);
            // A triangle with almost no area has no usable direction, so it takes +Y instead of a
            // normal made of NaN.
            var n = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            var a = Vector3.Abs(n);
            for (var k = 0; k < 3; k++)
            {
                var p = positions[t + k];
                normals[t + k] = n;
                // The axis with the largest normal part is dropped; ties go to Y first, then X.
                // Coordinates are in mesh units, so a face 4 units wide spans 4 in u rather than
                // 1.
                uvs[t + k] = a.Y >= a.X && a.Y >= a.Z ? new Vector2(p.X, -p.Z) : a.X >= a.Z ? new Vector2(p.Z, -p.Y) : new Vector2(p.X, -p.Y);
                indices[t + k] = t + k;
            }
        }

        return new Mesh(name, positions, normals, uvs, indices);
    }

    /// <summary>
    /// Builds both the sphere and the capsule: rows of vertices between the poles, quads between
    /// neighbouring rows, and a fan of triangles at each end.
    /// </summary>
    private static Mesh Capsule(float radius, float height, int segments, int rings, string name)
    {
        CheckPositive(radius, nameof(radius));
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        // Half the length of the straight side. A height below the diameter counts as no side,
        // giving a sphere of the full radius.
        var straight = MathF.Max(0f, height - (2f * radius)) * 0.5f;
        var half = rings / 2;
        var b = new MeshBuilder();

        // Rows from the top pole to the bottom one; the equator is doubled when the capsule has a
        // straight part, and the band between the two copies is its side.
        var rows = new List<(float Polar, float Lift)>();
        // Polar is the angle from +Y. Row 0 is left out because Pole closes the top; with 16
        // rings, half is 8, the step is 11.25° and k = 8 is the equator.
        for (var k = 1; k <= half; k++)
        {
            rows.Add((MathF.PI * 0.5f * k / half, straight));
        }

        // Without a straight part the equator is already there, and a second copy would add a band
        // of no height. The loop stops short of the bottom pole, and an odd ring count gives the
        // lower dome the extra ring.
        for (var k = straight > 0f ? 0 : 1; k < rings - half; k++)
        {
            rows.Add((MathF.PI * 0.5f * (1f + (k / (float)(rings - half))), -straight));
        }

        var rowStart = new int[rows.Count];
        for (var r = 0; r < rows.Count; r++)
        {
            rowStart[r] = b.VertexCount;
            var (polar, lift) = rows[r];
            for (var i = 0; i <= segments; i++)
            {
                var dir = (Ring(i, segments) * MathF.Sin(polar)) + new Vector3(0f, MathF.Cos(polar), 0f);
                var p = (dir * radius) + new Vector3(0f, lift, 0f);
                // The picture runs by height, from about 0 at the top tip to about 1 at the
                // bottom.
                b.AddVertex(p, dir, new Vector2(i / (float)segments, 0.5f - (p.Y / (height + 1e-6f))));
            }
        }

        Pole(b, rowStart[0], segments, new Vector3(0f, radius + straight, 0f), Vector3.UnitY, 0f);
        for (var r = 0; r < rows.Count - 1; r++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = rowStart[r] + i;
                var c = rowStart[r + 1] + i;
                b.AddQuad(a, a + 1, c + 1, c);
            }
        }

        Pole(b, rowStart[^1], segments, new Vector3(0f, -radius - straight, 0f), -Vector3.UnitY, 1f);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Closes one end with a fan around the tip. The tip is repeated for each triangle so its u can
    /// sit midway between the two row vertices, which limits twisting of the picture.
    /// </summary>
    private static void Pole(MeshBuilder b, int row, int segments, Vector3 tip, Vector3 normal, float v)
    {
        for (var i = 0; i < segments; i++)
        {
            var t = b.AddVertex(tip, normal, new Vector2((i + 0.5f) / segments, v));
            b.AddTriangle(t, row + i, row + i + 1);
        }
    }

    /// <summary>
    /// Adds a flat disc with its own rim, since sharing the side's vertices would bend the shading
    /// over the edge. The picture's inscribed circle covers it: the centre is (0.5, 0.5) and the
    /// rim point at +X is (1, 0.5).
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        var center = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var dir = Ring(i, segments);
            b.AddVertex((dir * radius) + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + (dir.X * 0.5f), 0.5f - (dir.Z * 0.5f)));
        }

        for (var i = 0; i < segments; i++)
        {
            b.AddTriangle(center, first + i, first + i + 1);
        }
    }

    /// <summary>
    /// Gives a unit direction in XZ, starting at +Z and reaching +X after a quarter turn. A
    /// fractional i gives directions between segments, which the cone uses for its tips.
    /// </summary>
    private static Vector3 Ring(float i, int segments)
    {
        var angle = MathF.Tau * i / segments;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    /// <summary>The right and up directions of a box face as seen from outside it, so its picture reads upright.</summary>
    private static (Vector3 U, Vector3 V) FaceAxes(Vector3 n)
    {
        // Up must not be parallel to n, or the cross product would be zero; the top and bottom
        // faces therefore use +Z.
        var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        return (Vector3.Cross(n, up), up);
    }

    /// <summary>Coordinates across a face from −h to h: <paramref name="segments"/> steps through each rounded band, one across the flat middle.</summary>
    private static float[] BandCoordinates(float h, float r, int segments)
    {
        var list = new List<float>();
        for (var i = 0; i <= segments; i++)
        {
            list.Add(-h + (r * i / segments));
        }

        // Both bands contain the inner edge when the flat middle has vanished, so the second band
        // skips it. With h = 1, r = 0.25 and 2 segments the result is −1, −0.875, −0.75, 0.75,
        // 0.875, 1; with r = 1 it is −1, −0.5, 0, 0.5, 1.
        var flat = h - r > 1e-5f;
        for (var i = flat ? 0 : 1; i <= segments; i++)
        {
            list.Add(h - r + (r * i / segments));
        }

        return [.. list];
    }

    /// <summary>
    /// Three segments is the least that encloses an area.
    /// </summary>
    private static void CheckRound(float radius, float height, int segments)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
    }

    private static void CheckPositive(float value, string name)
    {
        // Writing the test as a negated comparison also refuses NaN, which fails every ordering;
        // infinity passes it and needs its own check.
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Mesh sizes must be positive and finite.");
        }
    }
}
