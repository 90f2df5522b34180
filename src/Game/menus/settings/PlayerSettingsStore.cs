using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The player's settings of one game: read once from the data folder (a missing file gives the
/// defaults; a bad one is moved aside with one log line and gives the defaults too), applied to
/// every scene as it starts and again after each change, and written back atomically shortly
/// after a change, on every scene change and when the game closes. A quality chosen for the run
/// (the command line) is in force without being kept, unless the player changes the picture.
/// </summary>
public sealed class PlayerSettingsStore : IRuntimeSystem
{
    public const string FileName = "settings.json";

    private const double WriteAfterSeconds = 0.5;

    private readonly Runtime runtime;
    private readonly KeptFile file;
    private readonly PlayerSettingsApplier applier = new();
    private readonly PlayerSettings.PictureChoice? keptPicture;
    private readonly PlayerSettings.PictureChoice? runPicture;
    private bool applied;
    private bool dirty;
    private double changedAt;

    private PlayerSettingsStore(Runtime runtime)
    {
        this.runtime = runtime;
        file = new KeptFile(Path.Combine(runtime.Options.DataDirectory, FileName), "settings");
        Settings = file.Load(static content => PlayerSettingsFormat.Read(content), static () => new PlayerSettings());
        if (GameLaunch.Of(runtime).Quality is { } quality)
        {
            // The run's quality stands in for the player's until the player changes the picture.
            keptPicture = Settings.Picture;
            Settings.ChooseQuality(quality);
            runPicture = Settings.Picture;
        }

        SmoothEdges = Settings.Quality.SmoothEdges();
        runtime.SceneChanging += Flush;
        runtime.Closing += Flush;
    }

    public PlayerSettings Settings { get; }

    public string FilePath => file.Path;

    /// <summary>Whether the window of this run smooths edges: the quality as the game started, as a window cannot change it once open.</summary>
    public bool SmoothEdges { get; }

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
        var picture = runPicture is { } run && Settings.Picture == run ? keptPicture : null;
        file.Write(PlayerSettingsFormat.Write(Settings, picture));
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
}
