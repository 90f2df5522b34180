using System.Globalization;
using System.Text;

namespace DrivingSchool.Engine;

/// <summary>Another running game holds the data folder; the message says so in one line.</summary>
public sealed class DataFolderHeldException(string message) : Exception(message);

/// <summary>
/// Holds the data folder for one running game: a lock file with the owner's process id, locked
/// by the system while the game runs. The system lets go when the process ends, however it ends,
/// so a lock left by a killed game is simply taken over by the next one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream? stream;

    private readonly string? note;
    private readonly LogLevel noteLevel;

    private DataFolderLock(FileStream? stream, string? note, LogLevel noteLevel = LogLevel.Warning)
    {
        this.stream = stream;
        this.note = note;
        this.noteLevel = noteLevel;
    }

    /// <summary>Writes what taking the folder found (a lock taken over, a folder that could not be locked), once the log is open.</summary>
    public void LogNote()
    {
        if (note is not null)
        {
            Log.Write(noteLevel, note);
        }
    }

    /// <summary>
    /// Takes the folder; throws <see cref="DataFolderHeldException"/> while another running game has
    /// it. A folder that cannot hold a lock file at all is played without one, with a warning in <see cref="Note"/>.
    /// </summary>
    public static DataFolderLock Take(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        FileStream stream;
        string? cleared;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            cleared = AtomicFile.ClearForWriting(path, DateTime.UtcNow);

            // FileShare.None is an exclusive system lock, refused at once while another process has it.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (IOException e) when (e is not FileRefusedException && RegularFile.KindOf(path) == FileKind.Regular)
        {
            throw new DataFolderHeldException(
                $"Another copy of the game{Owner(path)} is using the data folder {dataDirectory}: close it first, or start this one with --data-dir and another folder.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, $"The data folder {dataDirectory} cannot hold the lock file {FileName} ({RegularFile.Problem(e)}); a second copy of the game could write over this one's progress.");
        }

        var before = Owner(path);
        var note = cleared ?? (before.Length > 0 ? $"Took over the data folder from a game that did not close normally{before}." : null);
        var level = cleared is null ? LogLevel.Info : LogLevel.Warning;
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush(flushToDisk: true);
        }
        catch (IOException e)
        {
            note = $"The lock file {path} could not be written ({RegularFile.Problem(e)}); the folder is held all the same.";
            level = LogLevel.Warning;
        }

        return new DataFolderLock(stream, note, level);
    }

    public void Dispose()
    {
        if (stream is null)
        {
            return;
        }

        try
        {
            // Emptied, so the next start does not take this normal close for a killed game.
            stream.SetLength(0);
        }
        catch (IOException)
        {
            // The lock goes with the handle all the same.
        }

        stream.Dispose();
    }

    /// <summary>" (process N)" from the lock file, or nothing when it names no process.</summary>
    private static string Owner(string path)
    {
        try
        {
            var text = Encoding.ASCII.GetString(RegularFile.ReadAll(path, 32)).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                ? string.Create(CultureInfo.InvariantCulture, $" (process {pid})")
                : "";
        }
        catch (IOException)
        {
            return "";
        }
    }
}
