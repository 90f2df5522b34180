namespace DrivingSchool.Engine;

/// <summary>
/// The sounds playing in one runtime, as a fixed table of voices the window walks each frame
/// without allocating. Playback advances in real time, so sounds go on while the game is
/// paused by time scale; the listener's volume scales them all.
/// </summary>
public sealed class AudioMixer : IRuntimeSystem
{
    public const int VoiceCount = 32;

    private readonly AudioVoice[] voices;
    private float masterVolume = 1f;
    private long order;

    public AudioMixer()
    {
        voices = new AudioVoice[VoiceCount];
        for (var i = 0; i < voices.Length; i++)
        {
            voices[i] = new AudioVoice(i);
        }
    }

    public static AudioMixer Of(Runtime runtime) => runtime.GetOrAddService(static _ => new AudioMixer());

    public ReadOnlySpan<AudioVoice> Voices => voices;

    /// <summary>The listener's volume: 0 mutes every sound, 1 plays them as set.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var v in voices)
            {
                if (v.IsActive && !v.IsStopping)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Whether the clip is playing on any source (stopping ones excluded).</summary>
    public bool IsPlaying(AudioClip clip)
    {
        foreach (var v in voices)
        {
            if (v.IsActive && !v.IsStopping && ReferenceEquals(v.Clip, clip))
            {
                return true;
            }
        }

        return false;
    }

    void IRuntimeSystem.AfterUpdate()
    {
        var step = Runtime.Current.Clock.UnscaledDeltaTime;
        foreach (var v in voices)
        {
            v.Advance(step);
        }
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var voice = FreeVoice();
        voice.Start(this, source, clip, volumeScale, oneShot, ++order);
        return voice;
    }

    internal void StopAll(AudioSource source, bool oneShotsToo)
    {
        foreach (var v in voices)
        {
            if (v.IsActive && ReferenceEquals(v.Source, source) && (oneShotsToo || !v.IsOneShot))
            {
                v.Release();
            }
        }
    }

    /// <summary>A free slot, or when all are busy the one losing least: fading, then the oldest one-shot, then the oldest.</summary>
    private AudioVoice FreeVoice()
    {
        AudioVoice? best = null;
        foreach (var v in voices)
        {
            if (!v.IsActive)
            {
                return v;
            }

            if (best is null || Rank(v) < Rank(best) || (Rank(v) == Rank(best) && v.StartedAt < best.StartedAt))
            {
                best = v;
            }
        }

        best!.Free();
        return best;
    }

    private static int Rank(AudioVoice v) => v.IsStopping ? 0 : v.IsOneShot ? 1 : 2;
}
