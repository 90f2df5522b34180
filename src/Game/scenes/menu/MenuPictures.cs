/*
 * Paints the menu's backdrop and its icons from formulas instead of image files. Skyline goes
 * through PicturePainter.Paint, where x and y run from 0 to 1 and y grows downwards; the icons go
 * to HudIcons.Icon as yes-or-no tests of whether a point is in the shape. Block, Window and Hash
 * scatter the buildings and lights, yet equal input gives equal output, so the samples of one
 * building agree. Paint shares a picture this large among workers, so its lambda must keep no
 * state.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using static DrivingSchool.Game.PicturePainter;

namespace DrivingSchool.Game;

/// <summary>The menu's drawn pictures: the town at dusk behind every panel, and the white icons the panels tint.</summary>
internal static class MenuPictures
{
    // Parsed once: the skyline asks for its colours four times a pixel.
    private static readonly Color SkyTop = Hex("#3E5C9A");
    private static readonly Color SkyLow = Hex("#F6B58A");
    private static readonly Color Sun = Hex("#FFE3A3");
    private static readonly Color FarBlocks = Hex("#7A6E96");
    private static readonly Color NearBlocks = Hex("#463D5E");
    private static readonly Color LitWindow = Hex("#FFD27A");
    private static readonly Color Road = Hex("#3A3A44");
    private static readonly Color RoadLine = Hex("#F2F2E9");
    private static readonly Color Kerb = Hex("#B9B6AE");

    /// <summary>The town's skyline at golden hour: sky, sun, two rows of blocks with lit windows, the road in front.</summary>
    public static Picture Skyline => Paint("skyline", 960, 540, static (x, y) =>
    {
        var sky = y < 0.62f
            ? Color.Lerp(SkyTop, SkyLow, MathF.Pow(y / 0.62f, 1.4f))
            : SkyLow;
        // Scaling x by 1.78, the picture's 960 / 540, keeps the sun round. Past its edge at 0.09 a
        // glow is laid over the sky, with alpha (0.35 - 0.09) * 1.2 = 0.31 there and none from
        // 0.35 outwards.
        var sunDistance = MathF.Sqrt((((x - 0.72f) * 1.78f) * ((x - 0.72f) * 1.78f)) + ((y - 0.5f) * (y - 0.5f)));
        var c = sunDistance < 0.09f ? Sun : Over(sky, new Color(1f, 0.85f, 0.6f, MathF.Max(0f, 0.35f - sunDistance) * 1.2f));
        // From here each layer overwrites the one before, so the order of the tests decides what
        // hides what.
        if (y > Block(x, 0.021f, 0.3f, 0.55f, 3))
        {
            c = FarBlocks;
        }

        var front = Block(x, 0.045f, 0.42f, 0.72f, 17);
        if (y > front)
        {
            c = NearBlocks;
            if (Window(x, y, front))
            {
                c = LitWindow;
            }
        }

        if (y > 0.8f)
        {
            c = Road;
            if (MathF.Abs(y - 0.9f) < 0.006f && (x * 14f) % 1f < 0.55f)
            {
                c = RoadLine;
            }
        }

        if (y > 0.78f && y <= 0.8f)
        {
            c = Kerb;
        }

        return c;
    });

    public static Picture Coin => HudIcons.Icon("coin", static (x, y) =>
    {
        var r = (x * x) + (y * y);
        return r <= 0.9f && (r <= 0.45f || r >= 0.6f);
    });

    public static Picture Lock => HudIcons.Icon("lock", static (x, y) =>
    {
        var body = MathF.Abs(x) < 0.62f && y > -0.1f && y < 0.85f && !(MathF.Abs(x) < 0.1f && y > 0.2f && y < 0.55f);
        var shackle = y <= -0.1f && (x * x) + ((y + 0.1f) * (y + 0.1f)) is var d && d < 0.45f * 0.45f * 2.2f && d > 0.3f * 0.3f * 2.2f;
        return body || shackle;
    });

    public static Picture Tick => HudIcons.Icon("tick", static (x, y) =>
        (MathF.Abs(y - (x * 0.9f) - 0.35f) < 0.2f && x > -0.65f && x < -0.05f) || (MathF.Abs(y + (x * 1.3f) - 0.3f) < 0.2f && x >= -0.12f && x < 0.75f));

    public static Picture Play => HudIcons.Icon("play", static (x, y) => x > -0.55f && MathF.Abs(y) < (0.75f - x) * 0.62f);

    public static Picture Note => HudIcons.Icon("note", static (x, y) =>
        InEllipse(x, y, -0.25f, 0.55f, 0.32f, 0.24f) || (x > 0f && x < 0.12f && y > -0.75f && y < 0.55f) || (x >= 0f && x < 0.55f && y > -0.75f - (x * 0.3f) && y < -0.5f - (x * 0.3f)));

    public static Picture Cross => HudIcons.Icon("cross", static (x, y) =>
        (MathF.Abs(x - y) < 0.2f || MathF.Abs(x + y) < 0.2f) && MathF.Abs(x) < 0.7f && MathF.Abs(y) < 0.7f);

    /// <summary>The top edge of a row of blocks at x: heights from a hash of the block's number.</summary>
    private static float Block(float x, float width, float low, float high, int seed)
    {
        var n = (int)(x / width);
        // Far blocks count from 3 * 101 = 303 and near ones from 17 * 101 = 1717, so the two rows
        // share no numbers.
        var h = Hash(n + (seed * 101));
        return high - ((high - low) * h);
    }

    private static bool Window(float x, float y, float top)
    {
        var inBlock = x / 0.045f % 1f;
        var row = (y - top) / 0.035f;
        // Rows stay below 31, as (0.76 - 0.42) / 0.035 is under 10, so each window has its own
        // number; about 55 in 100 are lit.
        var lit = Hash((int)(x / 0.009f) * 31 + (int)row) > 0.45f;
        return row > 0.6f && y < 0.76f && inBlock > 0.12f && inBlock < 0.88f && (x / 0.009f % 1f) < 0.55f && row % 1f < 0.5f && lit;
    }

    private static float Hash(int n)
    {
        unchecked
        {
            // The products are meant to wrap; the low 16 bits then give a value from 0 to 1, both
            // ends included.
            var h = (uint)n * 2654435761u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
