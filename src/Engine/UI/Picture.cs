namespace DrivingSchool.Engine.UI;

/// <summary>
/// A picture an image shows: a named texture the window loads or makes once and shares, with its
/// size in pixels (for keeping the aspect) and the part of the texture it uses (0 … 1).
/// </summary>
public sealed class Picture
{
    public Picture(string textureName, int width, int height)
    {
        if (string.IsNullOrWhiteSpace(textureName))
        {
            throw new ArgumentException("A picture needs the name of its texture.", nameof(textureName));
        }

        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Picture '{textureName}' must have a positive size, not {width}×{height}.");
        }

        TextureName = textureName;
        Width = width;
        Height = height;
    }

    public string TextureName { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The used part of the texture in texture coordinates (u, v, width, height).</summary>
    public ScreenRect Source { get; init; } = new(0f, 0f, 1f, 1f);

    public float Aspect => (float)Width / Height;

    public override string ToString() => TextureName;
}
