using System.Diagnostics;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Counts frames, the process's processor time, the loop thread's own processor time and the
/// allocations of the loop thread and of the whole process once the first frames (loading, first
/// uploads) are over, so a benchmark sees the steady cost of a frame.
/// </summary>
public sealed class FrameStatistics
{
    public const double WarmUpSeconds = 1.0;

    private readonly double warmUp;
    private double startWall = -1;
    private double lastWall;
    private TimeSpan startCpu;
    private TimeSpan lastCpu;
    private double startThreadCpu;
    private double lastThreadCpu;
    private long startAllocated;
    private long lastAllocated;
    private long startAllocatedAll;
    private long lastAllocatedAll;
    private long drawCalls;
    private long triangles;

    /// <param name="warmUpSeconds">Seconds from the loop's start before frames count.</param>
    public FrameStatistics(double warmUpSeconds = WarmUpSeconds) => warmUp = warmUpSeconds;

    public int Frames { get; private set; }

    public double WallSeconds => Frames == 0 ? 0 : lastWall - startWall;

    public double CpuSeconds => (lastCpu - startCpu).TotalSeconds;

    public double FramesPerSecond => WallSeconds > 0 ? Frames / WallSeconds : 0;

    /// <summary>The whole process, a software rasteriser's threads included.</summary>
    public double CpuMillisecondsPerFrame => Frames > 0 ? CpuSeconds * 1000.0 / Frames : 0;

    /// <summary>
    /// The loop's own thread: the game's update and the drawing calls, without the time it sleeps
    /// while the driver finishes an earlier frame (a wait that lands in whichever call the driver picks).
    /// </summary>
    public double LoopThreadMillisecondsPerFrame => Frames > 0 ? (lastThreadCpu - startThreadCpu) * 1000.0 / Frames : 0;

    /// <summary>Bytes the loop's thread allocated per steady frame; a steady frame should allocate none.</summary>
    public double AllocatedBytesPerFrame => Frames > 0 ? (lastAllocated - startAllocated) / (double)Frames : 0;

    /// <summary>Bytes the whole process allocated per steady frame: the audio device's thread and any other the frame waits on.</summary>
    public double AllocatedBytesPerFrameAllThreads => Frames > 0 ? (lastAllocatedAll - startAllocatedAll) / (double)Frames : 0;

    public double DrawCallsPerFrame => Frames > 0 ? drawCalls / (double)Frames : 0;

    public double TrianglesPerFrame => Frames > 0 ? triangles / (double)Frames : 0;

    /// <summary>What the scene's drawing cost this frame, counted once frames count.</summary>
    public void Drawn(int calls, int triangleCount)
    {
        if (startWall >= 0)
        {
            drawCalls += calls;
            triangles += triangleCount;
        }
    }

    /// <summary>Called on the loop's thread at the start of every frame with the seconds since the loop began.</summary>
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
            startThreadCpu = ThreadClock.Seconds();
            startAllocated = GC.GetAllocatedBytesForCurrentThread();
            startAllocatedAll = GC.GetTotalAllocatedBytes(precise: true);
            return;
        }

        Frames++;
        lastWall = now;
    }

    /// <summary>Called once on the loop's thread when it ends; reading the clocks every frame would itself cost.</summary>
    public void Stop()
    {
        if (startWall >= 0)
        {
            lastAllocated = GC.GetAllocatedBytesForCurrentThread();
            lastAllocatedAll = GC.GetTotalAllocatedBytes(precise: true);
            lastThreadCpu = ThreadClock.Seconds();
            lastCpu = Process.GetCurrentProcess().TotalProcessorTime;
        }
    }
}
