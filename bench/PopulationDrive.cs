/*
 * Drives a vehicle through the town for a set time and samples the crowd around each frame. Run
 * hands the host a scene callback that builds the town, the population and the driver; Boot runs
 * it, which fills the two locals the loop then reads. Head count, object count, allocated bytes
 * and time are taken before and after every step. Frame time, spawns and peaks cover the whole
 * drive, while the measured counters begin after the warm-up.
 */
using System.Diagnostics;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Bench;

/// <summary>What a drive through the town showed of the crowd around the vehicle.</summary>
public sealed record PopulationDriveResult(
    int Frames,
    double MeanFrameMs,
    int Paths,
    int Waypoints,
    int MostPeople,
    int Spawns,
    int BaseObjects,
    int MostObjects,
    int ObjectsPerPedestrian,
    long MeasuredFrames,
    long BytesInMeasuredFrames,
    long AllocatingMeasuredFrames,
    int SpawnsMeasured,
    int RemovalsMeasured,
    float Driven,
    int Junctions,
    int FinalPeople,
    int FinalObjects);

/// <summary>
/// A headless drive along the lesson town's lanes with the town's whole pedestrian population, at
/// the fixed frame time, with nothing drawn.
/// </summary>
public sealed class PopulationDrive
{
    public float Minutes { get; init; } = 10f;

    /// <summary>Cruising speed in m/s; slower where a lane's limit says so.</summary>
    public float Speed { get; init; } = 11f;

    public string StartLane { get; init; } = "J0_0-J1_0/east";

    /// <summary>
    /// The population is built in either case; this only decides whether it is activated and given
    /// a player to follow, so both kinds of drive load the same town.
    /// </summary>
    public bool WithPopulation { get; init; } = true;

    /// <summary>Seconds in which the engine's lists grow to the crowd's size; allocation is counted after them.</summary>
    public float WarmUpSeconds { get; init; } = 30f;

    public int Seed { get; init; } = 2024;

    public PopulationDriveResult Run()
    {
        var folder = Directory.CreateTempSubdirectory("ds-drive-").FullName;
        // Assigned inside the scene callback, so this and the driver are null until Boot has run.
        PopulationManager? population = null;
        LaneFollower? driver = null;
        var scenes = new SceneBuildList().Add("town", _ =>
        {
            var city = CityBuilder.BuildFromAssets(RuntimeOptions.DefaultAssetsDirectory())
                ?? throw new InvalidOperationException("The lesson town's map was refused.");
            population = PedestrianPopulation.BuildForTown(city.Layout);
            var vehicle = new GameObject("Player") { Tag = PersonAI.PlayerTag };
            driver = vehicle.AddComponent<LaneFollower>();
            driver.graph = city.LaneGraph;
            driver.startLane = StartLane;
            driver.cruise = Speed;
            if (WithPopulation)
            {
                population.GameObject.SetActive(true);
                population.player = vehicle.Transform;
            }
        });

        try
        {
            using var host = new HeadlessHost(scenes, new RuntimeOptions { Headless = true, DataDirectory = folder, Seed = Seed });
            host.Boot();
            // Taken after Boot and before the first frame, so it is the town as built, with
            // whatever was made along with it.
            var baseObjects = host.Runtime.ObjectCount;
            // Counts the first prefab only and lets it stand for the others.
            var perPedestrian = CountObjects(population!.personPrefabs[0]);
            // Rounded down: at a frame time of 0.02 s, 10 minutes make 30000 frames. The mean
            // frame time divides by this, so Minutes must cover at least one frame.
            var frames = (int)(Minutes * 60f / host.FrameTime);
            int most = 0, spawns = 0, mostObjects = 0, spawnsMeasured = 0, removalsMeasured = 0;
            long measured = 0, measuredBytes = 0, ticks = 0, allocating = 0;
            var warmUp = (int)(WarmUpSeconds / host.FrameTime);
            for (var i = 0; i < frames; i++)
            {
                var peopleBefore = population.people.Count;
                var objectsBefore = host.Runtime.ObjectCount;
                // Kept for a comparison by reference after the step, since the head count alone
                // would hide a spawn in a frame that also removes someone.
                var lastBefore = peopleBefore > 0 ? population.people[^1] : null;
                // Read before the timer starts and again after it stops, so only the step lies
                // inside the timed span. It counts this thread's allocations only.
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Step();
                ticks += Stopwatch.GetTimestamp() - start;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

                var peopleAfter = population.people.Count;
                var objectsAfter = host.Runtime.ObjectCount;
                // A different object in last place counts as a spawn, so a frame adds at most one.
                var spawned = peopleAfter > 0 && !ReferenceEquals(population.people[^1], lastBefore);
                if (spawned)
                {
                    spawns++;
                }

                // Every frame counts, spawns and removals included: the crowd comes from a pool made with the town.
                if (i >= warmUp)
                {
                    measured++;
                    measuredBytes += bytes;
                    if (bytes > 0)
                    {
                        allocating++;
                    }

                    if (spawned)
                    {
                        spawnsMeasured++;
                    }

                    // Compares with the count expected had nobody left. With 12 people before, a
                    // spawn and still 12 after, 12 is below 13, so a removal is counted. This
                    // counts frames with removals, not the people removed.
                    if (peopleAfter < peopleBefore + (spawned ? 1 : 0))
                    {
                        removalsMeasured++;
                    }
                }

                most = Math.Max(most, peopleAfter);
                mostObjects = Math.Max(mostObjects, objectsAfter);
            }

            return new PopulationDriveResult(
                frames,
                ticks * 1000.0 / Stopwatch.Frequency / frames,
                population.paths.Count,
                population.paths.Sum(static p => p.waypoints.Count),
                most,
                spawns,
                baseObjects,
                mostObjects,
                perPedestrian,
                measured,
                measuredBytes,
                allocating,
                spawnsMeasured,
                removalsMeasured,
                driver!.Driven,
                driver.Junctions,
                population.people.Count,
                host.Runtime.ObjectCount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Counts the object itself and, by recursion, all its descendants: a root with two children,
    /// one of which has a child of its own, gives 4.
    /// </summary>
    private static int CountObjects(GameObject template)
    {
        var count = 1;
        for (var i = 0; i < template.Transform.ChildCount; i++)
        {
            count += CountObjects(template.Transform.GetChild(i).GameObject);
        }

        return count;
    }
}
