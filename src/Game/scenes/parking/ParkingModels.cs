/*
 * Makes the meshes and materials for the pieces that stand on a parking course. Each shared
 * property asks SharedResources for a keyed entry and supplies a builder for when the key is
 * missing, so a change to one of these objects shows wherever it is used. FinishGlow differs: it
 * returns a new material on each call. The cone is put together from a box and three Frustum
 * calls, and its sub-meshes pair by position with ConeMaterials.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>The course's pieces: traffic cones, coins, the finish bay's glow, barriers. Meshes are made once.</summary>
internal static class ParkingModels
{
    /// <summary>
    /// Only the tip of the upper orange piece follows this height; the other levels in Cone are
    /// fixed numbers, so it must stay above 0.46.
    /// </summary>
    public const float ConeHeight = 0.72f;
    public const float ConeBase = 0.4f;

    public static readonly Color ConeOrange = new(1f, 0.45f, 0.08f);
    public static readonly Color FinishGreen = new(0.25f, 0.95f, 0.45f);

    /// <summary>A cone on its square foot: foot, orange body and a white band, one sub-mesh each.</summary>
    public static Mesh Cone => SharedResources.GetOrCreate("mesh:parking-cone", static () =>
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0f, 0.02f, 0f), new Vector3(ConeBase, 0.04f, ConeBase));
        b.EndSubMesh();
        // The orange stops at 0.3 and resumes at 0.46, leaving a gap for the white band, whose
        // radii are 0.002 larger than the orange edges they meet.
        Frustum(b, 0.04f, 0.3f, 0.17f, 0.125f);
        Frustum(b, 0.46f, ConeHeight, 0.085f, 0.02f);
        b.EndSubMesh();
        Frustum(b, 0.3f, 0.46f, 0.127f, 0.087f);
        return b.ToMesh("parking-cone");
    });

    /// <summary>
    /// The order is that in which Cone adds its sub-meshes; swapping two entries would swap their
    /// colours.
    /// </summary>
    public static Material[] ConeMaterials =>
    [
        SharedResources.GetOrCreate("material:parking-cone-foot", static () => new Material("parking-cone-foot", new Color(0.12f, 0.12f, 0.13f))),
        SharedResources.GetOrCreate("material:parking-cone-body", static () => new Material("parking-cone-body", ConeOrange)),
        SharedResources.GetOrCreate("material:parking-cone-band", static () => new Material("parking-cone-band", new Color(0.96f, 0.96f, 0.94f))),
    ];

    /// <summary>A coin standing on its edge.</summary>
    public static Mesh Coin => SharedResources.GetOrCreate("mesh:parking-coin", static () => Primitives.Cylinder(0.32f, 0.07f, 20));

    public static Material CoinGold => SharedResources.GetOrCreate("material:parking-coin", static () =>
        new Material("parking-coin", new Color(1f, 0.8f, 0.22f)) { EmissionColor = new Color(0.35f, 0.25f, 0.02f) });

    /// <summary>The glow over the finish bay, drawn see-through so the paint shows.</summary>
    public static Material FinishGlow() => new("parking-finish-glow", FinishGreen with { A = 0.35f }) { EmissionColor = new Color(0.1f, 0.45f, 0.18f), Transparent = true };

    public static Material FinishFrame => SharedResources.GetOrCreate("material:parking-finish-frame", static () =>
        new Material("parking-finish-frame", FinishGreen) { EmissionColor = new Color(0.2f, 0.7f, 0.3f) });

    /// <summary>The round side of a truncated cone between two heights.</summary>
    private static void Frustum(MeshBuilder b, float y0, float y1, float r0, float r1, int segments = 14)
    {
        // The side leans, so its normal tips upwards by the radius lost per unit of height: the
        // lower body gives (0.17 - 0.125) / (0.3 - 0.04), about 0.17. The two heights must differ,
        // or this divides by zero.
        var slope = (r0 - r1) / (y1 - y0);
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            var a1 = MathF.Tau * (s + 1) / segments;
            // One normal, taken at the middle of the segment, goes to all four corners, so each
            // side is shaded flat and neighbours cannot share vertices.
            var mid = (a0 + a1) * 0.5f;
            var n = Vector3.Normalize(new Vector3(MathF.Cos(mid), slope, MathF.Sin(mid)));
            var i0 = b.AddVertex(new Vector3(MathF.Cos(a0) * r0, y0, MathF.Sin(a0) * r0), n, new Vector2(0f, 1f));
            var i1 = b.AddVertex(new Vector3(MathF.Cos(a1) * r0, y0, MathF.Sin(a1) * r0), n, new Vector2(1f, 1f));
            var i2 = b.AddVertex(new Vector3(MathF.Cos(a1) * r1, y1, MathF.Sin(a1) * r1), n, new Vector2(1f, 0f));
            var i3 = b.AddVertex(new Vector3(MathF.Cos(a0) * r1, y1, MathF.Sin(a0) * r1), n, new Vector2(0f, 0f));
            b.AddQuad(i0, i1, i2, i3);
        }
    }
}
