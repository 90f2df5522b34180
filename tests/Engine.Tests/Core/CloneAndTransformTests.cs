/*
 * Covers copying object trees, the arithmetic of transforms, and the clock that feeds frame and
 * physics steps. The copying test fills a Linker with each kind of reference and then compares the
 * copy's fields with the template's. The transform tests compare positions within a small
 * tolerance, because rotation brings rounding errors.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Core;

public sealed class CloneAndTransformTests : EngineTest
{
    [Fact]
    public void A_copy_of_a_template_has_its_own_parts_and_shares_outside_references()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("walker");
        template.Tag = "Person";
        var body = new GameObject("body", template.Transform);
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        var link = template.AddComponent<Linker>();
        link.Target = body;
        link.Outside = outside;
        link.Parts = [body.Transform];
        link.Speed = 2.5f;
        link.Names = ["a", "b"];
        Step();
        // A template stays asleep even when frames pass; only its copies wake.
        Assert.False(link.Woke);

        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponent<Linker>()!;

        Assert.True(copied.Woke);
        Assert.Equal("Person", copy.Tag);
        Assert.Equal(2.5f, copied.Speed);
        // References to objects inside the template must point to the matching objects inside the
        // copy. Arrays and lists are made anew, while a reference to something outside the
        // template stays as it was.
        Assert.Same(copy.Transform.GetChild(0).GameObject, copied.Target);
        Assert.Same(copy.Transform.GetChild(0), copied.Parts[0]);
        Assert.NotSame(link.Parts, copied.Parts);
        Assert.NotSame(link.Names, copied.Names);
        Assert.Same(outside, copied.Outside);
        // The child's local (0, 1, 0) is added to the copy's position (10, 0, 0).
        Assert.Equal(new Vector3(10, 1, 0), copied.Target!.Transform.Position);
        Assert.Same(copy, GameObject.Find("walker"));
    }

    [Fact]
    public void World_pose_follows_a_rotated_scaled_parent_and_reparenting_keeps_it()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local (0, 0, 1) is scaled to (0, 0, 2), turned 90 degrees about Y to (2, 0, 0), and
        // moved by 5 to (7, 0, 0).
        AssertNear(new Vector3(7, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(7, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);
        // Without its parent, the child has to carry the factor of 2 itself to keep its size.
        Assert.Equal(2f, child.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 120, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var go = new GameObject("e");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        var back = go.Transform.EulerAngles;
        var again = EulerMath.FromEuler(back);
        // Rotations are compared because different angles can describe the same one. The absolute
        // value is needed since a quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(again, go.Transform.Rotation)) > 0.9999f);
        Assert.Equal(y, back.Y, 2);
    }

    [Fact]
    public void A_long_stall_is_capped_and_physics_steps_at_fifty_per_second()
    {
        var probe = new GameObject("t").AddComponent<Probe>();
        Step();
        // A frame of five seconds must count as no more than Clock.MaxFrameStep.
        Host.FrameTime = 5f;
        Step();
        Assert.Equal(Clock.MaxFrameStep, Time.DeltaTime, 4);
        Host.FrameTime = 1f / 144f;
        var before = probe.FixedUpdates;
        Host.RunSeconds(2f);
        // 2 s x 50 steps is 100; one either way allows for time carried over between frames.
        Assert.InRange(probe.FixedUpdates - before, 99, 101);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class Linker : Behaviour
    {
        public GameObject? Target;
        public GameObject? Outside;
        public Transform[] Parts = [];
        public List<string> Names = [];
        public float Speed;
        public bool Woke;

        /// <summary>
        /// Woke is false on the template, so true on a copy shows that the copy's own Awake ran.
        /// </summary>
        protected override void Awake() => Woke = true;
    }
}
