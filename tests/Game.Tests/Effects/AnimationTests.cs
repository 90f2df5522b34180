/*
 * Checks the small looping effects (texture scrolling, bar filling, colour pulsing, turning) and
 * the particle rescaler, one effect at a time in an otherwise empty scene. A test builds an object
 * with Cube or Bar, sets the fields it cares about, steps the host through Run or Host.Step, then
 * reads the result from the draw material, image or transform. Frame times such as 0.25 s are
 * chosen so that the expected values can be worked out by hand. Fields left unset keep the
 * component's defaults, and several expected numbers rest on them.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Tests.Effects;

public sealed class AnimationTests : EffectTest
{
    /// <summary>
    /// The materials are named m0, m1 and so on by slot, so a test can give a renderer exactly the
    /// number of slots its effect needs, or one too few.
    /// </summary>
    private static MeshRenderer Cube(string name, int materials = 1)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.SetSharedMaterials([.. Enumerable.Range(0, materials).Select(i => new Material($"m{i}"))]);
        return r;
    }

    [Fact]
    public void Scrollers_slide_their_own_material_and_never_wrap()
    {
        var sign = Cube("sign", 2);
        var signScroll = sign.GameObject.AddComponent<ScrollElement>();
        signScroll.scrollSpeedY = -0.25f;
        var gate = Cube("gate", 1);
        var shared = gate.SharedMaterial;
        gate.GameObject.AddComponent<ScrollElementcheckpoint>().scrollSpeedX = 2f;

        Run(4f, 0.25f);

        // Speed times 4 s: Y is -0.25 * 4 = -1, and X is 2 because the default speed is 0.5. Slot
        // 0 of the same renderer must stay at zero, since this scroller moves slot 1.
        Assert.Equal(new Vector2(2f, -1f), sign.GetDrawMaterial(1).MainTextureOffset);
        Assert.Equal(Vector2.Zero, sign.GetDrawMaterial(0).MainTextureOffset);
        // 2 * 4 = 8 whole repeats, kept as 8 and not brought back into 0 to 1. The shared material
        // stays at zero, so the offset must go to the renderer's own copy and not to others that
        // use the same material.
        Assert.Equal(new Vector2(8f, 0f), gate.GetDrawMaterial(0).MainTextureOffset);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
    }

    [Fact]
    public void A_scroller_without_its_material_says_so_once_and_stays_still()
    {
        // The error has to be announced before the frames run, because the base fixture fails on
        // any error it did not expect. Ten frames then run, and one log entry shows that the
        // complaint is not repeated per frame.
        Logs.ExpectError("has no material 1 to scroll");
        Cube("plain sign").GameObject.AddComponent<ScrollElement>();
        Run(1f, 0.1f);
        Assert.Equal(1, Logs.Entries.Count(e => e.Message.Contains("has no material 1 to scroll", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The bar starts at the given fill and, until SetFillAmount is called, heads for its default
    /// target of full.
    /// </summary>
    private FillImage Bar(float fill)
    {
        var canvas = UiFactory.Canvas("garage");
        var image = new GameObject("bar", canvas.Transform).AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = fill;
        var bar = image.GameObject.AddComponent<FillImage>();
        bar.fillImage = image;
        return bar;
    }

    [Fact]
    public void A_bar_at_a_fifth_reaches_full_at_1_6_seconds_and_stays_there()
    {
        var bar = Bar(0.2f);
        Run(1.5f, 0.1f);
        // The default speed is 0.5 per second: 0.2 + 1.5 * 0.5 = 0.95, and the last 0.05 takes one
        // more 0.1 s frame. The later checks are exact because the bar must land on its target and
        // neither pass it nor creep towards it.
        Assert.Equal(0.95f, bar.fillImage!.FillAmount, 1e-4f);
        Run(0.1f, 0.1f);
        Assert.Equal(1f, bar.fillImage.FillAmount);
        Run(1f, 0.1f);
        Assert.Equal(1f, bar.fillImage.FillAmount);

        bar.SetFillAmount(0.5f);
        Run(2f, 0.1f);
        Assert.Equal(0.5f, bar.fillImage.FillAmount);
    }

    /// <summary>
    /// Requests outside 0 to 1 are clamped and NaN counts as empty. Starting from 0.6, the longest
    /// way is 0.6, which takes 1.2 s at 0.5 per second, so 2 s is enough for all four cases.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(float.NaN, 0f)]
    public void The_target_is_kept_within_empty_and_full(float asked, float target)
    {
        var bar = Bar(0.6f);
        bar.SetFillAmount(asked);
        Assert.Equal(target, bar.targetFill);
        Run(2f, 0.1f);
        Assert.Equal(target, bar.fillImage!.FillAmount, 1e-5f);
    }

    [Fact]
    public void The_pulse_goes_red_purple_blue_then_jumps_back_to_red()
    {
        var lamp = Cube("lamp");
        var other = Cube("other");
        // Both cubes share one material, so the white check at the end proves that the pulse
        // colours a copy belonging to its own renderer.
        other.SharedMaterial = lamp.SharedMaterial;
        lamp.GameObject.AddComponent<AlphaChange>();

        var seen = new List<Color>();
        for (var i = 0; i < 6; i++)
        {
            Run(0.25f, 0.25f);
            seen.Add(lamp.GetDrawMaterial(0).Color);
        }

        // Smoothstep at a quarter, half, three quarters, the end; then past the end, and round again from the start.
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        // Smoothstep is 3t² - 2t³, so a quarter gives 0.1875 - 0.03125 = 0.15625. Blue comes twice
        // because the frame that passes the one-second end is held at the end colour, and the
        // restart shows in the frame after it.
        Assert.Equal([Color.Lerp(red, blue, 0.15625f), Color.Lerp(red, blue, 0.5f), Color.Lerp(red, blue, 0.84375f), blue, blue, Color.Lerp(red, blue, 0.15625f)], seen);
        Assert.Equal(Color.White, other.GetDrawMaterial(0).Color);
    }

    [Fact]
    public void A_pulse_on_an_interface_button_tints_its_image()
    {
        var canvas = UiFactory.Canvas("menu");
        var image = new GameObject("default button", canvas.Transform).AddComponent<Image>();
        var pulse = image.GameObject.AddComponent<AlphaChange>();
        pulse.color1 = Color.White;
        pulse.color2 = Color.Yellow;
        Run(0.5f, 0.25f);
        Assert.Equal(Color.Lerp(Color.White, Color.Yellow, 0.5f), image.Color);
    }

    /// <summary>
    /// The turn is curve * speed = 2 * 1.5 = 3 degrees a frame, not multiplied by the frame time.
    /// Twenty frames add 60 to the starting yaw of 100, giving 160 at either frame rate, while the
    /// time field does add up real frame time.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void The_rotator_turns_by_the_curve_times_speed_every_frame_whatever_the_frame_rate(float frame)
    {
        var coin = new GameObject("coin pivot");
        coin.Transform.Rotation = EulerMath.FromEuler(30f, 100f, 10f);
        var spin = coin.AddComponent<Rotator>();
        spin.curve = AnimationCurve.Constant(2f);
        spin.speed = 1.5f;

        Host.FrameTime = frame;
        Host.Step(20);

        var angles = coin.Transform.EulerAngles;
        // The starting tilt of 30 and 10 degrees is gone, because the rotator leaves yaw alone in
        // the rotation.
        Assert.Equal(0f, angles.X, 0.01f);
        Assert.Equal(0f, angles.Z, 0.01f);
        Assert.Equal(160f, angles.Y, 0.05f);
        Assert.Equal(20f * frame, spin.time, 1e-4f);
    }

    [Fact]
    public void Rescaling_an_effect_twice_by_two_makes_it_and_its_particles_four_times_larger()
    {
        var root = new GameObject("sparks");
        var own = root.AddComponent<ParticleSystem>();
        own.StartSpeed = 3f;
        own.StartSize = 0.25f;
        own.GravityModifier = 0.5f;
        var child = new GameObject("dust", root.Transform).AddComponent<ParticleSystem>();
        child.StartSpeed = new MinMax(1f, 2f);
        var hidden = new GameObject("hidden", root.Transform).AddComponent<ParticleSystem>();
        hidden.GameObject.SetActive(false);
        var changer = root.AddComponent<csShurikenEffectChanger>();

        changer.ShurikenParticleScaleChange(2f);
        changer.ShurikenParticleScaleChange(2f);

        Assert.Equal(new Vector3(4f), root.Transform.LocalScale);
        Assert.Equal((new MinMax(12f), new MinMax(1f), new MinMax(2f)), (own.StartSpeed, own.StartSize, own.GravityModifier));
        // A range collapses to a single value taken from its upper end: 2 * 2 * 2 = 8. The
        // inactive child is passed over and keeps its default speed of 5.
        Assert.Equal(new MinMax(8f), child.StartSpeed);
        Assert.Equal(new MinMax(5f), hidden.StartSpeed);
    }

    [Fact]
    public void Scrolling_filling_pulsing_and_turning_allocate_nothing_frame_after_frame()
    {
        Cube("gate").GameObject.AddComponent<ScrollElementcheckpoint>();
        Cube("lamp").GameObject.AddComponent<AlphaChange>();
        var bar = Bar(0f);
        // At 0.01 per second the bar needs 100 s to fill, so it is still moving during the
        // measured frames. The rising curve likewise keeps the rotator evaluating changing values.
        bar.fillSpeed = 0.01f;
        var spin = new GameObject("coin").AddComponent<Rotator>();
        spin.curve = AnimationCurve.EaseInOut(0f, 1f, 10f, 5f);
        spin.speed = 1f;
        Assert.Equal(0, SteadyBytes());
    }
}
