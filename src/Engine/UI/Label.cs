using System.Numerics;

namespace DrivingSchool.Engine.UI;

/// <summary>
/// A text label: size, colour, alignment, wrapping, best fit and the rich-text tags &lt;size=N&gt;,
/// &lt;color=…&gt; and &lt;b&gt;. Setting the same text again costs nothing: the text is parsed and
/// laid out again only when it or the label's settings change.
/// </summary>
public sealed class Label : Graphic
{
    private string text = string.Empty;

    [NonCloned]
    private readonly TextLayout layout = new();

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Em size in canvas units; rich-text sizes are in the same units.</summary>
    public float FontSize { get; set; } = 36f;

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at spaces (or inside a word too long for a line) to fit the width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrink the size (down to <see cref="MinSize"/>, up to <see cref="MaxSize"/>) until the text fits.</summary>
    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10f;

    public float MaxSize { get; set; } = 40f;

    /// <summary>Read tags in the text; typed text is shown with this off, so nothing a player types is markup.</summary>
    public bool RichText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// How many characters of <see cref="Text"/>, counted as written, are drawn; all by default. The
    /// text is laid out whole, so revealing it does not move what already shows. A tag counts among
    /// the characters but never shows, and a character outside the basic plane shows whole or not at all.
    /// </summary>
    public int VisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>Times the text was parsed (it is parsed only when it changes).</summary>
    internal int ParseCount => layout.ParseCount;

    internal TextLayout Layout => layout;

    /// <summary>The size in window pixels the text takes as laid out in its last rectangle; wider or taller than it means it does not fit.</summary>
    public Vector2 MeasureText()
    {
        var laid = EnsureLayout(UserInterface.Of(Runtime.Current));
        return new Vector2(laid.Width, laid.Height);
    }

    /// <summary>Brings the layout up to date with the text, the settings and the last computed rectangle.</summary>
    internal TextLayout EnsureLayout(UserInterface ui)
    {
        var scale = PixelsPerUnit;
        var settings = new TextSettings(
            FontSize * scale,
            scale,
            Area.Width,
            Area.Height,
            Alignment,
            Wrap,
            BestFit,
            MinSize * scale,
            MaxSize * scale,
            Bold,
            LineSpacing > 0f ? LineSpacing : 1f);
        layout.Update(text, RichText, settings, ui.Fonts);
        return layout;
    }

    internal override void Emit(UiDrawList list, UserInterface ui)
    {
        var laid = EnsureLayout(ui);
        var color = DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        var first = list.RunCount;
        var runs = laid.Runs;
        var shown = ShownChars(laid);
        for (var i = 0; i < runs.Count && laid.RunStart(i) < shown; i++)
        {
            var run = runs[i];
            var runColor = laid.RunHasOwnColor(i) ? run.Color with { A = run.Color.A * color.A } : color;
            var length = Math.Min(run.Length, shown - laid.RunStart(i));
            list.AddRun(run with { X = run.X + Area.X, Y = run.Y + Area.Y, Baseline = run.Baseline + Area.Y, Color = runColor, Length = length });
        }

        list.AddText(Area, Clip, color, first);
    }

    private int ShownChars(TextLayout laid)
    {
        if (VisibleCharacters >= text.Length)
        {
            return laid.CharCount;
        }

        var shown = laid.CharsWithin(VisibleCharacters);
        return shown > 0 && char.IsHighSurrogate(text[VisibleCharacters - 1]) ? laid.CharsWithin(VisibleCharacters - 1) : shown;
    }
}
