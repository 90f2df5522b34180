using System.Diagnostics;
using DrivingSchool.Engine;

namespace DrivingSchool;

/// <summary>The game loop without a window: real time, about sixty frames a second, no drawing.</summary>
internal sealed class HeadlessRun(Runtime runtime, float? quitAfter)
{
    private const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Set from another thread (Ctrl+C) to end the run after the current frame.</summary>
    public bool CloseRequested { get; set; }

    public int Run(Action boot)
    {
        try
        {
            boot();
            var clock = Stopwatch.StartNew();
            var last = 0.0;
            while (!CloseRequested && !DeviceService.IsQuitRequested(runtime))
            {
                var now = clock.Elapsed.TotalSeconds;
                runtime.Advance((float)(now - last));
                last = now;
                if (quitAfter is float limit && now >= limit)
                {
                    break;
                }

                var wait = FrameSeconds - (clock.Elapsed.TotalSeconds - now);
                if (wait > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(wait));
                }
            }

            return 0;
        }
        catch (Exception e)
        {
            Log.Exception("The game stopped", e);
            return 1;
        }
        finally
        {
            runtime.Dispose();
        }
    }
}
