using System.Globalization;

namespace DrivingSchool.Engine;

/// <summary>
/// A folder of small files the game keeps for the player, newest last: each added file is numbered
/// after the last one, written atomically, and only the newest <see cref="Keep"/> stay. Reads are
/// bounded and refuse anything but a regular file. A folder that cannot be written is said once and
/// the game plays on; nothing here throws for the disk's sake.
/// </summary>
public sealed class KeptFolder(string path, string what, int keep, int maxBytes, string extension = ".json")
{
    private const int NumberDigits = 6;

    private bool writeFailed;

    public string Path { get; } = path;

    public int Keep { get; } = keep;

    /// <summary>The kept files' names, oldest first; an unreadable folder lists none.</summary>
    public IReadOnlyList<string> Names()
    {
        try
        {
            if (RegularFile.KindOf(Path) != FileKind.Folder)
            {
                return [];
            }

            var names = new List<string>();
            foreach (var file in Directory.EnumerateFiles(Path, "*" + extension))
            {
                var name = System.IO.Path.GetFileName(file);
                if (NumberOf(name) >= 0)
                {
                    names.Add(name);
                }
            }

            names.Sort(StringComparer.Ordinal);
            return names;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The {what} in {Path} could not be listed ({RegularFile.Problem(e)}).");
            return [];
        }
    }

    /// <summary>Adds a file named after <paramref name="stem"/>, then drops the oldest beyond <see cref="Keep"/>; null when it could not be written.</summary>
    public string? Add(string stem, ReadOnlySpan<byte> content)
    {
        var names = Names();
        var next = names.Count == 0 ? 1 : NumberOf(names[^1]) + 1;
        var name = next.ToString("D" + NumberDigits, CultureInfo.InvariantCulture) + "-" + stem + extension;
        if (!Replace(name, content))
        {
            return null;
        }

        var count = names.Count + 1;
        for (var i = 0; count > Keep && i < names.Count; i++, count--)
        {
            Delete(names[i]);
        }

        return name;
    }

    /// <summary>Writes a kept file again under its own name.</summary>
    public bool Replace(string name, ReadOnlySpan<byte> content)
    {
        try
        {
            AtomicFile.Write(System.IO.Path.Combine(Path, name), content);
            writeFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailed)
            {
                Log.Warning($"The {what} could not be kept in {Path} ({RegularFile.Problem(e)}).");
            }

            writeFailed = true;
            return false;
        }
    }

    /// <summary>One file's bytes, or null with <paramref name="problem"/> saying why in a phrase.</summary>
    public static byte[]? Read(string file, int maxBytes, out string problem)
    {
        try
        {
            problem = "";
            return RegularFile.ReadAll(file, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = RegularFile.Problem(e);
            return null;
        }
    }

    /// <summary>A kept file's bytes by name, or null with <paramref name="problem"/> saying why.</summary>
    public byte[]? Read(string name, out string problem) => Read(System.IO.Path.Combine(Path, name), maxBytes, out problem);

    /// <summary>Removes a kept file (and its backup); a file already gone is no fault.</summary>
    public void Remove(string name) => Delete(name);

    private void Delete(string name)
    {
        var file = System.IO.Path.Combine(Path, name);
        try
        {
            File.Delete(file);
            File.Delete(AtomicFile.BackupPathOf(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"An old file of the {what} could not be removed from {Path} ({RegularFile.Problem(e)}).");
        }
    }

    /// <summary>The number a kept file's name starts with; −1 for a name that is not one.</summary>
    private int NumberOf(string name)
    {
        if (name.Length <= NumberDigits + extension.Length || name[NumberDigits] != '-')
        {
            return -1;
        }

        return int.TryParse(name.AsSpan(0, NumberDigits), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }
}
