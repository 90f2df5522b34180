/*
 * Holds a colour as an immutable value, combines colours channel by channel, and parses them from
 * text. TryParse sends text starting with '#' to TryParseHex, which gathers bytes and converts
 * them through FromBytes; other text is looked up in the Named table. Both paths leave White in
 * the out value when they return false, so a caller that ignores the result gets white.
 */
using System.Globalization;

namespace DrivingSchool.Engine.UI;

/// <summary>A colour with straight alpha, each channel 0 … 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Yellow => new(1f, 0.92f, 0.016f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Channels are not clamped, so factors above 1 can give a result above 1. White leaves the
    /// other colour unchanged, which makes it the neutral tint.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Multiply(Color a, Color b) => a * b;

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping keeps a t outside 0 … 1 from extrapolating past either end colour.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name ("red", "white", …).</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = White;
        if (text.Length > 0 && text[0] == '#')
        {
            return TryParseHex(text[1..], out color);
        }

        foreach (var (name, value) in Named)
        {
            if (text.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = value;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Names need not match the static properties: "green" is half-bright and "lime" gives Green,
    /// while "yellow" is (1, 1, 0) rather than Yellow.
    /// </summary>
    private static readonly (string Name, Color Value)[] Named =
    [
        ("white", White), ("black", Black), ("red", Red), ("green", new Color(0f, 0.5f, 0f)), ("lime", Green),
        ("blue", Blue), ("yellow", new Color(1f, 1f, 0f)), ("orange", new Color(1f, 0.647f, 0f)),
        ("grey", Gray), ("gray", Gray), ("cyan", new Color(0f, 1f, 1f)), ("magenta", new Color(1f, 0f, 1f)),
        ("purple", new Color(0.5f, 0f, 0.5f)), ("brown", new Color(0.647f, 0.165f, 0.165f)), ("clear", Clear),
    ];

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = White;
        Span<byte> bytes = stackalloc byte[4];
        // Opaque unless an eight-digit value overwrites it.
        bytes[3] = 255;
        switch (hex.Length)
        {
            case 3:
                for (var i = 0; i < 3; i++)
                {
                    if (!byte.TryParse(hex.Slice(i, 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
                    {
                        return false;
                    }

                    // Multiplying by 17 repeats the digit: 8 becomes 136 (0x88) and F becomes 255,
                    // so "#F80" equals "#FF8800".
                    bytes[i] = (byte)(v * 17);
                }

                break;
            case 6:
            case 8:
                for (var i = 0; i < hex.Length / 2; i++)
                {
                    if (!byte.TryParse(hex.Slice(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bytes[i]))
                    {
                        return false;
                    }
                }

                break;
            default:
                return false;
        }

        // Assigned only once every digit has parsed, so a bad digit never leaks a half-read
        // colour.
        color = FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
        return true;
    }
}
