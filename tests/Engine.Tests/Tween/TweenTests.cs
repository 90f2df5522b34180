/*
 * Plays the tween components on the engine's clock and reads the animated value back from the
 * transform, material or image, then checks curves and easings on their own. Most tests build
 * their tween with Make and advance time with Host.RunSeconds or Step. Values sampled in
 * mid-flight get a tolerance because they depend on where the steps fall, while resting values are
 * mostly compared exactly.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Tween;

public sealed class TweenTests : EngineTest
{
    /// <summary>
    /// Adds the tween to an inactive object, runs the setup and only then activates it, so that
    /// play begins with every setting in place. Added to an active object, the tween could start on
    /// its defaults.
    /// </summary>
    private T Make<T>(Action<T> setup, string name = "thing")
        where T : TweenAnimation, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var tween = go.AddComponent<T>();
        setup(tween);
        go.SetActive(true);
        return tween;
    }

    [Fact]
    public void A_move_waits_its_delay_follows_its_easing_and_lands_exactly_once()
    {
        var completions = 0;
        var move = Make<MoveTween>(t =>
        {
            t.From = Vector3.Zero;
            t.To = new Vector3(10f, 0f, 0f);
            t.Duration = 1f;
            t.Delay = 0.5f;
            t.Ease = Ease.OutQuad;
        });
        move.Completed += () => completions++;

        Host.RunSeconds(0.45f);
        Assert.Equal(0f, move.Transform.LocalPosition.X);
        Host.RunSeconds(0.55f); // half-way through the move: out-quad has covered three quarters
        Assert.Equal(7.5f, move.Transform.LocalPosition.X, 0.2f);
        // This brings the total to 1.6 s, past the 1.5 s of delay and duration. The extra second
        // further down gives a second completion time to show up in the count.
        Host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(10f, 0f, 0f), move.Transform.LocalPosition);
        Assert.False(move.IsPlaying);
        Host.RunSeconds(1f);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The duration is left at its default, and the rows fit one second a pass. At 2.5 s a
    /// restarting move is half-way through its third pass, at 5. At 1.25 s a ping-pong is a quarter
    /// of the way back, at 7.5. Two ping-pong passes end at the start and three restarts end at the
    /// far side. Zero loops means endless: 9.75 s falls in the tenth pass, a returning one, which
    /// leaves 2.5.
    /// </summary>
    [Theory]
    [InlineData(TweenLoop.Restart, 3, 2.5f, 5f, true)]
    [InlineData(TweenLoop.PingPong, 2, 1.25f, 7.5f, true)]
    [InlineData(TweenLoop.PingPong, 2, 2.1f, 0f, false)]
    [InlineData(TweenLoop.Restart, 3, 3.1f, 10f, false)]
    [InlineData(TweenLoop.PingPong, 0, 9.75f, 2.5f, true)]
    public void Loops_restart_or_go_there_and_back_and_end_on_the_right_side(TweenLoop type, int loops, float at, float expectedX, bool stillPlaying)
    {
        var move = Make<MoveTween>(t =>
        {
            t.To = new Vector3(10f, 0f, 0f);
            t.Ease = Ease.Linear;
            t.Loops = loops;
            t.LoopType = type;
        });
        Host.RunSeconds(at);
        Assert.Equal(expectedX, move.Transform.LocalPosition.X, 0.2f);
        Assert.Equal(stillPlaying, move.IsPlaying);
    }

    [Fact]
    public void Switching_a_tween_off_or_hiding_its_object_stops_it_and_switching_it_on_plays_it_again()
    {
        // The seat-belt prompt: a pulse that loops until the belt is fastened.
        var pulse = Make<ScaleTween>(t =>
        {
            t.From = Vector3.One;
            t.To = new Vector3(1.3f, 1.3f, 1.3f);
            t.Duration = 0.4f;
            t.Loops = 0;
            t.LoopType = TweenLoop.PingPong;
        });
        Host.RunSeconds(1.1f);
        pulse.Enabled = false;
        // After 1.1 s the 0.4 s pulse is part-way through its third pass, so this is a scale
        // between the two ends. Disabling must hold it there and not jump to either end.
        var held = pulse.Transform.LocalScale;
        Host.RunSeconds(1f);
        Assert.Equal(held, pulse.Transform.LocalScale);
        Assert.False(pulse.IsPlaying);

        pulse.Enabled = true;
        Step();
        // Elapsed close to zero proves that enabling starts the tween afresh; resuming would show
        // more than a second.
        Assert.InRange(pulse.Elapsed, 0f, 0.02f);
        pulse.GameObject.SetActive(false);
        Assert.False(pulse.IsPlaying);

        // The counter covers everything this thread allocates up to the second reading, including
        // the host's own stepping, so replaying and looping a tween must create no garbage at all.
        // The pulse has already played once by now, which keeps first-use costs out of the
        // measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        pulse.GameObject.SetActive(true);
        Host.RunSeconds(1f);
        Assert.True(pulse.IsPlaying);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_punch_played_again_before_it_settles_comes_back_to_the_first_rest()
    {
        var punch = Make<PunchTween>(t =>
        {
            t.Amount = new Vector3(0f, 0.5f, 0f);
            t.Duration = 0.5f;
        });
        punch.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        // Each Play after the first comes 0.1 s into a 0.5 s punch, while the object is still
        // displaced. If Play took the current position as the new rest, the object would end up
        // away from (1, 2, 3).
        for (var hit = 0; hit < 3; hit++)
        {
            punch.Play();
            Host.RunSeconds(0.1f);
            Assert.NotEqual(2f, punch.Transform.LocalPosition.Y);
        }

        Host.RunSeconds(1f);
        Assert.False(punch.IsPlaying);
        Assert.Equal(new Vector3(1f, 2f, 3f), punch.Transform.LocalPosition);
    }

    [Fact]
    public void A_cone_punched_on_every_contact_replays_and_settles_back_at_rest()
    {
        var template = GameObject.CreateTemplate("cone");
        var punch = template.AddComponent<PunchTween>();
        punch.Property = TweenProperty.Rotation;
        punch.Amount = new Vector3(0f, 0f, 25f);
        punch.Duration = 0.6f;
        // The tween switches itself off at the end, so setting Enabled to true on the next contact
        // is a real change and plays it again.
        punch.DisableWhenDone = true;
        punch.Enabled = false;
        var cone = EngineObject.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity).GetComponent<PunchTween>()!;

        for (var contact = 0; contact < 2; contact++)
        {
            cone.Enabled = true;
            var widest = 0f;
            for (var i = 0; i < 30; i++)
            {
                Step();
                // The swing goes both ways, so the largest deviation is kept as an absolute value.
                // DeltaAngle takes the shorter way round, so an angle read as 350 counts as 10.
                widest = MathF.Max(widest, MathF.Abs(EulerMath.DeltaAngle(0f, cone.Transform.LocalEulerAngles.Z)));
            }

            Assert.InRange(widest, 10f, 25f);
            Host.RunSeconds(0.2f);
            Assert.False(cone.Enabled);
            Assert.Equal(0f, EulerMath.DeltaAngle(0f, cone.Transform.LocalEulerAngles.Z), 0.01f);
        }

        // Stopped half-way, a shake puts the object back where it rested.
        var shake = Make<ShakeTween>(t =>
        {
            t.Strength = new Vector3(0.5f, 0f, 0.5f);
            t.Duration = 2f;
        });
        shake.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        shake.Play();
        var moved = false;
        for (var i = 0; i < 30; i++)
        {
            Step();
            var d = shake.Transform.LocalPosition - new Vector3(1f, 2f, 3f);
            // Strength bounds each axis separately, and the zero on Y must leave the height
            // exactly untouched.
            Assert.True(MathF.Abs(d.X) <= 0.5f && d.Y == 0f && MathF.Abs(d.Z) <= 0.5f);
            // Without this flag a shake that never moved would pass the bounds check above.
            moved |= d.Length() > 0.05f;
        }

        Assert.True(moved);
        shake.Enabled = false;
        Assert.Equal(new Vector3(1f, 2f, 3f), shake.Transform.LocalPosition);
    }

    /// <summary>
    /// The object stands at 10, To is 4 and From keeps its default, which the rows show to be 0.
    /// Absolute runs from 0 to 4, FromCurrent replaces the start with 10, ToCurrent replaces the
    /// end with 10, and Relative adds 10 to both ends.
    /// </summary>
    [Theory]
    [InlineData(TweenValues.Absolute, 0f, 4f)]
    [InlineData(TweenValues.FromCurrent, 10f, 4f)]
    [InlineData(TweenValues.ToCurrent, 0f, 10f)]
    [InlineData(TweenValues.Relative, 10f, 14f)]
    public void From_and_to_are_read_against_where_the_object_stands_when_it_starts(TweenValues values, float startX, float endX)
    {
        var move = Make<MoveTween>(t =>
        {
            t.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
            t.To = new Vector3(4f, 0f, 0f);
            t.Values = values;
            t.Ease = Ease.Linear;
        });
        Step();
        // One step has already moved the object a little from its start, hence the tolerance.
        Assert.Equal(startX, move.Transform.LocalPosition.X, 0.3f);
        Host.RunSeconds(1.1f);
        Assert.Equal(endX, move.Transform.LocalPosition.X);
    }

    [Fact]
    public void Colour_tints_the_renderers_own_material_or_an_image_and_fill_fills_a_bar()
    {
        var shared = new Material("paint", Color.White);
        var car = new GameObject("car");
        car.SetActive(false);
        car.AddComponent<MeshRenderer>().SetSharedMaterials(new Material("glass"), shared);
        var tint = car.AddComponent<ColorTween>();
        tint.MaterialIndex = 1;
        tint.From = Color.White;
        tint.To = Color.Red;
        tint.Ease = Ease.Linear;
        car.SetActive(true);

        var bar = new GameObject("bar");
        bar.SetActive(false);
        var image = bar.AddComponent<FakeImage>();
        image.FillAmount = 0.8f;
        var fill = bar.AddComponent<FillTween>();
        fill.From = 0f;
        // The bar's present fill of 0.8 becomes the end value, so it fills from empty up to where
        // it stood.
        fill.Values = TweenValues.ToCurrent;
        fill.Ease = Ease.OutBack;
        var fade = bar.AddComponent<ColorTween>();
        fade.Values = TweenValues.FromCurrent;
        fade.To = Color.Clear;
        bar.SetActive(true);

        Step();
        Assert.InRange(image.FillAmount, 0f, 0.2f);
        Host.RunSeconds(1.1f);
        Assert.Equal(Color.Red, car.GetComponent<MeshRenderer>()!.GetDrawMaterial(1).Color);
        // The tint must show only in what this renderer draws. Writing to the shared material
        // would recolour every other object that uses it.
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(0.8f, image.FillAmount, 0.001f);
        Assert.Equal(Color.Clear, image.Color);
    }

    [Fact]
    public void A_tween_with_nothing_to_animate_says_so_and_stays_still()
    {
        // The expectation is set before the tween exists, so it is in place whenever the error is
        // logged.
        Logs.ExpectError("The fill tween on 'empty' has no image to fill.");
        var fill = Make<FillTween>(_ => { }, "empty");
        Step();
        Assert.False(fill.IsPlaying);
        Assert.True(Logs.Contains("The fill tween on 'empty' has no image to fill."));
    }

    [Fact]
    public void Game_time_tweens_freeze_while_the_game_is_paused_and_real_time_ones_go_on()
    {
        var game = Make<MoveTween>(t => t.To = Vector3.UnitX);
        var menu = Make<MoveTween>(t =>
        {
            t.To = Vector3.UnitX;
            t.UnscaledTime = true;
        });
        // Both tweens get under way before the pause, so the frozen one is held in mid-move and
        // not merely kept from starting.
        Step();
        Time.TimeScale = 0f;
        var frozen = game.Transform.LocalPosition;
        Host.RunSeconds(1.2f);
        Assert.Equal(frozen, game.Transform.LocalPosition);
        Assert.Equal(Vector3.UnitX, menu.Transform.LocalPosition);
    }

    [Fact]
    public void A_curve_shapes_progress_in_place_of_the_easing()
    {
        // The keys are given out of order on purpose; reading 0.9 at 0.5 shows that the curve
        // sorts them by time. Times outside the keys take the nearest end value.
        var curve = new AnimationCurve(new Keyframe(1f, 1f), new Keyframe(0f, 0f), new Keyframe(0.5f, 0.9f));
        Assert.Equal(0.9f, curve.Evaluate(0.5f));
        Assert.Equal(0f, curve.Evaluate(-3f));
        Assert.Equal(1f, curve.Evaluate(7f));
        Assert.Equal(0.25f, AnimationCurve.Linear(0f, 0f, 2f, 1f).Evaluate(0.5f), 0.0001f);
        Assert.Equal(0.5f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.5f), 0.0001f);
        Assert.True(AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.1f) < 0.05f);
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0f, float.NaN)));

        var move = Make<MoveTween>(t =>
        {
            t.To = new Vector3(10f, 0f, 0f);
            t.Duration = 2f;
            t.Curve = curve;
        });
        // One second of two is progress 0.5, which the curve turns into 0.9, so X is near 9.
        Host.RunSeconds(1f);
        Assert.Equal(9f, move.Transform.LocalPosition.X, 0.2f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_easing_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 0.0001f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 0.0001f);
        // The middle may leave the range 0 to 1, because easings that overshoot or pull back do so
        // by design.
        Assert.InRange(Easing.Evaluate(ease, 0.5f), -0.5f, 1.5f);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added easing is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    /// <summary>
    /// Implements both target interfaces, so a colour tween and a fill tween on the same object can
    /// each find something to drive.
    /// </summary>
    private sealed class FakeImage : Component, IColorTarget, IFillTarget
    {
        public Color Color { get; set; } = Color.White;

        public float FillAmount { get; set; }
    }
}
