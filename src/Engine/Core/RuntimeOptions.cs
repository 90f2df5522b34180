namespace DrivingSchool.Engine;

/// <summary>Settings a runtime starts with: from the command line in the game, from the test in tests.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder for saved progress, logs, analytics and screenshots.</summary>
    public string DataDirectory { get; init; } = DefaultDataDirectory();

    /// <summary>Folder of the game's data files (lessons, map, settings).</summary>
    public string AssetsDirectory { get; init; } = DefaultAssetsDirectory();

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>No advertising service at all: every advert request is a no-op.</summary>
    public bool NoAds { get; init; }

    /// <summary>Where remote configuration is read from: an http(s) address or a file path; null for the shipped file.</summary>
    public string? RemoteConfigSource { get; init; }

    /// <summary>The player's data folder: $XDG_DATA_HOME or ~/.local/share on Linux, the usual folders elsewhere.</summary>
    public static string DefaultDataDirectory()
    {
        string root;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }

        return Path.Combine(root, "DrivingSchool");
    }

    /// <summary>The assets folder beside the executable, or the repository's when run from a build tree.</summary>
    public static string DefaultAssetsDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
