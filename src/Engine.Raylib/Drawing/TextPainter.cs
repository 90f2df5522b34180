using System.Numerics;
using System.Text;

namespace DrivingSchool.Engine.Raylib;

/// <summary>Draws a line of text glyph by glyph, advancing by the engine font's metrics.</summary>
internal static class TextPainter
{
    /// <param name="top">Where the ascent starts; <paramref name="size"/> is the em size in pixels.</param>
    public static void Draw(FontAtlas fonts, ReadOnlySpan<char> text, float x, float top, float size, bool bold, RlColor tint)
    {
        var face = fonts.Faces.Face(bold);
        // The library sizes a face by its full height; the layout sizes it by its em.
        var height = size * face.HeightPerEm;
        var font = fonts.For(bold, height);
        var chars = text;
        for (var i = 0; i < chars.Length; i++)
        {
            if (Rune.DecodeFromUtf16(chars[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                used = 1;
                rune = Rune.ReplacementChar;
            }

            if (rune.Value != ' ')
            {
                RL.DrawTextCodepoint(font, rune.Value, new Vector2(MathF.Round(x), MathF.Round(top)), height, tint);
            }

            x += face.AdvancePerEm(chars[i]) * size;
            i += used - 1;
        }
    }

    /// <summary>Draws text centred on a point.</summary>
    public static void DrawCentred(FontAtlas fonts, string text, Vector2 centre, float size, bool bold, RlColor tint)
    {
        var face = fonts.Faces.Face(bold);
        var width = face.Measure(text, size);
        Draw(fonts, text, centre.X - (width * 0.5f), centre.Y - (size * face.HeightPerEm * 0.5f), size, bold, tint);
    }
}
