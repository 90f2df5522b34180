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
        Assert.InRange(Time.GameTime - hitAt, 4f, 4f + (3 * Frame));
        Assert.True(torso.Position.Y < standingTorso.Y - 0.5f, $"the torso should be down, at {torso.Position}");
        Assert.Contains(person.GameObject, population.people);
    }

    [Fact]
    public void A_walker_stands_while_the_vehicle_is_in_its_volume()
    {
        Street(withHitEffect: false);
        var person = WaitForWalker();
        var front = person.Transform.Position + (person.Transform.Forward * 1.2f);

        car.IsKinematic = true;
        car.Transform.Position = front + new Vector3(0f, 0.8f, 0f);
        Step(3);
        Assert.True(person.isPlayerInFront);
        var standing = person.Transform.Position;

        car.Transform.Position = front + new Vector3(0f, 0.8f, 6f);
        Step(3);
        Assert.False(person.isPlayerInFront);
        Assert.Equal(standing, person.Transform.Position);
    }

    [Fact]
    public void A_hit_without_a_lesson_in_the_scene_is_reported_and_the_walker_still_falls()
    {
        Logs.ExpectError("without a traffic lesson");
        Street(withHitEffect: true);
        var person = WaitForWalker();

        DriveAt(person, 9f);

        Assert.True(Host.RunUntil(() => person.isRagdolled, 3f));
        Assert.True(Host.RunUntil(() => !person.GameObject.ActiveSelf, 4.5f));
        Assert.True(Logs.Contains("without a traffic lesson"));
    }

    private void Street(bool withHitEffect) => Boot(() =>
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        population = PedestrianPopulation.Build([Route(true, new Vector3(0f, 0f, 6f), new Vector3(10f, 0f, 6f))]);
        if (!withHitEffect)
        {
            foreach (var template in population.personPrefabs)
            {
                template.GetComponent<PersonAI>()!.ripparticlePrefab = null;
            }
        }

        var vehicle = Vehicle(new Vector3(0f, 0.8f, 0f));
        vehicle.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
        car = vehicle.AddComponent<Rigidbody>();
        car.Mass = 1200f;
        BeginDriving(population, vehicle);
    });

    private PersonAI WaitForWalker()
    {
        Assert.True(Host.RunUntil(() => population.people.Count > 0, 1f));
        var person = population.people[0].GetComponent<PersonAI>()!;
        RunSeconds(1f);
        return person;
    }

    /// <summary>Points the vehicle at where the walker will be and sets it rolling at that speed.</summary>
    private void DriveAt(PersonAI person, float speed)
    {
        var target = person.Transform.Position + (person.Transform.Forward * person.speed * 0.6f);
        var from = new Vector3(car.Transform.Position.X, 0.8f, car.Transform.Position.Z);
        var heading = Vector3.Normalize(new Vector3(target.X - from.X, 0f, target.Z - from.Z));
        car.Transform.SetPositionAndRotation(target - (heading * 6f) + new Vector3(0f, 0.8f, 0f), EulerMath.LookRotation(heading, Vector3.UnitY));
        car.Velocity = heading * speed;
    }
}
