/*
 * Checks the built town as objects in the scene: its mesh budget, the traffic lights as they run,
 * the names that lessons look up, the reuse of geometry and the refusal of a bad map. CityTest
 * supplies the finished City and its Host; the tests compare its objects with the Layout they were
 * built from.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.City;

public sealed class CityBuilderTests : CityTest
{
    [Fact]
    public void The_town_draws_in_few_merged_meshes_within_a_software_renderer_budget()
    {
        var renderers = new List<MeshRenderer>();
        City!.Root.GetComponentsInChildren(renderers);
        Assert.InRange(renderers.Count, 20, 350);
        Assert.InRange(renderers.Sum(static r => r.Mesh!.TriangleCount), 20_000, 80_000);
    }

    [Fact]
    public void Traffic_lights_cycle_green_amber_red_and_never_show_green_both_ways()
    {
        var controllers = City!.TrafficLights.Values.ToList();
        Assert.Equal(City.Layout.Map.Junctions.Values.Count(static j => j.Control == JunctionControl.Lights), controllers.Count);
        var timing = City.Layout.Map.Lights;
        var last = controllers.ToDictionary(static c => c, static c => c.StateOf(0));
        var changes = controllers.ToDictionary(static c => c, static _ => new List<SignalState>());
        // Four half cycles at 60 frames a second, so each light runs through two full cycles.
        for (var frame = 0; frame < (int)(timing.HalfCycle * 4f * 60f); frame++)
        {
            Host.Step();
            foreach (var c in controllers)
            {
                // At least one of the two groups must be red in every frame, so amber against
                // green or amber fails too.
                Assert.False(c.StateOf(0) != SignalState.Red && c.StateOf(1) != SignalState.Red, $"{c.Junction} lets both ways go");
                foreach (var head in c.Heads)
                {
                    var shown = new[] { head.Red, head.Amber, head.Green }.Where(static l => l.ActiveInHierarchy).ToList();
                    var lamp = Assert.Single(shown);
                    // Lamp objects are named after the signal states, so renaming either breaks
                    // this comparison.
                    Assert.Equal(c.StateOf(head.Group).ToString(), lamp.Name);
                }

                var now = c.StateOf(0);
                if (now != last[c])
                {
                    changes[c].Add(now);
                    last[c] = now;
                }
            }
        }

        foreach (var (c, seen) in changes)
        {
            // A cycle has three changes, so two cycles hold six; five leaves room for one that
            // falls at the edge of the run.
            Assert.True(seen.Count >= 5, $"{c.Junction} changed only {seen.Count} times in two cycles");
            for (var i = 1; i < seen.Count; i++)
            {
                var expected = seen[i - 1] switch { SignalState.Green => SignalState.Amber, SignalState.Amber => SignalState.Red, _ => SignalState.Green };
                Assert.Equal(expected, seen[i]);
            }
        }
    }

    [Fact]
    public void Lesson_designers_reach_places_and_lamps_by_name()
    {
        var north = Host.FindObject("City/Anchors/J2_3/north");
        Assert.NotNull(north);
        Assert.Same(City!.Anchor("J2_3/north"), north);
        Assert.Equal(City.Layout.Approaches["J2_3/north"].Pose.Position, north!.Transform.Position);
        Assert.NotNull(Host.FindObject("City/Anchors/CarPark/bay3"));

        var lamps = City.Lamps("J2_2/north");
        Assert.Same(City.TrafficLights["J2_2"].HeadFor("J2_2/north"), lamps);
        Assert.True(lamps.Red.Transform.Position.Y > lamps.Amber.Transform.Position.Y && lamps.Amber.Transform.Position.Y > lamps.Green.Transform.Position.Y, "red is not on top");
        var driver = City.Layout.Approaches["J2_2/north"];
        // The lamp's forward must point against the driver's travel, and the head must stand more
        // than 3 m beyond the stop line, so a waiting driver can still see it.
        Assert.True(Vector3.Dot(lamps.Green.Transform.Forward, driver.Travel.Vector()) < -0.99f, "the lamp does not face the waiting driver");
        Assert.True(Vector3.Dot(lamps.Green.Transform.Position - driver.Pose.Position, driver.Travel.Vector()) > 3f, "the head is not ahead of the stop line");
    }

    [Fact]
    public void Rebuilding_the_town_reuses_its_geometry()
    {
        var first = City!.Town;
        var again = CityBuilder.BuildFromAssets(RuntimeOptions.DefaultAssetsDirectory())!;
        // The second build must hand out the same Town instance, not an equal copy.
        Assert.Same(first, again.Town);
    }

    [Fact]
    public void A_refused_map_logs_its_problems_and_builds_nothing()
    {
        var path = Path.Combine(Path.GetTempPath(), $"city-bad-{Guid.NewGuid():N}.json");
        // The grid is there but incomplete, so the problem is reported at $.grid rather than at
        // the root.
        File.WriteAllText(path, "{ \"name\": \"broken\", \"grid\": { \"columns\": 2 } }");
        try
        {
            Logs.ExpectError("The city map was refused");
            // An equal object count before and after shows that the refusal comes before anything
            // is created, leaving no half-built town.
            var before = Host.Runtime.ObjectCount;
            Assert.Null(CityBuilder.BuildFromFile(path));
            Assert.Equal(before, Host.Runtime.ObjectCount);
            Assert.True(Logs.Contains($"{Path.GetFileName(path)}: $.grid: a required field is missing"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
