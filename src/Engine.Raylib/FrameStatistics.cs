using System.Diagnostics;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Counts frames and the process's processor time once the first frames (loading, first uploads)
/// are over, so a benchmark sees the steady cost of a frame.
/// </summary>
public sealed class FrameStatistics
{
    public const double WarmUpSeconds = 1.0;

    private readonly double warmUp;
    private double startWall = -1;
    private double lastWall;
    private TimeSpan startCpu;
    private TimeSpan lastCpu;

    /// <param name="warmUpSeconds">Seconds from the loop's start before frames count.</param>
    public FrameStatistics(double warmUpSeconds = WarmUpSeconds) => warmUp = warmUpSeconds;

    public int Frames { get; private set; }

    public double WallSeconds => Frames == 0 ? 0 : lastWall - startWall;

    public double CpuSeconds => (lastCpu - startCpu).TotalSeconds;

    public double FramesPerSecond => WallSeconds > 0 ? Frames / WallSeconds : 0;

    public double CpuMillisecondsPerFrame => Frames > 0 ? CpuSeconds * 1000.0 / Frames : 0;

    /// <summary>
    /// Main-thread time per frame before the frame is handed to the driver: the game's update and
    /// the drawing calls, without the wait for the picture to be rasterised.
    /// </summary>
    public double SubmitMillisecondsPerFrame => Frames > 0 ? submitSeconds * 1000.0 / Frames : 0;

    private double submitSeconds;

    /// <summary>Called just before the frame is handed to the driver, with the seconds since it began.</summary>
    public void Submitted(double frameStart, double now)
    {
        if (startWall >= 0 && frameStart >= startWall)
        {
            submitSeconds += now - frameStart;
        }
    }

    /// <summary>Called at the start of every frame with the seconds since the loop began.</summary>
    public void Frame(double now)
    {
        if (now < warmUp)
        {
            return;
        }

        if (startWall < 0)
        {
            startWall = now;
            startCpu = Process.GetCurrentProcess().TotalProcessorTime;
            return;
        }

        Frames++;
        lastWall = now;
    }

    /// <summary>Called once when the loop ends; reading the processor time every frame would itself cost.</summary>
    public void Stop()
    {
        if (startWall >= 0)
        {
            lastCpu = Process.GetCurrentProcess().TotalProcessorTime;
        }
    }
}
