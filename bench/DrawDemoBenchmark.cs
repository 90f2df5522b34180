using DrivingSchool.Engine;
using DrivingSchool.Engine.Raylib;

namespace DrivingSchool.Bench;

/// <summary>
/// The demonstration scene drawn in a 1280×720 window by the engine's window host (game loop,
/// culling, batching, interface layout and drawing) and, in turns in one window, by a bare loop of
/// library calls drawing the engine's own last list (<see cref="BareListLoop"/>). The ratio is the
/// engine's overhead. Each figure is the median over rounds, so a busy machine slows both alike. A third run per round draws the sun's shadows, for their price.
/// Processor time includes a software rasteriser's threads where there is no graphics card (as
/// under Xvfb), so the loop thread's own processor time is reported too. Needs a display (under
/// CI, Xvfb).
/// </summary>
public sealed class DrawDemoBenchmark : IBenchmark
{
    public const int Width = 1280;
    public const int Height = 720;

    public string Name => "draw-demo";

    public string Description => "the demonstration scene at 1280x720: engine frames against a bare library loop, and the cost of shadows";

    public bool NeedsDisplay => true;

    public int Rounds { get; init; } = 3;

    /// <summary>Measured seconds of each run, after its warm-up.</summary>
    public double Seconds { get; init; } = 2;

    public BenchReport Run()
    {
        if (!Display.IsAvailable(out var problem))
        {
            throw new InvalidOperationException(problem + "; run the drawing benchmark under a display or xvfb-run.");
        }

        var engine = new List<FrameStatistics>();
        var shadowed = new List<FrameStatistics>();
        for (var round = 0; round < Rounds; round++)
        {
            engine.Add(MeasureEngine(shadows: false));
            shadowed.Add(MeasureEngine(shadows: true));
        }

        var bare = MeasureAgainstBare();

        return new BenchReport(Name)
            .Add("engine frames per second", Median(engine, static s => s.FramesPerSecond), "fps")
            .Add("engine CPU per frame", Median(engine, static s => s.CpuMillisecondsPerFrame), "ms")
            .Add("engine loop thread CPU per frame", Median(engine, static s => s.LoopThreadMillisecondsPerFrame), "ms")
            .Add("engine allocated per frame", engine.Max(static s => s.AllocatedBytesPerFrame), "bytes")
            .Add("engine frame, in turns with bare", bare.EngineFrameMs, "ms")
            .Add("bare loop frame, in turns", bare.BareFrameMs, "ms")
            .Add("frame time, engine / bare", bare.EngineOverBare, "")
            .Add("shadows frames per second", Median(shadowed, static s => s.FramesPerSecond), "fps")
            .Add("shadows allocated per frame", shadowed.Max(static s => s.AllocatedBytesPerFrame), "bytes")
            .Add("frame time, shadows / none", MedianRatio(shadowed, engine, static s => 1.0 / s.FramesPerSecond), "");
    }

    private static double Median(List<FrameStatistics> runs, Func<FrameStatistics, double> figure) => Stats.Median(runs.Select(figure));

    /// <summary>Each round's ratio (its two runs were measured back to back), then the median.</summary>
    private static double MedianRatio(List<FrameStatistics> top, List<FrameStatistics> bottom, Func<FrameStatistics, double> figure) =>
        Stats.Median(top.Zip(bottom, (a, b) => figure(a) / Math.Max(figure(b), 1e-9)));

    private static Runtime NewRuntime(out string folder)
    {
        folder = Directory.CreateTempSubdirectory("ds-bench-").FullName;
        var scenes = new SceneBuildList().Add(DemoScene.Name, DemoScene.Build);
        return new Runtime(scenes, new RuntimeOptions { DataDirectory = folder, NoAds = true, Seed = 1 });
    }

    private FrameStatistics MeasureEngine(bool shadows)
    {
        var runtime = NewRuntime(out var folder);
        try
        {
            var settings = new WindowSettings { Width = Width, Height = Height, VSync = false, Shadows = shadows, QuitAfter = (float)(FrameStatistics.WarmUpSeconds + Seconds) };
            var host = new WindowHost(runtime, settings);
            if (host.Run(() => runtime.Boot(0)) != 0)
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

    private BareListLoop MeasureAgainstBare()
    {
        var runtime = NewRuntime(out var folder);
        try
        {
            var bare = new BareListLoop(runtime, FrameStatistics.WarmUpSeconds, Seconds / 2, Rounds * 2);
            var settings = new WindowSettings { Width = Width, Height = Height, VSync = false, Shadows = false, QuitAfter = (float)bare.QuitAfter };
            var host = new WindowHost(runtime, settings) { DrawsInstead = bare.Frame };
            if (host.Run(() => runtime.Boot(0)) != 0)
            {
                throw new InvalidOperationException("The window host stopped with an error; see the log.");
            }

            return bare;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
