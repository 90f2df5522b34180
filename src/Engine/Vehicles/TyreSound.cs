namespace DrivingSchool.Engine.Vehicles;

/// <summary>Tyres squealing while they slide past their grip: the looping clip of the source on this object, as loud as the slide is fast.</summary>
public sealed class TyreSound : VehicleSound
{
    [NonCloned]
    private float level;

    [NonCloned]
    private AudioSource? source;

    /// <summary>Sideways sliding speed, metres per second, at which the squeal starts, and the speed more at which it is full.</summary>
    public float StartSlip { get; set; } = 0.6f;

    public float FullSlip { get; set; } = 3f;

    protected override void Awake() => source = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (source is null)
        {
            return;
        }

        var slip = Followed?.Body.SlipSpeed ?? 0f;
        var target = Math.Clamp((slip - StartSlip) / FullSlip, 0f, 1f);
        level += (target - level) * (1f - MathF.Exp(-Time.UnscaledDeltaTime / 0.06f));
        source.Volume = level;
        source.Pitch = 0.92f + (0.16f * level);
        if (level > 0.02f && !source.IsPlaying)
        {
            source.Play();
        }
        else if (level < 0.01f && source.IsPlaying)
        {
            source.Stop();
        }
    }
}
