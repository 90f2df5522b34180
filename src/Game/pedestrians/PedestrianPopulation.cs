using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game;

/// <summary>One walking route of the town: its waypoints in order, open or looped.</summary>
public sealed record PedestrianRoute(string Name, IReadOnlyList<Vector3> Points, bool Looped);

/// <summary>
/// Builds the scene's pedestrian population: one path object per route with its waypoints, the
/// pedestrian templates, and the population behaviour over them. The object starts hidden; the
/// lesson shows it and hands it the player's vehicle when driving begins.
/// </summary>
public static class PedestrianPopulation
{
    public const string ObjectName = "population";

    /// <summary>The population over these routes; without hit effects its walkers fall at no cost to a lesson.</summary>
    public static PopulationManager Build(IEnumerable<PedestrianRoute> routes, Transform? parent = null, bool hitEffects = true)
    {
        var root = new GameObject(ObjectName, parent);
        root.SetActive(false);
        var population = root.AddComponent<PopulationManager>();
        population.personPrefabs = PedestrianTemplates.CreateAll(hitEffects);
        population.Walkers.Fill(population.personPrefabs, population.maxPeople);
        var paths = new GameObject("paths", root.Transform);
        foreach (var route in routes)
        {
            population.paths.Add(BuildPath(route, paths.Transform));
        }

        return population;
    }

    /// <summary>
    /// The population as the town's streets want it: pavements run 4 to 9 m to the side of a
    /// driver, so the crowd is spawned farther ahead than the defaults reach, never right beside the
    /// vehicle, and kept until it is well behind.
    /// </summary>
    public static PopulationManager BuildForTown(IEnumerable<PedestrianRoute> routes, Transform? parent = null)
    {
        var population = Build(routes, parent);
        population.minSpawnDistance = 14f;
        population.spawnRadius = 30f;
        population.frontAngle = 40f;
        population.spawnRadiusToRemove = 35f;
        population.removeAngle = 90f;
        return population;
    }

    /// <summary>The town's population: a path along every pavement walk and over every zebra crossing.</summary>
    public static PopulationManager BuildForTown(CityLayout city, Transform? parent = null)
    {
        // The town's walks already hold its crossings: each becomes one path, so one set of timers.
        var routes = new List<PedestrianRoute>(city.WalkPaths.Count);
        foreach (var walk in city.WalkPaths)
        {
            routes.Add(new PedestrianRoute(walk.Name, walk.Points, walk.Looped));
        }

        return BuildForTown(routes, parent);
    }

    public static PathPeople BuildPath(PedestrianRoute route, Transform? parent = null)
    {
        var path = new GameObject(route.Name, parent).AddComponent<PathPeople>();
        path.looped = route.Looped;
        foreach (var point in route.Points)
        {
            path.AddWaypoint(point);
        }

        return path;
    }
}
