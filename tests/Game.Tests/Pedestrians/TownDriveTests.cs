using DrivingSchool.Bench;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Pedestrians;

public sealed class TownDriveTests
{
    [Fact]
    public void Ten_minutes_through_the_town_keep_the_crowd_bounded_and_allocate_nothing_between_spawns()
    {
        Log.EchoToConsole = false;
        using var logs = new LogCapture();

        var drive = new PopulationDrive { Minutes = 10f }.Run();

        Assert.True(drive.Driven > 5000f, $"the vehicle drove only {drive.Driven} m");
        Assert.True(drive.Junctions > 50, $"the vehicle passed only {drive.Junctions} junctions");
        Assert.True(drive.Spawns > 30, $"only {drive.Spawns} pedestrians appeared along the way");
        Assert.InRange(drive.MostPeople, 1, 10);
        Assert.InRange(drive.MostObjects, drive.BaseObjects, drive.BaseObjects + (10 * drive.ObjectsPerPedestrian) + 10);

        // Everything the crowd made and dropped is gone: what is left is the town and the listed walkers.
        Assert.Equal(drive.BaseObjects + (drive.FinalPeople * drive.ObjectsPerPedestrian), drive.FinalObjects);
        Assert.True(drive.QuietFrames > drive.Frames / 2, $"{drive.QuietFrames} of {drive.Frames} frames had no spawn or removal");

        // A frame may still grow a pooled list of the engine to a new high-water mark (a list of a
        // thousand references doubling is 8 KB, once); a steady cost per frame would show on thousands
        // of frames, so the count of allocating frames is what must stay tiny.
        Assert.InRange(drive.AllocatingQuietFrames, 0, 3);
        Assert.InRange(drive.BytesInQuietFrames, 0, 32 * 1024);
        Assert.Empty(logs.UnexpectedErrors);
    }

    [Fact]
    public void The_population_benchmark_runs()
    {
        Log.EchoToConsole = false;
        using var logs = new LogCapture();

        var report = new PopulationBenchmark { Minutes = 0.2f, WarmUpSeconds = 2f }.Run();

        Assert.True(report["paths"] > 30);
        Assert.InRange(report["most pedestrians"], 1, 10);
        Assert.Empty(logs.UnexpectedErrors);
    }
}
