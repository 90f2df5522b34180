/*
 * Runs one seeded monkey for the configured number of events and turns its counters into a report.
 * Run sets Failures and ScenesMissed afresh each time, so read them after it returns; failures the
 * monkey collects go there and to the error stream, and do not stop the report.
 */
using System.Diagnostics;

namespace DrivingSchool.Bench;

/// <summary>The monkey over the whole game for many events: every scene reached, nothing logged as an error, no stall.</summary>
public sealed class MonkeyBenchmark : IBenchmark
{
    public string Name => "monkey";

    public string Description => "a seeded monkey presses, drags, types and drives through every scene of the real game for a million events";

    public long Events { get; init; } = 1_000_000;

    public int Seed { get; init; } = 19;

    /// <summary>What the last run found wrong, and the scenes it did not reach.</summary>
    public IReadOnlyList<string> Failures { get; private set; } = [];

    public IReadOnlyList<string> ScenesMissed { get; private set; } = [];

    public BenchReport Run()
    {
        // Started before the monkey is built, so the wall time includes the first boot of the
        // game.
        var clock = Stopwatch.StartNew();
        using var monkey = new Monkey(Seed);
        monkey.Play(Events);
        Failures = [.. monkey.Failures];
        ScenesMissed = [.. Monkey.AllScenes.Where(s => !monkey.ScenesReached.Contains(s))];
        foreach (var missed in ScenesMissed)
        {
            Console.Error.WriteLine($"monkey: the scene '{missed}' was never reached");
        }

        // Only the first 20 are printed, to keep the console readable; the property and the
        // report's count cover the full list.
        foreach (var failure in Failures.Take(20))
        {
            Console.Error.WriteLine("monkey: " + failure);
        }

        return new BenchReport(Name)
            .Add("events", monkey.Events, "")
            .Add("frames", monkey.Frames, "")
            .Add("game starts", monkey.Starts, "")
            .Add("scenes reached", monkey.ScenesReached.Count, $"of {Monkey.AllScenes.Count}")
            .Add("failures", Failures.Count, "")
            .Add("slowest frame", monkey.SlowestFrame.TotalMilliseconds, "ms")
            .Add("wall time", clock.Elapsed.TotalSeconds, "s");
    }
}
