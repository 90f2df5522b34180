using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.PhysicsLayer;

/// <summary>Hiding and showing an object with bodies, colliders and joints: it comes back as it was, and makes nothing new.</summary>
public sealed class HiddenBodyTests : EngineTest
{
    [Fact]
    public void A_ragdoll_hidden_and_shown_again_is_held_falls_collides_and_stays_jointed_as_a_new_one()
    {
        PhysicsScene.Ground();
        var person = new GameObject("Person") { Tag = "NPC" };
        person.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var ragdoll = Ragdoll.Build(person);
        var zone = PhysicsScene.Zone("Zone", new Vector3(0f, 1f, 10f), new Vector3(2f, 2f, 2f));
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        Host.RunSeconds(0.5f);

        ragdoll.SetState(true);
        Host.RunSeconds(2f);
        person.SetActive(false);
        ragdoll.RestorePose();
        person.Transform.Position = new Vector3(0f, 0.5f, 10f);
        person.SetActive(true);
        Host.RunSeconds(0.5f);

        // Held again in its rest pose where it was put, out of every contact and trigger.
        var head = ragdoll.Parts[2];
        Assert.InRange(head.Transform.Position.Z, 9.99f, 10.01f);
        Assert.InRange(head.Transform.Position.Y, 2.1f, 2.2f);
        Assert.Equal(0, zoneLog.Count("enter"));

        ragdoll.SetState(true);
        Host.RunSeconds(3f);
        Assert.True(head.Transform.Position.Y < 1f, $"released again, the head fell to {head.Transform.Position.Y}");
        foreach (var part in ragdoll.Parts)
        {
            Assert.True(part.Transform.Position.Y > -0.05f, $"{part.Name} went through the ground");
            Assert.True(Vector3.Distance(part.Transform.Position, ragdoll.Parts[0].Transform.Position) < 1.2f, $"{part.Name} came apart");
        }

        Assert.True(zoneLog.Count("enter") > 0, "the fallen parts set off the zone they fell in");
    }

    [Fact]
    public void A_zone_hidden_and_shown_where_a_body_waits_reports_it_again_and_a_hidden_one_reports_nothing()
    {
        PhysicsScene.Ground();
        var crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, 5f);
        var zone = PhysicsScene.Zone("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
        var log = zone.GameObject.AddComponent<ContactLog>();
        Host.RunSeconds(0.5f);
        Assert.Equal(1, log.Count("enter Crate"));

        zone.GameObject.SetActive(false);
        Host.RunSeconds(0.5f);
        var exits = log.Count("exit");
        zone.Transform.Position = new Vector3(20f, 1f, 0f);
        zone.GameObject.SetActive(true);
        Host.RunSeconds(0.5f);
        Assert.Equal(1, log.Count("enter Crate"));

        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        Host.RunSeconds(0.5f);
        Assert.Equal(2, log.Count("enter Crate"));
        Assert.Equal(exits, log.Count("exit"));
        Assert.Equal(3f, Assert.IsType<BoxCollider>(zone).Size.X);
        Assert.True(crate.Transform.Position.Y is > 0.4f and < 0.6f, $"the crate rests on the ground at {crate.Transform.Position.Y}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hiding_and_showing_a_ragdoll_over_and_over_allocates_nothing(bool fallen)
    {
        PhysicsScene.Ground();
        var person = new GameObject("Person");
        var ragdoll = Ragdoll.Build(person);
        person.AddComponent<BoxCollider>().IsTrigger = true;
        void HideAndShow(int i)
        {
            // Knocked over first, it is hidden while its parts still fall and roll on the ground.
            if (fallen)
            {
                ragdoll.SetState(true);
                Host.Step(3);
            }

            person.SetActive(false);
            Host.Step();
            ragdoll.RestorePose();
            person.Transform.Position = new Vector3(i, 0f, 0f);
            person.SetActive(true);
            Host.Step();
        }

        for (var i = 0; i < 3; i++)
        {
            Host.Step(5);
            HideAndShow(i);
        }

        Host.Step(5);

        // A list of the library may still grow once to a new size, and on a busy machine the runtime
        // may allocate once behind our back; a cost per hiding would show 200 times over in every pass.
        var fewest = long.MaxValue;
        for (var pass = 0; pass < 3; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                HideAndShow(i);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.InRange(ragdoll.Parts[0].Transform.Position.X, 198.9f, 199.1f);
        }

        Assert.InRange(fewest, 0, 1024);
    }
}
