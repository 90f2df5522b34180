using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// Paints a colour picture once from a function of the point (0 … 1 across and down), smoothed
/// by four samples a pixel, and shares it by name.
/// </summary>
internal static class PicturePainter
{
    public static Picture Paint(string name, int width, int height, Func<float, float, Color> colorAt) =>
        SharedResources.GetOrCreate("picture:menu:" + name, () =>
        {
            var texture = new Texture("menu-" + name, width, height) { Wrap = TextureWrap.Clamp };
            PainterFor(width, height)(texture, (px, py) =>
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var s = 0; s < 4; s++)
                {
                    var c = colorAt((px + 0.25f + (0.5f * (s % 2))) / width, (py + 0.25f + (0.5f * (s / 2))) / height);
                    r += c.R * c.A;
                    g += c.G * c.A;
                    b += c.B * c.A;
                    a += c.A;
                }

                return a <= 0f ? Color.Clear : new Color(r / a, g / a, b / a, a / 4f);
            });
            return new Picture(texture);
        });

    /// <summary>
    /// A large picture a row per worker; a small one in turn, since each loop shared out waits for its
    /// slowest worker, and on a busy machine a menu's dozens of small pictures took longer that way.
    /// </summary>
    private static Action<Texture, Func<int, int, Color>> PainterFor(int width, int height) =>
        width * height >= 256 * 256 ? Textures.PaintInParallel : Textures.Paint;

    /// <summary>Lays <paramref name="top"/> over <paramref name="under"/> by its alpha.</summary>
    public static Color Over(Color under, Color top)
    {
        var a = top.A + (under.A * (1f - top.A));
        if (a <= 0f)
        {
            return Color.Clear;
        }

        var keep = under.A * (1f - top.A);
        return new Color(
            ((top.R * top.A) + (under.R * keep)) / a,
            ((top.G * top.A) + (under.G * keep)) / a,
            ((top.B * top.A) + (under.B * keep)) / a,
            a);
    }

    public static bool InEllipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        return (dx * dx) + (dy * dy) <= 1f;
    }

    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException($"'{hex}' is not a colour.", nameof(hex));
}
