using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// Watches a replay in place of the running game: the replay plays in a game of its own, built by the
/// real builders on a scratch data folder, while this game waits. The person at the keyboard and pad
/// drives the replay, never the recorded game: Space (pad A) pauses, 1 2 3 or - + (pad shoulders) set
/// ×0.5, ×1 or ×2 of the recorded time (at ×2 two recorded frames a shown frame when both run at one rate), C (pad Y) switches the chase and the free camera, Esc (pad B) leaves. At the end it
/// holds the last frame and offers to watch again or to leave.
/// </summary>
public sealed class ReplayDirector : IFrameDriver, IDisposable
{
    public const string WatchFolder = "watching";

    /// <summary>A slow machine drops behind rather than spending ever longer frames catching up.</summary>
    private const int MostFramesAShownFrame = 8;

    private static readonly float[] Speeds = [0.5f, 1f, 2f];
    private static readonly string[] PadKeys = [GamepadState.South, GamepadState.East, "ButtonNorth", "LeftShoulder", "RightShoulder", GamepadState.DpadLeft, GamepadState.DpadRight];

    private readonly Runtime game;
    private readonly ReplayFile replay;
    private readonly Action left;
    private readonly bool[] padWas = new bool[PadKeys.Length];
    private readonly bool[] padDown = new bool[PadKeys.Length];
    private Runtime? watched;
    private ReplayPlayer? player;
    private ReplayBanner? banner;
    private FreeCamera? free;
    private CallAds? gameAds;
    private bool adsTaken;
    private int speed = 1;
    private double credit;
    private bool paused;
    private int focus;

    private ReplayDirector(Runtime game, ReplayFile replay, Action left)
    {
        this.game = game;
        this.replay = replay;
        this.left = left;
    }

    public float Speed => Speeds[speed];

    public bool Paused => paused;

    public bool FreeCameraOn => free?.On == true;

    /// <summary>The game the replay plays in, once the first frame has been shown.</summary>
    public Runtime? Watched => watched;

    public ReplayPlayer? Player => player;

    public static ReplayDirector? Of(Runtime game) => game.Driver as ReplayDirector;

    /// <summary>
    /// Starts watching the replay in the file from the next frame on; null, with a line saying why,
    /// when the file cannot be read or no longer matches this game. <paramref name="left"/> runs once
    /// the watcher has left and this game runs again.
    /// </summary>
    public static ReplayDirector? Watch(Runtime game, string file, Action left, out string problem)
    {
        var replay = ReplayArchive.Load(file, out problem);
        problem = replay is null ? problem : ReplayStamps.Mismatch(replay, game) ?? "";
        if (replay is null || problem.Length > 0)
        {
            problem = $"This replay cannot be played: {problem}.";
            return null;
        }

        var director = new ReplayDirector(game, replay, left);
        game.Driver = director;
        game.Closing += director.Dispose;
        return director;
    }

    /// <summary>Why the replay stopped by itself, if it did; it then goes back to the game as if left.</summary>
    public string? Stopped { get; private set; }

    public void Frame(float realDelta)
    {
        try
        {
            Show(realDelta);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A replay is a file from outside: whatever it leads the watched game into, this game plays on.
            Log.Exception("The replay stopped", e);
            Stopped = "The replay stopped: " + e.Message;
            Leave();
        }
    }

    private void Show(float realDelta)
    {
        var keys = InputState.Of(game);
        keys.LatchOutsideFrame();
        var pad = GamepadState.Of(game);
        ReadPad(pad);
        var screen = UserInterface.Of(game);
        if (watched is null)
        {
            Open();
        }

        watched!.MakeCurrent();
        UserInterface.Of(watched).SetScreenSize(screen.ScreenWidth, screen.ScreenHeight);
        if (!Controls(keys))
        {
            return;
        }

        if (!paused && !player!.Ended)
        {
            // Recorded frames keep their own time: at ×1 the drive takes as long as it did, whatever either frame rate.
            credit += Math.Min(realDelta, Clock.MaxFrameStep) * Speed;
            var ran = 0;
            while (!player.Ended && credit + 1e-5 >= player.NextDelta && ran < MostFramesAShownFrame)
            {
                credit -= player.NextDelta;
                player.Step();
                ran++;
            }

            if (ran == MostFramesAShownFrame)
            {
                credit = 0;
            }
        }

        if (free!.On)
        {
            free.Move(keys, pad, realDelta);
        }

        if (banner!.Show(player!.At, Speed, paused, free.On, player.Ended, focus))
        {
            UserInterface.Of(watched).Redraw();
        }
    }

    /// <summary>The watcher's keys and buttons; false once they have left.</summary>
    private bool Controls(InputState keys)
    {
        var ended = player!.Ended;
        if (ended)
        {
            if (keys.GetKeyDown(Key.LeftArrow) || keys.GetKeyDown(Key.RightArrow) || keys.GetKeyDown(Key.Tab) || Pressed(5) || Pressed(6))
            {
                focus = 1 - focus;
            }

            var clicked = keys.GetPointerButtonDown(PointerButton.Left) ? banner!.ChoiceAt(keys.PointerPosition) : -1;
            var chosen = clicked >= 0 ? clicked
                : keys.GetKeyDown(Key.Enter) || keys.GetKeyDown(Key.KeypadEnter) || keys.GetKeyDown(Key.Space) || Pressed(0) ? focus
                : -1;
            if (chosen == 0)
            {
                Again();
                return true;
            }

            if (chosen == 1)
            {
                Leave();
                return false;
            }
        }

        if (keys.GetKeyDown(Key.Escape) || Pressed(1))
        {
            Leave();
            return false;
        }

        if (!ended && (keys.GetKeyDown(Key.Space) || Pressed(0)))
        {
            paused = !paused;
        }

        speed = keys.GetKeyDown(Key.Digit1) || keys.GetKeyDown(Key.Keypad1) ? 0
            : keys.GetKeyDown(Key.Digit2) || keys.GetKeyDown(Key.Keypad2) ? 1
            : keys.GetKeyDown(Key.Digit3) || keys.GetKeyDown(Key.Keypad3) ? 2
            : keys.GetKeyDown(Key.Minus) || keys.GetKeyDown(Key.KeypadMinus) || Pressed(3) ? Math.Max(speed - 1, 0)
            : keys.GetKeyDown(Key.Equals) || keys.GetKeyDown(Key.KeypadPlus) || Pressed(4) ? Math.Min(speed + 1, Speeds.Length - 1)
            : speed;
        if (keys.GetKeyDown(Key.C) || Pressed(2))
        {
            free!.Toggle(RenderWorld.Of(watched!));
        }

        return true;
    }

    private bool Pressed(int padKey) => padDown[padKey];

    private void ReadPad(GamepadState pad)
    {
        for (var i = 0; i < PadKeys.Length; i++)
        {
            var down = pad.IsButtonDown(PadKeys[i]);
            padDown[i] = down && !padWas[i];
            padWas[i] = down;
        }
    }

    private void Open()
    {
        // The replay's own advert façade, not this game's: what it starts must not go off here later.
        gameAds = CallAds.instance;
        adsTaken = true;
        CallAds.instance = null;
        var folder = System.IO.Path.Combine(game.Options.DataDirectory, ReplayArchive.FolderName, WatchFolder);
        watched = new Runtime(GameScenes.CreateBuildList(), new RuntimeOptions
        {
            DataDirectory = folder,
            AssetsDirectory = game.Options.AssetsDirectory,
            Headless = game.Options.Headless,
            NoAds = game.Options.NoAds,
            Seed = replay.Seed,
        });
        player = ReplayPlayer.Prepare(watched, replay);
        new GameObject("CallAds").AddComponent<CallAds>();
        watched.Boot(SceneNames.GameplayIndex);
        banner = ReplayBanner.Build(replay.Duration);
        free = FreeCamera.Build();
        credit = 0;
        focus = 0;
        banner.Show(0, Speed, paused, false, false, focus);
    }

    /// <summary>Closes the watched game (as this one closes).</summary>
    public void Dispose() => Close();

    private void Again()
    {
        Close();
        paused = false;
        Open();
        watched!.MakeCurrent();
    }

    private void Leave()
    {
        Close();
        game.Closing -= Dispose;
        game.Driver = null;
        game.MakeCurrent();
        left();
    }

    private void Close()
    {
        watched?.Dispose();
        watched = null;
        if (adsTaken)
        {
            CallAds.instance = gameAds;
            adsTaken = false;
        }

        game.MakeCurrent();
    }
}
