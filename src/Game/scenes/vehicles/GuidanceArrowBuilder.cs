using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The guidance arrow carried over a player vehicle's bonnet, pointing along +Z: a thick arrow
/// with glowing amber faces and dark edges, so it reads against grey asphalt and blue sky alike and
/// from above and behind it shows its top, not a thin slab.
/// </summary>
internal static class GuidanceArrowBuilder
{
    public const string ObjectName = "Arrow";

    private const float Thickness = 0.22f;

    private const float TiltRadians = 35f * MathF.PI / 180f;

    /// <summary>Outline in XZ, counter-clockwise seen from above: shaft then head.</summary>
    private static readonly Vector2[] Outline =
    [
        new(-0.2f, -0.75f), new(0.2f, -0.75f), new(0.2f, 0.05f), new(0.52f, 0.05f),
        new(0f, 0.78f), new(-0.52f, 0.05f), new(-0.2f, 0.05f),
    ];

    private static Material Top => SharedResources.GetOrCreate("material:guidance-arrow-top", static () =>
        new Material("guidance-arrow-top", new Color(1f, 0.78f, 0.1f)) { EmissionColor = new Color(0.85f, 0.55f, 0.02f) });

    private static Material Edge => SharedResources.GetOrCreate("material:guidance-arrow-edge", static () =>
        new Material("guidance-arrow-edge", new Color(0.22f, 0.12f, 0.02f)));

    public static GameObject Build(Transform vehicle, float roofHeight, float length)
    {
        // Over the front of the roof: the chase camera sees it above the car, the cabin camera through the windscreen.
        var arrow = new GameObject(ObjectName, vehicle);
        arrow.Transform.LocalPosition = new Vector3(0f, roofHeight + 0.6f, length * 0.12f);

        // Leaning back, so the chase camera's low view from behind sees its whole face, not a thin edge.
        var tilt = new GameObject("tilt", arrow.Transform);
        var facing = tilt.AddComponent<GuidanceArrowFacing>();
        facing.tiltRadians = TiltRadians;
        facing.vehicle = vehicle;
        Part(tilt.Transform, "top", SharedResources.GetOrCreate("vehicle-guidance-arrow-top", static () => Mesh(top: true)), Top);
        Part(tilt.Transform, "edge", SharedResources.GetOrCreate("vehicle-guidance-arrow-edge", static () => Mesh(top: false)), Edge);
        arrow.SetActive(false);
        return arrow;
    }

    private static void Part(Transform arrow, string name, Mesh mesh, Material material)
    {
        var part = new GameObject(name, arrow);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
    }

    /// <summary>
    /// Both faces (bright: seen from below too when it points back at the camera), or the sides that frame them.
    /// </summary>
    private static Mesh Mesh(bool top)
    {
        var b = new FacetedMeshBuilder();
        var up = new Vector3(0f, Thickness * 0.5f, 0f);
        Vector3 P(int i) => new(Outline[i].X, 0f, Outline[i].Y);
        foreach (var face in (ReadOnlySpan<float>)[1f, -1f])
        {
            if (!top)
            {
                break;
            }

            var lift = up * face;
            var normal = Vector3.UnitY * face;
            b.Quad(P(0) + lift, P(1) + lift, P(2) + lift, P(6) + lift, normal, PaletteCell.Paint);
            b.Triangle(P(3) + lift, P(4) + lift, P(5) + lift, normal, PaletteCell.Paint);
        }

        if (!top)
        {
            var center = new Vector3(0f, 0f, 0.05f);
            for (var i = 0; i < Outline.Length; i++)
            {
                var (a, c) = (P(i), P((i + 1) % Outline.Length));
                var outward = Vector3.Cross(c - a, Vector3.UnitY);
                if (Vector3.Dot(outward, ((a + c) * 0.5f) - center) < 0f)
                {
                    outward = -outward;
                }

                b.Quad(a + up, c + up, c - up, a - up, outward, PaletteCell.Paint);
            }
        }

        return b.ToMesh(top ? "vehicle-guidance-arrow-top" : "vehicle-guidance-arrow-edge");
    }
}
