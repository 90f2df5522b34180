/*
 * Splits marked-up text into bare characters and styled spans in one left-to-right pass. Parse
 * copies characters across, asks TryTag at each '<' whether a tag starts there, and calls Close
 * just before a style change so that the finished stretch keeps its old style. Nested sizes and
 * colours are stacks whose last entry is in force; bold and italic are depth counters. The caller
 * owns the lists, and each call clears and refills them.
 */
using System.Globalization;

namespace DrivingSchool.Engine.UI;

/// <summary>A stretch of parsed text in one style. Size 0 means the label's size; no colour means the label's.</summary>
internal readonly record struct StyleSpan(int Start, int Length, float Size, bool HasColor, Color Color, bool Bold);

/// <summary>
/// Splits text with the tags &lt;size=N&gt;, &lt;color=…&gt;, &lt;b&gt; and &lt;i&gt; (and their
/// closing tags) into plain characters and styled spans. A tag that is malformed, unknown or closes
/// nothing is kept as text, so a typo shows instead of swallowing words.
/// </summary>
internal static class RichText
{
    /// <summary>
    /// Greatest distance from '&lt;' to '&gt;', so a tag body holds at most 39 characters. A lone
    /// '&lt;' with its '&gt;' further off stays text.
    /// </summary>
    private const int MaxTagLength = 40;
    /// <summary>
    /// Inclusive upper limit for size=N; a larger number makes the tag plain text.
    /// </summary>
    private const float MaxSize = 1000f;

    /// <summary>
    /// Afterwards plain[k] came from text[sources[k]], and sources rises strictly. For
    /// "a&lt;b&gt;b&lt;/b&gt;", plain is "ab", sources is 0, 4, and the spans are (0, 1) regular
    /// and (1, 1) bold.
    /// </summary>
    public static void Parse(string text, bool rich, List<char> plain, List<int> sources, List<StyleSpan> spans, List<float> sizes, List<Color> colors)
    {
        plain.Clear();
        sources.Clear();
        spans.Clear();
        sizes.Clear();
        colors.Clear();
        var bold = 0;
        var italic = 0;
        var spanStart = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (rich && c == '<' && TryTag(text, i, out var end, out var kind, out var size, out var color))
            {
                // A closing tag counts only while something of its kind is open: "a</b>" keeps all
                // five characters. This also keeps the counters from going negative and RemoveAt
                // from meeting an empty list.
                var applies = kind switch
                {
                    TagKind.CloseBold => bold > 0,
                    TagKind.CloseItalic => italic > 0,
                    TagKind.CloseSize => sizes.Count > 0,
                    TagKind.CloseColor => colors.Count > 0,
                    _ => true,
                };
                if (applies)
                {
                    // Must run before the switch, because Close reads the style from the counters
                    // and stacks as they stand.
                    Close(plain, spans, ref spanStart, bold, sizes, colors);
                    switch (kind)
                    {
                        case TagKind.Bold: bold++; break;
                        case TagKind.CloseBold: bold--; break;
                        // Italic depth only decides whether a closing tag matches. No span records
                        // it, though the tag still ends the current span.
                        case TagKind.Italic: italic++; break;
                        case TagKind.CloseItalic: italic--; break;
                        case TagKind.Size: sizes.Add(size); break;
                        case TagKind.CloseSize: sizes.RemoveAt(sizes.Count - 1); break;
                        case TagKind.Color: colors.Add(color); break;
                        case TagKind.CloseColor: colors.RemoveAt(colors.Count - 1); break;
                    }

                    // Lands on the '>', and the loop's own increment then steps past it.
                    i = end;
                    continue;
                }
            }

            plain.Add(c);
            sources.Add(i);
        }

        // Emits the last stretch, including one whose tags were left open. Untagged text becomes a
        // single span; empty text gives none.
        Close(plain, spans, ref spanStart, bold, sizes, colors);
    }

    /// <summary>
    /// Spans come out in order, without gaps or overlaps, because each starts where the previous
    /// one ended. Adjacent tags such as "&lt;b&gt;&lt;i&gt;" leave no characters between them and
    /// so add no empty span.
    /// </summary>
    private static void Close(List<char> plain, List<StyleSpan> spans, ref int spanStart, int bold, List<float> sizes, List<Color> colors)
    {
        if (plain.Count > spanStart)
        {
            var size = sizes.Count > 0 ? sizes[^1] : 0f;
            var hasColor = colors.Count > 0;
            spans.Add(new StyleSpan(spanStart, plain.Count - spanStart, size, hasColor, hasColor ? colors[^1] : default, bold > 0));
        }

        spanStart = plain.Count;
    }

    private enum TagKind
    {
        Bold,
        CloseBold,
        Italic,
        CloseItalic,
        Size,
        CloseSize,
        Color,
        CloseColor,
    }

    private static readonly (string Tag, TagKind Kind)[] PlainTags =
    [
        ("b", TagKind.Bold), ("/b", TagKind.CloseBold), ("i", TagKind.Italic), ("/i", TagKind.CloseItalic),
        ("/size", TagKind.CloseSize), ("/color", TagKind.CloseColor),
    ];

    /// <summary>
    /// Recognises a tag starting at the '&lt;' at open. On success end is the index of its '&gt;';
    /// on failure the out values carry no meaning.
    /// </summary>
    private static bool TryTag(string text, int open, out int end, out TagKind kind, out float size, out Color color)
    {
        kind = default;
        size = 0f;
        color = default;
        end = text.IndexOf('>', open + 1);
        if (end < 0 || end - open > MaxTagLength)
        {
            return false;
        }

        // Nothing is trimmed, so "< b>" matches no tag.
        var body = text.AsSpan(open + 1, end - open - 1);
        foreach (var (tag, tagKind) in PlainTags)
        {
            if (body.Equals(tag, StringComparison.OrdinalIgnoreCase))
            {
                kind = tagKind;
                return true;
            }
        }

        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(body[5..]);
            // The invariant culture makes "12.5" parse alike under every system locale. NaN fails
            // both comparisons and is refused, as are zero and negative sizes.
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f && size <= MaxSize)
            {
                kind = TagKind.Size;
                return true;
            }

            return false;
        }

        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseColor(Unquote(body[6..]), out color))
        {
            kind = TagKind.Color;
            return true;
        }

        return false;
    }

    /// <summary>
    /// "green" is the half-strength shade here, while "lime" gives Color.Green.
    /// </summary>
    private static readonly (string Name, Color Value)[] NamedColors =
    [
        ("white", Color.White), ("black", Color.Black), ("red", Color.Red), ("green", new Color(0f, 0.5f, 0f)),
        ("lime", Color.Green), ("blue", Color.Blue), ("yellow", new Color(1f, 1f, 0f)), ("orange", new Color(1f, 0.647f, 0f)),
        ("grey", Color.Gray), ("gray", Color.Gray), ("cyan", new Color(0f, 1f, 1f)), ("magenta", new Color(1f, 0f, 1f)),
        ("purple", new Color(0.5f, 0f, 0.5f)), ("brown", new Color(0.647f, 0.165f, 0.165f)), ("clear", Color.Clear),
    ];

    /// <summary>"#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    internal static bool TryParseColor(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        // Doubles each digit of the short form, so "#1AF" is parsed as "#11AAFF".
        if (text.Length == 4 && text[0] == '#')
        {
            Span<char> wide = stackalloc char[7];
            wide[0] = '#';
            for (var i = 0; i < 3; i++)
            {
                wide[1 + (i * 2)] = wide[2 + (i * 2)] = text[1 + i];
            }

            return Color.TryParseHex(wide.ToString(), out color);
        }

        if (text.Length > 0 && text[0] == '#')
        {
            return Color.TryParseHex(text.ToString(), out color);
        }

        foreach (var (name, value) in NamedColors)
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
    /// Strips one pair of matching quotes. The length check stops a lone quote from serving as both
    /// ends, and mismatched quotes stay, so the value then fails to parse.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;
}
