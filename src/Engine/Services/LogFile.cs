using System.Globalization;
using System.Text;

namespace DrivingSchool.Engine;

/// <summary>
/// Writes every engine log line, as logged, to a file in the data folder while it is open. The
/// previous run's file is kept beside it; a run that logs without end stops at a size limit
/// instead of filling the disk.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "game.log";
    public const string PreviousFileName = "game.previous.log";
    public const long MaxBytes = 8L * 1024 * 1024;

    private readonly object gate = new();
    private StreamWriter? writer;
    private long written;

    private LogFile(string path, StreamWriter? writer)
    {
        FilePath = path;
        this.writer = writer;
        Log.AddSink(Write);
    }

    public string FilePath { get; }

    /// <summary>Starts a new log for this run. Never throws: without a writable folder it only warns.</summary>
    public static LogFile Open(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        StreamWriter? writer = null;
        string? problem = null;
        string? cleared = null;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            cleared = AtomicFile.ClearForWriting(path, DateTime.UtcNow);
            if (File.Exists(path))
            {
                File.Move(path, Path.Combine(dataDirectory, PreviousFileName), overwrite: true);
            }

            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = RegularFile.Problem(e);
        }

        var file = new LogFile(path, writer);
        if (cleared is not null)
        {
            Log.Warning(cleared);
        }

        if (problem is not null)
        {
            Log.Warning($"The log cannot be written to {path} ({problem}); it goes to the console only.");
        }

        return file;
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        lock (gate)
        {
            Close();
        }
    }

    private void Close()
    {
        var w = writer;
        writer = null;
        try
        {
            w?.Dispose();
        }
        catch (IOException)
        {
            // Whatever the disk refused is lost; the console had it.
        }
    }

    private void Write(LogEntry entry)
    {
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            var line = string.Create(CultureInfo.InvariantCulture, $"{entry.Utc:yyyy-MM-dd HH:mm:ss.fff} {Label(entry.Level)} {entry.Message}");
            try
            {
                written += Encoding.UTF8.GetByteCount(line) + 1;
                if (written > MaxBytes)
                {
                    writer.WriteLine($"The log reached {MaxBytes} bytes; later lines go to the console only.");
                    Close();
                    return;
                }

                writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the console still has the line.
                Close();
            }
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "[Debug]",
        LogLevel.Warning => "[Warning]",
        LogLevel.Error => "[Error]",
        _ => "[Info]",
    };
}
