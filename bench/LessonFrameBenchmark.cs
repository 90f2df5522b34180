using System.Diagnostics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Raylib;
using DrivingSchool.Game;

namespace DrivingSchool.Bench;

/// <summary>
/// A traffic lesson being driven, with its town, traffic and head-up display: first headless (the
/// game's own frame: behaviours, physics, traffic, interface layout, and what a frame allocates once
/// nothing new is made), then drawn in a 1280×720 window. The lesson plays itself up to driving
/// before anything is measured. Drawing needs a display (under CI, Xvfb); without one only the
/// headless figures are given. Drawn, the game as shipped and at low picture quality take turns.
/// </summary>
public sealed class LessonFrameBenchmark : IBenchmark
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>From the start to driving: the skipped film's cover, the instructions and the advert break.</summary>
    public const float SecondsToDriving = 10f;

    public string Name => "lesson";

    public string Description => "a traffic lesson being driven, with its traffic: frame cost headless and drawn at 1280x720, and allocation per frame";

    public int Lesson { get; init; } = 5;

    public int Frames { get; init; } = 1200;

    public int Rounds { get; init; } = 5;

    /// <summary>Frames played before the headless figures are taken: the code takes some 3,000 to settle.</summary>
    public int SettleFrames { get; init; } = 4000;

    /// <summary>
    /// Seconds of driving before drawn frames count: the walkers' pool fills and every car, walker
    /// and board has come into view and gone again in the first half-minute, and those first
    /// meetings make their batches and upload their meshes once.
    /// </summary>
    public double DrawSettleSeconds { get; init; } = 30;

    public double DrawSeconds { get; init; } = 6;

    public int DrawRounds { get; init; } = 3;

    public bool Draw { get; init; } = true;

    public int BareRounds { get; init; } = 7;

    public double BareRoundSeconds { get; init; } = 1.5;

    public BenchReport Run()
    {
        var report = new BenchReport(Name).Add("lesson", Lesson, "");
        MeasureHeadless(report);
        if (Draw && Display.IsAvailable(out _))
        {
            MeasureDrawn(report);
            MeasureAgainstBare(report);
        }

        return report;
    }

    private static RuntimeOptions Options(string folder, bool headless) => new()
    {
        DataDirectory = folder,
        NoAds = true,
        Seed = 1,
        Headless = headless,
    };

    private GameLaunch Launch => new() { TrafficLesson = Lesson, Vehicle = 0, LessonStage = LessonStages.Driving };

    private void MeasureHeadless(BenchReport report)
    {
        var folder = Directory.CreateTempSubdirectory("ds-bench-").FullName;
        try
        {
            using var host = StartDriving(folder, Launch);
            var manager = Gamemanager_ZPK.instance!;
            host.Step(SettleFrames);

            // Rounds, each one's physics ratio taken over its own steps, so a busy machine slows both sides alike.
            var world = PhysicsWorld.Of(host.Runtime);
            var frameMs = new double[Rounds];
            var ours = new double[Rounds];
            var library = new double[Rounds];
            var ratio = new double[Rounds];
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            for (var round = 0; round < Rounds; round++)
            {
                var ticks = world.Ticks;
                var watch = Stopwatch.StartNew();
                host.Step(Frames / Rounds);
                frameMs[round] = watch.Elapsed.TotalMilliseconds / (Frames / Rounds);
                ticks = world.Ticks - ticks;
                ours[round] = PhysicsStepBenchmark.Milliseconds(ticks.Total, ticks.Steps);
                library[round] = PhysicsStepBenchmark.Milliseconds(ticks.Library, ticks.Steps);
                ratio[round] = ticks.Total / (double)Math.Max(ticks.Library, 1);
            }

            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            report
                .Add("headless frame", Stats.Median(frameMs), "ms", "headless_frame_ms")
                .Add("allocated per frame", (double)bytes / (Frames / Rounds * Rounds), "bytes", "bytes_per_frame_headless")
                .Add("physics step, ours", Stats.Median(ours), "ms")
                .Add("physics step, the library's own (its step and the held bodies' moves)", Stats.Median(library), "ms")
                .Add("physics, ours / library", Stats.Median(ratio), "x", "physics_engine_over_bare")
                .Add("traffic cars", CountTraffic(manager), "");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A headless host on the chosen lesson, played by itself up to driving, then rolled gently down
    /// the road as a learner would; ready for frames to be measured.
    /// </summary>
    public static HeadlessHost StartDriving(string folder, GameLaunch launch)
    {
        var host = new HeadlessHost(GameScenes.CreateBuildList(), Options(folder, headless: true));
        try
        {
            host.Runtime.MakeCurrent();
            host.Runtime.SetService(launch);
            host.SetScreenSize(Width, Height);
            host.Boot(SceneNames.GameplayIndex);
            host.RunSeconds(SecondsToDriving);
            if (Gamemanager_ZPK.instance is not { } manager || !manager.DRVcanvas.ActiveInHierarchy)
            {
                throw new InvalidOperationException($"Lesson {launch.TrafficLesson} did not reach driving in {SecondsToDriving} s.");
            }

            host.SetKey(Key.UpArrow, true);
            host.RunSeconds(2f);
            host.SetKey(Key.UpArrow, false);
            host.Step(120);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>The game as shipped and at low picture quality, taking turns, each figure a median over the rounds.</summary>
    private void MeasureDrawn(BenchReport report)
    {
        var high = new List<FrameStatistics>();
        var low = new List<FrameStatistics>();
        for (var round = 0; round < DrawRounds; round++)
        {
            high.Add(DrawnRun(GraphicsQuality.High));
            low.Add(DrawnRun(GraphicsQuality.Low));
        }

        double Median(List<FrameStatistics> runs, Func<FrameStatistics, double> figure) => Stats.Median(runs.Select(figure));
        var fps = Median(high, static s => s.FramesPerSecond);
        report
            .Add("drawn frames per second", fps, "fps")
            .Add("drawn frame", fps > 0 ? 1000.0 / fps : 0, "ms")
            .Add("drawn loop thread per frame", Median(high, static s => s.LoopThreadMillisecondsPerFrame), "ms")
            .Add("drawn CPU per frame, all threads", Median(high, static s => s.CpuMillisecondsPerFrame), "ms")
            .Add("drawn allocated per steady frame, the loop's thread", Median(high, static s => s.AllocatedBytesPerFrame), "bytes", "bytes_per_frame_drawn")
            .Add("drawn allocated per steady frame, all threads", Median(high, static s => s.AllocatedBytesPerFrameAllThreads), "bytes", "bytes_per_frame_drawn_all_threads")
            .Add("draw calls per frame", Median(high, static s => s.DrawCallsPerFrame), "")
            .Add("triangles in view per frame", Median(high, static s => s.TrianglesPerFrame), "")
            .Add("low quality frames per second", Median(low, static s => s.FramesPerSecond), "fps", "low_quality_fps")
            .Add("low quality CPU per frame, all threads", Median(low, static s => s.CpuMillisecondsPerFrame), "ms")
            .Add("low quality draw calls per frame", Median(low, static s => s.DrawCallsPerFrame), "")
            .Add("low quality triangles in view per frame", Median(low, static s => s.TrianglesPerFrame), "")
            .Add("budget per frame", 1000.0 / 60.0, "ms");
    }

    private FrameStatistics DrawnRun(GraphicsQuality quality)
    {
        var folder = Directory.CreateTempSubdirectory("ds-bench-").FullName;
        try
        {
            var runtime = new Runtime(GameScenes.CreateBuildList(), Options(folder, headless: false));
            runtime.SetService(Launch with { Quality = quality });
            var host = new WindowHost(runtime, new WindowSettings
            {
                Width = Width,
                Height = Height,
                VSync = false,
                SmoothEdges = quality.SmoothEdges(),
                MeasureAfter = SecondsToDriving + DrawSettleSeconds,
                QuitAfter = (float)(SecondsToDriving + DrawSettleSeconds + DrawSeconds),
            });
            if (host.Run(() => runtime.Boot(SceneNames.GameplayIndex)) != 0)
            {
                throw new InvalidOperationException("The window host stopped with an error; see the log.");
            }

            return host.Statistics;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The game's frames against a bare loop drawing the game's own last list, in turns in one window, without shadows.</summary>
    private void MeasureAgainstBare(BenchReport report)
    {
        var folder = Directory.CreateTempSubdirectory("ds-bench-").FullName;
        try
        {
            var runtime = new Runtime(GameScenes.CreateBuildList(), Options(folder, headless: false));
            runtime.SetService(Launch);
            var bare = new BareListLoop(runtime, SecondsToDriving + 1, BareRoundSeconds, BareRounds);
            var host = new WindowHost(runtime, new WindowSettings { Width = Width, Height = Height, VSync = false, Shadows = false, QuitAfter = (float)bare.QuitAfter })
            {
                DrawsInstead = bare.Frame,
            };
            if (host.Run(() => runtime.Boot(SceneNames.GameplayIndex)) != 0)
            {
                throw new InvalidOperationException("The window host stopped with an error; see the log.");
            }

            report
                .Add("no shadows: engine frame", bare.EngineFrameMs, "ms")
                .Add("no shadows: bare loop frame", bare.BareFrameMs, "ms")
                .Add("no shadows: engine / bare", bare.EngineOverBare, "x", "drawn_engine_over_bare")
                .Add("no shadows: pictures in the bare frame", bare.PicturesMs, "ms")
                .Add("no shadows: interface in the bare frame", bare.InterfaceMs, "ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static int CountTraffic(Gamemanager_ZPK manager)
    {
        var set = manager.utscars[LevelsController_ZPK.LevelNo].Transform;
        return set.GameObject.ActiveInHierarchy ? set.ChildCount : 0;
    }
}
