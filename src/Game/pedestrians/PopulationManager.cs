using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Keeps a small crowd around the player's vehicle: waypoints a little way ahead spawn pedestrians
/// on their paths, and pedestrians left far behind are removed.
/// </summary>
public sealed class PopulationManager : Behaviour, IPopulationPlayer
{
    private static PopulationManager? current;

    public List<GameObject> personPrefabs = [];
    public Transform? player;
    public List<PathPeople> paths = [];
    public float spawnRadius = 10f;
    public float spawnRadiusToRemove = 15f;
    public float minSpawnDistance = 2f;
    public int maxPeople = 10;
    public float spawnInterval = 5f;
    public float proximityRadius = 3f;
    public float frontAngle = 45f;
    public float removeAngle = 60f;

    [NonCloned]
    public List<GameObject> people = [];

    [NonCloned]
    public Dictionary<Transform, float> waypointTimers = [];

    /// <summary>The walkers this population hands out and takes back, made as the scene is built.</summary>
    [NonCloned]
    private readonly WalkerPool walkers = new();

    public WalkerPool Walkers => walkers;

    /// <summary>The population of the loaded scene, or none.</summary>
    public static PopulationManager? instance => Exists(current) ? current : null;

    /// <summary>Measures from this vehicle from now on; the lesson calls it when driving begins.</summary>
    public void SetPlayer(Transform player) => this.player = player;

    /// <summary>Takes the pedestrian off the list (its first entry); does not destroy it.</summary>
    public void RemovePerson(GameObject person)
    {
        var index = people.IndexOf(person);
        if (index >= 0)
        {
            people.RemoveAt(index);
        }
    }

    protected override void Start()
    {
        people = [];
        waypointTimers = [];
        var now = Time.GameTime;
        foreach (var path in paths)
        {
            foreach (var waypoint in path.waypoints)
            {
                waypointTimers[waypoint] = now;
            }
        }

        current = this;
        walkers.Warm();
        if (personPrefabs.Count == 0)
        {
            Log.Error($"The pedestrian population '{Name}' has no pedestrian templates: nobody will walk.");
        }
    }

    protected override void Update()
    {
        // The lesson hands over the vehicle when driving begins; until then there is nobody to measure from.
        if (!Exists(player?.GameObject))
        {
            return;
        }

        PopulateNearPlayer();
        CleanupFarPeople();
    }

    private void PopulateNearPlayer()
    {
        if (personPrefabs.Count == 0)
        {
            return;
        }

        var origin = player!.Position;
        var forward = player.Forward;
        var halfCone = frontAngle * 0.5f;
        foreach (var path in paths)
        {
            foreach (var waypoint in path.waypoints)
            {
                if (people.Count >= maxPeople)
                {
                    return;
                }

                var position = waypoint.Position;
                var distance = Vector3.Distance(origin, position);
                if (distance < minSpawnDistance || distance > spawnRadius
                    || !waypointTimers.TryGetValue(waypoint, out var readyAt) || Time.GameTime < readyAt
                    || IsPersonNearWaypoint(position)
                    || AngleFrom(origin, forward, position) > halfCone)
                {
                    continue;
                }

                Spawn(path, waypoint, position);
            }
        }
    }

    private void Spawn(PathPeople path, Transform waypoint, Vector3 position)
    {
        var template = personPrefabs[GameRandom.Range(0, personPrefabs.Count)];
        var r = GameRandom.InsideUnitSphere;
        var person = walkers.Take(template, new Vector3(position.X + (2f * r.X), position.Y, position.Z + (2f * r.Z)));
        person.GetComponent<PersonAI>()?.SetPath(path);
        people.Add(person);
        waypointTimers[waypoint] = Time.GameTime + spawnInterval;
    }

    // Fallen, hidden pedestrians still count: a crash site stays quiet until it is left behind.
    private bool IsPersonNearWaypoint(Vector3 waypoint)
    {
        foreach (var person in people)
        {
            if (Vector3.Distance(person.Transform.Position, waypoint) < proximityRadius)
            {
                return true;
            }
        }

        return false;
    }

    private void CleanupFarPeople()
    {
        var origin = player!.Position;
        var forward = player.Forward;
        var halfCone = removeAngle * 0.5f;
        for (var i = people.Count - 1; i >= 0; i--)
        {
            var person = people[i];
            if (person.IsDestroyed)
            {
                people.RemoveAt(i);
                continue;
            }

            var position = person.Transform.Position;
            if (Vector3.Distance(origin, position) > spawnRadiusToRemove && AngleFrom(origin, forward, position) > halfCone)
            {
                RemovePerson(person);
                if (person.GetComponent<PersonAI>() is { } walker)
                {
                    walker.Release();
                }
                else
                {
                    Destroy(person);
                }
            }
        }
    }

    /// <summary>Degrees (0 to 180) between the heading and the direction to the point; 0 at the origin itself.</summary>
    public static float AngleFrom(Vector3 origin, Vector3 forward, Vector3 point)
    {
        var to = point - origin;
        var length = to.Length();
        var forwardLength = forward.Length();
        if (length < 0.00001f || forwardLength < 0.00001f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector3.Dot(forward, to) / (forwardLength * length), -1f, 1f);
        return MathF.Acos(cos) * EulerMath.Rad2Deg;
    }
}
