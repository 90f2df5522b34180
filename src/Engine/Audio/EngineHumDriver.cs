namespace DrivingSchool.Engine;

/// <summary>
/// Makes the engine hum on the same object follow the revs: pitch and loudness rise with
/// <see cref="Revs"/>, eased so gear changes and throttle stabs glide instead of jumping.
/// </summary>
public sealed class EngineHumDriver : Behaviour
{
    private float revs;

    [NonCloned]
    private float shown;

    [NonCloned]
    private AudioSource? source;

    /// <summary>0 at idle, 1 at the red line; set by the vehicle each frame.</summary>
    public float Revs
    {
        get => revs;
        set => revs = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public float IdlePitch { get; set; } = 0.8f;

    public float MaxPitch { get; set; } = 2.6f;

    public float IdleVolume { get; set; } = 0.45f;

    public float MaxVolume { get; set; } = 0.9f;

    /// <summary>Seconds the sound takes to catch up most of a change in revs.</summary>
    public float Response { get; set; } = 0.15f;

    protected override void Awake() => source = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (source is null)
        {
            return;
        }

        var step = Time.UnscaledDeltaTime;
        shown += (revs - shown) * (1f - MathF.Exp(-step / MathF.Max(0.01f, Response)));
        source.Pitch = IdlePitch + ((MaxPitch - IdlePitch) * shown);
        source.Volume = IdleVolume + ((MaxVolume - IdleVolume) * shown);
    }
}
