/*
 * Asks the C library for the calling thread's processor time, so a span is the difference of two
 * readings on one thread.
 */
using System.Runtime.InteropServices;

namespace DrivingSchool.Engine.Raylib;

/// <summary>Processor time of the calling thread, where the system tells it (Linux); 0 elsewhere.</summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static double Seconds()
    {
        // The system test short-circuits, so libc is called only on Linux.
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTime, out var time) != 0)
        {
            return 0;
        }

        // For example, 2 s and 500,000,000 ns give 2.5.
        return time.Seconds + (time.Nanoseconds * 1e-9);
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// Field order must match the native struct the call fills.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
