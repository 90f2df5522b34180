using Raylib_cs;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// The interface's two faces rasterised at a few sizes. Text is drawn from the nearest size at or
/// above the one asked for, scaled down with smoothing, so small and large text stay crisp.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Pixel heights (ascent to descent) the faces are rasterised at.</summary>
    private static readonly int[] Sizes = [16, 24, 36, 54, 80, 120];

    private readonly Font[] regular;
    private readonly Font[] bold;
    private readonly int[] codepoints = BuildCodepoints();

    public FontAtlas(FontSet fonts)
    {
        Faces = fonts;
        regular = LoadAll(fonts.RegularPath);
        bold = LoadAll(fonts.BoldPath);
    }

    public FontSet Faces { get; }

    /// <summary>The face rasterised nearest above <paramref name="pixelHeight"/>.</summary>
    public Font For(bool isBold, float pixelHeight)
    {
        var set = isBold ? bold : regular;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelHeight)
            {
                return set[i];
            }
        }

        return set[^1];
    }

    public void Dispose()
    {
        foreach (var f in regular.Concat(bold))
        {
            if (f.Texture.Id != RL.GetFontDefault().Texture.Id)
            {
                RL.UnloadFont(f);
            }
        }
    }

    /// <summary>Latin letters with their accents and the punctuation the game's texts use.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7]);
        return [.. list.Distinct()];
    }

    private Font[] LoadAll(string path)
    {
        var fonts = new Font[Sizes.Length];
        var exists = File.Exists(path);
        if (!exists)
        {
            Log.Error($"The font {path} is missing; text is drawn with the built-in face.");
        }

        for (var i = 0; i < Sizes.Length; i++)
        {
            // Tall accented capitals overflow the smallest size's cell by a pixel, which the library
            // warns about glyph by glyph; they draw correctly all the same.
            var size = Sizes[i];
            fonts[i] = exists ? LoadQuietly(path, size) : RL.GetFontDefault();
            RL.SetTextureFilter(fonts[i].Texture, Raylib_cs.TextureFilter.Bilinear);
        }

        return fonts;
    }

    private Font LoadQuietly(string path, int size)
    {
        var font = default(Font);
        LibraryLog.Hushed(() => font = RL.LoadFontEx(path, size, codepoints, codepoints.Length));
        return font;
    }
}
