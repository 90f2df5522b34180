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
        log.OnEnter = _ => made = Runtime.GetOrAddService(static _ => new Counter());

        Host.RunSeconds(1.5f);

        Assert.NotNull(made);
        Assert.True(made.BeforeFrames > 0 && made.AfterUpdates > 0);
    }

    private sealed class Counter : IRuntimeSystem
    {
        public int BeforeFrames { get; private set; }

        public int AfterUpdates { get; private set; }

        public void BeforeFrame() => BeforeFrames++;

        public void AfterUpdate() => AfterUpdates++;
    }
}
