namespace DrivingSchool.Engine;

/// <summary>
/// Plays sounds from an object. Switching it on plays its clip when <see cref="PlayOnEnable"/>
/// is set; switching it off, hiding its object or destroying it stops everything it plays. A
/// source that is off plays nothing. Hidden and shown again (a sound switch over a holder of
/// sources), a loop that was sounding picks up again and anything else stays quiet: a stopped
/// warning does not come back, and a one-shot that was cut off is not played twice.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;

    [NonCloned]
    private AudioVoice? main;

    [NonCloned]
    private int mainSerial;

    [NonCloned]
    private ShowAction onShow = ShowAction.AsSwitchedOn;

    [NonCloned]
    private bool enabledBefore;

    private enum ShowAction
    {
        AsSwitchedOn,
        Resume,
        Nothing,
    }

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Off: the source is quiet the first time it comes on (with its scene), and plays on being switched on from then.</summary>
    public bool PlayOnFirstEnable { get; set; } = true;

    public bool Mute { get; set; }

    /// <summary>Whose volume the player's settings apply: effects unless set.</summary>
    public AudioChannel Channel { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed, 0.05 … 4 (1 as recorded).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
    }

    /// <summary>Whether its own clip is playing (one-shots not counted).</summary>
    public bool IsPlaying => MainVoice is { IsStopping: false };

    /// <summary>Seconds into its own clip; 0 when it is not playing.</summary>
    public float Time => MainVoice?.Position ?? 0f;

    private AudioVoice? MainVoice => main is { IsActive: true } && main.Serial == mainSerial && ReferenceEquals(main.Source, this) ? main : null;

    /// <summary>Plays its clip from the start, replacing what its clip was playing; one-shots go on.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null)
        {
            return;
        }

        var mixer = AudioMixer.Of(Runtime.Current);
        mixer.StopAll(this, oneShotsToo: false);
        main = mixer.Start(this, Clip, 1f, oneShot: false);
        mainSerial = main.Serial;
    }

    /// <summary>Plays a clip once over whatever is playing, at a share of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip is null)
        {
            return;
        }

        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 0f;
        AudioMixer.Of(Runtime.Current).Start(this, clip, scale, oneShot: true);
    }

    /// <summary>Stops its clip and its one-shots; a hidden source that is on stays quiet when shown.</summary>
    public void Stop()
    {
        Silence();
        if (!IsActiveAndEnabled && Enabled)
        {
            onShow = ShowAction.Nothing;
        }
    }

    protected override void OnEnable()
    {
        var action = onShow;
        var first = !enabledBefore;
        onShow = ShowAction.AsSwitchedOn;
        enabledBefore = true;
        if (action == ShowAction.Resume || (action == ShowAction.AsSwitchedOn && PlayOnEnable && (PlayOnFirstEnable || !first)))
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        // Still switched on: the object was hidden, and showing it again is not a fresh start.
        onShow = !Enabled ? ShowAction.AsSwitchedOn : Loop && IsPlaying ? ShowAction.Resume : ShowAction.Nothing;
        Silence();
    }

    private void Silence()
    {
        if (Runtime.HasCurrent)
        {
            AudioMixer.Of(Runtime.Current).StopAll(this, oneShotsToo: true);
        }

        main = null;
    }
}
