namespace DrivingSchool.Engine.Vehicles;

/// <summary>
/// The running engine: <see cref="Hum"/> (its own clip, looped) takes its pitch from the revs
/// through the gearbox and its level from the revs; <see cref="Load"/>, a second loop at the
/// same pitch, comes up with the accelerator and dips through a gear change. Both ease towards
/// the engine so a shift or a stab of throttle glides instead of jumping. Load plays while Hum does.
/// When the engine starts, <see cref="Starter"/> cranks it once and the running note comes up after.
/// A scene whose key takes a while to start the engine shows <see cref="StartUp"/> meanwhile: the
/// engine is heard cranking and then idling from the turn of the key, not from when it may drive.
/// </summary>
public sealed class EngineSound : VehicleSound
{
    [NonCloned]
    private float rpm;

    [NonCloned]
    private float load;

    [NonCloned]
    private float level;

    [NonCloned]
    private float shiftDip;

    [NonCloned]
    private int gear;

    [NonCloned]
    private bool? wasRunning;

    [NonCloned]
    private float cranking;

    public AudioSource? Hum { get; set; }

    public AudioSource? Load { get; set; }

    /// <summary>Plays its clip once as the engine starts, at its own level (the hum is silent then).</summary>
    public AudioSource? Starter { get; set; }

    /// <summary>Shown while the engine is being started, before the vehicle's engine runs; heard as running.</summary>
    public GameObject? StartUp { get; set; }

    /// <summary>Seconds the starter turns the engine over before it runs by itself.</summary>
    public float CrankSeconds { get; set; } = 0.45f;

    /// <summary>The revs the clips sound at when played at pitch 1.</summary>
    public float ClipRpm { get; set; } = 1320f;

    public float IdleVolume { get; set; } = 0.55f;

    public float MaxVolume { get; set; } = 0.85f;

    public float LoadVolume { get; set; } = 0.8f;

    /// <summary>Seconds the sound takes to catch up most of a change in revs.</summary>
    public float Response { get; set; } = 0.08f;

    /// <summary>Seconds the load drops away for while the gearbox changes gear.</summary>
    public float ShiftSeconds { get; set; } = 0.2f;

    protected override void Update()
    {
        if (Hum is null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var follow = 1f - MathF.Exp(-dt / MathF.Max(0.01f, Response));
        var body = Followed?.Body;
        if (body is not null)
        {
            var tuning = body.Tuning;
            var running = body.EngineRunning || (StartUp is { } key && Exists(key) && key.ActiveInHierarchy);
            if (running && wasRunning == false && Hum.IsPlaying)
            {
                Starter?.Play();
                cranking = Starter is null ? 0f : CrankSeconds;
            }

            wasRunning = running;
            cranking = MathF.Max(0f, cranking - dt);
            if (body.Gear != gear)
            {
                shiftDip = gear != 0 && running ? ShiftSeconds : 0f;
                gear = body.Gear;
            }

            shiftDip = MathF.Max(0f, shiftDip - dt);
            var pedal = shiftDip > 0f ? 0f : gear < 0 ? body.Brake : body.Throttle;
            rpm += ((running ? MathF.Max(body.EngineRpm, tuning.IdleRpm) : 0f) - rpm) * follow;
            load += (pedal - load) * follow;
            level += ((running && cranking <= 0f ? 1f : 0f) - level) * follow;
            var revs = Math.Clamp((rpm - tuning.IdleRpm) / MathF.Max(1f, tuning.MaxRpm - tuning.IdleRpm), 0f, 1f);
            Hum.Pitch = MathF.Max(rpm, tuning.IdleRpm * 0.5f) / ClipRpm;
            Hum.Volume = level * (IdleVolume + ((MaxVolume - IdleVolume) * revs));
            if (Load is not null)
            {
                Load.Pitch = Hum.Pitch;
                Load.Volume = level * LoadVolume * load * (0.35f + (0.65f * revs));
            }
        }

        KeepLoadWithHum();
    }

    private void KeepLoadWithHum()
    {
        if (Load is null)
        {
            return;
        }

        var humming = Hum!.IsPlaying;
        if (humming && !Load.IsPlaying)
        {
            Load.Play();
        }
        else if (!humming && Load.IsPlaying)
        {
            Load.Stop();
        }
    }
}
