namespace DrivingSchool.Engine.UI;

/// <summary>
/// A piece of one line of text in one style. <see cref="X"/> and <see cref="Y"/> are the top-left
/// of the run's box (its ascent starts there); the baseline is <see cref="Baseline"/>. Sizes are em
/// sizes in window pixels. In the draw list positions are on screen; in a label, relative to it.
/// Only the first <see cref="Length"/> characters are drawn (a label revealing its text a little at a time).
/// </summary>
public readonly record struct TextRun(string Text, float X, float Y, float Baseline, float Width, float Size, Color Color, bool Bold, int Line, int Length)
{
    /// <summary>The characters to draw.</summary>
    public ReadOnlySpan<char> Shown => Text.AsSpan(0, Length);
}
