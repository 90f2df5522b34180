/*
 * Checks two properties of a runtime: services can be added while physics is reporting contacts,
 * and random numbers belong to the runtime that is current. The first test creates its service
 * from a trigger callback, the second switches between several hosts with the same seed.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Tests.PhysicsLayer;

namespace DrivingSchool.Engine.Tests.Core;

public sealed class RuntimeTests : EngineTest
{
    [Fact]
    public void A_service_made_inside_a_physics_callback_joins_the_loop_from_the_next_frame()
    {
        PhysicsScene.Ground();
        PhysicsScene.Zone("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var box = PhysicsScene.Box("box", new Vector3(0f, 4f, 0f), Vector3.One);
        var log = box.GameObject.AddComponent<ContactLog>();
        Counter? made = null;
        // The box's underside starts at 3.5 m and the zone's top is at 2 m, so the callback comes
        // in mid-run, with frames left to drive the service.
        log.OnEnter = _ => made = Runtime.GetOrAddService(static _ => new Counter());

        Host.RunSeconds(1.5f);

        Assert.NotNull(made);
        Assert.True(made.BeforeFrames > 0 && made.AfterUpdates > 0);
    }

    [Fact]
    public void Each_runtime_draws_its_own_seeded_numbers()
    {
        static float[] Draw(int n)
        {
            var values = new float[n];
            for (var i = 0; i < n; i++)
            {
                values[i] = GameRandom.Value;
            }

            return values;
        }

        // Must be the first draws of this test's runtime, whose seed is also 1234; an earlier draw
        // would shift the sequence.
        var expected = Draw(3);
        using var other = new HeadlessHost(BuildList(), new RuntimeOptions { Headless = true, DataDirectory = DataDirectory, Seed = 1234 });
        using (var again = new HeadlessHost(BuildList(), new RuntimeOptions { Headless = true, DataDirectory = DataDirectory, Seed = 1234 }))
        {
            again.Runtime.MakeCurrent();
            Assert.Equal(expected[0], GameRandom.Value);
        }

        // The draw made on the other host, since disposed, must not have advanced this one's
        // sequence.
        other.Runtime.MakeCurrent();
        Assert.Equal(expected, Draw(3));
        // Makes the test's own runtime current again before the extra host is disposed.
        Runtime.MakeCurrent();
    }

    private sealed class Counter : IRuntimeSystem
    {
        public int BeforeFrames { get; private set; }

        public int AfterUpdates { get; private set; }

        public void BeforeFrame() => BeforeFrames++;

        public void AfterUpdate() => AfterUpdates++;
    }
}
