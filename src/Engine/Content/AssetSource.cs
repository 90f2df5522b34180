namespace DrivingSchool.Engine.Content;

/// <summary>
/// The game's data files under one folder, named by paths relative to it with '/' between
/// folders. A name that would reach outside the folder is refused, so a content file can never
/// point the game at another file on the machine.
/// </summary>
public sealed class AssetSource
{
    /// <summary>No data file of the game comes near this; a larger one is refused rather than read.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    public AssetSource(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The assets folder the host started the game with (its options' folder), read through one source a run.</summary>
    public static AssetSource Of(Runtime runtime) => runtime.GetOrAddService(static r => new AssetSource(r.Options.AssetsDirectory));

    /// <summary>The file's bytes, or false with a sentence that says why it could not be read.</summary>
    public bool TryRead(string name, out byte[] bytes, out string problem)
    {
        bytes = [];
        if (!TryResolve(name, out var full, out problem))
        {
            return false;
        }

        if (Directory.Exists(full))
        {
            problem = "is a folder, not a file";
            return false;
        }

        try
        {
            bytes = RegularFile.ReadAll(full, MaxFileBytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "is missing" : $"cannot be read ({RegularFile.Problem(e)})";
            return false;
        }
    }

    /// <summary>
    /// The names of the entries of a folder whose names end with the extension, files and folders
    /// alike (a folder where a file belongs is a problem to report, not to skip), in ordinal order.
    /// </summary>
    public IReadOnlyList<string> List(string folder, string extension)
    {
        if (!TryResolve(folder, out var full, out _) || !Directory.Exists(full))
        {
            return [];
        }

        var names = new List<string>();
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(full))
            {
                var name = Path.GetFileName(entry);
                if (name.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
                {
                    names.Add(folder.TrimEnd('/') + "/" + name);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{folder} cannot be listed: {e.Message}");
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private bool TryResolve(string name, out string full, out string problem)
    {
        full = "";
        problem = "";
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\0', StringComparison.Ordinal))
        {
            problem = "is not a name inside the assets folder";
            return false;
        }

        full = Path.GetFullPath(Path.Combine(Root, name));
        var inside = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal))
        {
            problem = "lies outside the assets folder";
            return false;
        }

        return true;
    }
}
