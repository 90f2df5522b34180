/*
 * Measures the managed memory each frame of a running lesson allocates, and fails if a single one
 * of 300 frames allocates. The lesson first runs for five seconds, and a car must be moving, so
 * that an idle road cannot pass.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;

namespace DrivingSchool.Game.Tests.Lessons;

public sealed class SteadyLessonTests : LessonTest
{
    [Fact]
    public void A_lesson_with_its_traffic_running_allocates_nothing_frame_after_frame()
    {
        StartDriving(0);

        // Walkers come and go by design; the traffic, the rules and the screen must run on free.
        Manager.population.SetActive(false);
        Host.RunSeconds(5f);
        var traffic = new List<TrafficCar>();
        EngineObject.FindObjectsByType(traffic);
        Assert.Contains(traffic, car => car.IsActiveAndEnabled && car.Body.Speed > 5f);

        var worst = 0L;
        var allocating = 0;
        for (var i = 0; i < 300; i++)
        {
            // The counter belongs to this thread, so tests running on other threads do not disturb
            // the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            worst = Math.Max(worst, bytes);
            allocating += bytes > 0 ? 1 : 0;
        }

        Assert.True(allocating == 0, $"{allocating} of 300 frames allocated, the worst {worst} bytes");
    }
}
