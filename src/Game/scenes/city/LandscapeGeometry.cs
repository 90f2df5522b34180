using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// The country round the town: a post-and-rail fence backed by a hedge where the meadow ends, a
/// belt of trees behind it, and hills rising beyond, so every view ends in a horizon, never an edge.
/// </summary>
internal static class LandscapeGeometry
{
    /// <summary>Where the hills begin to rise, beyond the tree belt.</summary>
    private const float HillStart = 34f;

    /// <summary>How far the hills reach: past the fog's end from anywhere in town.</summary>
    private const float HillReach = 260f;

    private const float HillCell = 14f;

    /// <summary>How far past the fence the flat meadow is laid: under the foot of the hills.</summary>
    public const float MeadowReach = HillStart - HillCell + 2f;

    public static void Build(CityLayout layout, MeshBatches batches)
    {
        var boundary = layout.Boundary;
        Hedge(batches, boundary);
        TreeBelt(batches, boundary);
        Hills(batches, boundary, layout.Dimensions.KerbHeight);
    }

    /// <summary>Height of the land at a point outside the boundary: flat meadow, then rolling hills.</summary>
    public static float HeightAt(GroundRect boundary, float x, float z)
    {
        var dx = MathF.Max(MathF.Max(boundary.MinX - x, x - boundary.MaxX), 0f);
        var dz = MathF.Max(MathF.Max(boundary.MinZ - z, z - boundary.MaxZ), 0f);
        var d = MathF.Sqrt((dx * dx) + (dz * dz));
        var rise = Math.Clamp((d - HillStart) / 110f, 0f, 1f);
        rise = rise * rise * (3f - (2f * rise));
        var roll = 0.55f + (0.25f * MathF.Sin((x * 0.019f) + 1.3f)) + (0.2f * MathF.Sin((z * 0.023f) + (MathF.Cos(x * 0.008f) * 2f)));
        return rise * (12f + (26f * roll));
    }

    private static void Hedge(MeshBatches batches, GroundRect boundary)
    {
        foreach (var (from, to) in Sides(boundary))
        {
            var along = to - from;
            var length = along.Length();
            var dir = along / length;
            var yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            var outward = new Vector3(-dir.Z, 0f, dir.X);
            if (Vector3.Dot(outward, from - boundary.Centre) < 0f)
            {
                outward = -outward;
            }

            for (var s = 0f; s < length - 0.01f; s += 10f)
            {
                var piece = MathF.Min(10f, length - s);
                var centre = from + (dir * (s + (piece * 0.5f)));
                var height = CityLandscape.HedgeHeight - (Jitter.At(centre) * 0.35f);
                var hedge = centre + (outward * (CityLandscape.HedgeDepth * 0.5f));
                Shapes.Box(batches.For(CityLook.Leaves, hedge), hedge + (Vector3.UnitY * (height * 0.5f)), new Vector3(CityLandscape.HedgeDepth, height, piece + 0.05f), yaw);
            }

            var wood = batches.For(CityLook.Trunk, (from + to) * 0.5f);
            for (var s = 0f; s <= length; s += 4f)
            {
                Shapes.Box(wood, from + (dir * s) + new Vector3(0f, 0.55f, 0f), new Vector3(0.14f, 1.1f, 0.14f), yaw);
            }

            foreach (var y in (ReadOnlySpan<float>)[0.5f, 0.95f])
            {
                Shapes.Box(wood, ((from + to) * 0.5f) + (Vector3.UnitY * y) - (outward * 0.09f), new Vector3(0.05f, 0.12f, length), yaw);
            }
        }
    }

    /// <summary>Broadleaves in a loose row behind the hedge, then firs, thinning out towards the hills.</summary>
    private static void TreeBelt(MeshBatches batches, GroundRect boundary)
    {
        ReadOnlySpan<float> rows = [CityLandscape.HedgeDepth + 4f, CityLandscape.HedgeDepth + 12f, CityLandscape.HedgeDepth + 21f];
        for (var r = 0; r < rows.Length; r++)
        {
            var ring = boundary.Inset(-rows[r]);
            foreach (var (from, to) in Sides(ring))
            {
                var along = to - from;
                var length = along.Length();
                var dir = along / length;
                var outward = new Vector3(-dir.Z, 0f, dir.X);
                if (Vector3.Dot(outward, from - ring.Centre) < 0f)
                {
                    outward = -outward;
                }

                for (var s = (r % 2) * 4f; s < length; s += 8f)
                {
                    var p = from + (dir * s);
                    if (Jitter.At(p + new Vector3(0f, 7f, 0f)) < 0.1f + (r * 0.15f))
                    {
                        continue;
                    }

                    var at = p + (dir * ((Jitter.At(p) - 0.5f) * 4f)) + (outward * ((Jitter.At(p - Vector3.UnitZ) - 0.5f) * 3f));
                    at.Y = HeightAt(boundary, at.X, at.Z);
                    if (r == 0)
                    {
                        PropGeometry.Tree(batches, new Pose(at, Jitter.At(at) * 360f));
                    }
                    else
                    {
                        // Seen from the road only as a dark fringe before the hills: a cone on the ground is enough.
                        var size = 0.9f + (Jitter.At(at + Vector3.UnitY) * 0.5f);
                        Shapes.Cone(batches.For(CityLook.Conifer, at), at, 1.6f * size, 7f * size, 6);
                    }
                }
            }
        }
    }

    private static void Hills(MeshBatches batches, GroundRect boundary, float meadow)
    {
        var outer = boundary.Inset(-HillReach);
        var inner = boundary.Inset(-(HillStart - HillCell));
        var nx = (int)MathF.Ceiling(outer.Width / HillCell);
        var nz = (int)MathF.Ceiling(outer.Depth / HillCell);
        var b = batches.For(CityLook.Hill, outer.Centre);
        var first = b.VertexCount;
        for (var j = 0; j <= nz; j++)
        {
            for (var i = 0; i <= nx; i++)
            {
                var x = outer.MinX + (i * HillCell);
                var z = outer.MinZ + (j * HillCell);
                // Just under the meadow where both lie flat, so the grass is what shows there.
                var y = meadow - 0.05f + HeightAt(boundary, x, z);
                var gx = HeightAt(boundary, x + 1f, z) - HeightAt(boundary, x - 1f, z);
                var gz = HeightAt(boundary, x, z + 1f) - HeightAt(boundary, x, z - 1f);
                b.AddVertex(new Vector3(x, y, z), Vector3.Normalize(new Vector3(-gx * 0.5f, 1f, -gz * 0.5f)), new Vector2(x, z) / 8f);
            }
        }

        for (var j = 0; j < nz; j++)
        {
            for (var i = 0; i < nx; i++)
            {
                var x0 = outer.MinX + (i * HillCell);
                var z0 = outer.MinZ + (j * HillCell);
                if (inner.Contains(new Vector3(x0, 0f, z0)) && inner.Contains(new Vector3(x0 + HillCell, 0f, z0 + HillCell)))
                {
                    continue;
                }

                var a = first + (j * (nx + 1)) + i;
                var c = a + nx + 1;
                b.AddQuad(a, a + 1, c + 1, c);
            }
        }
    }

    private static IEnumerable<(Vector3 From, Vector3 To)> Sides(GroundRect r)
    {
        yield return (new Vector3(r.MinX, 0f, r.MinZ), new Vector3(r.MaxX, 0f, r.MinZ));
        yield return (new Vector3(r.MaxX, 0f, r.MinZ), new Vector3(r.MaxX, 0f, r.MaxZ));
        yield return (new Vector3(r.MaxX, 0f, r.MaxZ), new Vector3(r.MinX, 0f, r.MaxZ));
        yield return (new Vector3(r.MinX, 0f, r.MaxZ), new Vector3(r.MinX, 0f, r.MinZ));
    }
}
