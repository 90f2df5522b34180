/*
 * Holds the running routines and gives each one that is ready a single Advance per pass, in the
 * order they were added.
 */
namespace DrivingSchool.Engine;

/// <summary>Resumes every running routine once per frame, after Update.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> running = [];

    public int Count => running.Count;

    public void Add(Routine routine) => running.Add(routine);

    public void ResumeAll()
    {
        var stopped = false;
        // Routines added during the pass land beyond this count and wait for the next pass;
        // removal comes after the loop, so indices stay valid.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            try
            {
                if (r.IsRunning && r.Ready())
                {
                    r.Advance();
                }
            }
            catch (Exception e)
            {
                // Advance catches what a body throws, so a failing wait condition is what ends up
                // here.
                Log.Exception($"Wait condition of a routine of {r.Owner.GetType().Name}", e);
                r.Stop();
            }

            stopped |= !r.IsRunning;
        }

        if (stopped)
        {
            running.RemoveAll(static r => !r.IsRunning);
        }
    }
}
