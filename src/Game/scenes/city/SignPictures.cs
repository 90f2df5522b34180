/*
 * Paints road sign faces pixel by pixel into square textures and shares each one through
 * SharedResources under its own key. Each picture is a function of the pixel's distance from the
 * centre, measured by Radius for round signs and by Octagon for the stop sign. Text then stamps
 * letters or digits from the glyph table over the paint, so it has to run after Paint and before
 * Apply.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>The faces of road signs, painted in code: stop, no entry, speed limits and the roundabout.</summary>
internal static class SignPictures
{
    /// <summary>
    /// Radius, Octagon and the no-entry bar scale with this side length, but lettering is sized in
    /// whole pixels, so changing it also means choosing new text scales.
    /// </summary>
    private const int Size = 64;

    // Five by seven glyphs, one row a string, for the few letters and digits signs need.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = ["01110", "10001", "10011", "10101", "11001", "10001", "01110"],
        ['1'] = ["00100", "01100", "00100", "00100", "00100", "00100", "01110"],
        ['2'] = ["01110", "10001", "00001", "00110", "01000", "10000", "11111"],
        ['3'] = ["11110", "00001", "00001", "01110", "00001", "00001", "11110"],
        ['4'] = ["00010", "00110", "01010", "10010", "11111", "00010", "00010"],
        ['5'] = ["11111", "10000", "11110", "00001", "00001", "10001", "01110"],
        ['6'] = ["00110", "01000", "10000", "11110", "10001", "10001", "01110"],
        ['7'] = ["11111", "00001", "00010", "00100", "01000", "01000", "01000"],
        ['8'] = ["01110", "10001", "10001", "01110", "10001", "10001", "01110"],
        ['9'] = ["01110", "10001", "10001", "01111", "00001", "00010", "01100"],
        ['S'] = ["01111", "10000", "10000", "01110", "00001", "00001", "11110"],
        ['T'] = ["11111", "00100", "00100", "00100", "00100", "00100", "00100"],
        ['O'] = ["01110", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['P'] = ["11110", "10001", "10001", "11110", "10000", "10000", "10000"],
    };

    private static readonly Color SignRed = new(0.78f, 0.1f, 0.1f);
    private static readonly Color SignWhite = new(0.96f, 0.96f, 0.94f);
    private static readonly Color SignBlue = new(0.1f, 0.3f, 0.7f);
    private static readonly Color Ink = new(0.08f, 0.08f, 0.09f);

    public static Texture Stop => SharedResources.GetOrCreate("texture:city-sign-stop", static () =>
    {
        var t = new Texture("sign-stop", Size, Size);
        // The rim is measured to the octagon's edges, so it stays evenly wide along the straight
        // sides. The square's corners outside the octagon turn white too.
        Textures.Paint(t, static (x, y) => Octagon(x, y) > 0.9f ? SignWhite : SignRed);
        Text(t, "STOP", 2, SignWhite);
        t.Apply();
        return t;
    });

    public static Texture NoEntry => SharedResources.GetOrCreate("texture:city-sign-noentry", static () =>
    {
        var t = new Texture("sign-noentry", Size, Size);
        Textures.Paint(t, static (x, y) =>
        {
            var r = Radius(x, y);
            // Half a pixel is added to measure from pixel centres, which keeps the bar
            // symmetrical: it covers rows 26 to 37 and columns 9 to 54.
            var bar = MathF.Abs(y + 0.5f - (Size * 0.5f)) < Size * 0.1f && MathF.Abs(x + 0.5f - (Size * 0.5f)) < Size * 0.36f;
            return r > 0.94f ? SignWhite : bar ? SignWhite : SignRed;
        });
        return t;
    });

    /// <summary>
    /// The limit is part of the key, so each speed has its own texture. It must not be negative,
    /// because the glyph table has no minus sign.
    /// </summary>
    public static Texture SpeedLimit(int kmh) => SharedResources.GetOrCreate($"texture:city-sign-speed{kmh}", () =>
    {
        var t = new Texture($"sign-speed{kmh}", Size, Size);
        Textures.Paint(t, static (x, y) =>
        {
            var r = Radius(x, y);
            return r > 0.95f ? SignWhite : r > 0.74f ? SignRed : SignWhite;
        });
        // Three digits at scale 3 would be 51 pixels wide, more than the white disc of about 47
        // across, so limits from 100 use scale 2 and take 34. Two digits at scale 3 take 33.
        Text(t, kmh.ToString(System.Globalization.CultureInfo.InvariantCulture), kmh >= 100 ? 2 : 3, Ink);
        t.Apply();
        return t;
    });

    /// <summary>Three white arrows chasing each other anticlockwise round a blue disc: drive round the island.</summary>
    public static Texture Roundabout => SharedResources.GetOrCreate("texture:city-sign-roundabout", static () =>
    {
        var t = new Texture("sign-roundabout", Size, Size);
        Textures.Paint(t, static (x, y) =>
        {
            var r = Radius(x, y);
            if (r > 0.94f)
            {
                return SignWhite;
            }

            // Degrees anticlockwise as the sign is seen (rows run downwards), then along one arrow's third of the turn.
            var dx = ((x + 0.5f) / Size * 2f) - 1f;
            var up = 1f - ((y + 0.5f) / Size * 2f);
            // Atan2 can be negative and the remainder keeps the sign, so a full turn is added
            // first. Straight up is 90 degrees, becomes 450 and leaves 90, which falls in an
            // arrow's head.
            var along = ((MathF.Atan2(up, dx) * 180f / MathF.PI) + 360f) % 120f;
            var off = MathF.Abs(r - 0.52f);
            var body = along is >= 8f and < 78f && off < 0.09f;
            // The head starts with a half width of 0.24 at 78 degrees and narrows evenly to
            // nothing at 112. That leaves a 16 degree gap before the next arrow's body begins at
            // 8.
            var head = along is >= 78f and < 112f && off < 0.24f * (112f - along) / 34f;
            return body || head ? SignWhite : SignBlue;
        });
        return t;
    });

    private static float Radius(int x, int y)
    {
        // Pixel centres are mapped to the range -1 to 1, so a distance of 1 touches the middle of
        // each side and the square's corners reach about 1.39.
        var dx = ((x + 0.5f) / Size * 2f) - 1f;
        var dy = ((y + 0.5f) / Size * 2f) - 1f;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>Distance out from the centre measured to the octagon's edges: 1 on the edge.</summary>
    private static float Octagon(int x, int y)
    {
        var dx = MathF.Abs(((x + 0.5f) / Size * 2f) - 1f);
        var dy = MathF.Abs(((y + 0.5f) / Size * 2f) - 1f);
        // The largest of the three is the distance towards the nearest upright, level or slanting
        // side. Dividing by the cosine of an eighth of pi, about 0.924, puts the edge at 1 for an
        // octagon whose corners lie on the unit circle.
        return MathF.Max(MathF.Max(dx, dy), (dx + dy) / MathF.Sqrt(2f)) / MathF.Cos(MathF.PI / 8f);
    }

    private static void Text(Texture t, string text, int scale, Color ink)
    {
        // Each character takes 5 columns and a gap of 1, and the gap after the last is taken off.
        // STOP at scale 2 is 46 wide, so it starts at column 9 and row 25.
        var width = (text.Length * 6 * scale) - scale;
        var left = (Size - width) / 2;
        var top = (Size - (7 * scale)) / 2;
        for (var i = 0; i < text.Length; i++)
        {
            // Each character must be in the table, since a missing one throws. That includes small
            // letters, as only capitals are listed.
            var glyph = Glyphs[text[i]];
            for (var row = 0; row < 7; row++)
            {
                for (var col = 0; col < 5; col++)
                {
                    if (glyph[row][col] != '1')
                    {
                        continue;
                    }

                    // One glyph dot becomes a square of scale by scale pixels. Nothing is clipped
                    // here, so the caller must pick a scale at which the text fits the picture.
                    for (var sy = 0; sy < scale; sy++)
                    {
                        for (var sx = 0; sx < scale; sx++)
                        {
                            t.SetPixel(left + (((i * 6) + col) * scale) + sx, top + (row * scale) + sy, ink);
                        }
                    }
                }
            }
        }
    }
}
