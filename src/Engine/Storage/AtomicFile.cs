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
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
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

    /// <summary>Moves a file out of the way under a name with the time, so it is kept for a look later.</summary>
    public static string MoveAside(string path, string reason, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.{reason}-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = string.Create(CultureInfo.InvariantCulture, $"{path}.{reason}-{stamp}-{n}");
        }

        File.Move(path, target);
        return target;
    }
}
