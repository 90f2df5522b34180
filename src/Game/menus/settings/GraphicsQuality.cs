namespace DrivingSchool.Game;

/// <summary>
/// The picture's level of detail, a choice that sets the shadows and the draw distance and brings
/// its own scene size, lighting and edge smoothing: low draws half the window's width and height
/// with simple lighting, no shadows, a nearer view and small things left out sooner, for a slow
/// graphics card; medium three quarters; only high, the full picture, smooths edges.
/// </summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
}

public static class GraphicsQualities
{
    /// <summary>The share of the window's width and height the scene is drawn at; the interface stays sharp.</summary>
    public static float RenderScale(this GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => 0.5f,
        GraphicsQuality.Medium => 0.75f,
        _ => 1f,
    };

    /// <summary>The share of their own draw distance small things (signs, posts, parked cars) are drawn to.</summary>
    public static float DetailReach(this GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => 0.5f,
        GraphicsQuality.Medium => 0.75f,
        _ => 1f,
    };

    /// <summary>Sun and sky only, worked out per corner: no lamps lighting the road and no highlights.</summary>
    public static bool SimpleLighting(this GraphicsQuality quality) => quality == GraphicsQuality.Low;

    public static bool Shadows(this GraphicsQuality quality) => quality != GraphicsQuality.Low;

    /// <summary>
    /// Edges smoothed by several samples a pixel, for the full-size scene only: a smaller scene is
    /// drawn apart and stretched, so the samples would smooth nothing but the interface's straight
    /// edges. The window takes it as it opens, so a change shows from the next start.
    /// </summary>
    public static bool SmoothEdges(this GraphicsQuality quality) => quality == GraphicsQuality.High;

    public static DrawDistance DrawDistance(this GraphicsQuality quality) => quality == GraphicsQuality.Low ? Game.DrawDistance.Near : Game.DrawDistance.Normal;

    /// <summary>The name the settings file and the command line use.</summary>
    public static string Name(this GraphicsQuality quality) => quality.ToString().ToLowerInvariant();

    public static GraphicsQuality? Named(string? name) =>
        Enum.GetValues<GraphicsQuality>().Cast<GraphicsQuality?>().FirstOrDefault(q => string.Equals(q!.Value.Name(), name, StringComparison.OrdinalIgnoreCase));
}
