using DrivingSchool.Engine;
using DrivingSchool.Engine.Raylib;

namespace DrivingSchool.Bench;

/// <summary>
/// The demonstration scene drawn in a 1280×720 window, first by the engine's window host (game loop,
/// culling, batching, interface layout and drawing), then as a bare loop of library calls drawing a
/// copy of the same meshes and interface. The ratio is the engine's overhead. Processor time
/// includes a software rasteriser's threads where there is no graphics card (as under Xvfb), so the
/// main thread's time up to handing the frame over is reported too. Needs a display (under CI, Xvfb).
/// </summary>
public sealed class DrawDemoBenchmark : IBenchmark
{
    public const int Width = 1280;
    public const int Height = 720;

    public string Name => "draw-demo";

    public string Description => "the demonstration scene at 1280x720: engine frames against a bare library loop";

    public double Seconds { get; init; } = 5;

    public BenchReport Run()
    {
        if (!Display.IsAvailable(out var problem))
        {
            throw new InvalidOperationException(problem + "; run the drawing benchmark under a display or xvfb-run.");
        }

        var engine = MeasureEngine();
        var bare = MeasureBare();
        return new BenchReport(Name)
            .Add("engine frames per second", engine.FramesPerSecond, "fps")
            .Add("engine CPU per frame", engine.CpuMillisecondsPerFrame, "ms")
            .Add("engine main thread per frame", engine.SubmitMillisecondsPerFrame, "ms")
            .Add("bare loop frames per second", bare.FramesPerSecond, "fps")
            .Add("bare loop CPU per frame", bare.CpuMillisecondsPerFrame, "ms")
            .Add("bare loop main thread per frame", bare.SubmitMillisecondsPerFrame, "ms")
            .Add("frame time, engine / bare", bare.FramesPerSecond / Math.Max(engine.FramesPerSecond, 1e-9), "")
            .Add("CPU per frame, engine / bare", engine.CpuMillisecondsPerFrame / Math.Max(bare.CpuMillisecondsPerFrame, 1e-9), "")
            .Add("main thread per frame, engine / bare", engine.SubmitMillisecondsPerFrame / Math.Max(bare.SubmitMillisecondsPerFrame, 1e-9), "");
    }

    private static Runtime NewRuntime(out string folder)
    {
        folder = Directory.CreateTempSubdirectory("ds-bench-").FullName;
        var scenes = new SceneBuildList().Add(DemoScene.Name, DemoScene.Build);
        return new Runtime(scenes, new RuntimeOptions { DataDirectory = folder, NoAds = true, Seed = 1 });
    }

    private FrameStatistics MeasureEngine()
    {
        var runtime = NewRuntime(out var folder);
        try
        {
            var host = new WindowHost(runtime, new WindowSettings { Width = Width, Height = Height, VSync = false, QuitAfter = (float)(FrameStatistics.WarmUpSeconds + Seconds) });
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

    private FrameStatistics MeasureBare()
    {
        var runtime = NewRuntime(out var folder);
        try
        {
            return BareSceneLoop.Run(runtime, () => runtime.Boot(0), Width, Height, Seconds);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
