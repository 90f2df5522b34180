/*
 * Checks where and when walkers appear at waypoints, how many are listed at once and when they
 * leave, seen from a vehicle that starts at the origin heading along +Z. Street, or SpawnPositions
 * for a chosen seed, boots a scene and fills both fields. Nothing spawns before the first Step, so
 * a test can still change the population's settings between the two.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Pedestrians;

public sealed class PopulationTests : PedestrianTest
{
    private PopulationManager population = null!;
    private GameObject vehicle = null!;

    /// <summary>
    /// Both ends of the range count: 2 m and 10 m spawn, 1.99 m and 10.01 m do not. At 6 m, 22
    /// degrees to either side spawns and 23 does not.
    /// </summary>
    [Theory]
    [InlineData(1.99f, 0f, 0)]
    [InlineData(2f, 0f, 1)]
    [InlineData(10f, 0f, 1)]
    [InlineData(10.01f, 0f, 0)]
    [InlineData(6f, 22f, 1)]
    [InlineData(6f, -22f, 1)]
    [InlineData(6f, 23f, 0)]
    [InlineData(6f, 180f, 0)]
    public void A_waypoint_spawns_between_2_and_10_ahead_inside_the_narrow_cone(float distance, float degreesOff, int expected)
    {
        // Zero degrees lies on +Z, so 6 m at 22 degrees becomes about (2.25, 0, 5.56).
        var a = degreesOff * EulerMath.Deg2Rad;
        Street(Route(true, new Vector3(MathF.Sin(a) * distance, 0f, MathF.Cos(a) * distance)));

        Step();

        Assert.Equal(expected, population.people.Count);
    }

    [Fact]
    public void Spawns_come_from_the_seeded_generator_near_the_waypoint_at_its_height()
    {
        var waypoint = new Vector3(1f, 0.15f, 6f);
        var first = SpawnPositions(seed: 5, waypoint);
        // Lists are compared element by element: seed 5 must repeat all five positions exactly,
        // while seed 6 need differ in only one.
        Assert.Equal(first, SpawnPositions(seed: 5, waypoint));
        Assert.NotEqual(first, SpawnPositions(seed: 6, waypoint));
        Assert.All(first, p =>
        {
            Assert.Equal(waypoint.Y, p.Y);
            Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(waypoint.X, waypoint.Z)), 0f, 2f);
        });
    }

    [Fact]
    public void A_waypoint_shared_by_two_paths_has_one_timer_that_keeps_it_quiet_for_five_seconds()
    {
        Street(Route(true, new Vector3(0f, 0f, 6f)), Route(true, new Vector3(0f, 0f, 6f)));
        // Equal positions alone do not make a shared waypoint; this puts the first path's own
        // waypoint, and so its timer, into the second.
        population.paths[1].waypoints[0] = population.paths[0].waypoints[0];
        // With no radius the first walker cannot block the waypoint, which leaves only the timer
        // to hold back the second.
        population.proximityRadius = 0f;

        Step();
        var spawnedAt = Time.GameTime;
        Assert.Single(population.people);
        Assert.Same(population.paths[0], population.people[0].GetComponent<PersonAI>()!.path);

        Assert.True(Host.RunUntil(() => population.people.Count == 2, 6f));
        // The second walker can only appear on a frame, so it may come one frame after the five
        // seconds; 0.001 absorbs rounding.
        Assert.InRange(Time.GameTime - spawnedAt, 5f, 5f + Frame + 0.001f);
        Assert.Same(population.paths[0], population.people[1].GetComponent<PersonAI>()!.path);
    }

    [Fact]
    public void A_fallen_hidden_pedestrian_still_blocks_its_waypoint_until_it_is_gone()
    {
        Street(Route(true, new Vector3(0f, 0f, 6f)));
        Step();
        var person = Assert.Single(population.people);

        RunSeconds(2f);
        person.SetActive(false);
        // Six seconds outlast the five-second timer, so only the hidden pedestrian can still be
        // holding the waypoint.
        RunSeconds(6f);
        Assert.Single(population.people);

        // The timer has already run out, so a replacement comes within two frames once the old one
        // is unlisted and destroyed.
        population.RemovePerson(person);
        EngineObject.Destroy(person);
        Step(2);
        Assert.Single(population.people);
        Assert.NotSame(person, population.people[0]);
    }

    [Fact]
    public void No_more_than_the_maximum_are_listed_and_a_free_place_is_taken_again()
    {
        // Fourteen waypoints 5 m away, from -20 to 20 degrees in steps of about 3.1: all lie
        // within spawning range, so only the maximum limits the count.
        var arc = Enumerable.Range(0, 14).Select(i => (-20f + (i * 40f / 13f)) * EulerMath.Deg2Rad)
            .Select(a => new Vector3(MathF.Sin(a) * 5f, 0f, MathF.Cos(a) * 5f)).ToArray();
        Street(Route(true, arc));
        // Neighbours are about 0.27 m apart, so a larger radius would let one walker block several
        // waypoints.
        population.proximityRadius = 0f;

        Step();
        Assert.Equal(10, population.people.Count);
        Step(10);
        Assert.Equal(10, population.people.Count);

        var leaving = population.people[3];
        population.RemovePerson(leaving);
        EngineObject.Destroy(leaving);
        // Four waypoints have not spawned yet and have no timer to wait for, so one frame fills
        // the free place.
        Step();
        Assert.Equal(10, population.people.Count);
        Assert.DoesNotContain(leaving, population.people);
    }

    /// <summary>
    /// Within 15 m the angle does not matter; beyond it only the cone ahead keeps a pedestrian,
    /// even at 100 m. This cone is wider than the one for spawning: 29 degrees is still inside, 31
    /// is not.
    /// </summary>
    [Theory]
    [InlineData(16f, 180f, false)]
    [InlineData(14f, 180f, true)]
    [InlineData(16f, 0f, true)]
    [InlineData(100f, 29f, true)]
    [InlineData(16f, 31f, false)]
    [InlineData(14f, 90f, true)]
    public void Pedestrians_are_removed_beyond_15_unless_they_are_in_the_cone_ahead(float distance, float degreesOff, bool kept)
    {
        Street(Route(true, new Vector3(0f, 0f, 6f)));
        Step();
        var person = Assert.Single(population.people);
        // A walker spawns up to 2 m from its waypoint; two seconds let it reach the point, which
        // the placing of the vehicle relies on.
        RunSeconds(2f);
        Assert.Equal(new Vector3(0f, 0f, 6f), person.Transform.Position);

        // The vehicle, heading along +Z, pulls up so the pedestrian is that far away and that many degrees off its nose.
        var a = degreesOff * EulerMath.Deg2Rad;
        // For 16 m at 180 degrees the vehicle goes to Z = 22, with the pedestrian behind it at Z =
        // 6.
        vehicle.Transform.Position = person.Transform.Position - (new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * distance);
        Step();

        Assert.Equal(kept, population.people.Contains(person));
        // The list is checked after one frame, the object's active state after a second.
        Step();
        Assert.Equal(kept, person.ActiveSelf);
    }

    [Fact]
    public void A_walker_at_the_end_of_an_open_path_leaves_the_list_as_it_goes()
    {
        Street(Route(false, new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 9f)));
        // A short interval could let a waypoint spawn again during the walk, and the list would
        // not end empty.
        population.spawnInterval = 1000f;
        Step();
        var person = Assert.Single(population.people);

        Assert.True(Host.RunUntil(() => !person.ActiveSelf, 10f));
        Assert.Empty(population.people);
    }

    [Fact]
    public void A_population_without_templates_says_so_and_spawns_nobody()
    {
        Logs.ExpectError("has no pedestrian templates");
        Street(Route(true, new Vector3(0f, 0f, 6f)));
        population.personPrefabs.Clear();

        Step(3);

        Assert.Empty(population.people);
        Assert.True(Logs.Contains("has no pedestrian templates"));
    }

    private void Street(params PedestrianRoute[] routes) => Boot(() =>
    {
        population = PedestrianPopulation.Build(routes);
        vehicle = Vehicle(Vector3.Zero);
        BeginDriving(population, vehicle);
    });

    /// <summary>
    /// Boots a street of its own for the seed and records five spawns at one waypoint. Radius and
    /// interval are zero, so neither an earlier walker nor the timer stops a spawn on each frame.
    /// </summary>
    private List<Vector3> SpawnPositions(int seed, Vector3 waypoint)
    {
        Boot(() =>
        {
            population = PedestrianPopulation.Build([Route(true, waypoint)]);
            population.proximityRadius = 0f;
            population.spawnInterval = 0f;
            vehicle = Vehicle(Vector3.Zero);
            BeginDriving(population, vehicle);
        }, seed);
        var positions = new List<Vector3>();
        for (var i = 0; i < 5; i++)
        {
            // Empties only the list, so that people[0] is the walker spawned by the next step.
            population.people.Clear();
            Step();
            positions.Add(population.people[0].Transform.Position);
        }

        // The positions are plain values and outlive the host, which is closed before the next
        // call boots another.
        Host.Dispose();
        return positions;
    }
}
