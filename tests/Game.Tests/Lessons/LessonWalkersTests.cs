/*
 * Takes lesson 0 through its instructions to the drive, then checks where walkers appear and what
 * running one down costs. StartDriving has to come first, because the test needs the population
 * active and following the handed-over vehicle. The same walkers then serve as targets: the
 * nearest is chased until it ragdolls, and the hearts and lose panel are read a frame later.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Tests.City;

namespace DrivingSchool.Game.Tests.Lessons;

public sealed class LessonWalkersTests : LessonTest
{
    private static readonly ShippedCity Town = new();

    [Fact]
    public void Walkers_appear_on_the_pavements_ahead_of_the_handed_over_vehicle_and_one_run_down_costs_a_heart()
    {
        StartDriving(0);
        var manager = Manager;
        var vehicle = manager.Vehicle;
        var population = manager.population.GetComponent<PopulationManager>()!;
        Assert.True(manager.population.ActiveInHierarchy);
        Assert.Same(vehicle.Transform, population.player);

        Assert.True(Host.RunUntil(() => population.people.Count >= 2, 10f), $"only {population.people.Count} walkers appeared");
        foreach (var walker in population.people)
        {
            var at = walker.Transform.Position;
            Assert.InRange(Vector3.Distance(at, vehicle.Transform.Position), 10f, 34f);
            Assert.True(OnFoot(at), $"{walker.Name} stands at {at}, off every pavement and crossing");
        }

        // The player steers straight at the nearest walker and floors it.
        var target = population.people.MinBy(p => Vector3.Distance(p.Transform.Position, vehicle.Transform.Position))!.GetComponent<PersonAI>()!;
        var body = vehicle.GetComponent<Rigidbody>()!;
        var hit = Host.RunUntil(
            () =>
            {
                var to = target.Transform.Position - vehicle.Transform.Position;
                to.Y = 0f;
                // The heading is worked out afresh at each check, since the walker may move. It is
                // flattened so that height takes no share of the speed of 9, and the body keeps
                // its own vertical speed so that it can still fall or settle.
                body.Velocity = (Vector3.Normalize(to) * 9f) + new Vector3(0f, body.Velocity.Y, 0f);
                return target.isRagdolled;
            },
            8f);

        Assert.True(hit, $"the vehicle never reached the walker at {target.Transform.Position}; it is at {vehicle.Transform.Position}");
        Host.Step();
        Assert.False(manager.Heart1.Enabled);
        Assert.True(manager.Heart2.Enabled && manager.Heart3.Enabled);
        Assert.True(manager.losepannel.ActiveSelf);
    }

    /// <summary>
    /// Crossings count as well as pavements, because a walker may be met while crossing the road.
    /// </summary>
    private static bool OnFoot(Vector3 at) =>
        Town.Layout.IsOnPavement(at) || Town.Layout.Crossings.Exists(c => c.Area.Contains(at));
}
