using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// Plays a recorded lesson through the real game: a fresh run is given the recorded saved progress
/// and settings, the lesson, the vehicle and any traffic asked for; as the lesson is built it gets the recorded clock and
/// seed; then every frame runs with its recorded time step and input. Whoever watches keeps their
/// own devices: the game never sees them.
/// </summary>
public sealed class ReplayPlayer : IInputFeed
{
    private readonly Runtime runtime;
    private int frame;

    private ReplayPlayer(Runtime runtime, ReplayFile replay)
    {
        this.runtime = runtime;
        Replay = replay;
    }

    public ReplayFile Replay { get; }

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    public bool Ended => Played >= Replay.Frames.Count;

    /// <summary>Seconds of the recording played so far.</summary>
    public double At { get; private set; }

    public static ReplayPlayer? Of(Runtime runtime) => runtime.TryGetService<ReplayPlayer>();

    /// <summary>
    /// Makes a fresh run ready to play the replay: writes its start state into the run's own data
    /// folder (never the player's) and sets the lesson and vehicle. Call before the run's first scene.
    /// </summary>
    public static ReplayPlayer Prepare(Runtime runtime, ReplayFile replay)
    {
        var folder = runtime.Options.DataDirectory;
        AtomicFile.Write(System.IO.Path.Combine(folder, SavedProgressStore.FileName), replay.Progress);
        AtomicFile.Write(System.IO.Path.Combine(folder, PlayerSettingsStore.FileName), replay.Settings);
        runtime.SetService(new GameLaunch { TrafficCars = replay.TrafficCars });
        LevelsController_ZPK.LevelNo = replay.Lesson;
        PlayerSelectionController.currentPlayer = replay.Vehicle;
        var player = new ReplayPlayer(runtime, replay);
        runtime.SetService(player);
        InputState.Of(runtime).BeginFeed(player);
        return player;
    }

    /// <summary>The real time step of the next recorded frame; 0 at the end.</summary>
    public float NextDelta => Ended ? 0f : Replay.Frames.DeltaOf(Played);

    /// <summary>Runs the next recorded frame; false once every frame has run.</summary>
    public bool Step()
    {
        if (Ended)
        {
            return false;
        }

        frame = Played;
        var delta = Replay.Frames.DeltaOf(frame);
        runtime.Tick(delta);
        Played++;
        At += delta;
        return true;
    }

    void IInputFeed.Fill(InputState input)
    {
        var ui = UserInterface.Of(runtime);
        Replay.Frames.Restore(frame, input, GamepadState.Of(runtime), new Vector2(ui.ScreenWidth, ui.ScreenHeight));
    }
}
