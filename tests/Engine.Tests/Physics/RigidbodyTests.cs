/*
 * Tests how a Rigidbody responds to its settings: held, frozen, damped, given mass, copied or
 * placed at an invalid position. A typical test builds bodies with PhysicsScene, lets them settle,
 * changes a setting, runs the host on and compares positions or speeds with bounds that leave room
 * for solver error. The ground's top is at y = 0, so a box resting flat has its centre at half its
 * height.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.PhysicsLayer;

public sealed class RigidbodyTests : EngineTest
{
    [Fact]
    public void DroppedBoxComesToRestOnTheGround()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        box.Transform.Rotation = EulerMath.FromEuler(20f, 10f, 30f);

        Host.RunSeconds(4f);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.56f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.99f || MathF.Abs(Vector3.Dot(box.Transform.Right, Vector3.UnitY)) > 0.99f
            || MathF.Abs(Vector3.Dot(box.Transform.Forward, Vector3.UnitY)) > 0.99f, "the box rests on a face");
    }

    [Fact]
    public void KinematicBodyHoldsWhereItIsAndMovesAgainWhenReleased()
    {
        // Friction is zero on both the ground and the car, so it cannot be what stops the car.
        PhysicsScene.Ground(friction: 0f);
        var car = PhysicsScene.Box("Car", new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 1.4f, 4f), 1200f);
        car.Friction = 0f;
        Host.RunSeconds(1f);
        car.Velocity = new Vector3(0f, 0f, 10f);
        Host.RunSeconds(0.2f);

        car.IsKinematic = true;
        // Taken when the car had been moving at about 10 m/s: a speed that lived on would carry it
        // some 30 m in the next 3 s.
        var held = car.Transform.Position;
        Host.RunSeconds(3f);
        Assert.True(Vector3.Distance(held, car.Transform.Position) < 0.01f, "a kinematic body stays put");

        car.IsKinematic = false;
        car.Velocity = new Vector3(0f, 0f, 5f);
        Host.RunSeconds(1f);
        Assert.True(car.Transform.Position.Z > held.Z + 2f, "released, it moves again");
    }

    [Fact]
    public void FrozenBodyHoldsAgainstACollision()
    {
        PhysicsScene.Ground();
        var frozen = PhysicsScene.Box("Frozen", new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 1.5f, 4f), 1200f);
        Host.RunSeconds(0.5f);
        frozen.Constraints = RigidbodyConstraints.FreezeAll;
        var start = frozen.Transform.Position;
        var startRotation = frozen.Transform.Rotation;
        // The ram's front is at z = -6 and the frozen body's near face at z = -2, which leaves a
        // run-up of 4 m. The 0.5 m side offset makes the blow off-centre, so it would also turn a
        // body that was held only in position.
        var ram = PhysicsScene.Box("Ram", new Vector3(0.5f, 0.75f, -8f), new Vector3(1.8f, 1.5f, 4f), 3000f);
        ram.Velocity = new Vector3(0f, 0f, 15f);

        Host.RunSeconds(2f);

        Assert.True(Vector3.Distance(start, frozen.Transform.Position) < 0.01f, $"moved to {frozen.Transform.Position}");
        // q and -q are the same rotation, hence the absolute value; 0.9999 allows a turn of about
        // 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(startRotation, frozen.Transform.Rotation)) > 0.9999f, "turned");
        Assert.True(ram.Transform.Position.Z < start.Z, "the rammer did not pass through");

        frozen.Constraints = RigidbodyConstraints.None;
        ram.Velocity = new Vector3(0f, 0f, 8f);
        Host.RunSeconds(1f);
        Assert.True(frozen.Transform.Position.Z > start.Z + 0.2f, "unfrozen, it can be pushed");
    }

    [Fact]
    public void HighLinearDampingStopsARollingBodyFarSooner()
    {
        PhysicsScene.Ground(400f, friction: 0f);
        var damped = PhysicsScene.Box("Damped", new Vector3(-5f, 0.75f, 0f), new Vector3(1.8f, 1.5f, 4f), 1200f);
        var free = PhysicsScene.Box("Free", new Vector3(5f, 0.75f, 0f), new Vector3(1.8f, 1.5f, 4f), 1200f);
        foreach (var rb in new[] { damped, free })
        {
            rb.Friction = 0f;
        }

        Host.RunSeconds(0.5f);
        // If speed decays as e^(-damping * t), 3 s leave the damped body with 14 * e^-15, almost
        // nothing, after 14 / 5 = 2.8 m, and the free one with 14 * e^-0.15, about 12 m/s, after
        // some 39 m. The bounds below allow for both.
        damped.LinearDamping = 5f;
        free.LinearDamping = 0.05f;
        damped.Velocity = free.Velocity = new Vector3(0f, 0f, 14f);

        Host.RunSeconds(3f);

        Assert.True(damped.Velocity.Length() < 0.5f, $"damping 5 left {damped.Velocity.Length()} m/s");
        Assert.True(free.Velocity.Length() > 11f, $"damping 0.05 left {free.Velocity.Length()} m/s");
        Assert.True(damped.Transform.Position.Z < 4f && free.Transform.Position.Z > 30f);
    }

    [Fact]
    public void ColliderOnAChildMovesWithTheBodyAndMassComesFromTheBody()
    {
        PhysicsScene.Ground();
        var root = new GameObject("Cart");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 50f;
        var child = new GameObject("Chassis", root.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        child.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);

        Host.RunSeconds(3f);

        Assert.Equal(rb, child.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The only collider is 1 m high with its centre 0.5 m above the root, so the root itself
        // comes down to y = 0.
        Assert.InRange(root.Transform.Position.Y, -0.05f, 0.06f);
        Assert.InRange(child.Transform.Position.Y, 0.44f, 0.56f);
    }

    [Fact]
    public void A_mass_set_after_the_body_is_live_turns_it_like_one_set_before()
    {
        Rigidbody Body(string name, float x, bool massFirst)
        {
            var go = new GameObject(name);
            // Kept inactive while it is put together, so a mass set before SetActive(true) is
            // there when the body goes live, and one set afterwards reaches a live body.
            go.SetActive(false);
            go.Transform.Position = new Vector3(x, 10f, 0f);
            go.AddComponent<BoxCollider>().Size = Vector3.One;
            // A solid 1 m cube of 50 kg has a moment of inertia of 50 / 6, about 8.3, and a sphere
            // of 4 m radius and the same mass has 320, so counting the trigger would make the body
            // turn far more slowly.
            var zone = new GameObject("Zone", go.Transform).AddComponent<SphereCollider>();
            zone.Radius = 4f;
            zone.IsTrigger = true;
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.AngularDamping = 0f;
            if (massFirst)
            {
                rb.Mass = 50f;
            }

            go.SetActive(true);
            if (!massFirst)
            {
                rb.Mass = 50f;
            }

            return rb;
        }

        var before = Body("Before", -20f, massFirst: true);
        var after = Body("After", 20f, massFirst: false);
        Step();
        before.AddTorque(new Vector3(0f, 100f, 0f));
        after.AddTorque(new Vector3(0f, 100f, 0f));
        Host.RunSeconds(0.1f);

        Assert.True(before.AngularVelocity.Y > 0.1f, "the trigger counted towards how the body turns");
        Assert.Equal(before.AngularVelocity.Y, after.AngularVelocity.Y, 0.01f);
    }

    [Fact]
    public void CopiesOfATemplateAreSimulatedOnTheirOwn()
    {
        PhysicsScene.Ground();
        var template = GameObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>().Mass = 20f;

        var a = EngineObject.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var b = EngineObject.Instantiate(template, new Vector3(5f, 4f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        a.Velocity = new Vector3(0f, 0f, 3f);
        Host.RunSeconds(2f);

        Assert.Equal(20f, b.Mass);
        Assert.NotSame(a.GetComponent<BoxCollider>()!.AttachedRigidbody, b.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.InRange(b.Transform.Position.Y, 0.45f, 0.56f);
        Assert.InRange(b.Transform.Position.X, 4.9f, 5.1f);
        Assert.True(a.Transform.Position.Z > 0.2f);
    }

    [Fact]
    public void BodyPlacedAtNotANumberIsLeftOutWithAClearError()
    {
        Logs.ExpectError("which is not a number");
        PhysicsScene.Ground();
        var go = new GameObject("Broken");
        go.Transform.Position = new Vector3(float.NaN, 1f, 0f);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        Host.RunSeconds(0.2f);

        Assert.True(Logs.Contains("Rigid body on 'Broken'"));
        // The ground has a collider but no Rigidbody, so the broken body is the only one that
        // could be counted.
        Assert.Equal(0, PhysicsWorld.Of(Runtime).BodyCount);
        Assert.False(rb.IsSleeping);
    }

    [Fact]
    public void SameInputsGiveTheSameRun()
    {
        // Runs the pile in a host of its own, so the second run starts from a fresh world.
        Vector3 Run()
        {
            using var host = new HeadlessHost(new SceneBuildList().Add("s", static _ => { }), new RuntimeOptions { Headless = true, DataDirectory = DataDirectory });
            host.Boot(0);
            PhysicsScene.Ground();
            Rigidbody? last = null;
            for (var i = 0; i < 6; i++)
            {
                // Each box starts 0.1 m clear of the one below and shifted by 0.3 and 0.2 m, so
                // they land off-centre on each other and the last position depends on many
                // contacts.
                last = PhysicsScene.Box($"B{i}", new Vector3(i * 0.3f, 1f + (i * 1.1f), i * 0.2f), Vector3.One, 10f + i);
            }

            host.RunSeconds(3f);
            var position = last!.Transform.Position;
            // Makes the test's own runtime current again before the inner host is disposed, which
            // happens as the method returns.
            Runtime.MakeCurrent();
            return position;
        }

        var first = Run();
        var second = Run();

        // Exact equality: the slightest difference in rounding or contact order fails.
        Assert.Equal(first, second);
    }
}
