using System.Diagnostics;
using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Game;

namespace DrivingSchool.Bench;

/// <summary>
/// The heaviest lesson with more and more traffic: the lesson's own cars, then more spread over the
/// town's road lanes the way the game places them, each count a fresh lesson played by itself up to
/// driving. After one turn unmeasured (so the code is compiled at its best for every count alike), in
/// every round each count takes its turn, forwards, then backwards the next round, so a machine
/// growing busier weighs on all alike; the figures are medians over the rounds.
/// </summary>
public sealed class TrafficScaleBenchmark : IBenchmark
{
    public string Name => "traffic-scale";

    public string Description => "the heaviest lesson with 0, 10, 20 and 30 traffic cars: headless frame and cost per car";

    public int Lesson { get; init; } = 5;

    public IReadOnlyList<int> Counts { get; init; } = [0, 10, 20, 30];

    public int Frames { get; init; } = 900;

    public int Rounds { get; init; } = 7;

    /// <summary>Turns run and thrown away before the rounds.</summary>
    public int WarmUps { get; init; } = 1;

    public BenchReport Run()
    {
        var frameMs = Counts.ToDictionary(static n => n, static _ => new List<double>());
        var placed = new Dictionary<int, int>();
        var moving = Counts.ToDictionary(static n => n, static _ => new List<double>());
        for (var w = 0; w < WarmUps; w++)
        {
            Measure(Counts[^1]);
        }

        for (var round = 0; round < Rounds; round++)
        {
            var order = round % 2 == 0 ? Counts : Counts.Reverse();
            foreach (var n in order)
            {
                var (ms, cars, driving) = Measure(n);
                frameMs[n].Add(ms);
                placed[n] = cars;
                moving[n].Add(driving);
            }
        }

        var report = new BenchReport(Name).Add("lesson", Lesson, "");
        var empty = Stats.Median(frameMs[Counts[0]]);
        var previous = (Count: Counts[0], Ms: empty);
        foreach (var n in Counts)
        {
            var ms = Stats.Median(frameMs[n]);
            var label = n.ToString(CultureInfo.InvariantCulture) + " cars";
            report
                .Add(label + ": headless frame", ms, "ms", n == 30 ? "headless_frame_ms_30_cars" : null)
                .Add(label + ": cars placed", placed[n], "")
                .Add(label + ": cars that drove 20 m", Stats.Median(moving[n]), "");
            if (n > Counts[0])
            {
                report
                    .Add(label + ": per car, against none", (ms - empty) * 1000.0 / (placed[n] - placed[Counts[0]]), "us")
                    .Add(label + ": per car, the last added", (ms - previous.Ms) * 1000.0 / (placed[n] - placed[previous.Count]), "us");
            }

            previous = (n, ms);
        }

        return report;
    }

    /// <summary>One count's turn: the frame in milliseconds, the cars in the lesson and how many of them drove on.</summary>
    private (double FrameMs, int Cars, int Driving) Measure(int cars)
    {
        var folder = Directory.CreateTempSubdirectory("ds-bench-").FullName;
        try
        {
            var launch = new GameLaunch { TrafficLesson = Lesson, Vehicle = 0, LessonStage = LessonStages.Driving, TrafficCars = cars };
            using var host = LessonFrameBenchmark.StartDriving(folder, launch);
            var drivers = new List<LaneDriver>();
            EngineObject.FindObjectsByType(drivers);
            drivers.RemoveAll(static d => !d.IsActiveAndEnabled);
            var from = drivers.Select(static d => d.Transform.Position).ToArray();
            var watch = Stopwatch.StartNew();
            host.Step(Frames);
            var ms = watch.Elapsed.TotalMilliseconds / Frames;
            var driving = drivers.Where((d, i) => System.Numerics.Vector3.Distance(from[i], d.Transform.Position) > 20f).Count();
            return (ms, LessonFrameBenchmark.CountTraffic(Gamemanager_ZPK.instance!), driving);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
