using DrivingSchool.Engine;

namespace DrivingSchool.Game.Replay;

/// <summary>One content file a run read, by its name under the assets folder and the SHA-256 of its bytes.</summary>
public sealed record ContentStamp(string File, string Sha256);

/// <summary>
/// A recorded traffic lesson: everything the run depended on as it started (the game's version, the
/// content files with their hashes, the lesson, the vehicle, the seed, the clock, a copy of the saved
/// progress and of the player's settings) and then its input frame by frame.
/// </summary>
public sealed class ReplayFile
{
    public required string GameVersion { get; init; }

    public required int Lesson { get; init; }

    public required int Vehicle { get; init; }

    public required int Seed { get; init; }

    /// <summary>The traffic the command line asked the lesson for; null for the lesson's own.</summary>
    public int? TrafficCars { get; init; }

    public required ClockState Clock { get; init; }

    public required IReadOnlyList<ContentStamp> Content { get; init; }

    /// <summary>The saved progress as the lesson opened, in the saved-progress file's format.</summary>
    public required byte[] Progress { get; init; }

    /// <summary>The player's settings as the lesson opened, in the settings file's format.</summary>
    public required byte[] Settings { get; init; }

    public required InputRecording Frames { get; init; }

    /// <summary>Seconds of the drive, as recorded.</summary>
    public double Duration => Frames.Duration;
}
