/*
 * Draws straight into the pixels of the texture it is given, keeping no canvas of its own, so each
 * call paints over what earlier calls left and the order of calls decides what ends up on top.
 * Fill, Gradient and Rect replace pixels outright, while Disc mixes its colour in through Blend.
 * Line is a run of overlapping discs, and Words is a grid of small rectangles read from the glyph
 * table. Painting methods return the painter so calls can be chained; Done comes last, applying
 * the pixels and returning the same texture.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.Decor;

/// <summary>
/// Paints simple shapes and block letters into a picture, in picture pixels with row 0 at the top.
/// Enough for road-safety posters and sign displays made in code.
/// </summary>
internal sealed class PosterPainter(Texture texture)
{
    // Five by seven block letters, one row a string, for the posters' few words.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = ["01110", "10001", "10001", "11111", "10001", "10001", "10001"],
        ['B'] = ["11110", "10001", "10001", "11110", "10001", "10001", "11110"],
        ['D'] = ["11110", "10001", "10001", "10001", "10001", "10001", "11110"],
        ['E'] = ["11111", "10000", "10000", "11110", "10000", "10000", "11111"],
        ['F'] = ["11111", "10000", "10000", "11110", "10000", "10000", "10000"],
        ['I'] = ["01110", "00100", "00100", "00100", "00100", "00100", "01110"],
        ['K'] = ["10001", "10010", "10100", "11000", "10100", "10010", "10001"],
        ['L'] = ["10000", "10000", "10000", "10000", "10000", "10000", "11111"],
        ['N'] = ["10001", "11001", "10101", "10011", "10001", "10001", "10001"],
        ['O'] = ["01110", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['P'] = ["11110", "10001", "10001", "11110", "10000", "10000", "10000"],
        ['R'] = ["11110", "10001", "10001", "11110", "10100", "10010", "10001"],
        ['S'] = ["01111", "10000", "10000", "01110", "00001", "00001", "11110"],
        ['T'] = ["11111", "00100", "00100", "00100", "00100", "00100", "00100"],
        ['U'] = ["10001", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['W'] = ["10001", "10001", "10001", "10101", "10101", "10101", "01010"],
        ['Y'] = ["10001", "10001", "01010", "00100", "00100", "00100", "00100"],
        ['3'] = ["11110", "00001", "00001", "01110", "00001", "00001", "11110"],
        ['0'] = ["01110", "10001", "10011", "10101", "11001", "10001", "01110"],
    };

    private int Width => texture.Width;

    private int Height => texture.Height;

    public PosterPainter Fill(Color color)
    {
        texture.Fill(color);
        return this;
    }

    /// <summary>A top-to-bottom blend over the whole picture.</summary>
    public PosterPainter Gradient(Color top, Color bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            // Dividing by Height - 1 makes the last row exactly the bottom colour: at height 128,
            // row 0 gives 0 and row 127 gives 1.
            var row = Color.Lerp(top, bottom, y / (float)(Height - 1));
            for (var x = 0; x < Width; x++)
            {
                texture.SetPixel(x, y, row);
            }
        }

        return this;
    }

    public PosterPainter Rect(int x, int y, int width, int height, Color color)
    {
        // Clipped to the picture, so a shape may hang over an edge; the right and bottom limits
        // are exclusive, so x 8 with width 18 paints columns 8 to 25.
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
            {
                texture.SetPixel(px, py, color);
            }
        }

        return this;
    }

    /// <summary>A disc with a softened rim, blended over what is there.</summary>
    public PosterPainter Disc(float cx, float cy, float radius, Color color)
    {
        // The box reaches past the radius to take in the soft rim, and is clipped because Blend
        // does no bounds check itself.
        for (var py = Math.Max(0, (int)(cy - radius - 1)); py < Math.Min(Height, (int)(cy + radius + 2)); py++)
        {
            for (var px = Math.Max(0, (int)(cx - radius - 1)); px < Math.Min(Width, (int)(cx + radius + 2)); px++)
            {
                // Distance is measured from the pixel's centre, hence the half.
                var d = MathF.Sqrt(((px + 0.5f - cx) * (px + 0.5f - cx)) + ((py + 0.5f - cy) * (py + 0.5f - cy)));
                // Coverage falls from 1 to 0 over one pixel across the rim: for radius 11,
                // distance 10.5 gives 1, 11 gives 0.5 and 11.5 gives 0.
                Blend(px, py, color, Math.Clamp(radius - d + 0.5f, 0f, 1f));
            }
        }

        return this;
    }

    /// <summary>A thick straight stroke between two points.</summary>
    public PosterPainter Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        // The floor of 1 keeps steps at 2 or more, so a stroke whose ends coincide paints a dot
        // rather than dividing by zero.
        var length = MathF.Max(1f, MathF.Sqrt(((x1 - x0) * (x1 - x0)) + ((y1 - y0) * (y1 - y0))));
        var steps = (int)(length * 2f);
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            // Discs sit about half a pixel apart, giving round ends that reach half the thickness
            // beyond each point. Because they overlap, a translucent colour builds up towards
            // solid along the stroke.
            Disc(x0 + ((x1 - x0) * t), y0 + ((y1 - y0) * t), thickness * 0.5f, color);
        }

        return this;
    }

    /// <summary>Block letters of <paramref name="scale"/> pixels a dot, centred on a point.</summary>
    public PosterPainter Words(string text, float cx, float cy, int scale, Color color)
    {
        // Each letter takes six dots, five plus a gap, less the gap after the last: "BELT UP" at
        // scale 4 is 7 * 6 * 4 - 4 = 164 pixels wide.
        var width = (text.Length * 6 * scale) - scale;
        var x0 = (int)MathF.Round(cx - (width * 0.5f));
        var y0 = (int)MathF.Round(cy - (3.5f * scale));
        for (var i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(text[i], out var rows))
            {
                // A character without a glyph, such as a space or a lower-case letter, still uses
                // up its cell and leaves it blank.
                continue;
            }

            for (var row = 0; row < rows.Length; row++)
            {
                for (var col = 0; col < 5; col++)
                {
                    if (rows[row][col] == '1')
                    {
                        Rect(x0 + (((i * 6) + col) * scale), y0 + (row * scale), scale, scale, color);
                    }
                }
            }
        }

        return this;
    }

    /// <summary>Marks the picture changed and hands it over.</summary>
    public Texture Done()
    {
        texture.Apply();
        return texture;
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        if (coverage <= 0f)
        {
            return;
        }

        var under = texture.GetPixel(x, y);
        var a = color.A * coverage;
        // Alpha only moves towards 1, so an opaque picture stays opaque; over alpha 0, a colour of
        // alpha 0.95 at full coverage gives 0.95, and a second pass 0.9975.
        texture.SetPixel(x, y, new Color(
            under.R + ((color.R - under.R) * a),
            under.G + ((color.G - under.G) * a),
            under.B + ((color.B - under.B) * a),
            under.A + ((1f - under.A) * a)));
    }
}
