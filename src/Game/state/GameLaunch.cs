using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>What the command line asked of the game itself: a lesson, a vehicle, a stage or a zone to start at.</summary>
public sealed record GameLaunch
{
    public static readonly GameLaunch None = new();

    /// <summary>The most traffic cars a lesson can be asked for: as many as the town's lanes leave room to drive.</summary>
    public const int MostTrafficCars = 30;

    /// <summary>The traffic lesson chosen on the command line; null when none was.</summary>
    public int? TrafficLesson { get; init; }

    /// <summary>The parking lesson chosen on the command line; null when none was.</summary>
    public int? ParkingLesson { get; init; }

    /// <summary>The vehicle chosen on the command line; null when none was.</summary>
    public int? Vehicle { get; init; }

    /// <summary>A named moment of the chosen lesson to play up to by itself (for screenshots); null to play from the start.</summary>
    public string? LessonStage { get; init; }

    /// <summary>A zone tag of the chosen traffic lesson to start just before once driving (for screenshots); null for the route's start.</summary>
    public string? NearZone { get; init; }

    /// <summary>The picture's quality for this run, in place of the player's own without being kept; null leaves the player's.</summary>
    public GraphicsQuality? Quality { get; init; }

    /// <summary>
    /// Traffic cars in the chosen traffic lesson: its own, then more spread over the town's road
    /// lanes as a crowded town would have them (for benches and screenshots); null for the lesson's own.
    /// </summary>
    public int? TrafficCars { get; init; }

    /// <summary>A kept lesson report to show on its page over its lesson; null for none.</summary>
    public Report.ReportFile? Report { get; init; }

    /// <summary>Where that report was read from, so its replay can be found beside it.</summary>
    public string? ReportPath { get; init; }

    /// <summary>The run's launch choices; none when the host gave none (tests, a plain start).</summary>
    public static GameLaunch Of(Runtime runtime) => runtime.TryGetService<GameLaunch>() ?? None;
}
