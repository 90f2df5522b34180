using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using static DrivingSchool.Game.PicturePainter;

namespace DrivingSchool.Game;

/// <summary>The flags a player can fly: the game's own banners of stripes and shapes, belonging to no country.</summary>
internal static class Flags
{
    private const int Width = 150;
    private const int Height = 100;

    private static readonly Func<float, float, Color>[] Designs =
    [
        // Three bands across in teal, cream and coral.
        static (x, y) => Hex(y < 1f / 3f ? "#1B998B" : y < 2f / 3f ? "#F7F3E3" : "#ED6A5A"),

        // Three bands down with a slim gold middle.
        static (x, y) => Hex(x < 0.4f ? "#2D3A8C" : x < 0.6f ? "#F2C14E" : "#8FC0E8"),

        // Split on the diagonal, plum over mint.
        static (x, y) => Hex(y < 1f - x ? "#6B2D5C" : "#A8E0C2"),

        // A triangle from the hoist over slate and sand stripes.
        static (x, y) => x < (0.5f - MathF.Abs(y - 0.5f)) * 0.9f ? Hex("#F29E4C") : Hex(y < 0.5f ? "#3D5467" : "#E9D8A6"),

        // A ring on white.
        static (x, y) => Ring(x, y, 0.5f, 0.5f, 0.2f, 0.3f) ? Hex("#118AB2") : Hex("#FBFBF8"),

        // Quarters in rust and cream.
        static (x, y) => Hex((x < 0.5f) == (y < 0.5f) ? "#B5442E" : "#F5EBD7"),

        // Seven thin stripes with a diamond at the heart.
        static (x, y) => MathF.Abs(x - 0.5f) + (MathF.Abs(y - 0.5f) * 1.5f) < 0.22f ? Hex("#F4D35E") : Hex((int)(y * 7f) % 2 == 0 ? "#2F6E4F" : "#EEF5DB"),

        // A broad orange cross from corner to corner on deep green.
        static (x, y) => MathF.Abs(y - (x * 0.667f) - 0.167f) < 0.09f || MathF.Abs(y + (x * 0.667f) - 0.833f) < 0.09f ? Hex("#FF8C42") : Hex("#234E3A"),

        // A low sun on lilac, off to the hoist.
        static (x, y) => InEllipse(x * 1.5f, y, 0.55f, 0.5f, 0.26f, 0.26f) ? Hex("#FFCB47") : Hex(y > 0.78f ? "#4B3F72" : "#B9A2D8"),

        // Waves of sea blue over sand.
        static (x, y) => Hex(y < 0.5f + (0.08f * MathF.Sin(x * MathF.Tau * 2f)) ? "#2A7BA8" : "#E8C872"),

        // A dark border round a pale field with a red bar.
        static (x, y) => x < 0.08f || x > 0.92f || y < 0.12f || y > 0.88f ? Hex("#2B2D42") : MathF.Abs(y - 0.5f) < 0.1f ? Hex("#D62839") : Hex("#EDF2F4"),

        // A chevron pointing to the fly in lime on charcoal.
        static (x, y) => MathF.Abs(x - 0.3f - (0.4f * (0.5f - MathF.Abs(y - 0.5f)) * 2f)) < 0.1f ? Hex("#B8E04A") : Hex("#33363D"),

        // Two bands down, pink and navy, with a white dot on the seam.
        static (x, y) => InEllipse(x * 1.5f, y, 0.75f, 0.5f, 0.17f, 0.17f) ? Hex("#FFFFFF") : Hex(x < 0.5f ? "#EF476F" : "#073B4C"),

        // Checked hoist, gold fly.
        static (x, y) => x < 0.35f ? Hex(((int)(x * 20f) + (int)(y * 13.3f)) % 2 == 0 ? "#264653" : "#F1FAEE") : Hex("#E9C46A"),
    ];

    public static int Count => Designs.Length;

    public static Picture[] All()
    {
        var all = new Picture[Designs.Length];
        for (var i = 0; i < all.Length; i++)
        {
            all[i] = Paint("flag-" + i, Width, Height, Designs[i]);
        }

        return all;
    }

    private static bool Ring(float x, float y, float cx, float cy, float inner, float outer)
    {
        var dx = (x - cx) * 1.5f;
        var dy = y - cy;
        var d = MathF.Sqrt((dx * dx) + (dy * dy));
        return d > inner && d < outer;
    }
}
