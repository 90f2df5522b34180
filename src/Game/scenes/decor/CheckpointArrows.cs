using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.Decor;

/// <summary>
/// Glowing arrows painted on the road through a checkpoint, running the way to drive. Their own
/// object under the checkpoint, so whatever the gate looks like, the arrows stay.
/// </summary>
internal static class CheckpointArrows
{
    /// <summary>Metres of road the arrows cover, centred on the checkpoint.</summary>
    private const float Length = 8f;

    /// <summary>Arrows a second that pass a point.</summary>
    private const float ArrowsPerSecond = 1.2f;

    private static Material Paint => SharedResources.GetOrCreate("material:decor-checkpoint-arrows", static () => new Material("decor-checkpoint-arrows", new Color(0.45f, 0.85f, 1f), BillboardPictures.RoadArrows)
    {
        Transparent = true,
        EmissionColor = new Color(0.1f, 0.35f, 0.45f),
    });

    /// <param name="checkpoint">The checkpoint at road level, facing the way the car goes through.</param>
    /// <param name="size">The checkpoint's width, height and depth.</param>
    public static void Lay(Transform checkpoint, Vector3 size)
    {
        var width = MathF.Max(1f, size.X - 0.6f);
        var strip = new GameObject("Arrows", checkpoint);
        strip.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        strip.Transform.LocalScale = new Vector3(width, 1f, Length);
        var r = strip.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.UnitPlane;
        r.CastShadows = false;
        r.SharedMaterial = Paint;

        // About one arrow to a stretch as long as the strip is wide keeps them in proportion.
        var repeats = MathF.Max(1f, MathF.Round(Length / width));
        r.Material.MainTextureScale = new Vector2(1f, repeats);

        // The picture's top is the front of the strip; a growing offset carries the arrows forwards.
        var scroll = strip.AddComponent<ScrollElementcheckpoint>();
        scroll.scrollSpeedX = 0f;
        scroll.scrollSpeedY = ArrowsPerSecond;
    }
}
