using System.Diagnostics;
using DrivingSchool.Engine;

namespace DrivingSchool.Bench;

/// <summary>
/// The cost of a steady frame of a scene full of behaviours that have an Update and do almost
/// nothing in it: the loop's own overhead per behaviour, and whether a frame allocates.
/// </summary>
public sealed class IdleBehavioursBenchmark : IBenchmark
{
    public string Name => "idle-behaviours";

    public string Description => "steady frames with 10,000 idle behaviours: time and bytes allocated per frame";

    public int Behaviours { get; init; } = 10_000;

    public int WarmUpFrames { get; init; } = 300;

    public int Frames { get; init; } = 3_000;

    /// <summary>How many windows the measured frames are split into for counting allocations.</summary>
    public int AllocationWindows { get; init; } = 4;

    public BenchReport Run()
    {
        var empty = Measure(0);
        var full = Measure(Behaviours);
        return new BenchReport(Name)
            .Add("behaviours", Behaviours, "")
            .Add("frame, mean", full.MeanMs, "ms")
            .Add("frame, 99th percentile", full.P99Ms, "ms")
            .Add("empty scene frame, mean", empty.MeanMs, "ms")
            .Add("cost per behaviour", (full.MeanMs - empty.MeanMs) * 1e6 / Math.Max(1, Behaviours), "ns")
            .Add("allocated per frame", full.BytesPerFrame, "bytes")
            .Add("updates per frame", full.UpdatesPerFrame, "");
    }

    private (double MeanMs, double P99Ms, double BytesPerFrame, double UpdatesPerFrame) Measure(int count)
    {
        var folder = Directory.CreateTempSubdirectory("ds-bench-").FullName;
        var scenes = new SceneBuildList().Add("idle", _ =>
        {
            for (var i = 0; i < count; i++)
            {
                new GameObject("idle " + i).AddComponent<IdleBehaviour>();
            }
        });
        try
        {
            using var host = new HeadlessHost(scenes, new RuntimeOptions { Headless = true, DataDirectory = folder });
            host.Boot();
            host.Step(WarmUpFrames);
            IdleBehaviour.Updates = 0;

            // The frames are counted in a few windows and the quietest one is reported: an allocation
            // every frame shows in each window, while a one-off the runtime makes for itself on a loaded
            // machine (compiling a hot loop again, loading a type late) lands in one window at most.
            var ticks = new long[Frames];
            var windowFrames = Math.Max(1, Frames / AllocationWindows);
            var leastAllocated = long.MaxValue;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                host.Step();
                ticks[i] = Stopwatch.GetTimestamp() - start;
                if ((i + 1) % windowFrames == 0)
                {
                    var now = GC.GetAllocatedBytesForCurrentThread();
                    leastAllocated = Math.Min(leastAllocated, now - before);
                    before = now;
                }
            }

            Array.Sort(ticks);
            var toMs = 1000.0 / Stopwatch.Frequency;
            return (ticks.Average() * toMs, ticks[(int)(Frames * 0.99)] * toMs, (double)leastAllocated / windowFrames, (double)IdleBehaviour.Updates / Frames);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class IdleBehaviour : Behaviour
    {
        public static long Updates;

        protected override void Update() => Updates++;
    }
}
