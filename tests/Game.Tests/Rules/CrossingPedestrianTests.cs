/*
 * Checks lesson 9's zebra crossing in three drives: the car waits, the car brakes just past the
 * zone, and the car hits the walker. Entering a zebracrossing zone brings out figure 1, which
 * walks from kerb to kerb; when it arrives it is hidden and figure 2 stands on the far pavement.
 * Figure 2 is therefore the sign that a crossing was finished. Expected positions come from the
 * city map's path for the crossing, turned to start on the driver's side.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.Rules;

public sealed class CrossingPedestrianTests : RulesTest
{
    [Fact]
    public void The_crossing_pedestrian_walks_over_the_crossing_swinging_its_limbs_and_ends_at_the_far_kerb()
    {
        Drive(9);
        var m = Manager;
        var walker = m.zebracrossingperson[1];
        // Points 1 and 2 are the near and far kerbs, the ends of the walk; point 3 is where the
        // arrived figure stands on the far pavement.
        var walk = Crossing(RouteZone(m).Position);
        Zone("zebracrossing");
        Cruise(15f);
        Assert.True(Host.RunUntil(() => walker.ActiveSelf, 3f));
        Cruise(0f);
        var across = Vector3.Normalize(walk[2] - walk[1]);

        Assert.True(Vector3.Distance(walker.Transform.Position, walk[1]) < 0.3f, $"starts at {walker.Transform.Position}, not the near kerb {walk[1]}");
        // Half the walk: it takes about 9 s in all, which is why another 5 s is enough for the
        // rest.
        Host.RunSeconds(4.5f);
        var half = walker.Transform.Position;
        Assert.True(Vector3.Distance(half, (walk[1] + walk[2]) * 0.5f) < 0.6f, $"halfway it is at {half}");
        Assert.InRange(half.Y, walk[1].Y - 0.05f, walk[1].Y + 0.05f);
        // A dot product above 0.95 allows about 18 degrees off the line.
        Assert.True(Vector3.Dot(walker.Transform.Forward, across) > 0.95f, "it faces the way it walks");
        Assert.True(walker.GetComponent<WalkAnimation>()!.Amount > 0.5f, "its arms and legs swing");

        // The result is not checked here; a walker still on its way fails the position and arrival
        // checks that follow.
        Host.RunUntil(() => !walker.ActiveSelf, 5f);
        Assert.True(Vector3.Distance(walker.Transform.Position, walk[2]) < 0.3f, $"ends at {walker.Transform.Position}, not the far kerb {walk[2]}");
        var arrived = m.zebracrossingperson[2];
        Assert.True(arrived.ActiveSelf);
        Assert.True(Vector3.Distance(arrived.Transform.Position, walk[3]) < 0.01f);
        Assert.Equal(3, HeartsHeld);
        var population = Host.Find<PopulationManager>();
        // The crossing's figures must stay out of the population's own list of people.
        Assert.All(m.zebracrossingperson, p => Assert.DoesNotContain(p, population?.people ?? []));
    }

    [Fact]
    public void The_route_car_braking_at_the_crossing_leaves_its_pedestrian_standing()
    {
        StartDriving(9);
        Host.RunSeconds(2.5f);
        var m = Manager;
        var zone = RouteZone(m);
        // Sets the car 12 m before the lesson's own zone, facing along it and lifted 0.6 so it
        // settles onto the road.
        Vehicle.Transform.SetPositionAndRotation(zone.Position - (zone.Forward * 12f) + new Vector3(0f, 0.6f, 0f), zone.Rotation);
        Cruise(14f);
        // The dot product is the signed distance past the zone, from -12 at the start to 4. Those
        // 16 m take about 4 s at 14 km/h, inside the 6 s limit.
        Assert.True(Host.RunUntil(() => Vector3.Dot(Vehicle.Transform.Position - zone.Position, zone.Forward) > 4f, 6f));
        Cruise(0f);

        // Longer than the 9 s walk, so figure 2 must be out by the end.
        Host.RunSeconds(10f);
        Assert.All(m.zebracrossingperson, p => Assert.False(p.GetComponent<PersonAI>()!.isRagdolled, $"{p.Name} was knocked down"));
        Assert.True(m.zebracrossingperson[2].ActiveSelf);
    }

    [Fact]
    public void Driving_into_the_crossing_pedestrian_knocks_it_down_at_a_heart_and_it_never_reaches_the_far_kerb()
    {
        Drive(9);
        var m = Manager;
        var walker = m.zebracrossingperson[1];
        Zone("zebracrossing");
        Cruise(15f);
        Assert.True(Host.RunUntil(() => walker.ActiveSelf, 3f));
        Host.RunSeconds(3f);
        // Where it will be a second on, struck by the car's nose.
        var target = walker.Transform.Position + walker.Transform.Forward;
        // The cross product with up gives a level direction at right angles to the walk, so the
        // car comes from the side.
        var heading = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, walker.Transform.Forward));
        // At 20 km/h the car covers about 5.6 m in that second, leaving some 1.9 m of the 7.5 for
        // the nose ahead of its centre.
        Vehicle.Transform.SetPositionAndRotation(target - (heading * 7.5f) + new Vector3(0f, 0.6f, 0f), EulerMath.LookRotation(heading, Vector3.UnitY));
        Cruise(20f);
        Assert.True(Host.RunUntil(() => walker.GetComponent<PersonAI>()!.isRagdolled, 3f));
        Assert.Equal(2, HeartsHeld);
        // More than the walk had left, so a walker that got up and went on would have arrived by
        // now.
        Host.RunSeconds(7f);
        Assert.False(m.zebracrossingperson[2].ActiveSelf);
    }

    private static Transform RouteZone(Gamemanager_ZPK m) =>
        m.levels[9].Transform.Find("Zones")!.Children.First(c => c.GameObject.Tag == "zebracrossing");

    /// <summary>Lesson 9's crossing, from the pavement on the side of the driver's lane to the far pavement.</summary>
    private static IReadOnlyList<Vector3> Crossing(Vector3 driverLane)
    {
        var walk = CityTown.Load(CityMapLoader.DefaultPath(RuntimeOptions.DefaultAssetsDirectory())).Value!.Layout
            .Crossings.Single(c => c.Name == "J4_3-J5_3/crossing").Path.Points;
        // The map may store the path from either side; comparing both ends with the driver's lane
        // makes index 0 the near pavement in either case.
        return Vector3.Distance(walk[0], driverLane) < Vector3.Distance(walk[^1], driverLane) ? walk : [.. walk.Reverse()];
    }
}
