/*
 * Runs the benchmarks named on the command line one after another, printing each report as it
 * finishes and then one JSON summary. Two special argument forms are dealt with first: a child run
 * for the cold start, which prints its own figures and leaves, and a monkey run with its own event
 * count. The exit code is 0 for a finished run or requested help, 1 for no arguments and 2 for an
 * unknown name.
 */
using DrivingSchool.Bench;

// Benchmarks by name; add new ones to this list.
IBenchmark[] benchmarks =
[
    new IdleBehavioursBenchmark(),
    new DrawDemoBenchmark(),
    new PhysicsStepBenchmark(),
    new PopulationBenchmark(),
    new LessonFrameBenchmark(),
    new TrafficScaleBenchmark(),
    new ColdStartBenchmark(),
    new GameKillBenchmark(),
    new MonkeyBenchmark(),
];

// A fresh process that only builds a scene, for the cold-start bench.
if (args.Length == 3 && args[0] == ColdStartBenchmark.ChildArgument && int.TryParse(args[1], out var coldLesson) && int.TryParse(args[2], out var coldFrames))
{
    DrivingSchool.Engine.Log.EchoToConsole = false;
    ColdStartBenchmark.MeasureAndPrint(coldLesson, coldFrames);
    return 0;
}

// "monkey 20000" runs the monkey for that many events instead of a million.
if (args.Length == 2 && args[0] == "monkey" && long.TryParse(args[1], out var monkeyEvents) && monkeyEvents > 0)
{
    benchmarks[Array.FindIndex(benchmarks, static b => b is MonkeyBenchmark)] = new MonkeyBenchmark { Events = monkeyEvents };
    // Drops the count, which would otherwise be refused below as an unknown benchmark.
    args = ["monkey"];
}

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("Usage: Bench <name>... | all");
    foreach (var b in benchmarks)
    {
        Console.WriteLine($"  {b.Name,-20} {b.Description}");
    }

    return args.Length == 0 ? 1 : 0;
}

var displayed = DrivingSchool.Engine.Raylib.Display.IsAvailable(out _);
// With "all", benchmarks that need a display are left out when there is none; without it, one
// asked for by name runs regardless.
var chosen = args.Contains("all") ? benchmarks.Where(b => displayed || !b.NeedsDisplay).ToArray() : benchmarks.Where(b => args.Contains(b.Name)).ToArray();
var unknown = args.Where(a => a != "all" && !Array.Exists(benchmarks, b => b.Name == a)).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"Unknown benchmark: {string.Join(", ", unknown)}. Run with --help for the list.");
    return 2;
}

DrivingSchool.Engine.Log.EchoToConsole = false;
var reports = new List<BenchReport>();
foreach (var benchmark in chosen)
{
    var report = benchmark.Run();
    reports.Add(report);
    Console.WriteLine(report);
}

Console.WriteLine(BenchSummary.Json(reports));

return 0;
