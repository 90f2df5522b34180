using System.Reflection;
using System.Security.Cryptography;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Content;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// What a recorded lesson must find again to play the same: this game's version and the content
/// files a traffic lesson reads (its lesson file, the town, the vehicles), each with its hash.
/// </summary>
public static class ReplayStamps
{
    public static string GameVersion { get; } =
        typeof(ReplayStamps).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayStamps).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>The files lesson <paramref name="lesson"/> reads, stamped as they are now; a file that cannot be read is stamped "missing".</summary>
    public static IReadOnlyList<ContentStamp> Of(AssetSource assets, TrafficLessons lessons, int lesson)
    {
        var files = new List<string>(3);
        if (lesson >= 0 && lesson < lessons.Count)
        {
            files.Add(lessons.List.Entries[lesson].File);
        }

        files.Add(GameAssets.TownFile);
        files.Add(VehicleCatalogue.RelativePath);
        var stamps = new List<ContentStamp>(files.Count);
        foreach (var file in files)
        {
            stamps.Add(new ContentStamp(file, assets.TryRead(file, out var bytes, out _) ? Convert.ToHexString(SHA256.HashData(bytes)) : "missing"));
        }

        return stamps;
    }

    /// <summary>Null when the replay can play in this game; else one phrase naming what differs.</summary>
    public static string? Mismatch(ReplayFile replay, Runtime runtime) =>
        Mismatch(replay, AssetSource.Of(runtime), TrafficLessons.Of(runtime), VehicleCatalogue.Of(runtime).Count);

    public static string? Mismatch(ReplayFile replay, AssetSource assets, TrafficLessons lessons, int vehicles)
    {
        if (replay.GameVersion != GameVersion)
        {
            return $"it was recorded with version {replay.GameVersion} of the game, this is version {GameVersion}";
        }

        if (!lessons.IsAvailable(replay.Lesson))
        {
            return $"traffic lesson {replay.Lesson} is not in this game";
        }

        if (replay.Vehicle >= vehicles)
        {
            return $"vehicle {replay.Vehicle} is not in this game";
        }

        var now = Of(assets, lessons, replay.Lesson);
        foreach (var stamp in now)
        {
            var recorded = replay.Content.FirstOrDefault(c => c.File == stamp.File);
            if (recorded is null || recorded.Sha256 != stamp.Sha256)
            {
                return $"the content file {stamp.File} is not the one it was recorded with";
            }
        }

        return null;
    }
}
