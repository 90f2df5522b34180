namespace DrivingSchool.Engine;

/// <summary>
/// The sounds playing in one runtime, as a fixed table of voices mixed into one mono signal. The
/// window's audio device asks for the mix on its own thread; without a device the mixer moves the
/// voices on in real time each frame, so sounds end and loops go round the same way headless.
/// Playback follows real time, so sounds go on while the game is paused by time scale. Every
/// voice is scaled by its source, its channel's volume and the listener's volume.
/// </summary>
public sealed class AudioMixer : IRuntimeSystem
{
    public const int VoiceCount = 32;

    public const int SampleRate = 44100;

    /// <summary>Time a change of loudness takes, from silence to full: short enough to feel instant, long enough not to click.</summary>
    public const float RampSeconds = 0.006f;

    private const float Ramp = 1f / (RampSeconds * SampleRate);

    private readonly AudioVoice[] voices;
    private readonly float[] channelVolumes = [1f, 1f, 1f];
    private readonly Lock gate = new();
    private float masterVolume = 1f;
    private double owedFrames;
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

    /// <summary>Set by the window while an audio device plays the mix; the frames then stop moving the voices.</summary>
    public bool DeviceAttached { get; set; }

    /// <summary>The listener's volume: 0 mutes every sound, 1 plays them as set.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Level(value);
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

    /// <summary>The player's volume for a group of sounds, 0 … 1 (full unless set).</summary>
    public float GetVolume(AudioChannel channel) => channelVolumes[(int)channel];

    public void SetVolume(AudioChannel channel, float volume) => channelVolumes[(int)channel] = Level(volume);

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

    /// <summary>Mixes the next stretch of output into <paramref name="output"/>, overwriting it (the device's thread).</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            foreach (var v in voices)
            {
                v.MixInto(output, Ramp);
            }
        }

        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Limit(output[i]);
        }
    }

    void IRuntimeSystem.AfterUpdate()
    {
        lock (gate)
        {
            foreach (var v in voices)
            {
                v.Refresh();
            }

            if (DeviceAttached)
            {
                owedFrames = 0;
                return;
            }

            owedFrames += Runtime.Current.Clock.UnscaledDeltaTime * (double)SampleRate;
            var frames = (int)owedFrames;
            owedFrames -= frames;
            foreach (var v in voices)
            {
                v.Skip(frames, Ramp);
            }
        }
    }

    internal float GainOf(AudioSource source) =>
        source.Mute ? 0f : source.Volume * channelVolumes[(int)source.Channel] * masterVolume;

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        lock (gate)
        {
            var voice = FreeVoice();
            voice.Start(this, source, clip, volumeScale, oneShot, ++order);
            return voice;
        }
    }

    internal void StopAll(AudioSource source, bool oneShotsToo)
    {
        lock (gate)
        {
            foreach (var v in voices)
            {
                if (v.IsActive && ReferenceEquals(v.Source, source) && (oneShotsToo || !v.IsOneShot))
                {
                    v.Release();
                }
            }
        }
    }

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    /// <summary>Leaves ordinary levels alone and bends only the loudest peaks of a busy mix under full scale.</summary>
    private static float Limit(float x)
    {
        const float knee = 0.8f;
        var a = MathF.Abs(x);
        return a <= knee ? x : MathF.CopySign(knee + ((1f - knee) * MathF.Tanh((a - knee) / (1f - knee))), x);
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
