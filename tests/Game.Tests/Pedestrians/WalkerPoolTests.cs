using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Pedestrians;

public sealed class WalkerPoolTests : PedestrianTest
{
    private PopulationManager population = null!;
    private Rigidbody car = null!;

    [Fact]
    public void A_walker_knocked_down_left_behind_and_spawned_again_is_a_fresh_walker()
    {
        Street();
        var made = population.Walkers.Made;
        var person = WaitForWalker();
        var torso = person.Transform.Find("Torso")!;
        var standingTorso = torso.LocalPosition;
        var leg = person.Transform.Find("LegL")!;
        var standingLeg = leg.LocalRotation;

        DriveAt(person, 9f);
        Assert.True(Host.RunUntil(() => person.isRagdolled, 3f));
        Assert.True(Host.RunUntil(() => !person.GameObject.ActiveSelf, 4.5f));
        Assert.True(Vector3.Distance(torso.LocalPosition, standingTorso) > 0.3f, "the torso lay where it fell");

        // Driven on until the fallen walker is far behind: the population lets it go. The car is held
        // there and back, and let go again just as its sleep timer runs out.
        car.IsKinematic = true;
        car.Transform.SetPositionAndRotation(person.Transform.Position + new Vector3(0f, 0.8f, 40f), Quaternion.Identity);
        Step(2);
        Assert.DoesNotContain(person.GameObject, population.people);

        // Back at the start, the same copy comes out again for the next spawn.
        car.Transform.SetPositionAndRotation(new Vector3(0f, 0.8f, 0f), Quaternion.Identity);
        Assert.True(Host.RunUntil(() => population.people.Count > 0, 6f));
        Assert.Same(person.GameObject, population.people[0]);
        Assert.Equal(made, population.Walkers.Made);

        Assert.True(person.GameObject.ActiveSelf);
        Assert.False(person.isRagdolled);
        Assert.False(person.isPlayerInFront);
        Assert.NotNull(person.path);
        Assert.True(person.GetComponent<WalkAnimation>()!.Enabled);
        Assert.All(person.ragdollBodies, b => Assert.True(b.IsKinematic && !b.DetectCollisions, $"{b.Name} is held"));
        Assert.True(Vector3.Distance(torso.LocalPosition, standingTorso) < 1e-4f, $"the torso stands at {torso.LocalPosition}");
        Assert.True(MathF.Abs(Quaternion.Dot(leg.LocalRotation, standingLeg)) > 0.999f, "the leg is back at rest");
        var spawnedAt = person.Transform.Position;
        Assert.InRange(new Vector2(spawnedAt.X, spawnedAt.Z - 6f).Length(), 0f, 2.01f);

        // It walks, and a second hit knocks it down and charges as the first one did.
        RunSeconds(1f);
        Assert.True(Vector3.Distance(spawnedAt, person.Transform.Position) > 0.5f, "the reused walker walks");
        car.IsKinematic = false;
        DriveAt(person, 9f);
        Assert.True(Host.RunUntil(() => person.isRagdolled, 3f), $"car {car.Transform.Position} sleeping {car.IsSleeping} walker {person.Transform.Position}");
        var hitAt = Time.GameTime;
        Assert.True(Host.RunUntil(() => !person.GameObject.ActiveSelf, 4.5f));
        Assert.InRange(Time.GameTime - hitAt, 4f, 4f + (3 * Frame));
        Assert.True(torso.Position.Y < person.Transform.Position.Y + 0.6f, $"the torso should be down, at {torso.Position}");
    }

    // Only the first look walks, so the next spawn must take the copy given back.
    private void Street()
    {
        (population, car) = StreetWithCar(hitEffects: false);
        population.personPrefabs.RemoveRange(1, population.personPrefabs.Count - 1);
    }

    private PersonAI WaitForWalker() => WaitForWalker(population);

    private void DriveAt(PersonAI person, float speed) => DriveAt(car, person, speed);
}
