using System.Globalization;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Frames per second and milliseconds per frame averaged over half a second; the text is rebuilt
/// only when the figures change, so showing it costs nothing per frame.
/// </summary>
internal sealed class FrameCounter
{
    private const double Window = 0.5;

    private double windowTime;
    private int windowFrames;
    private int shownFps = -1;
    private int shownTenthsMs = -1;

    public string Text { get; private set; } = "";

    public void Add(double frameSeconds)
    {
        windowTime += frameSeconds;
        windowFrames++;
        if (windowTime < Window)
        {
            return;
        }

        var fps = (int)Math.Round(windowFrames / windowTime);
        var tenthsMs = (int)Math.Round(windowTime * 10000.0 / windowFrames);
        windowTime = 0;
        windowFrames = 0;
        if (fps == shownFps && tenthsMs == shownTenthsMs)
        {
            return;
        }

        shownFps = fps;
        shownTenthsMs = tenthsMs;
        Text = string.Create(CultureInfo.InvariantCulture, $"{fps} fps  {tenthsMs / 10.0:0.0} ms");
    }
}
