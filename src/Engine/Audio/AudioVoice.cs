namespace DrivingSchool.Engine;

/// <summary>
/// One sound playing, as the window plays it: a slot of the mixer's fixed table. A new sound in
/// the slot gets a new <see cref="Serial"/>, so the window knows to (re)start its playback.
/// </summary>
public sealed class AudioVoice
{
    private const float FadeOutSeconds = 0.03f;

    private float fade = 1f;
    private bool stopping;

    internal AudioVoice(int slot) => Slot = slot;

    public int Slot { get; }

    /// <summary>Changes whenever a new sound starts in this slot.</summary>
    public int Serial { get; private set; }

    public bool IsActive { get; private set; }

    public AudioClip? Clip { get; private set; }

    /// <summary>Follows the source's loop switch for its own clip; one-shots never loop.</summary>
    public bool Loop => !IsOneShot && Source is { Loop: true };

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; private set; }

    /// <summary>Playback speed: 1 as recorded, 2 an octave up.</summary>
    public float Pitch => Source?.Pitch ?? 1f;

    /// <summary>The loudness to play at, listener volume included; fades out briefly when stopped so nothing clicks.</summary>
    public float Volume => Source is null || Source.Mute ? 0f : Source.Volume * scale * fade * mixer!.MasterVolume;

    /// <summary>A layered one-shot, as opposed to the source's own clip.</summary>
    public bool IsOneShot { get; private set; }

    internal AudioSource? Source { get; private set; }

    internal long StartedAt { get; private set; }

    internal bool IsStopping => stopping;

    private float scale = 1f;
    private AudioMixer? mixer;

    internal void Start(AudioMixer owner, AudioSource source, AudioClip clip, float volumeScale, bool oneShot, long order)
    {
        mixer = owner;
        Source = source;
        Clip = clip;
        scale = volumeScale;
        IsOneShot = oneShot;
        StartedAt = order;
        Position = 0f;
        fade = 1f;
        stopping = false;
        IsActive = true;
        Serial++;
    }

    /// <summary>Fades out over a few milliseconds, then frees the slot.</summary>
    internal void Release()
    {
        if (IsActive)
        {
            stopping = true;
        }
    }

    internal void Free()
    {
        IsActive = false;
        stopping = false;
        Source = null;
        Clip = null;
    }

    internal void Advance(float realStep)
    {
        if (!IsActive)
        {
            return;
        }

        if (Source is null || Source.IsDestroyed || Clip is null)
        {
            Free();
            return;
        }

        if (stopping)
        {
            fade -= realStep / FadeOutSeconds;
            if (fade <= 0f)
            {
                Free();
                return;
            }
        }

        Position += realStep * Pitch;
        if (Position < Clip.Length)
        {
            return;
        }

        if (Loop)
        {
            Position %= Clip.Length;
        }
        else
        {
            Free();
        }
    }
}
