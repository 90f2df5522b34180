/*
 * Builds the town's walking population from the shipped city layout and checks its paths against
 * that layout's own pavements and crossings.
 */
using DrivingSchool.Game.Tests.City;

namespace DrivingSchool.Game.Tests.Pedestrians;

public sealed class TownPopulationTests : PedestrianTest
{
    [Fact]
    public void The_town_s_population_walks_every_pavement_and_crossing_and_waits_hidden_for_the_lesson()
    {
        var city = new ShippedCity().Layout;
        PopulationManager population = null!;
        Boot(() => population = PedestrianPopulation.BuildForTown(city));

        var names = population.paths.Select(static p => p.Name).ToList();
        Assert.All(city.Pavements, b => Assert.Single(names, $"{b.Block}/walk"));
        Assert.All(city.Crossings, c => Assert.Single(names, c.Path.Name));
        // Each pavement and crossing has matched one name above, so equal totals rule out stray
        // paths.
        Assert.Equal(city.Pavements.Count + city.Crossings.Count, names.Count);
        Assert.All(population.paths, p => Assert.True(p.waypoints.Count >= 2, $"{p.Name} has {p.waypoints.Count} waypoints"));
        Assert.Contains(population.paths, p => !p.looped);

        // Walkers stand on the surface they walk: the raised pavement, and the road between the kerbs.
        var kerb = city.Dimensions.KerbHeight;
        foreach (var path in population.paths)
        {
            var zebra = city.Crossings.Find(c => c.Path.Name == path.Name);
            for (var i = 0; i < path.waypoints.Count; i++)
            {
                var w = path.waypoints[i].Position;
                // A crossing path starts and ends on the pavement at kerb height; only the
                // waypoints between must lie inside the zebra at Y 0. With four waypoints, 1 and 2
                // are on the road, 0 and 3 on the pavement.
                var onRoad = zebra is not null && i > 0 && i < path.waypoints.Count - 1;
                Assert.True(onRoad ? zebra!.Area.Contains(w) && w.Y == 0f : city.IsOnPavement(w) && MathF.Abs(w.Y - kerb) < 0.001f, $"{path.Name} waypoint {i} at {w}");
            }
        }
        Assert.False(population.GameObject.ActiveSelf);
        Assert.True(population.personPrefabs.Count >= 4);
    }
}
