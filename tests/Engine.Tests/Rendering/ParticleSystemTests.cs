/*
 * Runs particle effects on the test host's simulated clock and checks how many particles live, how
 * they move and fade, and what a frame allocates. Each test builds its effect through MakeEffect,
 * advances time with Step or Host.RunSeconds, then reads the particles back. The expected numbers
 * depend on burst times, lifetimes and durations, so changing one of these settings usually means
 * working out the waits again.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : EngineTest
{
    private ParticleSystem MakeEffect(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        // The object is inactive while the component is added and set up, so the effect is first
        // enabled with its final settings. The emission rate starts at zero, so unless a setup
        // raises it, particles come only from bursts or Emit.
        go.SetActive(false);
        var fx = go.AddComponent<ParticleSystem>();
        fx.EmissionRate = 0f;
        setup(fx);
        go.SetActive(true);
        return fx;
    }

    [Fact]
    public void A_burst_beyond_the_pool_is_cut_to_its_size_and_the_pool_refills_as_particles_die()
    {
        var fx = MakeEffect(f =>
        {
            f.MaxParticles = 40;
            f.StartLifetime = 1f;
            f.Duration = 2f;
            f.SetBursts(new ParticleBurst(0f, 100));
        });

        Step();
        Assert.Equal(40, fx.ParticleCount);
        Assert.Contains(fx, RenderWorld.Of(Runtime.Current).ParticleSystems);
        // 1.1 s outlasts the 1 s lifetime but ends before the 2 s cycle does, so the pool is
        // empty; one more second passes 2 s and the burst repeats.
        Host.RunSeconds(1.1f);
        Assert.Equal(0, fx.ParticleCount);
        Host.RunSeconds(1f);
        Assert.Equal(40, fx.ParticleCount); // the next cycle's burst
    }

    /// <summary>
    /// After one second the fall is half of 9.81 times the modifier: 4.905 for 1, 9.81 for 2.
    /// </summary>
    [Theory]
    [InlineData(1f, -4.905f)]
    [InlineData(2f, -9.81f)]
    [InlineData(0f, 0f)]
    public void Gravity_modifier_scales_the_fall(float modifier, float dropAfterOneSecond)
    {
        var fx = MakeEffect(f =>
        {
            f.StartSpeed = 0f;
            f.StartLifetime = 5f;
            f.GravityModifier = modifier;
            f.PlayOnEnable = false;
        });
        fx.Transform.Position = new Vector3(0f, 10f, 0f);
        fx.Emit(1);
        Host.RunSeconds(1f);
        Assert.Equal(10f + dropAfterOneSecond, fx.Particles[0].Position.Y, 0.01f);
    }

    [Fact]
    public void Start_settings_changed_at_run_time_shape_new_particles_and_colour_follows_their_age()
    {
        var fx = MakeEffect(f =>
        {
            f.PlayOnEnable = false;
            f.StartLifetime = 2f;
            f.StartColor = Color.White;
            f.ColorOverLifetime = ColorGradient.Between(Color.White, Color.Clear);
        });
        fx.StartSpeed = new MinMax(1f, 3f);
        // Constant of the range 1 to 3 reads as its upper end, so doubling it gives the speed of 6
        // expected below.
        fx.StartSpeed = fx.StartSpeed.Constant * 2f;
        fx.StartSize = fx.StartSize.Constant * 3f;
        fx.Emit(5);
        foreach (var p in fx.Particles)
        {
            Assert.Equal(6f, p.Velocity.Length(), 3);
            Assert.Equal(3f, p.Size);
        }

        // One second is half of the 2 s lifetime, so alpha is halfway from 1 to 0.
        Host.RunSeconds(1f);
        Assert.Equal(0.5f, fx.Particles[0].Color.A, 1);
    }

    [Fact]
    public void A_one_shot_effect_stops_emitting_after_its_duration_and_hiding_clears_it()
    {
        var fx = MakeEffect(f =>
        {
            f.Looping = false;
            f.Duration = 0.5f;
            f.EmissionRate = 20f;
            f.StartLifetime = 0.4f;
        });
        Host.RunSeconds(0.4f);
        Assert.True(fx.IsEmitting);
        // At 0.6 s emission has ended, but particles born near 0.5 s live until about 0.9 s, so
        // the effect still counts as playing.
        Host.RunSeconds(0.2f);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        Host.RunSeconds(0.5f);
        Assert.False(fx.IsPlaying);

        fx.Play();
        Host.RunSeconds(0.2f);
        Assert.True(fx.ParticleCount > 0);
        Time.TimeScale = 0f;
        var frozen = fx.Particles[0].Position;
        Host.RunSeconds(1f);
        Assert.Equal(frozen, fx.Particles[0].Position);
        fx.GameObject.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
        Assert.DoesNotContain(fx, RenderWorld.Of(Runtime.Current).ParticleSystems);
    }

    [Fact]
    public void Running_effects_allocate_nothing_per_frame()
    {
        var fx = MakeEffect(f =>
        {
            f.EmissionRate = 200f;
            f.StartLifetime = 0.5f;
            f.GravityModifier = 1f;
            f.ColorOverLifetime = ColorGradient.Between(Color.Yellow, Color.Red);
            f.SetBursts(new ParticleBurst(0.1f, 30));
        });
        // The first second lets the effect reach its steady state of about 200 × 0.5 = 100
        // particles, so one-time allocations fall outside the measurement.
        Host.RunSeconds(1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunSeconds(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(fx.ParticleCount > 50);
    }
}
