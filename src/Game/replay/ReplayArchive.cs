using DrivingSchool.Engine;
using DrivingSchool.Game.Report;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// The replays kept in the data folder's <c>replays/</c>, each named as the report of the same drive
/// (000012-traffic-04.replay beside reports/000012-traffic-04.json), written atomically, and kept only
/// while their report is: the reports' newest 50 decide.
/// </summary>
public sealed class ReplayArchive(string folder)
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";

    public KeptFolder Files { get; } = new(folder, "replays", ReportArchive.Keep, ReplayFormat.MaxFileBytes, Extension);

    public static ReplayArchive Of(Runtime runtime) =>
        runtime.GetOrAddService(static r => new ReplayArchive(System.IO.Path.Combine(r.Options.DataDirectory, FolderName)));

    /// <summary>The replay's name for a report's.</summary>
    public static string NameFor(string reportName) => System.IO.Path.ChangeExtension(reportName, Extension);

    /// <summary>Where the replay of a kept report file is: replays/ beside its reports/ folder.</summary>
    public static string BesideReport(string reportPath)
    {
        var reports = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(reportPath)) ?? "";
        var data = System.IO.Path.GetDirectoryName(reports) ?? reports;
        return System.IO.Path.Combine(data, FolderName, NameFor(System.IO.Path.GetFileName(reportPath)));
    }

    /// <summary>The replay kept beside a report, if there is one.</summary>
    public string PathFor(string reportName) => System.IO.Path.Combine(Files.Path, NameFor(reportName));

    /// <summary>Keeps the replay beside its report, then lets go of replays whose report is no longer kept.</summary>
    public void Save(string reportName, ReplayFile replay, ReportArchive reports)
    {
        if (!Files.Replace(NameFor(reportName), ReplayFormat.Write(replay)))
        {
            return;
        }

        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var report in reports.Files.Names())
        {
            kept.Add(NameFor(report));
        }

        foreach (var name in Files.Names())
        {
            if (!kept.Contains(name))
            {
                Files.Remove(name);
            }
        }
    }

    /// <summary>The replay in a file, or null with <paramref name="problem"/> saying in a phrase what was wrong.</summary>
    public static ReplayFile? Load(string file, out string problem)
    {
        var bytes = KeptFolder.Read(file, ReplayFormat.MaxFileBytes, out problem);
        if (bytes is null)
        {
            return null;
        }

        try
        {
            return ReplayFormat.Read(bytes);
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
