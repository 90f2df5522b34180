using System.Diagnostics;
using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Raylib;
using DrivingSchool.Game;

namespace DrivingSchool.Bench;

/// <summary>
/// A new player's wait, each in a fresh process, taking turns over a few rounds: the first build of
/// the heaviest lesson's scene in a process (and a second one in the same process, for comparison),
/// and, with a display, the game's executable from its start to its first frame saved in a window.
/// </summary>
public sealed class ColdStartBenchmark : IBenchmark
{
    /// <summary>The argument that makes the bench's own process the child that builds the scene.</summary>
    public const string ChildArgument = "cold-scene-child";

    public string Name => "cold-start";

    public string Description => "first scene build in a fresh process, and boot of the game to its first drawn frame";

    public int Rounds { get; init; } = 3;

    public int Lesson { get; init; } = 5;

    public BenchReport Run()
    {
        var cold = new List<double>();
        var warm = new List<double>();
        var boot = new List<double>();
        var displayed = Display.IsAvailable(out _);
        for (var round = 0; round < Rounds; round++)
        {
            var (first, second) = BuildInChild();
            cold.Add(first);
            warm.Add(second);
            if (displayed)
            {
                boot.Add(BootToFirstFrame());
            }
        }

        var report = new BenchReport(Name)
            .Add("first scene build in a process", Stats.Median(cold), "ms", "scene_build_cold_ms")
            .Add("second scene build", Stats.Median(warm), "ms");
        if (displayed)
        {
            report.Add("boot to first frame saved", Stats.Median(boot), "ms", "boot_first_frame_ms");
        }

        return report;
    }

    /// <summary>In the child: builds the lesson's scene twice and prints both times.</summary>
    public static void BuildTwiceAndPrint(int lesson)
    {
        var first = Build(lesson);
        var second = Build(lesson);
        Console.WriteLine(FormattableString.Invariant($"{first} {second}"));
    }

    private static double Build(int lesson)
    {
        var folder = Directory.CreateTempSubdirectory("ds-bench-").FullName;
        try
        {
            var watch = Stopwatch.StartNew();
            using var host = new HeadlessHost(GameScenes.CreateBuildList(), new RuntimeOptions { Headless = true, DataDirectory = folder, NoAds = true, Seed = 1 });
            host.Runtime.MakeCurrent();
            host.Runtime.SetService(new GameLaunch { TrafficLesson = lesson, Vehicle = 0 });
            host.Boot(SceneNames.GameplayIndex);
            return watch.Elapsed.TotalMilliseconds;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private (double First, double Second) BuildInChild()
    {
        var start = GameKillBenchmark.DllStart(Path.Combine(AppContext.BaseDirectory, "Bench.dll"), ChildArgument, Lesson.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The scene-building child did not start.");
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var last = output.Trim().Split('\n')[^1].Split(' ');
        if (child.ExitCode != 0 || last.Length != 2)
        {
            throw new InvalidOperationException($"The scene-building child failed ({child.ExitCode}): {output} {child.StandardError.ReadToEnd()}");
        }

        return (double.Parse(last[0], CultureInfo.InvariantCulture), double.Parse(last[1], CultureInfo.InvariantCulture));
    }

    private double BootToFirstFrame()
    {
        var folder = Directory.CreateTempSubdirectory("ds-bench-").FullName;
        try
        {
            var shot = Path.Combine(folder, "first.png");
            var start = GameKillBenchmark.GameStart(AppContext.BaseDirectory, "--traffic-lesson", Lesson.ToString(CultureInfo.InvariantCulture), "--no-ads", "--data-dir", folder, "--screenshot", shot, "--after", "0");
            var watch = Stopwatch.StartNew();
            using var game = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            while (!File.Exists(shot) && !game.HasExited)
            {
                Thread.Sleep(2);
            }

            var elapsed = watch.Elapsed.TotalMilliseconds;
            game.WaitForExit();
            if (!File.Exists(shot))
            {
                throw new InvalidOperationException($"The game closed ({game.ExitCode}) without saving its first frame.");
            }

            return elapsed;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
