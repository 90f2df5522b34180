using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The guidance arrow carried above a player vehicle's roof: a flat, glowing arrow pointing along +Z.</summary>
internal static class GuidanceArrowBuilder
{
    public const string ObjectName = "Arrow";

    private const float Thickness = 0.1f;

    /// <summary>Outline in XZ, counter-clockwise seen from above: shaft then head.</summary>
    private static readonly Vector2[] Outline =
    [
        new(-0.13f, -0.5f), new(0.13f, -0.5f), new(0.13f, 0.05f), new(0.34f, 0.05f),
        new(0f, 0.52f), new(-0.34f, 0.05f), new(-0.13f, 0.05f),
    ];

    public static GameObject Build(Transform vehicle, float roofHeight)
    {
        var arrow = new GameObject(ObjectName, vehicle);
        arrow.Transform.LocalPosition = new Vector3(0f, roofHeight + 0.6f, 0f);
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.Mesh = SharedResources.GetOrCreate("vehicle-guidance-arrow", Mesh);
        renderer.SharedMaterial = LampGlow.Arrow;
        renderer.CastShadows = false;
        arrow.SetActive(false);
        return arrow;
    }

    private static Mesh Mesh()
    {
        var b = new FacetedMeshBuilder();
        var up = new Vector3(0f, Thickness * 0.5f, 0f);
        Vector3 P(int i) => new(Outline[i].X, 0f, Outline[i].Y);
        foreach (var face in (ReadOnlySpan<float>)[1f, -1f])
        {
            var lift = up * face;
            var normal = Vector3.UnitY * face;
            b.Quad(P(0) + lift, P(1) + lift, P(2) + lift, P(6) + lift, normal, PaletteCell.Paint);
            b.Triangle(P(3) + lift, P(4) + lift, P(5) + lift, normal, PaletteCell.Paint);
        }

        var center = new Vector3(0f, 0f, 0.05f);
        for (var i = 0; i < Outline.Length; i++)
        {
            var (a, c) = (P(i), P((i + 1) % Outline.Length));
            var edge = c - a;
            var outward = Vector3.Cross(edge, Vector3.UnitY);
            if (Vector3.Dot(outward, ((a + c) * 0.5f) - center) < 0f)
            {
                outward = -outward;
            }

            b.Quad(a + up, c + up, c - up, a - up, outward, PaletteCell.Paint);
        }

        return b.ToMesh("vehicle-guidance-arrow");
    }
}
