/*
 * Lays out a label's text and answers questions about positions in it. Update parses the text into
 * characters and spans when needed, then Layout picks a base size, breaks lines, places them and
 * cuts them into runs, in that order because each step reads what the previous one stored. Indices
 * in lines, runs and caret queries refer to the parsed characters, not to the text with its tags.
 * CaretAt and IndexAt read the result of the last Update, so call that first and pass them the
 * same fonts.
 */
namespace DrivingSchool.Engine.UI;

/// <summary>The settings a label lays its text out with; a change of any of them means a new layout.</summary>
internal readonly record struct TextSettings(
    float Size,
    float Scale,
    float Width,
    float Height,
    TextAnchor Alignment,
    bool Wrap,
    bool BestFit,
    float MinSize,
    float MaxSize,
    bool Bold,
    float LineSpacing);

/// <summary>
/// Text broken into lines and runs for one label. Parsing happens only when the text changes and
/// layout only when the text or its settings change; otherwise the runs are reused as they are.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Parallel to sources: the character at k was written at sources[k] in the tagged text.
    /// </summary>
    private readonly List<char> plain = [];
    private readonly List<int> sources = [];
    private readonly List<StyleSpan> spans = [];
    /// <summary>
    /// Working stacks for the parser, kept as fields so that their storage is reused between
    /// parses.
    /// </summary>
    private readonly List<float> sizeStack = [];
    private readonly List<Color> colorStack = [];
    private readonly List<Line> lines = [];
    private readonly List<TextRun> runs = [];
    /// <summary>
    /// ownColor and runStarts run parallel to runs; BuildRuns clears and fills all three together.
    /// </summary>
    private readonly List<bool> ownColor = [];
    private readonly List<int> runStarts = [];
    private string? parsedText;
    private bool parsedRich;
    private TextSettings laidOut;
    /// <summary>
    /// The settings being laid out. Advance and StyleAt take the label's bold flag and scale from
    /// here, whereas laidOut only serves to detect a change.
    /// </summary>
    private TextSettings current;
    private bool hasLayout;

    public int ParseCount { get; private set; }

    public int LayoutCount { get; private set; }

    /// <summary>
    /// This is the live list, so its contents change with the next layout.
    /// </summary>
    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>Whether run i has a colour of its own from a tag (otherwise it takes the label's).</summary>
    public bool RunHasOwnColor(int i) => ownColor[i];

    /// <summary>The index among the laid-out characters of run i's first character.</summary>
    public int RunStart(int i) => runStarts[i];

    /// <summary>
    /// How many laid-out characters come from the first <paramref name="written"/> characters of the
    /// text as written: tags count there but lay nothing out.
    /// </summary>
    public int CharsWithin(int written)
    {
        if (written <= 0)
        {
            return 0;
        }

        // The index found equals the number of characters written before that position. For
        // "<b>Hi</b>" sources is 3, 4: written 4 gives 1, while written 9 is not found and its
        // complement gives 2.
        var found = sources.BinarySearch(written);
        return found >= 0 ? found : ~found;
    }

    /// <summary>The base size the text was laid out at (differs from the label's with best fit).</summary>
    public float UsedSize { get; private set; }

    /// <summary>
    /// Widest line, not counting spaces at line ends.
    /// </summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    public int LineCount => lines.Count;

    public int CharCount => plain.Count;

    /// <summary>
    /// Returns true when lines and runs were rebuilt, false when the previous ones still stand.
    /// Only the text, the rich flag and the settings are compared.
    /// </summary>
    public bool Update(string text, bool rich, TextSettings settings, FontSet fonts)
    {
        var reparsed = false;
        if ((!ReferenceEquals(text, parsedText) && !string.Equals(text, parsedText, StringComparison.Ordinal)) || rich != parsedRich)
        {
            RichText.Parse(text, rich, plain, sources, spans, sizeStack, colorStack);
            parsedText = text;
            parsedRich = rich;
            ParseCount++;
            reparsed = true;
        }
        else if (!ReferenceEquals(text, parsedText))
        {
            // Same characters in another string object: keeping the new reference lets the next
            // call succeed on the cheap reference test.
            parsedText = text;
        }

        if (!reparsed && hasLayout && settings == laidOut)
        {
            return false;
        }

        // Has to precede Layout, since measuring reads current.
        current = settings;
        Layout(settings, fonts);
        laidOut = settings;
        hasLayout = true;
        LayoutCount++;
        return true;
    }

    /// <summary>Where a caret before character <paramref name="index"/> stands, relative to the label.</summary>
    public (float X, float Top, float Height) CaretAt(int index, FontSet fonts)
    {
        // Only true before the first layout, because BreakLines adds at least one line even for
        // empty text.
        if (lines.Count == 0)
        {
            return (0f, 0f, UsedSize);
        }

        index = Math.Clamp(index, 0, plain.Count);
        var lineIndex = lines.Count - 1;
        for (var l = 0; l < lines.Count; l++)
        {
            // End is included, so where a word was split and one line's end is the next line's
            // start, the caret stays on the upper line.
            if (index <= lines[l].End)
            {
                lineIndex = l;
                break;
            }
        }

        var line = lines[lineIndex];
        var x = line.X;
        for (var i = line.Start; i < index && i < line.End; i++)
        {
            x += Advance(i, fonts);
        }

        return (x, line.Top, line.Height);
    }

    /// <summary>The character boundary nearest to a point relative to the label.</summary>
    public int IndexAt(float x, float y, FontSet fonts)
    {
        if (lines.Count == 0)
        {
            return 0;
        }

        // A point below the text falls to the last line, and one above it matches the first.
        var lineIndex = lines.Count - 1;
        for (var l = 0; l < lines.Count; l++)
        {
            if (y < lines[l].Top + lines[l].Height)
            {
                lineIndex = l;
                break;
            }
        }

        var line = lines[lineIndex];
        var cursor = line.X;
        for (var i = line.Start; i < line.End; i++)
        {
            var advance = Advance(i, fonts);
            // The boundary flips at the middle of a character: with one 10 wide starting at 20, x
            // = 24 gives the position before it and x = 26 the one after.
            if (x < cursor + (advance / 2f))
            {
                return i;
            }

            cursor += advance;
        }

        return line.End;
    }

    private void Layout(TextSettings s, FontSet fonts)
    {
        var size = s.Size;
        // Best fit needs a box with both dimensions; otherwise the label's own size is used.
        if (s.BestFit && s.Height > 0f && s.Width > 0f)
        {
            size = FitSize(s, fonts);
        }

        UsedSize = size;
        // Needed even after FitSize, whose last trial may have left lines broken at a different
        // size.
        BreakLines(s, size, fonts);
        PlaceLines(s);
        BuildRuns(s, size, fonts);
    }

    /// <summary>
    /// Finds the largest whole size that fits by halving the range, on the assumption that if a
    /// size fits, smaller ones do too. Returns the lower limit, at least 1, even if that does not
    /// fit.
    /// </summary>
    private float FitSize(TextSettings s, FontSet fonts)
    {
        var low = Math.Max(1, (int)MathF.Floor(s.MinSize));
        var high = Math.Max(low, (int)MathF.Floor(s.MaxSize));
        if (Fits(s, high, fonts))
        {
            return high;
        }

        while (low < high)
        {
            // Rounds up so the range shrinks: with low 12 and high 13 it tries 13. Rounding down
            // would try 12 again and, when it fits, loop forever.
            var mid = (low + high + 1) / 2;
            if (Fits(s, mid, fonts))
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        return low;
    }

    /// <summary>
    /// Overwrites lines as a side effect. With wrapping on only the height is tested, as BreakLines
    /// has already held the lines to the width; the 0.01 absorbs float rounding.
    /// </summary>
    private bool Fits(TextSettings s, float size, FontSet fonts)
    {
        BreakLines(s, size, fonts);
        var height = 0f;
        var width = 0f;
        foreach (var line in lines)
        {
            height += line.Height;
            width = MathF.Max(width, line.Width);
        }

        return height <= s.Height + 0.01f && (s.Wrap || width <= s.Width + 0.01f);
    }

    /// <summary>
    /// Greedy wrapping at the last space that fits. With advances of 10 and a width of 50, "aaa bb"
    /// overflows at the second b: the line (0, 3) is closed at width 30, and the next starts at 4
    /// with width 10.
    /// </summary>
    private void BreakLines(TextSettings s, float size, FontSet fonts)
    {
        lines.Clear();
        // Infinity switches wrapping off without a separate path, as no width exceeds it.
        var wrapWidth = s.Wrap && s.Width > 0f ? s.Width : float.PositiveInfinity;
        var start = 0;
        var width = 0f;
        var breakAt = -1;
        var widthAtBreak = 0f;
        var i = 0;
        while (i < plain.Count)
        {
            var c = plain[i];
            if (c == '\n')
            {
                AddLine(start, i, width, size, s, fonts);
                start = i + 1;
                width = 0f;
                breakAt = -1;
                i++;
                continue;
            }

            var advance = Advance(i, fonts, size);
            // Spaces may hang over the edge and never cause a break. Requiring i > start puts at
            // least one character on each line, without which a very narrow label would loop
            // forever.
            if (c != ' ' && width + advance > wrapWidth && i > start)
            {
                // A space at the very start of the line is no use as a break, since it would leave
                // an empty line; the word is split instead.
                if (breakAt > start)
                {
                    AddLine(start, breakAt, widthAtBreak, size, s, fonts);
                    start = SkipSpaces(breakAt);
                }
                else
                {
                    AddLine(start, i, width, size, s, fonts);
                    start = i;
                }

                // Counts the characters carried down to the new line. i stays put, so the
                // character that overflowed is tried again there.
                width = Measure(start, i, fonts, size);
                breakAt = -1;
                continue;
            }

            if (c == ' ')
            {
                breakAt = i;
                widthAtBreak = width;
            }

            width += advance;
            i++;
        }

        // Runs unconditionally, so empty text has one line and text ending in a newline has an
        // empty last line.
        AddLine(start, plain.Count, width, size, s, fonts);
    }

    private int SkipSpaces(int i)
    {
        while (i < plain.Count && plain[i] == ' ')
        {
            i++;
        }

        return i;
    }

    /// <summary>
    /// Leaves trailing spaces out of the width, so that they do not shift centred or right-aligned
    /// text, but keeps them within End so a caret can stand among them.
    /// </summary>
    private void AddLine(int start, int end, float width, float size, TextSettings s, FontSet fonts)
    {
        var trimmed = end;
        while (trimmed > start && plain[trimmed - 1] == ' ')
        {
            trimmed--;
        }

        var visibleWidth = trimmed < end ? Measure(start, trimmed, fonts, size) : width;
        var ascent = 0f;
        var height = 0f;
        // The second condition gives an empty line one pass, so it takes its height from the style
        // at its start, or from the label's style at the end of the text.
        for (var i = start; i < end || (i == start && start == end); i++)
        {
            var (charSize, bold) = StyleAt(i, size, s.Bold);
            var face = fonts.Face(bold);
            ascent = MathF.Max(ascent, charSize * face.AscentPerEm);
            height = MathF.Max(height, charSize * face.LineHeightPerEm);
            if (start == end)
            {
                break;
            }
        }

        lines.Add(new Line(start, end, visibleWidth, ascent, height * s.LineSpacing, 0f, 0f));
    }

    private void PlaceLines(TextSettings s)
    {
        var total = 0f;
        var widest = 0f;
        foreach (var line in lines)
        {
            total += line.Height;
            widest = MathF.Max(widest, line.Width);
        }

        Width = widest;
        Height = total;
        // Alignment values run three to a row: 5 gives column 2 and row 1, right and middle.
        var column = (int)s.Alignment % 3;
        var row = (int)s.Alignment / 3;
        // Text taller than its box gets a negative top when centred or at the bottom: 60 in a box
        // of 40 starts at -10.
        var top = row switch
        {
            0 => 0f,
            1 => (s.Height - total) / 2f,
            _ => s.Height - total,
        };
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = column switch
            {
                0 => 0f,
                1 => (s.Width - line.Width) / 2f,
                _ => s.Width - line.Width,
            };
            // Line is a value type, so the changed copy must be stored back.
            lines[l] = line with { X = x, Top = top };
            top += line.Height;
        }
    }

    private void BuildRuns(TextSettings s, float size, FontSet fonts)
    {
        runs.Clear();
        ownColor.Clear();
        runStarts.Clear();
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = line.X;
            // Runs on a line share this baseline, set by the tallest ascent; smaller runs start
            // lower.
            var baseline = line.Top + line.Ascent;
            var i = line.Start;
            while (i < line.End)
            {
                var span = SpanIndexAt(i);
                // A run ends at its span's end or the line's end, whichever comes first, so it has
                // one style and one line.
                var spanEnd = span < 0 ? line.End : Math.Min(line.End, spans[span].Start + spans[span].Length);
                var (runSize, bold) = StyleAt(i, size, s.Bold);
                var width = Measure(i, spanEnd, fonts, size);
                var hasColor = span >= 0 && spans[span].HasColor;
                // White is only a filler; ownColor tells the reader to use the label's colour.
                var color = hasColor ? spans[span].Color : Color.White;
                var ascent = runSize * fonts.Face(bold).AscentPerEm;
                var text = string.Create(spanEnd - i, (plain, i), static (dest, state) =>
                {
                    for (var k = 0; k < dest.Length; k++)
                    {
                        dest[k] = state.plain[state.i + k];
                    }
                });
                runs.Add(new TextRun(text, x, baseline - ascent, baseline, width, runSize, color, bold, l, text.Length));
                ownColor.Add(hasColor);
                runStarts.Add(i);
                x += width;
                i = spanEnd;
            }
        }
    }

    private float Measure(int start, int end, FontSet fonts, float size)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += Advance(i, fonts, size);
        }

        return width;
    }

    /// <summary>
    /// For queries after layout. While sizes are being tried UsedSize is not that size, so those
    /// steps pass the base size themselves.
    /// </summary>
    private float Advance(int i, FontSet fonts) => Advance(i, fonts, UsedSize);

    private float Advance(int i, FontSet fonts, float baseSize)
    {
        var (size, bold) = StyleAt(i, baseSize, current.Bold);
        return fonts.Face(bold).AdvancePerEm(plain[i]) * size;
    }

    private (float Size, bool Bold) StyleAt(int i, float baseSize, bool labelBold)
    {
        var span = SpanIndexAt(i);
        if (span < 0)
        {
            return (baseSize, labelBold);
        }

        var style = spans[span];
        // A tag's size is multiplied by the scale and ignores best fit, which changes only the
        // base size. Bold from the label cannot be switched off by a tag.
        return (style.Size > 0f ? style.Size * current.Scale : baseSize, labelBold || style.Bold);
    }

    /// <summary>
    /// Relies on the spans being in order: the first one ending after i is the only candidate.
    /// Returns -1 past the last span.
    /// </summary>
    private int SpanIndexAt(int i)
    {
        for (var s = 0; s < spans.Count; s++)
        {
            if (i < spans[s].Start + spans[s].Length)
            {
                return i >= spans[s].Start ? s : -1;
            }
        }

        return -1;
    }

    /// <summary>
    /// Start is inclusive and End exclusive. The newline or the spaces skipped at a wrap belong to
    /// no line.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float Ascent, float Height, float X, float Top);
}
