/*
 * Records lessons and plays them back inside the running game, working the replay through keys,
 * pad buttons and clicks. Most tests get a kept file from DriveAndKeep and a director from
 * WatchInGame; one starts from the report page, and one replays a click in a separate host. The
 * watched game has its own clock and cameras beside the host's game, which waits meanwhile. A null
 * Host.Runtime.Driver shows that no replay is running.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.Report;
using DrivingSchool.Game.Tests.Rules.Driving;

namespace DrivingSchool.Game.Tests.Replay;

/// <summary>A replay watched from inside the game, its controls pressed as a watcher would.</summary>
public sealed class ReplayControlTests : ReplayTest
{
    /// <summary>
    /// Counted up by the callback WatchInGame hands over, so 1 means the replay was left exactly
    /// once.
    /// </summary>
    private int leftTimes;

    [Fact]
    public void Space_holds_the_drive_and_the_speed_keys_and_shoulders_play_it_at_twice_or_half_its_time()
    {
        var (file, _) = DriveAndKeep(4, DriverStyle.Careless);
        var director = WatchInGame(file);
        Host.RunSeconds(12f);
        var player = director.Player!;

        // Driving was recorded at the frame time the host shows now: one recorded frame a shown frame.
        Assert.Equal(10, Played(player, 10));

        Host.TapKey(Key.Space);
        Assert.True(director.Paused);
        // The watched game's own clock must stand still too, not just the count of replayed
        // frames.
        var before = director.Watched!.Clock.FrameCount;
        Assert.Equal(0, Played(player, 10));
        Assert.Equal(before, director.Watched.Clock.FrameCount);
        Host.TapKey(Key.Space);

        Host.TapKey(Key.Digit3);
        Assert.Equal(20, Played(player, 10));
        // Half speed gives about 5 recorded frames for 10 shown; the range allows one either way.
        Host.TapKey(Key.Digit1);
        Assert.InRange(Played(player, 10), 4, 6);
        // The shoulders and Equals move the speed one step at a time: from half up to 1, up to 2,
        // then back to 1, which the last count confirms as 10 frames for 10.
        Host.TapPadButton("RightShoulder");
        Assert.Equal(1f, director.Speed);
        Host.TapKey(Key.Equals);
        Assert.Equal(2f, director.Speed);
        Host.TapPadButton("LeftShoulder");
        Assert.Equal(10, Played(player, 10));
    }

    [Fact]
    public void C_gives_a_free_camera_that_starts_at_the_view_and_moves_with_the_keys_and_Esc_goes_back_to_the_game()
    {
        var (file, _) = DriveAndKeep(4, DriverStyle.Careless);
        var director = WatchInGame(file);
        Host.RunSeconds(3f);
        var world = RenderWorld.Of(director.Watched!);
        var chase = world.ActiveCamera!;
        var from = chase.Transform.Position;

        Host.TapKey(Key.C);
        Assert.True(director.FreeCameraOn);
        var free = world.ActiveCamera!;
        Assert.NotSame(chase, free);
        Assert.True(Vector3.Distance(from, free.Transform.Position) < 3f, $"the free camera started at {free.Transform.Position}, the view was at {from}");
        var start = free.Transform.Position;
        // The direction is taken before W is pressed, and the dot product below counts only
        // movement along it, so sideways drift cannot pass for going ahead.
        var ahead = Vector3.Transform(Vector3.UnitZ, free.Transform.Rotation);
        Host.SetKey(Key.W, true);
        Host.RunSeconds(1f);
        Host.SetKey(Key.W, false);
        Assert.True(Vector3.Dot(free.Transform.Position - start, ahead) > 5f, "W did not move the free camera ahead");

        Host.TapKey(Key.C);
        Assert.Same(chase, world.ActiveCamera);

        Host.TapKey(Key.Escape);
        Assert.Equal(1, leftTimes);
        Assert.Null(Host.Runtime.Driver);
        Host.Step();
        // The host's runtime is made current before the static instance is read, so the check
        // looks at the host's game and not the watched one.
        Host.Runtime.MakeCurrent();
        Assert.Same(Manager, Gamemanager_ZPK.instance);
    }

    [Fact]
    public void At_the_end_the_last_frame_is_held_and_Enter_watches_again_and_the_second_choice_leaves()
    {
        var (file, _) = DriveAndKeep(4, DriverStyle.Careless);
        var director = WatchInGame(file);
        Host.TapKey(Key.Digit3);
        var player = director.Player!;
        Assert.True(Host.RunUntil(() => player.Ended, 120f), "the replay never ended");
        var end = WatchedManager(director).Vehicle.Transform.Position;
        Host.RunSeconds(1f);
        Assert.Equal(end, WatchedManager(director).Vehicle.Transform.Position);

        // Watching again creates a new player, so the old variable stays at its ended replay and
        // the later wait must read director.Player. A position between 0.01 and 0.2 shows that it
        // restarted from the beginning.
        Host.TapKey(Key.Enter);
        Assert.NotSame(player, director.Player);
        Assert.InRange(director.Player!.At, 0.01, 0.2);

        Assert.True(Host.RunUntil(() => director.Player.Ended, 120f));
        // The right arrow moves from watching again to the second choice, which Enter then takes.
        Host.TapKey(Key.RightArrow);
        Host.TapKey(Key.Enter);
        Assert.Equal(1, leftTimes);
    }

    [Fact]
    public void A_click_on_a_lesson_button_replays_on_the_same_button_at_another_window_size()
    {
        ToDriving(4);
        Host.RunSeconds(1f);
        var pause = Host.FindObject("pause")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Move, press and release each get a step of their own, so the game and the recorder see
        // them as separate frames.
        Host.SetPointer(pause);
        Host.Step();
        Host.SetPointerButton(PointerButton.Left, true);
        Host.Step();
        Host.SetPointerButton(PointerButton.Left, false);
        Host.Step();
        Assert.True(Manager.pausepannel.ActiveInHierarchy, "the click did not pause the lesson");
        var file = Path.Combine(DataDirectory, "clicked.replay");
        // The recording is taken from the lesson while it is still open, so the file ends shortly
        // after the click.
        File.WriteAllBytes(file, ReplayFormat.Write(LessonRecorder.Of(Host.Runtime).ToFile()!));

        // The button lies at other pixels in this window, so replaying the raw recorded position
        // could miss it.
        var watched = Watch(file, new Vector2(1280f, 720f));

        Assert.True(watched.Host.Find<Gamemanager_ZPK>()!.pausepannel.ActiveInHierarchy, "the replayed click missed the pause button");
    }

    [Fact]
    public void Watch_replay_on_the_report_page_plays_the_drive_and_a_broken_replay_says_so_there_instead()
    {
        var (file, _) = DriveAndKeep(4, DriverStyle.Careless);
        // The lesson may end passed or failed; either panel will do, as the test needs only a
        // closed lesson with a report.
        Assert.True(Host.RunUntil(() => Manager.completepannel.ActiveInHierarchy || Manager.Failpannel.ActiveInHierarchy, 30f), "the lesson never closed");
        CloseAdverts();
        Press("report");
        Press("watch replay");
        var director = ReplayDirector.Of(Host.Runtime);
        Assert.True(director is not null, "Watch replay did not start the replay");
        Host.Step(5);
        Assert.True(director.Player!.Played > 0);
        Host.TapKey(Key.Escape);
        Assert.Null(Host.Runtime.Driver);
        var page = Host.Find<ReportPage>()!;
        Assert.True(page.page.ActiveInHierarchy, "leaving the replay did not come back to the report");
        Host.RunSeconds(10f);

        // Overwriting the kept file in place makes the same button meet a refusal: no driver
        // starts and the reason appears in the page's notice.
        File.WriteAllText(file, "not a replay");
        Press("watch replay");
        Assert.Null(Host.Runtime.Driver);
        Assert.Equal("This replay cannot be played: it is not a replay (it does not start with the replay mark).", page.notice.Text);

        // The game the replay waited for plays on: the lesson again, from its panel.
        Press("report back");
        Press("restart");
        Assert.True(Host.RunUntil(() => Manager.instructionpanel[4].ActiveInHierarchy, 40f), "the lesson did not start again after the replay");
    }

    /// <summary>
    /// Closes adverts one at a time until none is left, with a step after each so the game can
    /// react before the next try.
    /// </summary>
    private void CloseAdverts()
    {
        while (Host.CloseAdvert())
        {
            Host.Step();
        }
    }

    private ReplayDirector WatchInGame(string file)
    {
        var director = ReplayDirector.Watch(Host.Runtime, file, () => leftTimes++, out var problem);
        // Watch returns null when it refuses a file, and its reason becomes the failure message.
        Assert.True(director is not null, problem);
        return director;
    }

    /// <summary>
    /// Makes the watched runtime current so that the search finds its manager and not the host's.
    /// It stays current on return.
    /// </summary>
    private static Gamemanager_ZPK WatchedManager(ReplayDirector director)
    {
        director.Watched!.MakeCurrent();
        return EngineObject.FindFirstObjectByType<Gamemanager_ZPK>()!;
    }

    /// <summary>
    /// Recorded frames played during the given number of shown frames; at twice the speed, 10 shown
    /// give 20. Pass the director's present player, since watching again replaces it.
    /// </summary>
    private int Played(ReplayPlayer player, int frames)
    {
        var before = player.Played;
        Host.Step(frames);
        return player.Played - before;
    }
}
