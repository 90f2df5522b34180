using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// A soft shadow under a car on the garage's turntable in place of the sun's, whose shadow map
/// draws a close car's outline in coarse steps: darkest under the body, fading out past the wheels.
/// It is painted in the turntable's own colour out at its edges, so it needs no blending.
/// </summary>
internal static class GarageShadow
{
    public static readonly Color Turntable = new(0.42f, 0.44f, 0.5f);

    public static void Lay(GameObject car, VehicleDesign design)
    {
        var renderers = new List<MeshRenderer>();
        car.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            r.CastShadows = false;
        }

        var blob = new GameObject("shadow", car.Transform);
        blob.Transform.LocalPosition = new Vector3(0f, 0.006f, 0f);
        blob.Transform.LocalScale = new Vector3(design.Width * 1.5f, 1f, design.Length * 1.3f);
        var renderer = blob.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.UnitPlane;
        renderer.SharedMaterial = Material;
        renderer.CastShadows = false;
    }

    private static Material Material => SharedResources.GetOrCreate("material:garage-shadow", static () =>
        new Material("garage-shadow", Color.White, Picture));

    private static Texture Picture => SharedResources.GetOrCreate("texture:garage-shadow", static () =>
    {
        const int size = 64;
        var t = new Texture("garage-shadow", size, size) { Wrap = TextureWrap.Clamp };
        Textures.Paint(t, static (x, y) =>
        {
            // A rounded box rather than a disc, as a car's footprint is.
            var dx = MathF.Abs(((x + 0.5f) / size * 2f) - 1f);
            var dy = MathF.Abs(((y + 0.5f) / size * 2f) - 1f);
            var r = MathF.Pow(MathF.Pow(dx, 4f) + MathF.Pow(dy, 4f), 0.25f);
            var s = Math.Clamp((1f - r) / 0.4f, 0f, 1f);
            var dark = 1f - (0.85f * s * s * (3f - (2f * s)));
            return new Color(Turntable.R * dark, Turntable.G * dark, Turntable.B * dark);
        });
        return t;
    });
}
