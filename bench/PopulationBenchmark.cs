/*
 * Runs the same PopulationDrive twice, first without the crowd and then with it, and reports the
 * difference of the mean frame times as the crowd's cost. Both drives take the same length and
 * warm-up and leave the other settings at their defaults, so the crowd is the one setting that
 * differs.
 */
namespace DrivingSchool.Bench;

/// <summary>
/// The pedestrian population's cost per frame with every path of the town loaded: the same drive
/// with and without the crowd, in one run, and what a frame allocates, spawns and removals included.
/// </summary>
public sealed class PopulationBenchmark : IBenchmark
{
    public string Name => "population";

    public string Description => "a drive along the lesson town's lanes with and without its pedestrians: cost and allocation per frame";

    public float Minutes { get; init; } = 3f;

    public float WarmUpSeconds { get; init; } = 30f;

    public BenchReport Run()
    {
        var empty = new PopulationDrive { Minutes = Minutes, WithPopulation = false, WarmUpSeconds = WarmUpSeconds }.Run();
        var full = new PopulationDrive { Minutes = Minutes, WarmUpSeconds = WarmUpSeconds }.Run();
        // Everything except the empty town's frame time comes from the drive with the crowd. The
        // cost is a plain difference, so timing noise can make it negative. A drive no longer than
        // its warm-up has no measured frames, and its bytes per frame are then given as 0.
        return new BenchReport(Name)
            .Add("paths", full.Paths, "")
            .Add("waypoints", full.Waypoints, "")
            .Add("frames", full.Frames, "")
            .Add("driven", full.Driven, "m")
            .Add("junctions passed", full.Junctions, "")
            .Add("frame, mean", full.MeanFrameMs, "ms")
            .Add("frame without crowd, mean", empty.MeanFrameMs, "ms")
            .Add("crowd cost per frame", full.MeanFrameMs - empty.MeanFrameMs, "ms")
            .Add("crowd share of frame", full.MeanFrameMs <= 0 ? 0 : (full.MeanFrameMs - empty.MeanFrameMs) / full.MeanFrameMs, "")
            .Add("most pedestrians", full.MostPeople, "")
            .Add("spawns", full.Spawns, "")
            .Add("objects in the town", full.BaseObjects, "")
            .Add("most objects", full.MostObjects, "")
            .Add("spawns and removals measured", full.SpawnsMeasured + full.RemovalsMeasured, "")
            .Add("allocated per frame", full.MeasuredFrames == 0 ? 0 : (double)full.BytesInMeasuredFrames / full.MeasuredFrames, "bytes")
            .Add("frames that allocated", full.AllocatingMeasuredFrames, "");
    }
}
