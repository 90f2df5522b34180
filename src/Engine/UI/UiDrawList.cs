namespace DrivingSchool.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A picture, or a plain rectangle when there is none.</summary>
    Image,

    /// <summary>Text runs, already broken into lines and placed.</summary>
    Text,
}

/// <summary>How much of an image command to draw beyond its (already cut) rectangle.</summary>
public enum UiFill
{
    /// <summary>Draw the rectangle as it is.</summary>
    None,

    /// <summary>Draw a pie of <see cref="UiDrawCommand.FillAmount"/> of a full turn from <see cref="UiDrawCommand.FillOrigin"/>.</summary>
    Radial,
}

/// <summary>
/// One thing to draw, in window pixels. Horizontal and vertical fills arrive already cut (rectangle
/// and texture part); only radial fills are left to the window. Everything is clipped to
/// <see cref="Clip"/>.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    ScreenRect Rect,
    ScreenRect Clip,
    Color Color,
    Picture? Picture,
    ScreenRect Source,
    UiFill Fill,
    float FillAmount,
    FillOrigin FillOrigin,
    bool FillClockwise,
    int FirstRun,
    int RunCount);

/// <summary>
/// What the interface draws this frame, back to front in hierarchy order. Rebuilt each frame into
/// the same arrays, so walking it costs nothing.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[64];
    private TextRun[] runs = new TextRun[64];

    public int Count { get; private set; }

    public int RunCount { get; private set; }

    /// <summary>Where the keyboard's focus is, for the window to ring; only when <see cref="HasFocus"/>.</summary>
    public ScreenRect FocusRect { get; private set; }

    public bool HasFocus { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>All text runs; a text command owns <c>Runs.Slice(FirstRun, RunCount)</c>.</summary>
    public ReadOnlySpan<TextRun> Runs => runs.AsSpan(0, RunCount);

    public ReadOnlySpan<TextRun> RunsOf(in UiDrawCommand command) => runs.AsSpan(command.FirstRun, command.RunCount);

    internal void Clear()
    {
        Count = 0;
        RunCount = 0;
        HasFocus = false;
    }

    internal void SetFocus(ScreenRect rect)
    {
        FocusRect = rect;
        HasFocus = true;
    }

    internal void AddImage(ScreenRect rect, ScreenRect clip, Color color, Picture? picture, ScreenRect source, UiFill fill, float amount, FillOrigin origin, bool clockwise)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        Add(new UiDrawCommand(UiDrawKind.Image, rect, clip, color, picture, source, fill, amount, origin, clockwise, 0, 0));
    }

    internal void AddRun(TextRun run)
    {
        if (RunCount == runs.Length)
        {
            Array.Resize(ref runs, runs.Length * 2);
        }

        runs[RunCount++] = run;
    }

    internal void AddText(ScreenRect rect, ScreenRect clip, Color color, int firstRun)
    {
        if (RunCount > firstRun)
        {
            Add(new UiDrawCommand(UiDrawKind.Text, rect, clip, color, null, default, UiFill.None, 1f, FillOrigin.Left, true, firstRun, RunCount - firstRun));
        }
    }

    private void Add(in UiDrawCommand command)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[Count++] = command;
    }
}
