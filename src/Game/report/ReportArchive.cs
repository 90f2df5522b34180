using System.Globalization;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Report;

/// <summary>
/// The lesson reports kept in the data folder's <c>reports/</c>, the newest <see cref="Keep"/> of
/// them. A file that cannot be read or is not a report is passed over with one log line naming it
/// and what was wrong; it never stops the game.
/// </summary>
public sealed class ReportArchive(string folder)
{
    public const string FolderName = "reports";
    public const int Keep = 50;
    private const int MaxBytes = 2 * 1024 * 1024;

    public KeptFolder Files { get; } = new(folder, "lesson reports", Keep, MaxBytes);

    public static ReportArchive Of(Runtime runtime) =>
        runtime.GetOrAddService(static r => new ReportArchive(Path.Combine(r.Options.DataDirectory, FolderName)));

    /// <summary>Keeps a new report, or writes a kept one again under its <paramref name="name"/>; the name it is kept under, or null.</summary>
    public string? Save(ReportFile report, string? name)
    {
        var bytes = ReportJson.Write(report);
        if (name is null)
        {
            return Files.Add("traffic-" + report.Lesson.ToString("D2", CultureInfo.InvariantCulture), bytes);
        }

        return Files.Replace(name, bytes) ? name : null;
    }

    /// <summary>Every kept report that can be read, oldest first, by file name.</summary>
    public IReadOnlyList<(string Name, ReportFile Report)> LoadAll()
    {
        var all = new List<(string, ReportFile)>();
        foreach (var name in Files.Names())
        {
            if (Load(Path.Combine(Files.Path, name), out var problem) is { } report)
            {
                all.Add((name, report));
            }
            else
            {
                Log.Warning($"The lesson report {name} was passed over: {problem}.");
            }
        }

        return all;
    }

    /// <summary>The report in a file, or null with <paramref name="problem"/> saying in a phrase what was wrong.</summary>
    public static ReportFile? Load(string file, out string problem)
    {
        var bytes = KeptFolder.Read(file, MaxBytes, out problem);
        if (bytes is null)
        {
            return null;
        }

        try
        {
            return ReportJson.Read(bytes);
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
