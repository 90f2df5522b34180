using System.Diagnostics;

namespace DrivingSchool.Tests;

/// <summary>Waiting on another process in real time, as these tests must.</summary>
internal static class Waiting
{
    /// <summary>True as soon as the condition holds; false if it did not within the bound.</summary>
    public static bool Until(Func<bool> condition, TimeSpan bound, int pollMilliseconds = 50)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < bound)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(pollMilliseconds);
        }

        return false;
    }
}
