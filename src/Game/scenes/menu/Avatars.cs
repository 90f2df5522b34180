/*
 * Draws the player portraits from ellipses and bands, with no image files. All walks the Looks
 * table and has each pixel coloured by Face, which layers backdrop, clothes, skin, hair and
 * features, a later layer replacing an earlier one. HairAt, CurlyTop and Glasses only answer
 * whether a point lies in their shape; Face picks the colour. Coordinates run from -1 to 1 across
 * the picture, with v growing downwards.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using static DrivingSchool.Game.PicturePainter;

namespace DrivingSchool.Game;

/// <summary>The drivers a player can be: drawn faces, each with its own skin, hair, top and backdrop.</summary>
internal static class Avatars
{
    private const int Size = 160;

    private enum Hair
    {
        Short,
        Long,
        Bun,
        Curly,
        Cap,
        Bald,
    }

    // Parsed once: a face asks for its colours four times a pixel.
    private static readonly Color Eyes = Hex("#1B1B1E");
    private static readonly Color Mouth = Hex("#7A2E2E");
    private static readonly Color Frames = Hex("#26262B");

    /// <summary>
    /// The hex strings are parsed by the property initialisers when a look is created, so Face
    /// reads ready colours.
    /// </summary>
    private sealed record Look(string Backdrop, string Skin, string HairColor, Hair Hair, string Top, bool Glasses)
    {
        public Color BackdropColor { get; } = Hex(Backdrop);

        public Color SkinColor { get; } = Hex(Skin);

        public Color HairTone { get; } = Hex(HairColor);

        public Color TopColor { get; } = Hex(Top);
    }

    /// <summary>
    /// A look's position is its avatar number: it names the picture and is the index in the array
    /// from All, so reordering rows changes which face a number means.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new("#5FA8D3", "#F1C7A5", "#3B2A20", Hair.Short, "#E4572E", false),
        new("#F4B942", "#8D5B3E", "#1E1A17", Hair.Long, "#2E86AB", false),
        new("#97C680", "#E8B791", "#B5522B", Hair.Bun, "#6C4F8C", true),
        new("#E58F65", "#5C3B28", "#121010", Hair.Curly, "#F2E8CF", false),
        new("#A37CC4", "#F6D3B8", "#D9A441", Hair.Cap, "#3C7A4E", false),
        new("#5DB7A6", "#C68B63", "#2A2A2A", Hair.Bald, "#F0A202", true),
        new("#EF8A9A", "#FADBC3", "#6B4226", Hair.Long, "#1D3557", true),
        new("#7C9CC9", "#A86F4C", "#3A2418", Hair.Short, "#C0392B", true),
        new("#C9A66B", "#E9C2A0", "#8A8A8A", Hair.Curly, "#476C9B", false),
        new("#6FB07F", "#7A4B30", "#0F0D0C", Hair.Bun, "#E76F51", false),
    ];

    public static int Count => Looks.Length;

    public static Picture[] All()
    {
        var all = new Picture[Looks.Length];
        for (var i = 0; i < all.Length; i++)
        {
            var look = Looks[i];
            // Maps the painter's 0 to 1 onto -1 to 1, so 0.5 becomes 0, the centre of the face.
            all[i] = Paint("avatar-" + i, Size, Size, (x, y) => Face(look, (x * 2f) - 1f, (y * 2f) - 1f));
        }

        return all;
    }

    private static Color Face(Look look, float u, float v)
    {
        // Outside the unit circle the pixel stays clear, which makes the portrait round.
        if ((u * u) + (v * v) > 1f)
        {
            return Color.Clear;
        }

        var skin = look.SkinColor;
        var hair = look.HairTone;
        var shade = skin * 0.82f;
        // The backdrop darkens downwards: full colour at v -1, 0.9 of it at v 0 and 0.8 at v 1.
        var c = Color.Lerp(look.BackdropColor, look.BackdropColor * 0.8f, (v + 1f) / 2f);
        // Long hair is laid down first so that the shoulders, neck and head cover its middle and
        // it shows only behind them.
        if (look.Hair == Hair.Long && InEllipse(u, v, 0f, -0.02f, 0.52f, 0.62f) && v < 0.5f)
        {
            c = hair;
        }

        if (InEllipse(u, v, 0f, 1.08f, 0.78f, 0.56f))
        {
            c = look.TopColor;
        }

        // The neck reaches v 0.62, over the top of the clothes at 0.52; the head, drawn next,
        // hides it down to 0.42 and leaves a shaded strip under the chin.
        if (MathF.Abs(u) < 0.15f && v > 0.2f && v < 0.62f)
        {
            c = shade;
        }

        // Kept apart from the ears because HairAt needs the head's outline alone.
        var head = InEllipse(u, v, 0f, -0.06f, 0.4f, 0.48f);
        if (head || InEllipse(u, v, -0.4f, 0f, 0.08f, 0.11f) || InEllipse(u, v, 0.4f, 0f, 0.08f, 0.11f))
        {
            c = skin;
        }

        if (HairAt(look.Hair, u, v, head))
        {
            c = hair;
        }

        // The cap's peak reaches further to the right (0.62) than to the left (-0.42), so it looks
        // turned to one side. It takes the top's colour, while the crown above it was filled with
        // the hair colour.
        if (look.Hair == Hair.Cap && v > -0.36f && v < -0.27f && u > -0.42f && u < 0.62f)
        {
            c = look.TopColor * 0.85f;
        }

        if (InEllipse(u, v, -0.15f, -0.04f, 0.055f, 0.07f) || InEllipse(u, v, 0.15f, -0.04f, 0.055f, 0.07f))
        {
            c = Eyes;
        }

        // Blended at 0.35 alpha instead of replacing the colour, so the blush suits each skin
        // tone.
        if (InEllipse(u, v, -0.25f, 0.12f, 0.07f, 0.045f) || InEllipse(u, v, 0.25f, 0.12f, 0.07f, 0.045f))
        {
            c = Over(c, new Color(0.95f, 0.45f, 0.45f, 0.35f));
        }

        // The mouth is the lower arc of a ring round (0, 0.05): at u 0 it spans v 0.20 to 0.25.
        var smile = MathF.Sqrt((u * u) + ((v - 0.05f) * (v - 0.05f)));
        if (v > 0.14f && smile > 0.15f && smile < 0.2f && MathF.Abs(u) < 0.15f)
        {
            c = Mouth;
        }

        if (look.Glasses && Glasses(u, v))
        {
            c = Frames;
        }

        return c;
    }

    private static bool HairAt(Hair style, float u, float v, bool head)
    {
        // The sine makes the hairline uneven: it dips to about -0.16 near u 0.17 and rises to
        // about -0.28 near u -0.17.
        var cap = InEllipse(u, v, 0f, -0.12f, 0.45f, 0.5f) && v < -0.22f + (0.06f * MathF.Sin(u * 9f));
        // Long leaves out the head so that the side locks don't cover the face; Bald falls through
        // to no hair.
        return style switch
        {
            Hair.Short => cap,
            Hair.Long => cap || (!head && InEllipse(u, v, 0f, -0.02f, 0.5f, 0.6f) && v < 0.45f),
            Hair.Bun => cap || InEllipse(u, v, 0f, -0.66f, 0.2f, 0.16f),
            Hair.Curly => CurlyTop(u, v),
            Hair.Cap => InEllipse(u, v, 0f, -0.3f, 0.43f, 0.34f) && v < -0.3f,
            _ => false,
        };
    }

    private static bool CurlyTop(float u, float v)
    {
        for (var i = 0; i < 7; i++)
        {
            // Seven overlapping curls on an arc from 1.05 to 1.95 pi, where the sine is negative
            // and so points up; the middle one, i = 3, sits at (0, -0.54).
            var a = MathF.PI * (1.05f + (i * 0.15f));
            if (InEllipse(u, v, MathF.Cos(a) * 0.38f, -0.1f + (MathF.Sin(a) * 0.44f), 0.17f, 0.17f))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Glasses(float u, float v)
    {
        var left = MathF.Sqrt(((u + 0.16f) * (u + 0.16f)) + ((v + 0.04f) * (v + 0.04f)));
        var right = MathF.Sqrt(((u - 0.16f) * (u - 0.16f)) + ((v + 0.04f) * (v + 0.04f)));
        var rim = (left > 0.1f && left < 0.125f) || (right > 0.1f && right < 0.125f);
        // The rims come within 0.035 of the centre line, so a half-width of 0.05 makes the bridge
        // overlap both.
        var bridge = MathF.Abs(u) < 0.05f && MathF.Abs(v + 0.06f) < 0.012f;
        return rim || bridge;
    }
}
