namespace DrivingSchool.Engine;

/// <summary>
/// Reads the saved-progress file at start-up. A missing file starts fresh; an unreadable one is
/// moved aside under a timestamped name and the backup of the flush before is tried, with a log
/// line that says what happened. The game starts in every case.
/// </summary>
internal static class SavedProgressLoader
{
    /// <summary>The values to start with; <paramref name="fromBackup"/> tells that the main file needs writing anew.</summary>
    public static Dictionary<string, SavedValue> Load(string path, out bool fromBackup)
    {
        fromBackup = false;
        if (!File.Exists(path))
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

        MoveAside(path, mainProblem);
        var backup = AtomicFile.BackupPathOf(path);
        if (!File.Exists(backup))
        {
            Log.Error($"Saved progress in {path} could not be read ({mainProblem}) and there is no backup: starting with fresh progress.");
            return Fresh();
        }

        if (TryRead(backup, out var restored, out var backupProblem))
        {
            Log.Warning($"Saved progress in {path} could not be read ({mainProblem}): restored {restored.Count} values from the backup {backup}.");
            fromBackup = true;
            return restored;
        }

        MoveAside(backup, backupProblem);
        Log.Error($"Saved progress in {path} could not be read ({mainProblem}), nor its backup ({backupProblem}): starting with fresh progress.");
        return Fresh();
    }

    private static Dictionary<string, SavedValue> Fresh() => new(StringComparer.Ordinal);

    private static bool TryRead(string path, out Dictionary<string, SavedValue> values, out string problem)
    {
        values = Fresh();
        problem = "";
        try
        {
            var length = new FileInfo(path).Length;
            if (length > SavedProgressFormat.MaxFileBytes)
            {
                problem = $"it is {length} bytes long, more than saved progress ever takes";
                return false;
            }

            values = SavedProgressFormat.Read(File.ReadAllBytes(path));
            return true;
        }
        catch (SavedProgressFormatException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the file could not be opened: {e.Message}";
        }

        return false;
    }

    private static void MoveAside(string path, string problem)
    {
        try
        {
            var aside = AtomicFile.MoveAside(path, "unreadable", DateTime.UtcNow);
            Log.Warning($"Moved the unreadable saved progress {path} ({problem}) aside to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not move the unreadable saved progress {path} aside: {e.Message}.");
        }
    }
}
