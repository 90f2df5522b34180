/*
 * Measures what one fixed step costs in a world built from code. The scene callback lays out
 * LessonWorld during Boot, a warm-up runs unmeasured, and then each frame is timed on its own
 * while the physics world's running tick totals are read before and after the loop. The report
 * sets the whole world step beside the library's share of it, both per physics step. The data
 * folder lives only as long as the run.
 */
using System.Diagnostics;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Bench;

/// <summary>
/// The cost of a physics step in a lesson-sized world (one player vehicle, 20 traffic cars driving
/// a loop, 10 walking ragdoll pedestrians, 100 buildings, 60 trigger zones) beside the physics
/// library's own step of that same world (its statics, triggers, joints and filter, the bodies moved
/// as they are each step), and the bytes a step allocates.
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    /// <summary>
    /// Handed to the host as its frame time, so a frame advances the game by one physics step.
    /// </summary>
    private const float Step = Clock.FixedStep;

    public string Name => "physics-step";

    public string Description => "lesson-sized world: our physics step against the library's own step of the same world, bytes per step";

    /// <summary>
    /// Steps run before any reading is taken, so start-up work and the first growth of buffers stay
    /// out of the results.
    /// </summary>
    public int WarmUpSteps { get; init; } = 4000;

    public int Steps { get; init; } = 1_500;

    public BenchReport Run()
    {
        var folder = Directory.CreateTempSubdirectory("ds-bench-").FullName;
        var scenes = new SceneBuildList().Add("lesson", static _ => LessonWorld.Build());
        try
        {
            using var host = new HeadlessHost(scenes, new RuntimeOptions { Headless = true, DataDirectory = folder, Seed = 7 }, Step);
            host.Boot();
            host.Step(WarmUpSteps);
            var world = PhysicsWorld.Of(host.Runtime);

            // Allocated before the byte counter is read, so the array is not charged to the steps.
            var frame = new long[Steps];
            // Holds the totals so far, warm-up included; after the loop it is overwritten with the
            // difference, which covers the measured steps alone.
            var ticks = world.Ticks;
            // Counts the calling thread only; memory allocated on other threads does not show.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Steps; i++)
            {
                var start = Stopwatch.GetTimestamp();
                host.Step();
                frame[i] = Stopwatch.GetTimestamp() - start;
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            ticks = world.Ticks - ticks;
            var ours = Milliseconds(ticks.Total, ticks.Steps);
            var library = Milliseconds(ticks.Library, ticks.Steps);
            var frameMs = Mean(frame);
            // The ratio's divisor is kept at 1e-9 or above, so a library time of zero cannot
            // divide by zero. The bytes per step are those of the whole frame, not of the physics
            // alone.
            return new BenchReport(Name)
                .Add("bodies", world.BodyCount, "")
                .Add("static colliders", world.StaticColliderCount, "")
                .Add("triggers", world.TriggerCount, "")
                .Add("frame of one step, mean", frameMs, "ms")
                .Add("frame of one step, p99", Percentile(frame, 0.99), "ms")
                .Add("physics world step, mean", ours, "ms")
                .Add("library step of the same world, mean", library, "ms")
                .Add("world step / library step", ours / Math.Max(library, 1e-9), "x")
                .Add("allocated per step", (double)allocated / Steps, "bytes");
        }
        finally
        {
            // By now the using has disposed the host, also when a step threw, so the folder is no
            // longer in use by it.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Milliseconds per step from stopwatch ticks.</summary>
    public static double Milliseconds(long ticks, long steps) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(steps, 1);

    /// <summary>
    /// Average throws on an empty array, so Steps must be at least 1.
    /// </summary>
    private static double Mean(long[] ticks) => ticks.Average() * 1000.0 / Stopwatch.Frequency;

    private static double Percentile(long[] ticks, double p)
    {
        // Sorts a copy and leaves the caller's samples in the order they were taken.
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        // With 1500 samples and p = 0.99 this reads index 1485, leaving 14 slower frames above it.
        // p must stay below 1, or the index falls past the end.
        return sorted[(int)(sorted.Length * p)] * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>The bodies of a traffic lesson, laid out on a 200 × 120 m block.</summary>
    private static class LessonWorld
    {
        public static void Build()
        {
            var ground = new GameObject("Road");
            // Half the box's height below zero, which puts the road surface at y = 0, where the
            // cars and people are placed.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);

            for (var i = 0; i < 100; i++)
            {
                var building = new GameObject("Building " + i);
                // Ten columns 20 m apart and ten rows 11 m apart, which keeps the buildings inside
                // the loop of lanes. Building 37 stands in column 7, row 3, at x = 50, z = -17.
                var x = -90f + ((i % 10) * 20f);
                var z = -50f + ((i / 10) * 11f);
                building.Transform.Position = new Vector3(x, 6f, z);
                building.AddComponent<BoxCollider>().Size = new Vector3(12f, 12f, 6f);
            }

            var graph = Loop();
            var lanes = graph.Lanes.ToArray();
            for (var i = 0; i < 60; i++)
            {
                var lane = lanes[i % lanes.Length];
                var zone = new GameObject("Zone " + i) { Tag = "checkpoint" };
                // Integer division gives the zone's turn on its lane. With four lanes, zone 9 is
                // on lane 1 in turn 2, so it lies 2/16 of the way along; the last turn, 14, ends
                // at 14/16.
                zone.Transform.Position = lane.PointAt(lane.Length * (i / lanes.Length) / 16f) + new Vector3(0f, 1f, 0f);
                var box = zone.AddComponent<BoxCollider>();
                box.Size = new Vector3(6f, 2f, 2f);
                box.IsTrigger = true;
            }

            for (var i = 0; i < 20; i++)
            {
                var lane = lanes[i % lanes.Length];
                // Five cars to a lane, at 10, 34, 58, 82 and 106 m, so the last still fits on the
                // 120 m sides. The point 2 m further on gives the direction the car faces.
                var at = lane.PointAt(10f + ((i / lanes.Length) * 24f));
                var ahead = lane.PointAt(12f + ((i / lanes.Length) * 24f)) - at;
                var root = new GameObject("Traffic " + i) { Tag = "Car" };
                root.Transform.Position = at;
                root.Transform.Rotation = EulerMath.LookRotation(ahead, Vector3.UnitY);
                VehicleBuilder.Build(root, new Vector3(1.8f, 1.3f, 4.2f));
                root.AddComponent<TrafficCar>();
                var driver = root.AddComponent<LaneDriver>();
                // Set before StartOn, which is given only the lane's name.
                driver.Graph = graph;
                driver.StartOn(lane.Name);
            }

            var player = new GameObject("Player") { Tag = "Player" };
            player.Transform.Position = new Vector3(0f, 0f, -80f);
            VehicleBuilder.Build(player, new Vector3(1.8f, 1.2f, 4.2f));
            player.AddComponent<VehicleController>();

            for (var i = 0; i < 10; i++)
            {
                var person = new GameObject("Pedestrian " + i) { Tag = "NPC" };
                // A row 6 m outside the loop's z = 60 side, one person every 20 m.
                person.Transform.Position = new Vector3(-100f + (i * 20f), 0f, 66f);
                Ragdoll.Build(person);
                person.AddComponent<Walker>();
            }
        }

        private static LaneGraph Loop()
        {
            var corners = new[] { new Vector3(-100f, 0f, 60f), new Vector3(100f, 0f, 60f), new Vector3(100f, 0f, -60f), new Vector3(-100f, 0f, -60f) };
            var graph = new LaneGraph();
            for (var i = 0; i < 4; i++)
            {
                graph.AddNode("C" + i, corners[i]);
            }

            for (var i = 0; i < 4; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % 4];
                var c = corners[(i + 2) % 4];
                // Lane i runs from its corner to 15 m before the next, then through a point that
                // rounds the bend, and ends on the corner itself, where the following lane begins.
                // For lane 0 the next corner is (100, 60) in x and z: turnIn is (85, 60), turnOut
                // (100, 45), their midpoint (92.5, 52.5), and 2 m towards the corner gives about
                // (93.9, 53.9). The modulo closes the loop from C3 to C0.
                var turnIn = b + (Vector3.Normalize(a - b) * 15f);
                var turnOut = b + (Vector3.Normalize(c - b) * 15f);
                graph.AddLane("L" + i, "C" + i, "C" + ((i + 1) % 4), 40f, a, turnIn, Vector3.Lerp(turnIn, turnOut, 0.5f) + (Vector3.Normalize(b - Vector3.Lerp(turnIn, turnOut, 0.5f)) * 2f), b);
            }

            // A graph with problems stops the benchmark here instead of yielding figures for a
            // different world.
            var problems = graph.Validate();
            if (problems.Count > 0)
            {
                throw new InvalidOperationException("Bench lane graph: " + string.Join("; ", problems));
            }

            return graph;
        }
    }

    /// <summary>A pedestrian pacing up and down the pavement, its ragdoll held kinematic.</summary>
    private sealed class Walker : Behaviour
    {
        private float clock;

        protected override void Update()
        {
            clock += Time.DeltaTime;
            // The sine changes sign every π / 0.2, about 15.7 s, so at 1.2 m/s a walker covers
            // some 19 m before turning back, starting towards positive x.
            var direction = MathF.Sin(clock * 0.2f) >= 0f ? 1f : -1f;
            Transform.Position += new Vector3(1.2f * direction * Time.DeltaTime, 0f, 0f);
        }
    }
}
