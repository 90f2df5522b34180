using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Content;
using DrivingSchool.Game.Report;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// Records each traffic lesson from the moment its scene is built: seeds the lesson's random numbers,
/// notes what the run depends on, then keeps every frame's input as the game read it. The replay is
/// kept beside the lesson's report whenever the report is, and again a few seconds later (or as the
/// player leaves the lesson, if sooner) so that it ends on the lesson's closing panel.
/// </summary>
public sealed class LessonRecorder : IRuntimeSystem, IInputTap
{
    /// <summary>Seconds recorded after the report is kept: the finish, the advert pause and the panel that closes the lesson.</summary>
    public const float TailSeconds = 6f;

    private readonly Runtime runtime;
    private InputRecording? frames;
    private ReplayFile? started;
    private bool full;
    private string? keptAs;
    private double tailEnds;
    private bool done;

    private LessonRecorder(Runtime runtime) => this.runtime = runtime;

    public static LessonRecorder Of(Runtime runtime) => runtime.GetOrAddService(static r => new LessonRecorder(r));

    /// <summary>True while a lesson is being recorded.</summary>
    public bool Recording => frames is not null && !done;

    /// <summary>
    /// Called first thing as the lesson scene is built: a replay being played puts back the recorded
    /// start (clock and seed); any other run starts a recording.
    /// </summary>
    public static void Begin(Runtime runtime)
    {
        if (ReplayPlayer.Of(runtime) is { } player)
        {
            runtime.Clock.Restore(player.Replay.Clock);
            GameRandom.Seed(player.Replay.Seed);
            return;
        }

        Of(runtime).Start();
    }

    /// <summary>The recording so far as a replay file; null outside a lesson.</summary>
    public ReplayFile? ToFile()
    {
        if (frames is null || started is null)
        {
            return null;
        }

        return new ReplayFile
        {
            GameVersion = started.GameVersion,
            Lesson = started.Lesson,
            Vehicle = started.Vehicle,
            Seed = started.Seed,
            TrafficCars = started.TrafficCars,
            Clock = started.Clock,
            Content = started.Content,
            Progress = started.Progress,
            Settings = started.Settings,
            Frames = frames,
        };
    }

    /// <summary>Keeps the drive so far as the replay of the report kept under <paramref name="reportName"/>.</summary>
    public void Keep(string? reportName)
    {
        if (reportName is null || !Recording)
        {
            return;
        }

        if (keptAs is null)
        {
            tailEnds = runtime.Clock.GameTime + TailSeconds;
        }

        keptAs = reportName;
        Save();
    }

    void IInputTap.Latched(InputState input)
    {
        if (frames is null || done)
        {
            return;
        }

        var ui = UserInterface.Of(runtime);
        if (!frames.Capture(input, GamepadState.Of(runtime), runtime.Clock.UnscaledDeltaTime, new Vector2(ui.ScreenWidth, ui.ScreenHeight)) && !full)
        {
            full = true;
            Log.Warning("This drive has gone on too long to be kept as a replay; its report is kept as usual.");
        }

        if (keptAs is not null && runtime.Clock.GameTime >= tailEnds)
        {
            Save();
            done = true;
        }
    }

    void IRuntimeSystem.SceneUnloaded()
    {
        if (keptAs is not null && !done)
        {
            Save();
        }

        keptAs = null;
        done = false;
        frames = null;
        started = null;
        full = false;
        InputState.Of(runtime).Tap = null;
    }

    private void Save()
    {
        if (!full && keptAs is not null && ToFile() is { } replay)
        {
            ReplayArchive.Of(runtime).Save(keptAs, replay, ReportArchive.Of(runtime));
        }
    }

    private void Start()
    {
        var seed = runtime.Options.Seed ?? GameRandom.Range(0, int.MaxValue);
        GameRandom.Seed(seed);
        var lesson = LevelsController_ZPK.LevelNo;
        frames = new InputRecording();
        full = false;
        keptAs = null;
        done = false;
        started = new ReplayFile
        {
            GameVersion = ReplayStamps.GameVersion,
            Lesson = lesson,
            Vehicle = PlayerSelectionController.currentPlayer,
            Seed = seed,
            TrafficCars = GameLaunch.Of(runtime).TrafficCars,
            Clock = runtime.Clock.Capture(),
            Content = ReplayStamps.Of(AssetSource.Of(runtime), TrafficLessons.Of(runtime), lesson),
            Progress = SavedProgressStore.Of(runtime).Snapshot(),
            Settings = PlayerSettingsFormat.Write(PlayerSettingsStore.Of(runtime).Settings),
            Frames = frames,
        };
        InputState.Of(runtime).Tap = this;
    }
}
