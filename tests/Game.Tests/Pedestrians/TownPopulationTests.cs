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

        Assert.Equal(city.WalkPaths.Count + city.Crossings.Count, population.paths.Count);
        Assert.All(population.paths, p => Assert.True(p.waypoints.Count >= 2, $"{p.Name} has {p.waypoints.Count} waypoints"));
        Assert.Contains(population.paths, p => !p.looped);
        Assert.False(population.GameObject.ActiveSelf);
        Assert.True(population.personPrefabs.Count >= 4);
    }
}
