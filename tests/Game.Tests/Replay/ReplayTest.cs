using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.Report;
using DrivingSchool.Game.Scenes.City;
using DrivingSchool.Game.Tests.Rules.Driving;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Replay;

/// <summary>A lesson driven as a player would, kept with its replay, and the replay watched in a fresh game.</summary>
public abstract class ReplayTest : Lessons.LessonTest
{
    private const float FrameTime = 0.05f;
    private const float MaxDriveSeconds = 300f;

    private static readonly CityLayout City = CityTown.Load(CityMapLoader.DefaultPath(RuntimeOptions.DefaultAssetsDirectory())).Value!.Layout;

    private readonly List<TempFolder> folders = [];

    /// <summary>Enter through the introduction, the route driver to the end, until the lesson keeps its report; the replay's and the report's files.</summary>
    internal (string Replay, string Report) DriveAndKeep(int lesson, DriverStyle style)
    {
        ToDriving(lesson);
        var course = RouteCourse.Read(Manager, lesson, City);
        Host.FrameTime = FrameTime;
        var driver = new RouteDriver(Host, Manager, course, style);
        var start = Now;
        var reports = Path.Combine(DataDirectory, ReportArchive.FolderName);
        bool Kept() => Directory.Exists(reports) && Directory.GetFiles(reports, "*.json").Length > 0;
        while (Now - start < MaxDriveSeconds && !Kept())
        {
            driver.Tick();
            Host.Step();
        }

        driver.Release();
        Assert.True(Kept(), $"lesson {lesson} {style} neither failed nor completed in {MaxDriveSeconds} s");

        // The replay goes on to the lesson's closing panel; the drive ends where its recording does.
        var recorder = LessonRecorder.Of(Host.Runtime);
        Assert.True(Host.RunUntil(() => !recorder.Recording, LessonRecorder.TailSeconds + 1f), "the replay was never finished");
        var report = Assert.Single(Directory.GetFiles(reports, "*.json"));
        var replay = ReplayArchive.Of(Host.Runtime).PathFor(Path.GetFileName(report));
        Assert.True(File.Exists(replay), "no replay was kept beside the report");
        return (replay, report);
    }

    /// <summary>Opens the lesson and presses Enter on each step of the introduction, as a keyboard player does.</summary>
    internal void ToDriving(int lesson)
    {
        Open(lesson);
        var m = Manager;
        Selectable? last = null;
        var driving = Host.RunUntil(
            () =>
            {
                if (Host.UserInterface.FocusedControl is { } focused && focused != last)
                {
                    last = focused;
                    Host.TapKey(Key.Enter);
                }

                return m.canvas.ActiveInHierarchy && !m.instructionpanel[lesson].ActiveInHierarchy && m.DRVcam.ActiveInHierarchy && !VehicleFreeze.IsFrozen(m.Vehicle);
            },
            30f);
        Assert.True(driving, $"lesson {lesson} never reached driving");
    }

    /// <summary>A fresh game on a data folder of its own, made ready to play the replay in the file.</summary>
    internal Watching StartWatching(string replayFile, System.Numerics.Vector2? screen = null)
    {
        var replay = ReplayArchive.Load(replayFile, out var problem);
        Assert.True(replay is not null, problem);
        Assert.Null(ReplayStamps.Mismatch(replay, Host.Runtime));

        // One game at a time, as in a window: the scene singletons must find the watched game's objects.
        Host.Dispose();
        var folder = new TempFolder("ds-watch-");
        folders.Add(folder);
        var host = NewHost(GameScenes.CreateBuildList(), seed: 5, dataDirectory: folder.Path);
        if (screen is { } size)
        {
            host.SetScreenSize((int)size.X, (int)size.Y);
        }

        var player = ReplayPlayer.Prepare(host.Runtime, replay);
        new GameObject("CallAds").AddComponent<CallAds>();
        host.Boot(SceneNames.GameplayIndex);
        return new Watching(host, player, folder.Path);
    }

    /// <summary>Watches the replay in the file to its end.</summary>
    internal Watching Watch(string replayFile, System.Numerics.Vector2? screen = null)
    {
        var watching = StartWatching(replayFile, screen);
        while (watching.Player.Step())
        {
        }

        return watching;
    }

    protected override void OnHostsDisposed()
    {
        foreach (var folder in folders)
        {
            folder.Dispose();
        }
    }

    internal sealed record Watching(HeadlessHost Host, ReplayPlayer Player, string Folder);
}
