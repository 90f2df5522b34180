using System.Globalization;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Frames per second and milliseconds per frame averaged over half a second; the text is rebuilt
/// only when it is shown and the figures have changed, so counting costs nothing per frame.
/// </summary>
internal sealed class FrameCounter
{
    private const double Window = 0.5;

    private double windowTime;
    private int windowFrames;
    private int shownFps = -1;
    private int shownTenthsMs = -1;
    private int fps;
    private int tenthsMs;
    private string text = "";

    public string Text
    {
        get
        {
            if (fps != shownFps || tenthsMs != shownTenthsMs)
            {
                shownFps = fps;
                shownTenthsMs = tenthsMs;
                text = string.Create(CultureInfo.InvariantCulture, $"{fps} fps  {tenthsMs / 10.0:0.0} ms");
            }

            return text;
        }
    }

    public void Add(double frameSeconds)
    {
        windowTime += frameSeconds;
        windowFrames++;
        if (windowTime < Window)
        {
            return;
        }

        fps = (int)Math.Round(windowFrames / windowTime);
        tenthsMs = (int)Math.Round(windowTime * 10000.0 / windowFrames);
        windowTime = 0;
        windowFrames = 0;
    }
}
