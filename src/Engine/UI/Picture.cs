namespace DrivingSchool.Engine.UI;

/// <summary>
/// What an image shows: a texture, or a part of one (a sheet of icons), in texture coordinates
/// 0 … 1 with v down. The texture is shared; many pictures may use one.
/// </summary>
public sealed class Picture
{
    public Picture(Texture texture)
        : this(texture, new ScreenRect(0f, 0f, 1f, 1f))
    {
    }

    public Picture(Texture texture, ScreenRect source)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(source.Width > 0f) || !(source.Height > 0f) || source.X < 0f || source.Y < 0f || source.Right > 1.0001f || source.Bottom > 1.0001f)
        {
            throw new ArgumentOutOfRangeException(nameof(source), $"The part {source} of texture '{texture.Name}' is not inside it.");
        }

        Texture = texture;
        Source = source;
    }

    public Texture Texture { get; }

    public ScreenRect Source { get; }

    /// <summary>Width over height of the part shown, in pixels: what preserving the aspect keeps.</summary>
    public float Aspect => Source.Width * Texture.Width / (Source.Height * Texture.Height);

    public override string ToString() => Texture.Name;
}
