/*
 * Builds a one-shot particle template in code: all its particles come from two timed bursts, and
 * they fade out as they age.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The burst of dust and scraps shown where the vehicle strikes a pedestrian.</summary>
public static class HitEffect
{
    public static GameObject CreateTemplate()
    {
        var template = GameObject.CreateTemplate("ripparticle");
        var burst = template.AddComponent<ParticleSystem>();
        burst.Looping = false;
        burst.Duration = 1.5f;
        // With no steady emission only the bursts emit: 36 at once and 18 more 0.08 seconds later,
        // 54 in all, which fits under the limit of 64.
        burst.EmissionRate = 0f;
        burst.SetBursts(new ParticleBurst(0f, 36), new ParticleBurst(0.08f, 18));
        burst.MaxParticles = 64;
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.3f;
        burst.StartSpeed = new MinMax(1.5f, 4f);
        burst.StartSize = new MinMax(0.08f, 0.22f);
        burst.StartLifetime = new MinMax(0.6f, 1.3f);
        burst.GravityModifier = new MinMax(0.4f, 0.9f);
        burst.StartColor = new Color(0.86f, 0.18f, 0.14f);
        // The end colour has zero alpha, so particles fade instead of vanishing abruptly.
        burst.ColorOverLifetime = ColorGradient.Between(Color.White, new Color(0.55f, 0.5f, 0.45f, 0f));
        template.AddComponent<csShurikenEffectChanger>();
        return template;
    }
}
