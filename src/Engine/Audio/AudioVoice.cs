namespace DrivingSchool.Engine;

/// <summary>
/// One sound playing: a slot of the mixer's fixed table. The game thread sets what it should
/// sound like once a frame; the mixer reads the clip sample by sample from sample 0 and eases
/// every change of loudness over a few milliseconds, so nothing starts, stops or mutes with a step.
/// </summary>
public sealed class AudioVoice
{
    private double cursor;
    private float gain;
    private float targetGain;
    private float step = 1f;
    private bool loop;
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
    public float Position => Clip is null ? 0f : (float)(cursor / Clip.SampleRate);

    /// <summary>Playback speed: 1 as recorded, 2 an octave up.</summary>
    public float Pitch => Source?.Pitch ?? 1f;

    /// <summary>The loudness it is heading for, channel and listener volume included; 0 once stopping.</summary>
    public float Volume => stopping || Source is null || mixer is null ? 0f : mixer.GainOf(Source) * scale;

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
        cursor = 0;
        stopping = false;
        IsActive = true;
        Serial++;
        Refresh();

        // A one-shot begins from silence itself, and starting at the level wanted keeps its attack;
        // a loop (a horn, an engine) comes up over the ramp instead of at full strength at once.
        gain = oneShot || !loop ? targetGain : 0f;
    }

    /// <summary>Fades out over a few milliseconds, then frees the slot.</summary>
    internal void Release()
    {
        if (IsActive)
        {
            stopping = true;
            targetGain = 0f;
        }
    }

    internal void Free()
    {
        IsActive = false;
        stopping = false;
        Source = null;
        Clip = null;
        gain = 0f;
        targetGain = 0f;
    }

    /// <summary>Takes the source's loudness, pitch and loop switch for the next stretch of output (game thread).</summary>
    internal void Refresh()
    {
        if (!IsActive)
        {
            return;
        }

        if (Source is null || Source.IsDestroyed || Clip is null)
        {
            Release();
            return;
        }

        loop = Loop;
        step = Pitch * Clip.SampleRate / AudioMixer.SampleRate;
        targetGain = Volume;
    }

    /// <summary>Adds the voice into the output; frees the slot when the clip or the fade-out ends.</summary>
    internal void MixInto(Span<float> output, float ramp)
    {
        if (!IsActive || Clip is null)
        {
            return;
        }

        var samples = Clip.Samples;
        var length = samples.Length;
        for (var i = 0; i < output.Length; i++)
        {
            if (gain != targetGain)
            {
                gain = gain < targetGain ? MathF.Min(gain + ramp, targetGain) : MathF.Max(gain - ramp, targetGain);
            }
            else if (stopping && gain <= 0f)
            {
                Free();
                return;
            }

            var index = (int)cursor;
            var frac = (float)(cursor - index);
            var a = samples[index];
            var b = index + 1 < length ? samples[index + 1] : loop ? samples[0] : (short)0;
            output[i] += gain * (a + ((b - a) * frac)) * (1f / 32768f);
            cursor += step;
            if (cursor >= length)
            {
                if (!loop)
                {
                    Free();
                    return;
                }

                cursor %= length;
            }
        }
    }

    /// <summary>Moves on as <see cref="MixInto"/> would, without making samples (no device to hear it).</summary>
    internal void Skip(int frames, float ramp)
    {
        if (!IsActive || Clip is null)
        {
            return;
        }

        if (stopping && gain - (ramp * frames) <= 0f)
        {
            Free();
            return;
        }

        gain = gain < targetGain ? MathF.Min(gain + (ramp * frames), targetGain) : MathF.Max(gain - (ramp * frames), targetGain);
        cursor += step * frames;
        var length = Clip.Samples.Length;
        if (cursor >= length)
        {
            if (!loop)
            {
                Free();
                return;
            }

            cursor %= length;
        }
    }
}
