/*
 * Builds simple solids and flat patches by appending vertices and triangles to a MeshBuilder that
 * the caller owns. The methods are independent of each other and keep no state, so they can be
 * called in any order on the same batch. Ground pieces take their texture coordinates from world X
 * and Z, whereas the upright and solid pieces measure theirs on each face. Where a hard edge is
 * wanted, corners are added again for each face so that each copy carries its own normal.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>Pieces of geometry added straight into a batch: flat patches, walls, boxes, blobs and discs.</summary>
internal static class Shapes
{
    /// <summary>A flat patch facing up, its picture laid in world metres every <paramref name="tile"/>.</summary>
    public static void Flat(MeshBuilder b, GroundRect r, float y, float tile = 4f)
    {
        var n = Vector3.UnitY;
        // Texture coordinates come from world position rather than from the patch's corner, so
        // neighbouring patches with the same tile continue one picture without a seam. With tile
        // 4, x = 10 gives u = 2.5.
        var a = b.AddVertex(new Vector3(r.MinX, y, r.MinZ), n, new Vector2(r.MinX, r.MinZ) / tile);
        var c = b.AddVertex(new Vector3(r.MaxX, y, r.MinZ), n, new Vector2(r.MaxX, r.MinZ) / tile);
        var d = b.AddVertex(new Vector3(r.MaxX, y, r.MaxZ), n, new Vector2(r.MaxX, r.MaxZ) / tile);
        var e = b.AddVertex(new Vector3(r.MinX, y, r.MaxZ), n, new Vector2(r.MinX, r.MaxZ) / tile);
        b.AddQuad(a, c, d, e);
    }

    /// <summary>A convex outline filled flat, facing up.</summary>
    public static void Fan(MeshBuilder b, List<Vector3> outline, float tile = 4f)
    {
        // The average of the points lies inside any convex outline, so triangles from it to each
        // edge cover the shape without crossing. The outline must hold at least one point, and
        // three to enclose an area.
        var centre = Vector3.Zero;
        foreach (var p in outline)
        {
            centre += p;
        }

        centre /= outline.Count;
        var c = b.AddVertex(centre, Vector3.UnitY, new Vector2(centre.X, centre.Z) / tile);
        var first = b.AddVertex(outline[0], Vector3.UnitY, new Vector2(outline[0].X, outline[0].Z) / tile);
        var prev = first;
        for (var i = 1; i <= outline.Count; i++)
        {
            var p = outline[i % outline.Count];
            // The last turn goes back to the first rim vertex instead of adding a copy, so 4
            // points give 5 vertices and 4 triangles.
            var k = i == outline.Count ? first : b.AddVertex(p, Vector3.UnitY, new Vector2(p.X, p.Z) / tile);
            b.AddTriangle(c, prev, k);
            prev = k;
        }
    }

    /// <summary>The flat band between two outlines with the same number of points, facing up.</summary>
    public static void Band(MeshBuilder b, List<Vector3> outer, List<Vector3> inner, float tile = 4f)
    {
        for (var i = 0; i < outer.Count; i++)
        {
            // Point i of one outline is joined to point i of the other, so both must start at the
            // same corner and run the same way round. The remainder closes the loop from the last
            // point to the first.
            var j = (i + 1) % outer.Count;
            var o0 = b.AddVertex(outer[i], Vector3.UnitY, new Vector2(outer[i].X, outer[i].Z) / tile);
            var o1 = b.AddVertex(outer[j], Vector3.UnitY, new Vector2(outer[j].X, outer[j].Z) / tile);
            var i1 = b.AddVertex(inner[j], Vector3.UnitY, new Vector2(inner[j].X, inner[j].Z) / tile);
            var i0 = b.AddVertex(inner[i], Vector3.UnitY, new Vector2(inner[i].X, inner[i].Z) / tile);
            b.AddQuad(o0, o1, i1, i0);
        }
    }

    /// <summary>A wall standing on a closed outline from its height down to <paramref name="bottom"/>, facing away from <paramref name="inside"/>.</summary>
    public static void Wall(MeshBuilder b, List<Vector3> outline, float bottom, Vector3 inside)
    {
        for (var i = 0; i < outline.Count; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Count];
            var mid = (p0 + p1) * 0.5f;
            var along = p1 - p0;
            // This is the edge turned a quarter in plan, which is level whatever the heights of
            // the points. Successive points must differ in X or Z, as an edge of no length in plan
            // has no direction to normalise.
            var n = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X));
            // The outline may run either way round, so the sign is settled by comparing with the
            // inside point, which should lie behind every edge.
            if (Vector3.Dot(n, mid - inside) < 0f)
            {
                n = -n;
            }

            var length = along.Length();
            // Along the wall the picture runs in metres and starts afresh at each edge. Downwards
            // it always goes from 0 to 1, so it stretches with the height.
            var a = b.AddVertex(p0, n, new Vector2(0f, 0f));
            var c = b.AddVertex(p1, n, new Vector2(length, 0f));
            var d = b.AddVertex(p1 with { Y = bottom }, n, new Vector2(length, 1f));
            var e = b.AddVertex(p0 with { Y = bottom }, n, new Vector2(0f, 1f));
            b.AddQuad(a, c, d, e);
        }
    }

    /// <summary>A box on a centre, turned about +Y by <paramref name="yaw"/> degrees.</summary>
    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, float yaw = 0f, bool bottom = false, bool top = true)
    {
        var rotation = EulerMath.FromEuler(0f, yaw, 0f);
        var half = size * 0.5f;
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            if ((n.Y < 0f && !bottom) || (n.Y > 0f && !top))
            {
                continue;
            }

            // Crossing +Y with the normal gives the level axis of a side face. For the top and
            // bottom that product would be zero, so X and Z are used instead.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // The product is taken component by component, so it keeps only the half size along
            // the normal and lands on the middle of the face.
            var c = n * half;
            var hu = u * Vector3.Dot(u, half);
            var hv = v * Vector3.Dot(v, half);
            var wn = Vector3.Transform(n, rotation);
            // This can be negative. On the +X face u is -Z, so a box 2 deep gives -2, while in hu
            // the two signs cancel and it points along +Z. The picture therefore still grows along
            // u.
            var uLen = 2f * Vector3.Dot(u, half);
            var vLen = 2f * Vector3.Dot(v, half);
            var i0 = b.AddVertex(centre + Vector3.Transform(c - hu + hv, rotation), wn, new Vector2(0f, 0f));
            var i1 = b.AddVertex(centre + Vector3.Transform(c + hu + hv, rotation), wn, new Vector2(uLen, 0f));
            var i2 = b.AddVertex(centre + Vector3.Transform(c + hu - hv, rotation), wn, new Vector2(uLen, vLen));
            var i3 = b.AddVertex(centre + Vector3.Transform(c - hu - hv, rotation), wn, new Vector2(0f, vLen));
            b.AddQuad(i0, i1, i2, i3);
        }
    }

    /// <summary>A rounded low-poly blob: a tree's crown or a bush.</summary>
    public static void Blob(MeshBuilder b, Vector3 centre, Vector3 radii, int segments = 7, int rings = 5)
    {
        // The batch may already hold other shapes, so the grid's indices are counted from here.
        // They rely on vertices being numbered in the order they are added.
        var first = b.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // Each ring has one vertex more than it has segments: the last repeats the first
            // position with u = 1, so the picture does not run backwards over the seam.
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // Dividing the direction by the radii gives the way an ellipsoid's surface faces,
                // which differs from the direction out of the centre once the radii differ. No
                // radius may be zero.
                b.AddVertex(centre + (dir * radii), dir / radii, new Vector2((float)s / segments, (float)r / rings));
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = first + (r * (segments + 1)) + s;
                var c = a + segments + 1;
                // The first and last rings each shrink to a single point, so the triangle with two
                // corners there would have no area and is left out. The default 7 segments and 5
                // rings give 48 vertices and 56 triangles.
                if (r > 0)
                {
                    b.AddTriangle(a, a + 1, c);
                }

                if (r < rings - 1)
                {
                    b.AddTriangle(a + 1, c + 1, c);
                }
            }
        }
    }

    /// <summary>A pointed crown, wide at the base: a conifer.</summary>
    public static void Cone(MeshBuilder b, Vector3 baseCentre, float radius, float height, int segments = 8)
    {
        var tip = baseCentre + (Vector3.UnitY * height);
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            var a1 = MathF.Tau * (s + 1) / segments;
            var p0 = baseCentre + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = baseCentre + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            var mid = (a0 + a1) * 0.5f;
            // Swapping height and radius makes the normal square to the slope: with radius 1 and
            // height 2 the side runs (-1, 2) outwards and up, and the normal is (2, 1). One normal
            // for the whole side gives a faceted look, and the base is left open.
            var n = Vector3.Normalize(new Vector3(MathF.Cos(mid) * height, radius, MathF.Sin(mid) * height));
            var i0 = b.AddVertex(p0, n, new Vector2(0f, 1f));
            var i1 = b.AddVertex(p1, n, new Vector2(1f, 1f));
            var i2 = b.AddVertex(tip, n, new Vector2(0.5f, 0f));
            b.AddTriangle(i0, i1, i2);
        }
    }

    /// <summary>
    /// A flat polygon standing upright at a pose, facing its forward axis, with the picture's
    /// square mapped over it: a sign face. Corners start at the top and go round.
    /// </summary>
    public static void Plate(MeshBuilder b, Vector3 centre, Quaternion rotation, float size, int corners, float startAngle)
    {
        var n = Vector3.Transform(Vector3.UnitZ, rotation);
        // Only the sideways axis follows the rotation, since up is always world +Y. The rotation
        // should therefore be a turn about Y, or the normal will not be square to the plate.
        var right = Vector3.Transform(-Vector3.UnitX, rotation);
        var c = b.AddVertex(centre, n, new Vector2(0.5f, 0.5f));
        var ring = new int[corners];
        for (var i = 0; i < corners; i++)
        {
            // Angles are in radians from the top towards right, and size is the full distance
            // across opposite corners. Eight corners starting at an eighth of pi give an octagon
            // with a flat top.
            var a = startAngle + (MathF.Tau * i / corners);
            var x = MathF.Sin(a) * 0.5f;
            var y = MathF.Cos(a) * 0.5f;
            ring[i] = b.AddVertex(centre + (((right * x) + (Vector3.UnitY * y)) * size), n, new Vector2(0.5f + x, 0.5f - y));
        }

        for (var i = 0; i < corners; i++)
        {
            b.AddTriangle(c, ring[i], ring[(i + 1) % corners]);
        }
    }
}
