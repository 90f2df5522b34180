using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Raylib;
using DrivingSchool.Game;

namespace DrivingSchool.Bench;

/// <summary>
/// A new player's wait, each in a fresh process, taking turns over a few rounds: the first build of
/// the heaviest lesson's scene in a process (split into reading the content and building the scene,
/// with what the runtime compiled meanwhile), a second one in the same process for comparison, the
/// first frames of driving against later ones, and, with a display, the game's executable (the
/// build the README plays) from its start to its first frame saved in a window.
/// </summary>
public sealed class ColdStartBenchmark : IBenchmark
{
    /// <summary>The argument that makes the bench's own process the child that builds the scene.</summary>
    public const string ChildArgument = "cold-scene-child";

    public string Name => "cold-start";

    public string Description => "first scene build in a fresh process, the first frames against later ones, and boot of the game to its first drawn frame";

    public int Rounds { get; init; } = 3;

    public int Lesson { get; init; } = 5;

    /// <summary>Frames of driving timed at the start, and as many again after them for the steady cost.</summary>
    public int Frames { get; init; } = 3000;

    public BenchReport Run()
    {
        var children = new List<ChildFigures>();
        var boot = new List<double>();
        var displayed = Display.IsAvailable(out _);
        var game = GameDll();
        for (var round = 0; round < Rounds; round++)
        {
            // The boot first: straight after the child's thousands of frames the machine is still busy with it.
            if (displayed)
            {
                boot.Add(BootToFirstFrame(game));
            }

            children.Add(RunChild());
        }

        double Median(Func<ChildFigures, double> figure) => Stats.Median(children.Select(figure));
        var report = new BenchReport(Name)
            .Add("first scene build in a process", Median(static c => c.Content + c.Build), "ms", "scene_build_cold_ms")
            .Add("  of it, content read and checked", Median(static c => c.Content), "ms")
            .Add("  of it, the scene built", Median(static c => c.Build), "ms")
            .Add("  methods compiled meanwhile", Median(static c => c.Compiled), "")
            .Add("  time compiling them", Median(static c => c.CompileMs), "ms")
            .Add("second scene build", Median(static c => c.Second), "ms")
            .Add($"first {Frames} frames driving", Median(static c => c.FirstFrames), "ms a frame")
            .Add($"the {Frames} after them", Median(static c => c.LaterFrames), "ms a frame")
            .Add("first frames / later ones", Median(static c => c.FirstFrames / c.LaterFrames), "x", "first_frames_over_steady");
        if (displayed)
        {
            report.Add("boot to first frame saved", Stats.Median(boot), "ms", "boot_first_frame_ms");
        }

        return report;
    }

    /// <summary>In the child: builds the lesson's scene twice, drives it, and prints the figures in one line.</summary>
    public static void MeasureAndPrint(int lesson, int frames)
    {
        var first = FirstBuild(lesson);
        var second = Timed(() => Build(lesson, _ => { }));
        var (firstFrames, laterFrames) = FrameCosts(lesson, frames);
        Console.WriteLine(FormattableString.Invariant(
            $"{first.Content} {first.Build} {first.Compiled} {first.CompileMs} {second} {firstFrames} {laterFrames}"));
    }

    /// <summary>The executable the README plays (this configuration's build of the game), else the copy beside the bench.</summary>
    public static string GameDll()
    {
        var configuration = typeof(ColdStartBenchmark).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";
        var framework = new DirectoryInfo(AppContext.BaseDirectory).Name;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var dll = Path.Combine(dir.FullName, "src", "DrivingSchool", "bin", configuration, framework, "DrivingSchool.dll");
            if (File.Exists(dll))
            {
                return dll;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "DrivingSchool.dll");
    }

    private static (double Content, double Build, double Compiled, double CompileMs) FirstBuild(int lesson)
    {
        var methods = JitMethods();
        var compiling = JitMilliseconds();
        var content = 0.0;
        var total = Timed(() => Build(lesson, runtime => content = Timed(() => _ = Game.Content.TrafficLessons.Of(runtime))));
        return (content, total - content, JitMethods() - methods, JitMilliseconds() - compiling);
    }

    private static double JitMethods() => System.Runtime.JitInfo.GetCompiledMethodCount();

    private static double JitMilliseconds() => System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;

    private static double Timed(Action work)
    {
        var watch = Stopwatch.StartNew();
        work();
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Builds the lesson's scene in a host of its own; <paramref name="beforeBoot"/> runs first, on the same clock.</summary>
    private static void Build(int lesson, Action<Runtime> beforeBoot)
    {
        var folder = Directory.CreateTempSubdirectory("ds-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(GameScenes.CreateBuildList(), new RuntimeOptions { Headless = true, DataDirectory = folder, NoAds = true, Seed = 1 });
            host.Runtime.MakeCurrent();
            host.Runtime.SetService(new GameLaunch { TrafficLesson = lesson, Vehicle = 0 });
            beforeBoot(host.Runtime);
            host.Boot(SceneNames.GameplayIndex);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Milliseconds a frame over the first frames of driving, and over as many after them.</summary>
    private static (double First, double Later) FrameCosts(int lesson, int frames)
    {
        var folder = Directory.CreateTempSubdirectory("ds-bench-").FullName;
        try
        {
            using var host = LessonFrameBenchmark.StartDriving(folder, new GameLaunch { TrafficLesson = lesson, Vehicle = 0, LessonStage = LessonStages.Driving });
            var first = Timed(() => host.Step(frames)) / frames;
            var later = Timed(() => host.Step(frames)) / frames;
            return (first, later);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private ChildFigures RunChild()
    {
        var start = GameKillBenchmark.DllStart(
            Path.Combine(AppContext.BaseDirectory, "Bench.dll"),
            ChildArgument,
            Lesson.ToString(CultureInfo.InvariantCulture),
            Frames.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The scene-building child did not start.");
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var last = output.Trim().Split('\n')[^1].Split(' ');
        if (child.ExitCode != 0 || last.Length != 7)
        {
            throw new InvalidOperationException($"The scene-building child failed ({child.ExitCode}): {output} {errors.Result}");
        }

        var v = Array.ConvertAll(last, static s => double.Parse(s, CultureInfo.InvariantCulture));
        return new ChildFigures(v[0], v[1], v[2], v[3], v[4], v[5], v[6]);
    }

    private double BootToFirstFrame(string game)
    {
        var folder = Directory.CreateTempSubdirectory("ds-bench-").FullName;
        try
        {
            var shot = Path.Combine(folder, "first.png");
            var start = GameKillBenchmark.DllStart(game, "--traffic-lesson", Lesson.ToString(CultureInfo.InvariantCulture), "--no-ads", "--data-dir", folder, "--screenshot", shot, "--after", "0");
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            while (!File.Exists(shot) && !process.HasExited)
            {
                Thread.Sleep(2);
            }

            var elapsed = watch.Elapsed.TotalMilliseconds;
            process.WaitForExit();
            if (!File.Exists(shot))
            {
                throw new InvalidOperationException($"The game ({game}) closed ({process.ExitCode}) without saving its first frame.");
            }

            return elapsed;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed record ChildFigures(double Content, double Build, double Compiled, double CompileMs, double Second, double FirstFrames, double LaterFrames);
}
