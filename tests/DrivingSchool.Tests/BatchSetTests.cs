/*
 * Plays frames whose keys swap between two groups of ten, and checks that after three warm-up
 * turns the set allocates nothing and makes no further batches.
 */
using System.Numerics;
using DrivingSchool.Engine.Raylib;

namespace DrivingSchool.Tests;

public sealed class BatchSetTests
{
    /// <summary>Cars going in and out of view in turns, as on a drive through town: frames of one group, then of the other.</summary>
    private static void Drive(BatchSet<int> set, ref long frame, int turns)
    {
        for (var turn = 0; turn < turns; turn++)
        {
            // Even turns take keys 0 to 9 and odd turns 10 to 19, so the groups share no key.
            var first = turn % 2 * 10;
            for (var f = 0; f < 200; f++, frame++)
            {
                set.BeginFrame();
                for (var key = first; key < first + 10; key++)
                {
                    set.Add(key, Matrix4x4.Identity, frame);
                }

                set.Trim(frame);
            }
        }
    }

    [Fact]
    public void Batches_leaving_view_are_reused_by_those_coming_in_so_a_drive_makes_nothing_after_the_first_turns()
    {
        using var set = new BatchSet<int>();
        long frame = 0;
        Drive(set, ref frame, turns: 3);
        var made = set.Made;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Drive(set, ref frame, turns: 6);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(made, set.Made);
        // The last turn is an odd one: only its keys 10 to 19 still count, the other ten having
        // left All.
        Assert.Equal(10, set.All.Count);
    }
}
