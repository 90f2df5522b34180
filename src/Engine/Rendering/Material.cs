using System.Numerics;

namespace DrivingSchool.Engine;

/// <summary>How a surface looks: a colour, a picture with its offset and tiling, and a glow.</summary>
public sealed class Material
{
    public Material(string name = "material")
    {
        Name = name;
    }

    public Material(string name, Color color, Texture? mainTexture = null)
        : this(name)
    {
        Color = color;
        MainTexture = mainTexture;
    }

    public string Name { get; set; }

    /// <summary>Multiplies the picture; its alpha fades the surface.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The picture; none draws the plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Added to texture coordinates, in picture widths; never wrapped, the texture repeats.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>How many times the picture repeats across the surface.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself (lamps, signs); black for none.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Blends with what is behind it even at full alpha (glass, decals).</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn in the blended pass: marked transparent, or faded below full alpha.</summary>
    public bool IsTransparent => Transparent || Color.A < 0.999f;

    public Material Clone() => (Material)MemberwiseClone();
}
