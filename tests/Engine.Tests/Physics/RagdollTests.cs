/*
 * Checks a ragdoll through its two states in one run: held, it follows its character and lets a
 * falling crate through; released, it falls, stays together and is hit. The phases share one world
 * and depend on this order, since the release is not undone.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.PhysicsLayer;

public sealed class RagdollTests : EngineTest
{
    [Fact]
    public void RagdollFallsAndCollidesOnlyWhenReleased()
    {
        PhysicsScene.Ground();
        var person = new GameObject("Person") { Tag = "NPC" };
        person.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var ragdoll = Ragdoll.Build(person);
        // The crate starts above the person and falls through the held parts; 0.3 m high, it rests
        // with its centre at 0.15, inside the range checked below.
        var crate = PhysicsScene.Box("Crate", new Vector3(0f, 3f, 0f), new Vector3(0.3f, 0.3f, 0.3f), 5f);
        var crateLog = crate.GameObject.AddComponent<ContactLog>();
        var head = ragdoll.Parts[2];
        var headStart = head.Transform.Position;

        Host.RunSeconds(1.5f);

        Assert.True(Vector3.Distance(headStart, head.Transform.Position) < 0.01f, "held, the ragdoll does not fall");
        Assert.InRange(crate.Transform.Position.Y, 0.1f, 0.2f);
        Assert.Equal(0, crateLog.Count("hit Head") + crateLog.Count("hit Torso"));

        // Walking moves the held parts with their character.
        person.Transform.Position += new Vector3(0f, 0f, 0.5f);
        Host.RunSeconds(0.1f);
        Assert.InRange(head.Transform.Position.Z, 0.49f, 0.51f);

        ragdoll.SetState(true);
        // Placed 1 m above where the head is at release, so the box comes down on parts that are
        // already loose.
        var dropped = PhysicsScene.Box("Dropped", head.Transform.Position + new Vector3(0f, 1f, 0f), new Vector3(0.3f, 0.3f, 0.3f), 5f);
        var droppedLog = dropped.GameObject.AddComponent<ContactLog>();
        Host.RunSeconds(3f);

        Assert.True(head.Transform.Position.Y < 0.6f, $"released, the head fell to {head.Transform.Position.Y}");
        foreach (var part in ragdoll.Parts)
        {
            Assert.True(part.Transform.Position.Y > -0.05f, $"{part.Name} went through the ground");
            Assert.True(Vector3.Distance(part.Transform.Position, ragdoll.Parts[0].Transform.Position) < 1.2f, $"{part.Name} came apart");
        }

        // Ground hits are left out, because the box would end up there even if it passed through
        // the parts.
        Assert.True(droppedLog.Events.Exists(e => e.StartsWith("hit", StringComparison.Ordinal) && !e.Contains("Ground", StringComparison.Ordinal)),
            "a released ragdoll is hit: " + string.Join(", ", droppedLog.Events));
    }
}
