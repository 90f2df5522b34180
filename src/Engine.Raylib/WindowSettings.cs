namespace DrivingSchool.Engine.Raylib;

/// <summary>How the window opens and when a run ends by itself.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "Driving School";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Waits for the display between frames; off only to measure how fast frames can be drawn.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Whether the sun may cast shadows at all: off, no shadow map is ever made, whatever the
    /// game's picture settings ask for.
    /// </summary>
    public bool Shadows { get; init; } = true;

    /// <summary>
    /// Edges smoothed by four samples a pixel: a software renderer pays for it on every pixel the
    /// window shows, interface included. Chosen as the window opens.
    /// </summary>
    public bool SmoothEdges { get; init; } = true;

    /// <summary>Saves one frame here after <see cref="ScreenshotAfter"/> seconds, then closes.</summary>
    public string? ScreenshotPath { get; init; }

    public float ScreenshotAfter { get; init; } = 1f;

    /// <summary>Seconds of real time before the frame statistics start counting (loading and first uploads are left out).</summary>
    public double MeasureAfter { get; init; } = FrameStatistics.WarmUpSeconds;

    /// <summary>Closes after this many seconds of real time; null to run until the player closes.</summary>
    public float? QuitAfter { get; init; }
}
