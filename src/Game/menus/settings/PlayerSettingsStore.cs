using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The player's settings of one game: read once from the data folder (a missing file gives the
/// defaults; a bad one is moved aside with one log line and gives the defaults too), applied to
/// every scene as it starts and again after each change, and written back atomically shortly
/// after a change, on every scene change and when the game closes.
/// </summary>
public sealed class PlayerSettingsStore : IRuntimeSystem
{
    public const string FileName = "settings.json";

    private const int MaxBytes = 64 * 1024;
    private const double WriteAfterSeconds = 0.5;

    private readonly Runtime runtime;
    private readonly PlayerSettingsApplier applier = new();
    private bool applied;
    private bool dirty;
    private double changedAt;
    private bool writeFailed;

    private PlayerSettingsStore(Runtime runtime)
    {
        this.runtime = runtime;
        FilePath = Path.Combine(runtime.Options.DataDirectory, FileName);
        Settings = Load(FilePath);
        runtime.SceneChanging += Flush;
        runtime.Closing += Flush;
    }

    public PlayerSettings Settings { get; }

    public string FilePath { get; }

    public static PlayerSettingsStore Of(Runtime runtime) => runtime.GetOrAddService(static r => new PlayerSettingsStore(r));

    public static PlayerSettings Current => Of(Runtime.Current).Settings;

    /// <summary>After any change to <see cref="Settings"/>: applied from the next frame, kept soon after.</summary>
    public void Changed()
    {
        applied = false;
        dirty = true;
        changedAt = runtime.Clock.UnscaledTime;
    }

    public void Flush()
    {
        if (!dirty)
        {
            return;
        }

        dirty = false;
        try
        {
            AtomicFile.Write(FilePath, PlayerSettingsFormat.Write(Settings));
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once: a folder that cannot be written stays so, and the game plays on.
            if (!writeFailed)
            {
                Log.Warning($"The settings could not be kept in {FilePath} ({RegularFile.Problem(e)}).");
            }

            writeFailed = true;
        }
    }

    void IRuntimeSystem.BeforeFrame()
    {
        if (!applied)
        {
            applied = true;
            applier.Apply(Settings, runtime);
        }
    }

    void IRuntimeSystem.AfterUpdate()
    {
        if (dirty && runtime.Clock.UnscaledTime - changedAt >= WriteAfterSeconds)
        {
            Flush();
        }
    }

    void IRuntimeSystem.SceneUnloaded()
    {
        applier.SceneUnloaded();
        applied = false;
    }

    private static PlayerSettings Load(string path)
    {
        byte[] content;
        try
        {
            content = RegularFile.ReadAll(path, MaxBytes);
        }
        catch (FileNotFoundException)
        {
            return new PlayerSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings in {path} could not be read ({RegularFile.Problem(e)}): playing with the default settings.");
            return new PlayerSettings();
        }

        try
        {
            return PlayerSettingsFormat.Read(content);
        }
        catch (FormatException e)
        {
            Log.Warning($"The settings in {path} were not used ({e.Message}) and {MoveAside(path)}: playing with the default settings.");
            return new PlayerSettings();
        }
    }

    private static string MoveAside(string path)
    {
        try
        {
            return "were moved aside to " + AtomicFile.MoveAside(path, "unreadable", DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be moved aside ({RegularFile.Problem(e)})";
        }
    }
}
