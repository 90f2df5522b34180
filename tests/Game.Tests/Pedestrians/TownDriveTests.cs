using DrivingSchool.Bench;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Pedestrians;

public sealed class TownDriveTests
{
    [Fact]
    public void Ten_minutes_through_the_town_keep_the_crowd_bounded_and_allocate_nothing_even_as_walkers_come_and_go()
    {
        Log.EchoToConsole = false;
        using var logs = new LogCapture();

        var drive = new PopulationDrive { Minutes = 10f }.Run();

        Assert.True(drive.Driven > 5000f, $"the vehicle drove only {drive.Driven} m");
        Assert.True(drive.Junctions > 50, $"the vehicle passed only {drive.Junctions} junctions");
        Assert.True(drive.Spawns > 30, $"only {drive.Spawns} pedestrians appeared along the way");
        Assert.InRange(drive.MostPeople, 1, 10);
        Assert.InRange(drive.MostObjects, drive.BaseObjects, drive.BaseObjects + (10 * drive.ObjectsPerPedestrian) + 10);

        // The crowd comes from walkers made with the town: nothing is made or dropped as it comes and goes.
        Assert.Equal(drive.BaseObjects, drive.MostObjects);
        Assert.Equal(drive.BaseObjects, drive.FinalObjects);
        Assert.True(drive.SpawnsMeasured > 20 && drive.RemovalsMeasured > 20, $"{drive.SpawnsMeasured} spawns and {drive.RemovalsMeasured} removals were measured");

        // A frame may still grow a list of the engine to a new high-water mark (a list of a thousand
        // references doubling is 8 KB, once); a cost per spawn would show on every one of them.
        Assert.InRange(drive.AllocatingMeasuredFrames, 0, 3);
        Assert.InRange(drive.BytesInMeasuredFrames, 0, 32 * 1024);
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
