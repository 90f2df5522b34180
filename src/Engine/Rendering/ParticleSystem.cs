using System.Numerics;

namespace DrivingSchool.Engine;

/// <summary>
/// A particle effect simulated in game time from a fixed pool: nothing is allocated per frame,
/// and emission beyond <see cref="MaxParticles"/> is dropped. Live particles are the first
/// <see cref="ParticleCount"/> of <see cref="Particles"/>; the window draws them as camera-facing squares.
/// </summary>
public sealed class ParticleSystem : RenderComponent
{
    /// <summary>Gravity the modifier scales; the same as the physics world's.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private const int MaxPoolSize = 100_000;

    private ParticleBurst[] bursts = [];
    private float duration = 5f;

    private int maxParticles = 256;

    [NonCloned]
    private Particle[] pool = [];

    [NonCloned]
    private int count;

    [NonCloned]
    private float cycleTime;

    [NonCloned]
    private float emitDebt;

    [NonCloned]
    private bool emitting;

    [NonCloned]
    private Random? random;

    public MinMax StartSpeed { get; set; } = 5f;

    public MinMax StartSize { get; set; } = 1f;

    public MinMax StartLifetime { get; set; } = 5f;

    /// <summary>How much of <see cref="Gravity"/> pulls the particles (0: none, 1: free fall).</summary>
    public MinMax GravityModifier { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour along each particle's life; none keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius emitted from: the cone's base or the ball.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Seconds of one emission cycle; bursts fire once per cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) && value > 0.01f ? value : 0.01f;
    }

    public bool Looping { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Blended by adding light (sparks, glows) instead of over what is behind.</summary>
    public bool Additive { get; set; }

    /// <summary>The picture of each particle; none draws the soft dot.</summary>
    public Texture? Texture { get; set; }

    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    /// <summary>Size of the pool; resizing keeps the oldest live particles that fit.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Clamp(value, 1, MaxPoolSize);
            if (pool.Length > 0)
            {
                EnsurePool();
            }
        }
    }

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    public bool IsEmitting => emitting;

    public void SetBursts(params ParticleBurst[] newBursts)
    {
        ArgumentNullException.ThrowIfNull(newBursts);
        bursts = [.. newBursts];
    }

    /// <summary>Starts emitting from the top of a cycle (bursts at time 0 fire on the next step).</summary>
    public void Play()
    {
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            count = 0;
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, whether or not the effect is playing.</summary>
    public void Emit(int particles)
    {
        EnsurePool();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < particles && count < pool.Length; i++)
        {
            Spawn(origin, rotation);
        }
    }

    /// <summary>Advances the effect by a step of game time.</summary>
    public void Simulate(float step)
    {
        if (!(step > 0f))
        {
            return;
        }

        EnsurePool();
        Age(step);
        if (emitting)
        {
            EmitOverTime(step);
        }
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop(clear: true);
    }

    private protected override void Register(RenderWorld world) => world.ParticleSystems.Add(this);

    private protected override void Unregister(RenderWorld world) => world.ParticleSystems.Remove(this);

    /// <summary>Sizes the pool to the setting; only when the setting changed, never per frame.</summary>
    private void EnsurePool()
    {
        if (pool.Length == maxParticles)
        {
            return;
        }

        Array.Resize(ref pool, maxParticles);
        count = Math.Min(count, maxParticles);
    }

    private void Age(float step)
    {
        var fall = Gravity * step;
        var i = 0;
        while (i < count)
        {
            ref var p = ref pool[i];
            p.Age += step;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--count];
                continue;
            }

            var g = fall * p.Gravity;
            p.Position += (p.Velocity * step) + (g * (0.5f * step));
            p.Velocity += g;
            p.Color = ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(p.Age / p.Lifetime);
            i++;
        }
    }

    private void EmitOverTime(float step)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var remaining = step;
        while (remaining > 0f && emitting)
        {
            var slice = MathF.Min(remaining, duration - cycleTime);
            var end = cycleTime + slice;
            foreach (var b in bursts)
            {
                if (b.Time >= cycleTime && b.Time < end)
                {
                    for (var k = 0; k < b.Count && count < pool.Length; k++)
                    {
                        Spawn(origin, rotation);
                    }
                }
            }

            emitDebt += MathF.Max(0f, EmissionRate) * slice;
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                if (count < pool.Length)
                {
                    Spawn(origin, rotation);
                }
            }

            cycleTime = end;
            remaining -= slice;
            if (cycleTime >= duration - 1e-6f)
            {
                cycleTime = 0f;
                emitting = Looping;
            }
        }
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        random ??= new Random(GameRandom.Range(0, int.MaxValue));
        Vector3 direction;
        Vector3 offset;
        if (Shape == ParticleShape.Sphere)
        {
            direction = RandomUnitVector(random);
            offset = direction * (ShapeRadius * MathF.Cbrt((float)random.NextDouble()));
        }
        else
        {
            var spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * EulerMath.Deg2Rad);
            var disc = RandomInDisc(random);
            direction = Vector3.Normalize(new Vector3(disc.X * spread, 1f, disc.Y * spread));
            offset = new Vector3(disc.X, 0f, disc.Y) * ShapeRadius;
        }

        ref var p = ref pool[count++];
        p.Position = origin + Vector3.Transform(offset, rotation);
        p.Velocity = Vector3.Transform(direction, rotation) * StartSpeed.Pick(random);
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, StartLifetime.Pick(random));
        p.Size = MathF.Max(0f, StartSize.Pick(random));
        p.Gravity = GravityModifier.Pick(random);
        p.StartColor = StartColor;
        p.Color = ColorOverLifetime is null ? StartColor : StartColor * ColorOverLifetime.Evaluate(0f);
    }

    private static Vector2 RandomInDisc(Random random)
    {
        var angle = (float)random.NextDouble() * MathF.Tau;
        var r = MathF.Sqrt((float)random.NextDouble());
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    private static Vector3 RandomUnitVector(Random random)
    {
        var z = ((float)random.NextDouble() * 2f) - 1f;
        var angle = (float)random.NextDouble() * MathF.Tau;
        var s = MathF.Sqrt(1f - (z * z));
        return new Vector3(s * MathF.Cos(angle), s * MathF.Sin(angle), z);
    }
}
