using System.Globalization;

namespace DrivingSchool.Engine;

/// <summary>
/// Replaces a file so that at every moment, even if the process is killed, the path holds
/// either the old content or the new one, whole; the old content is kept as a backup.
/// </summary>
public static class AtomicFile
{
    public static string TemporaryPathOf(string path) => path + ".tmp";

    public static string BackupPathOf(string path) => path + ".bak";

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null)
        {
            Directory.CreateDirectory(directory);
        }

        var temporary = TemporaryPathOf(path);

        // Whatever a killed run left under the temporary name goes first: opening a named pipe
        // left there would wait for a reader for ever, and a link would send the bytes elsewhere.
        // A folder cannot be deleted as a file, so it is moved aside.
        if (RegularFile.KindOf(temporary) == FileKind.Folder && ClearForWriting(temporary, DateTime.UtcNow) is { } movedFolder)
        {
            Log.Warning(movedFolder);
        }

        File.Delete(temporary);
        using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        // A folder where the backup belongs would refuse every replace below.
        if (ClearForWriting(BackupPathOf(path), DateTime.UtcNow) is { } cleared)
        {
            Log.Warning(cleared);
        }

        if (File.Exists(path))
        {
            // Links the old file to the backup name, then renames the new one over it: the
            // path never goes missing, unlike a move of the old file out of the way first.
            File.Replace(temporary, path, BackupPathOf(path), ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temporary, path, overwrite: true);
        }
    }

    /// <summary>
    /// Moves whatever is at the path (a file, a link, a folder, a pipe) out of the way under a name
    /// with the time, so it is kept for a look later and the path is free for a fresh file.
    /// </summary>
    public static string MoveAside(string path, string reason, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.{reason}-{stamp}";
        for (var n = 2; Path.Exists(target) || new FileInfo(target).LinkTarget is not null; n++)
        {
            target = string.Create(CultureInfo.InvariantCulture, $"{path}.{reason}-{stamp}-{n}");
        }

        var entry = new FileInfo(path);
        if (entry.LinkTarget is null && Directory.Exists(path))
        {
            Directory.Move(path, target);
        }
        else
        {
            entry.MoveTo(target);
        }

        return target;
    }

    /// <summary>
    /// Makes sure the path is free or a regular file before the game writes there: anything else
    /// (a folder, a pipe, a device, a link to one) is moved aside. Returns a sentence for the log
    /// when something was, or could not be, moved; null when the path was fine.
    /// </summary>
    public static string? ClearForWriting(string path, DateTime utcNow)
    {
        var kind = RegularFile.KindOf(path);
        if (kind is FileKind.Missing or FileKind.Regular)
        {
            return null;
        }

        var why = RegularFile.Describe(kind);
        try
        {
            return $"{path} was not usable ({why}) and was moved aside to {MoveAside(path, "unusable", utcNow)}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} is not usable ({why}) and could not be moved aside ({RegularFile.Problem(e)}).";
        }
    }
}
