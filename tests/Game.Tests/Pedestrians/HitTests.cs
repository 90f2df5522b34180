/*
 * Puts a car-sized body into, or right in front of, a single walker and checks what the walker
 * does over the frames that follow. Street boots a new scene and fills both fields, so it has to
 * run before WaitForWalker and DriveAt. The contact itself comes out of the stepped physics, which
 * is why the tests poll with RunUntil and a time limit.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Pedestrians;

public sealed class HitTests : PedestrianTest
{
    private PopulationManager population = null!;
    private Rigidbody car = null!;

    [Fact]
    public void A_vehicle_driven_into_a_walker_knocks_it_over_and_hides_it_four_seconds_later()
    {
        Street(withHitEffect: false);
        var person = WaitForWalker();
        var torso = person.Transform.Find("Torso")!;
        // Vector3 is a value, so this keeps the standing height after the torso itself has fallen.
        var standingTorso = torso.Position;

        DriveAt(person, 9f);
        Assert.True(Host.RunUntil(() => person.isRagdolled, 3f));
        var hitAt = Time.GameTime;
        Assert.Null(Host.FindObject("ripparticle"));

        Step(2);
        Assert.All(person.ragdollBodies, b => Assert.False(b.IsKinematic));
        Assert.All(person.ragdollBodies, b => Assert.True(b.DetectCollisions));
        Assert.False(person.GetComponent<WalkAnimation>()!.Enabled);

        Assert.True(Host.RunUntil(() => !person.GameObject.ActiveSelf, 4.5f));
        // The state is only seen between frames, so the walker may vanish up to three frames late:
        // 4.05 s at 60 frames a second.
        Assert.InRange(Time.GameTime - hitAt, 4f, 4f + (3 * Frame));
        Assert.True(torso.Position.Y < standingTorso.Y - 0.5f, $"the torso should be down, at {torso.Position}");
        // Hiding is not removal: the population still lists the walker.
        Assert.Contains(person.GameObject, population.people);
    }

    [Fact]
    public void A_walker_stands_while_the_vehicle_is_in_its_volume()
    {
        Street(withHitEffect: false);
        var person = WaitForWalker();
        var front = person.Transform.Position + (person.Transform.Forward * 1.2f);

        // Kinematic, the car stays where it is put; gravity and contacts do not move it.
        car.IsKinematic = true;
        car.Transform.Position = front + new Vector3(0f, 0.8f, 0f);
        Step(3);
        Assert.True(person.isPlayerInFront);
        var standing = person.Transform.Position;

        // The box is 4.2 m long, so 6 m along Z leaves its near end 3.9 m from the old spot.
        car.Transform.Position = front + new Vector3(0f, 0.8f, 6f);
        Step(3);
        Assert.False(person.isPlayerInFront);
        Assert.Equal(standing, person.Transform.Position);
    }

    [Fact]
    public void A_hit_without_a_lesson_in_the_scene_is_reported_and_the_walker_still_falls()
    {
        // Announced before the street boots, because the base class fails a test on any error it
        // was not told to expect.
        Logs.ExpectError("without a traffic lesson");
        Street(withHitEffect: true);
        var person = WaitForWalker();

        DriveAt(person, 9f);

        Assert.True(Host.RunUntil(() => person.isRagdolled, 3f));
        Assert.True(Host.RunUntil(() => !person.GameObject.ActiveSelf, 4.5f));
        Assert.True(Logs.Contains("without a traffic lesson"));
    }

    private void Street(bool withHitEffect) => (population, car) = StreetWithCar(withHitEffect);

    private PersonAI WaitForWalker() => WaitForWalker(population);

    private void DriveAt(PersonAI person, float speed) => DriveAt(car, person, speed);
}
