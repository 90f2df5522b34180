/*
 * Checks the same effects where they are used: in the instruction panels, the town and the driving
 * part of a lesson. A test first brings the lesson to the wanted stage with OpenAtInstructions,
 * Open or StartDriving, then picks components out of the scene by type through All. To set off a
 * checkpoint or a notice the car is placed on it and held still, while the collision test really
 * drives into a pedestrian. Many checks come in pairs, one while an effect is part way and one
 * after its time has run out.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Tests.Lessons;

namespace DrivingSchool.Game.Tests.Effects;

public sealed class LessonEffectsTests : LessonTest
{
    /// <summary>
    /// The search is static and takes no host, so this test's runtime has to be made current first.
    /// The list is a new one per call and holds what the scene contains at that moment.
    /// </summary>
    private List<T> All<T>()
        where T : Component
    {
        var found = new List<T>();
        Host.Runtime.MakeCurrent();
        EngineObject.FindObjectsByType(found);
        return found;
    }

    /// <summary>
    /// Single throws unless exactly one active label has this name, so the helper also proves that
    /// two instruction steps are not shown together.
    /// </summary>
    private Label ShownBody() => All<Label>().Single(l => l.Name == "body" && l.GameObject.ActiveInHierarchy);

    [Fact]
    public void Each_instruction_types_itself_out_when_its_step_shows_while_the_button_to_press_beckons()
    {
        OpenAtInstructions(0);
        var teach = ShownBody();
        // The upper bound is one short of the full length: the text must already be set but not
        // yet fully shown.
        Assert.InRange(teach.VisibleCharacters, 0, teach.Text.Length - 1);
        Assert.Contains("stop line", teach.Text, StringComparison.Ordinal);

        var ready = All<Button>().Single(b => b.Name == "ready" && b.GameObject.ActiveInHierarchy).GetComponent<Image>()!;
        var beat = new HashSet<Color>();
        for (var i = 0; i < 30; i++)
        {
            Host.Step();
            beat.Add(ready.Color);
        }

        // More than ten different colours within 30 frames can come from a smooth pulse, but not
        // from a button that flips between two.
        Assert.True(beat.Count > 10, "the button should pulse");
        Host.RunSeconds(1.2f);
        Assert.Equal(teach.Text.Length, teach.VisibleCharacters);

        Press("ready");
        var belt = ShownBody();
        Assert.NotSame(teach, belt);
        Assert.Equal("Your belt is not fastened. Fasten it before you drive.", belt.Text);
        // Pressing the button lets a few characters appear at most, which shows that the second
        // step starts its own typing and does not arrive complete.
        Assert.InRange(belt.VisibleCharacters, 0, 10);
        Host.RunSeconds(1.7f);
        Assert.Equal(belt.Text.Length, belt.VisibleCharacters);
    }

    [Fact]
    public void Town_boards_show_different_posters_fade_to_the_next_one_and_the_car_park_sign_runs()
    {
        Open(0);
        Host.FrameTime = 0.1f;
        var boards = All<TextureFadeChanger>();
        Assert.True(boards.Count >= 6, $"{boards.Count} billboards");
        Host.Step();
        var faces = boards.Select(b => b.GetComponent<Renderer>()!).ToList();
        var first = faces.Select(f => f.GetDrawMaterial(1).MainTexture).ToList();
        // Neighbouring boards hold the same kind of list in a different order, so their first
        // pictures are compared before any fade begins.
        Assert.True(first.Distinct().Count() >= 4, "neighbouring boards should start on different posters");

        var wayIn = Assert.Single(All<ScrollElement>());
        var display = wayIn.GetComponent<Renderer>()!.GetDrawMaterial(1);
        Host.RunSeconds(36f);
        // A board holds its picture for about 35 s, fades out for 2 s and in for 2 s. At 36 s it
        // is therefore half way out, and the wide range absorbs the frames spent on opening the
        // scene.
        Assert.All(faces, f => Assert.InRange(f.GetDrawMaterial(1).Color.A, 0.05f, 0.95f));
        // The offset is never wrapped, so below -40 after some 36 s means the sign runs at more
        // than one repeat per second in the negative direction.
        Assert.True(display.MainTextureOffset.X < -40f, $"the chevrons stand at {display.MainTextureOffset}");

        Host.RunSeconds(3f);
        // Three seconds later the cycle of about 39 s is over: the picture is opaque again and is
        // the second in the board's own list.
        Assert.All(faces, f => Assert.Equal(1f, f.GetDrawMaterial(1).Color.A));
        Assert.All(boards, b => Assert.Same(b.textures[1], b.GetComponent<Renderer>()!.GetDrawMaterial(1).MainTexture));
    }

    [Fact]
    public void While_driving_checkpoint_arrows_run_forwards_coins_spin_and_the_frames_stay_free()
    {
        StartDriving(0);
        var arrows = All<ScrollElementcheckpoint>();
        Assert.Equal(All<checkpoints>().Count, arrows.Count);
        Assert.All(arrows, a => Assert.IsType<checkpoints>(a.Transform.Parent!.GameObject.GetComponent<checkpoints>(), exactMatch: true));
        var coins = All<Rotator>();
        Assert.NotEmpty(coins);
        // The yaws are matched to the coins by index further down, so the same list is used again
        // and the scene is not searched a second time.
        var yaw = coins.Select(c => c.Transform.EulerAngles.Y).ToList();
        var offset = arrows[0].offset;

        Host.Step(5);
        Assert.True(arrows[0].offset.Y > offset.Y, "the arrows should run along the road");
        Assert.Equal(0f, arrows[0].offset.X);
        // Five frames at 3 degrees a frame make 15 degrees.
        Assert.All(coins.Select((c, i) => MathF.Abs(c.Transform.EulerAngles.Y - yaw[i])), turned => Assert.InRange(turned, 14.9f, 15.1f));

        // The population is switched off so that the count covers the remaining scene. Ten frames
        // let that change settle before the 120 measured ones.
        Manager.population.SetActive(false);
        Host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_route_bar_slides_on_as_each_checkpoint_is_driven_through()
    {
        StartDriving(0);
        var route = All<RouteProgress>().Single();
        var fill = route.bar.fillImage!;
        Assert.Equal(0f, fill.FillAmount);

        var arrow = ArrowDirection.Instance!;
        var gate = arrow.checkpoints[0]!;
        var body = Manager.Vehicle.GetComponent<Rigidbody>()!;
        // A kinematic body is not moved by gravity or contacts, so the car stays on the gate until
        // the checkpoint has noticed it.
        body.IsKinematic = true;
        body.Transform.Position = gate.Position + new Vector3(0f, 0.8f, 0f);
        Assert.True(Host.RunUntil(() => arrow.currentIndex == 1, 0.5f));

        // One gate out of N is worth 1/N of the bar. Right after the gate the fill lies strictly
        // between nothing and that share, because it slides there and does not jump.
        var share = 1f / arrow.checkpoints.Length;
        Host.Step();
        Assert.InRange(fill.FillAmount, 0.001f, share - 0.001f);
        // Share divided by speed is the time for the whole slide. Part of it has already been
        // done, so the bar has arrived and the comparison can be exact.
        Host.RunSeconds(share / route.bar.fillSpeed);
        Assert.Equal(share, fill.FillAmount);
    }

    [Fact]
    public void A_notice_on_the_road_types_out_at_a_glance()
    {
        StartDriving(0);
        var hint = All<RuleHint>()[0];
        var body = Manager.Vehicle.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        body.Transform.Position = hint.Transform.Position + new Vector3(0f, 0.8f, 0f);
        Assert.True(Host.RunUntil(() => hint.notice.panel.ActiveInHierarchy, 0.5f));

        var text = hint.notice.text;
        Assert.Equal(hint.message, text.Text);
        Assert.InRange(text.VisibleCharacters, 0, text.Text.Length - 1);
        Host.RunSeconds(0.7f);
        Assert.Equal(text.Text.Length, text.VisibleCharacters);
    }

    [Theory]
    [InlineData(4f, 0.5f, 0.6f)]
    [InlineData(16f, 1.6f, 2f)]
    public void A_harder_hit_throws_a_bigger_burst(float metresPerSecond, float least, float most)
    {
        StartDriving(0);
        var vehicle = Manager.Player[0];
        var t = vehicle.Transform;
        // The pedestrian stands 7 m ahead. At a steady 4 m/s that is 1.75 s, well inside the 4 s
        // allowed for the slower case.
        var at = t.Position + (t.Forward * 7f);
        var walker = EngineObject.Instantiate(PedestrianTemplates.CreateAll()[1], new Vector3(at.X, t.Position.Y - 0.3f, at.Z), Quaternion.Identity).GetComponent<PersonAI>()!;
        vehicle.GetComponent<Rigidbody>()!.Velocity = t.Forward * metresPerSecond;
        Assert.True(Host.RunUntil(() => walker.isRagdolled, 4f));

        var burst = Assert.Single(All<csShurikenEffectChanger>());
        var scale = burst.Transform.LocalScale.X;
        Assert.InRange(scale, least, most);
        var effect = burst.GetComponent<ParticleSystem>()!;
        // At scale 1 the burst has size 0.22 and speed 4, and both must follow the transform's
        // scale: at 1.6 they are 0.352 and 6.4.
        Assert.Equal(0.22f * scale, effect.StartSize.Constant, 1e-4f);
        Assert.Equal(4f * scale, effect.StartSpeed.Constant, 1e-4f);
    }
}
