using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The colours a vehicle is painted with, one texel each in its palette texture.</summary>
public enum PaletteCell
{
    Paint,
    Trim,
    Glass,
    Dark,
    Tyre,
    Rim,
    HeadLens,
    TailLens,
    IndicatorLens,
    Plate,
}

/// <summary>
/// One small texture per paint scheme holding every colour of a vehicle, so a whole body and its
/// wheels draw with a single material: each face's texture coordinate picks its colour's texel.
/// </summary>
public static class VehiclePalette
{
    private const int Cells = 10;

    /// <summary>The texture coordinate at the centre of a colour's texel.</summary>
    public static Vector2 Uv(PaletteCell cell) => new(((int)cell + 0.5f) / Cells, 0.5f);

    /// <summary>The colour a texture coordinate picks.</summary>
    public static PaletteCell CellAt(Vector2 uv) => (PaletteCell)Math.Clamp((int)(uv.X * Cells), 0, Cells - 1);

    /// <summary>The shared material of a paint scheme (made once per process).</summary>
    public static Material MaterialFor(Color body, Color trim)
    {
        var key = $"vehicle-paint:{body.ToRgba32():X8}:{trim.ToRgba32():X8}";
        return SharedResources.GetOrCreate(key, () => new Material(key, Color.White, CreateTexture(key, body, trim)));
    }

    private static Texture CreateTexture(string name, Color body, Color trim)
    {
        var texture = new Texture(name, Cells, 1) { Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
        texture.SetPixel((int)PaletteCell.Paint, 0, body);
        texture.SetPixel((int)PaletteCell.Trim, 0, trim);
        texture.SetPixel((int)PaletteCell.Glass, 0, new Color(0.10f, 0.13f, 0.17f));
        texture.SetPixel((int)PaletteCell.Dark, 0, new Color(0.06f, 0.06f, 0.07f));
        texture.SetPixel((int)PaletteCell.Tyre, 0, new Color(0.11f, 0.11f, 0.12f));
        texture.SetPixel((int)PaletteCell.Rim, 0, new Color(0.72f, 0.74f, 0.77f));
        texture.SetPixel((int)PaletteCell.HeadLens, 0, new Color(0.82f, 0.86f, 0.90f));
        texture.SetPixel((int)PaletteCell.TailLens, 0, new Color(0.45f, 0.04f, 0.05f));
        texture.SetPixel((int)PaletteCell.IndicatorLens, 0, new Color(0.70f, 0.40f, 0.08f));
        texture.SetPixel((int)PaletteCell.Plate, 0, new Color(0.93f, 0.93f, 0.88f));
        texture.Apply();
        return texture;
    }
}
