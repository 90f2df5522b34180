using System.Globalization;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// The interface's pictures, painted once in white on clear so an image's colour tints them:
/// discs and rings for the wheel and the stick, arrows for steering and indicating, and the map's
/// car marker at every sixteenth of a turn.
/// </summary>
internal static class HudIcons
{
    public const int Headings = 16;
    private const int Size = 96;

    public static Picture Disc => Icon("disc", static (x, y) => x * x + y * y <= 1f);

    public static Picture Ring => Icon("ring", static (x, y) => (x * x + y * y) is var r && r <= 1f && r >= 0.72f);

    /// <summary>A chunky arrow pointing left; <see cref="ArrowRight"/> is its mirror.</summary>
    public static Picture ArrowLeft => Icon("arrow-left", static (x, y) => Arrow(-x, y));

    public static Picture ArrowRight => Icon("arrow-right", static (x, y) => Arrow(x, y));

    public static Picture ArrowUp => Icon("arrow-up", static (x, y) => Arrow(-y, x));

    public static Picture ArrowDown => Icon("arrow-down", static (x, y) => Arrow(y, x));

    public static Picture Heart => Icon("heart", static (x, y) =>
    {
        var u = x * 1.25f;
        var v = (-y * 1.25f) + 0.15f;
        var a = (u * u) + (v * v) - 1f;
        return (a * a * a) - (u * u * v * v * v) <= 0f;
    });

    /// <summary>A warning triangle: the hazard lights.</summary>
    public static Picture Hazard => Icon("hazard", static (x, y) =>
    {
        var outer = Triangle(x, y, 0.95f);
        var inner = Triangle(x, y, 0.55f);
        return outer && !inner;
    });

    /// <summary>A traffic cone's outline: a parking lesson's chance.</summary>
    public static Picture Cone => Icon("cone", static (x, y) => Triangle(x, y * 0.9f, 0.95f) || (y > 0.62f && y < 0.85f && MathF.Abs(x) < 0.9f));

    /// <summary>A bold cross over a lost chance.</summary>
    public static Picture Cross => Icon("cross", static (x, y) => MathF.Abs(x) < 0.8f && MathF.Abs(y) < 0.8f && (MathF.Abs(x - y) < 0.22f || MathF.Abs(x + y) < 0.22f));

    /// <summary>The car marker of the map, pointing along <paramref name="heading"/> (0 north, clockwise in sixteenths).</summary>
    public static Picture Marker(int heading)
    {
        var angle = heading * MathF.Tau / Headings;
        var (sin, cos) = MathF.SinCos(angle);
        return Icon("marker-" + heading.ToString(CultureInfo.InvariantCulture), (x, y) =>
        {
            // Turn the point back into the marker's own frame, where it points up the picture.
            var u = (x * cos) + (y * sin);
            var v = (-x * sin) + (y * cos);
            return Chevron(u, v);
        });
    }

    private static bool Arrow(float x, float y) =>
        (x > -0.8f && x < 0.05f && MathF.Abs(y) < 0.24f) || (x >= 0.05f && x < 0.85f && MathF.Abs(y) < (0.85f - x) * 0.95f);

    private static bool Triangle(float x, float y, float size) =>
        y < size * 0.75f && y > -size * 0.8f && MathF.Abs(x) < (y + (size * 0.8f)) * 0.62f;

    /// <summary>An arrowhead pointing up (y down in the picture): a notched triangle.</summary>
    private static bool Chevron(float x, float y)
    {
        var tip = -0.9f;
        var half = (y - tip) * 0.55f;
        return y > tip && y < 0.75f && MathF.Abs(x) < half && y < 0.75f - (MathF.Abs(x) * 0.6f);
    }

    /// <summary>Paints a shape given in −1 … 1 across the picture (y down), smoothed by four samples a pixel.</summary>
    internal static Picture Icon(string name, Func<float, float, bool> inside) =>
        SharedResources.GetOrCreate("picture:hud:" + name, () =>
        {
            var texture = new Texture("hud-" + name, Size, Size) { Wrap = TextureWrap.Clamp };
            Textures.Paint(texture, (px, py) =>
            {
                var hits = 0;
                for (var s = 0; s < 4; s++)
                {
                    var x = ((px + 0.25f + (0.5f * (s % 2))) / Size * 2f) - 1f;
                    var y = ((py + 0.25f + (0.5f * (s / 2))) / Size * 2f) - 1f;
                    hits += inside(x, y) ? 1 : 0;
                }

                return new Color(1f, 1f, 1f, hits / 4f);
            });
            return new Picture(texture);
        });

    public static Vector2 OnCircle(float degreesClockwise, float radius)
    {
        var (sin, cos) = MathF.SinCos(degreesClockwise * MathF.PI / 180f);
        return new Vector2(sin * radius, -cos * radius);
    }
}
