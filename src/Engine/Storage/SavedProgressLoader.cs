namespace DrivingSchool.Engine;

/// <summary>
/// Reads the saved-progress file at start-up. A missing file starts fresh; anything unusable (bad
/// content, too large, a folder, a pipe, a device, a link to one, unreadable) is moved aside under a
/// timestamped name and the backup of the flush before is tried, with one log line that says what
/// happened. The game starts in every case.
/// </summary>
internal static class SavedProgressLoader
{
    /// <summary>The values to start with; <paramref name="fromBackup"/> tells that the main file needs writing anew.</summary>
    public static Dictionary<string, SavedValue> Load(string path, out bool fromBackup)
    {
        fromBackup = false;
        if (RegularFile.KindOf(path) == FileKind.Missing)
        {
            // Our writer never leaves the file missing once written, so a missing file is a first
            // start or a player who deleted it to begin again; the backup is not brought back.
            Log.Info($"No saved progress in {path} yet: starting fresh.");
            return Fresh();
        }

        if (TryRead(path, out var values, out var mainProblem))
        {
            return values;
        }

        var unreadable = $"Saved progress in {path} could not be read ({mainProblem}) and {MoveAside(path)}";
        var backup = AtomicFile.BackupPathOf(path);
        if (RegularFile.KindOf(backup) == FileKind.Missing)
        {
            Log.Error($"{unreadable}; there is no backup: starting with fresh progress.");
            return Fresh();
        }

        if (TryRead(backup, out var restored, out var backupProblem))
        {
            Log.Warning($"{unreadable}; restored {restored.Count} values from the backup {backup}.");
            fromBackup = true;
            return restored;
        }

        Log.Error($"{unreadable}, nor its backup ({backupProblem}), which {MoveAside(backup)}: starting with fresh progress.");
        return Fresh();
    }

    private static Dictionary<string, SavedValue> Fresh() => new(StringComparer.Ordinal);

    private static bool TryRead(string path, out Dictionary<string, SavedValue> values, out string problem)
    {
        values = Fresh();
        problem = "";
        try
        {
            values = SavedProgressFormat.Read(RegularFile.ReadAll(path, SavedProgressFormat.MaxFileBytes));
            return true;
        }
        catch (SavedProgressFormatException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = RegularFile.Problem(e);
        }

        return false;
    }

    /// <summary>Moves the file aside; says what became of it, as the end of a sentence.</summary>
    private static string MoveAside(string path)
    {
        try
        {
            return $"was moved aside to {AtomicFile.MoveAside(path, "unreadable", DateTime.UtcNow)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be moved aside ({RegularFile.Problem(e)})";
        }
    }
}
