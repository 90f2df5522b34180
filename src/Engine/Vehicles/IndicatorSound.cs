namespace DrivingSchool.Engine.Vehicles;

/// <summary>The indicator relay: a tick each time the lamps light and a softer one as they go dark, in step with them.</summary>
public sealed class IndicatorSound : VehicleSound
{
    [NonCloned]
    private bool lit;

    [NonCloned]
    private AudioSource? source;

    public AudioClip? Tick { get; set; }

    /// <summary>Share of the tick's level as the lamps go dark.</summary>
    public float OffLevel { get; set; } = 0.6f;

    protected override void Awake() => source = GetComponent<AudioSource>();

    protected override void Update()
    {
        var vehicle = Followed;
        var now = vehicle is not null && vehicle.Indicator != IndicatorState.Off && vehicle.IndicatorLampsLit;
        if (now == lit)
        {
            return;
        }

        // Switching off while lit is the relay opening too, so it ticks softly as well.
        lit = now;
        source?.PlayOneShot(Tick, now ? 1f : OffLevel);
    }
}
