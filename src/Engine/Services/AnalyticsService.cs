using System.Globalization;
using System.Text.Json;

namespace DrivingSchool.Engine;

/// <summary>One logged analytics event.</summary>
public readonly record struct AnalyticsEvent(string Name, DateTime Utc);

/// <summary>
/// Analytics of one game: events by name, kept in memory and appended, one JSON object a line,
/// to a file in the data folder. A line is written whole or, if the game is killed mid-write,
/// left short; readers skip such a line.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly List<AnalyticsEvent> events = [];
    private FileStream? file;
    private bool fileFailed;

    public AnalyticsService(string dataDirectory) => FilePath = Path.Combine(dataDirectory, FileName);

    public string FilePath { get; }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public static AnalyticsService Of(Runtime runtime) =>
        runtime.GetOrAddService(static r => new AnalyticsService(r.Options.DataDirectory));

    /// <summary>Opens the event file. Events logged before this are kept too: the file opens on first use.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Log.Info($"Analytics ready: events go to {FilePath}.");
        OpenFile();
    }

    public void LogEvent(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Error("An analytics event without a name was not logged.");
            return;
        }

        var e = new AnalyticsEvent(name, DateTime.UtcNow);
        events.Add(e);
        Append(e);
    }

    public int Count(string name) => events.Count(e => e.Name == name);

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    private void Append(AnalyticsEvent e)
    {
        var stream = file ?? OpenFile();
        if (stream is null)
        {
            return;
        }

        try
        {
            stream.Write(Encode(e));
            stream.Flush();
        }
        catch (IOException x)
        {
            FailFile(RegularFile.Problem(x));
        }
    }

    private static byte[] Encode(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream(64);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Utc.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("event", e.Name);
            w.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    private FileStream? OpenFile()
    {
        if (file is not null || fileFailed)
        {
            return file;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (AtomicFile.ClearForWriting(FilePath, DateTime.UtcNow) is { } cleared)
            {
                Log.Warning(cleared);
            }

            file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            if (file.Length > 0)
            {
                // A line cut short by a kill must not swallow the next event.
                file.Seek(-1, SeekOrigin.End);
                var last = file.ReadByte();
                file.Seek(0, SeekOrigin.End);
                if (last != '\n')
                {
                    file.Write("\n"u8);
                }
            }
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FailFile(RegularFile.Problem(x));
        }

        return file;
    }

    private void FailFile(string why)
    {
        fileFailed = true;
        file?.Dispose();
        file = null;
        Log.Warning($"Analytics events cannot be written to {FilePath} ({why}); they are kept in memory only.");
    }
}
