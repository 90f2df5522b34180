using DrivingSchool.Engine;

namespace DrivingSchool;

/// <summary>How one run of the game starts, as the command line asked for it.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public required RuntimeOptions Runtime { get; init; }

    /// <summary>The lesson, vehicle, stage and zone the game itself was asked for.</summary>
    public Game.GameLaunch Game { get; init; } = DrivingSchool.Game.GameLaunch.None;

    /// <summary>The scene to start in; null starts the game from the beginning.</summary>
    public string? Scene { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    public bool Shadows { get; init; } = true;

    /// <summary>Where one frame is saved before the game quits; null for no such frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of play before that frame is saved.</summary>
    public float ScreenshotAfter { get; init; }

    /// <summary>The assets folder to check, instead of playing; null to play.</summary>
    public string? CheckContent { get; init; }

    /// <summary>A kept replay to watch instead of playing; null to play.</summary>
    public string? Replay { get; init; }

    /// <summary>Seconds of play after which the game closes by itself; null to play until closed.</summary>
    public float? QuitAfter { get; init; }
}
