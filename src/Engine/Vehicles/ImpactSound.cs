namespace DrivingSchool.Engine.Vehicles;

/// <summary>A thud for every collision of the vehicle, louder the more it changed the vehicle's speed; brushes below <see cref="MinSpeed"/> are let pass.</summary>
public sealed class ImpactSound : VehicleSound
{
    [NonCloned]
    private VehicleBody? heard;

    [NonCloned]
    private int impacts;

    [NonCloned]
    private AudioSource? source;

    public AudioClip? Thud { get; set; }

    /// <summary>Change of speed, metres per second, below which a contact makes no sound.</summary>
    public float MinSpeed { get; set; } = 1f;

    /// <summary>Change of speed at which the thud is at full level.</summary>
    public float FullSpeed { get; set; } = 12f;

    protected override void Awake() => source = GetComponent<AudioSource>();

    protected override void Update()
    {
        var body = Followed?.Body;
        if (body is null)
        {
            return;
        }

        if (body != heard)
        {
            // A vehicle newly followed: its earlier hits are not news.
            heard = body;
            impacts = body.ImpactCount;
            return;
        }

        if (body.ImpactCount == impacts)
        {
            return;
        }

        impacts = body.ImpactCount;
        var speed = body.LastImpactSpeed;
        if (speed >= MinSpeed)
        {
            source?.PlayOneShot(Thud, Math.Clamp(0.2f + (0.8f * (speed - MinSpeed) / MathF.Max(0.1f, FullSpeed - MinSpeed)), 0.2f, 1f));
        }
    }
}
