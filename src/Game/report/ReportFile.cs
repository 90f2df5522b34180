using System.Text.Json;
using System.Text.Json.Serialization;

namespace DrivingSchool.Game.Report;

/// <summary>A lesson's report as it is kept in the data folder.</summary>
public sealed record ReportFile
{
    public const int CurrentVersion = 1;

    public required int Version { get; init; }

    public required string GameVersion { get; init; }

    public required int Lesson { get; init; }

    public required string Title { get; init; }

    public required int Vehicle { get; init; }

    /// <summary>"completed" or "failed".</summary>
    public required string Outcome { get; init; }

    public required int HeartsKept { get; init; }

    /// <summary>Coins the driving put into the wallet, net of what it took; a car's gift of coins is not earned.</summary>
    public required int CoinsEarned { get; init; }

    public required int Fine { get; init; }

    public required int Reward { get; init; }

    public required IReadOnlyList<ReportLine> Lines { get; init; }

    /// <summary>The car's path over the town, as x and z in metres.</summary>
    public required IReadOnlyList<float[]> Route { get; init; }

    public const string OutcomeCompleted = "completed";
    public const string OutcomeFailed = "failed";

    [JsonIgnore]
    public bool Completed => Outcome == OutcomeCompleted;
}

/// <summary>One line of a kept report: a judgement or an off-road notice.</summary>
public sealed record ReportLine
{
    public required string Kind { get; init; }

    public required string Caption { get; init; }

    public required string Why { get; init; }

    public required float At { get; init; }

    public required float X { get; init; }

    public required float Y { get; init; }

    public required float Z { get; init; }

    public required float Speed { get; init; }

    public required string Indicator { get; init; }

    public required int Coins { get; init; }

    public required int Fine { get; init; }

    public required int Reward { get; init; }

    public required int HeartsLost { get; init; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    WriteIndented = true)]
[JsonSerializable(typeof(ReportFile))]
internal sealed partial class ReportJsonContext : JsonSerializerContext;

/// <summary>Reports to and from their kept bytes, checked at the boundary.</summary>
internal static class ReportJson
{
    public static byte[] Write(ReportFile report) => JsonSerializer.SerializeToUtf8Bytes(report, ReportJsonContext.Default.ReportFile);

    /// <summary>The report in the bytes; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static ReportFile Read(byte[] bytes)
    {
        ReportFile? report;
        try
        {
            report = JsonSerializer.Deserialize(bytes, ReportJsonContext.Default.ReportFile);
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Path is { Length: > 0 } path ? $"{path}: {FirstLine(e.Message)}" : FirstLine(e.Message), e);
        }

        if (report is null)
        {
            throw new FormatException("it holds no report");
        }

        if (report.Version != ReportFile.CurrentVersion)
        {
            throw new FormatException($"it is a report of version {report.Version}, not {ReportFile.CurrentVersion}");
        }

        if (report.Outcome is not (ReportFile.OutcomeCompleted or ReportFile.OutcomeFailed))
        {
            throw new FormatException($"$.outcome: \"{report.Outcome}\" is neither \"completed\" nor \"failed\"");
        }

        if (report.HeartsKept is < 0 or > 3)
        {
            throw new FormatException($"$.heartsKept: {report.HeartsKept} is not 0 to 3");
        }

        if (report.Route.Any(static p => p is null || p.Length != 2))
        {
            throw new FormatException("$.route: every point must be [x, z]");
        }

        return report;
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
