namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// How much of the picture a slow graphics card is spared: the share of the window's pixels the
/// scene is drawn at (then stretched to the window; the interface stays sharp), the sun's shadows,
/// the share of the view's reach, and the lamps (street lights, headlights) lighting the surfaces.
/// </summary>
public sealed record PictureQuality(string Name, float RenderScale, bool Shadows, float ReachShare, bool Lamps)
{
    public static readonly PictureQuality Low = new("low", 0.5f, false, 0.6f, false);

    public static readonly PictureQuality Medium = new("medium", 0.75f, true, 0.8f, true);

    /// <summary>The full picture.</summary>
    public static readonly PictureQuality High = new("high", 1f, true, 1f, true);

    public static IReadOnlyList<PictureQuality> All { get; } = [Low, Medium, High];

    public static PictureQuality? Named(string name) => All.FirstOrDefault(q => string.Equals(q.Name, name, StringComparison.OrdinalIgnoreCase));
}
