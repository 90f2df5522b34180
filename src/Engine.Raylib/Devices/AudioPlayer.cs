using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Plays the mixer's voices on the audio device. Each clip is loaded once from its WAV bytes; each
/// voice slot plays through an alias of it, so one clip can sound on several voices at once.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Slot[] slots = new Slot[AudioMixer.VoiceCount];

    public void Update(AudioMixer mixer)
    {
        var voices = mixer.Voices;
        for (var i = 0; i < voices.Length && i < slots.Length; i++)
        {
            var voice = voices[i];
            ref var slot = ref slots[i];
            if (!voice.IsActive || voice.Clip is null)
            {
                if (slot.Playing)
                {
                    RL.StopSound(slot.Sound);
                    slot.Playing = false;
                }

                continue;
            }

            if (slot.Serial != voice.Serial || !slot.Loaded)
            {
                Start(ref slot, voice);
            }
            else if (!RL.IsSoundPlaying(slot.Sound) && voice.Loop)
            {
                RL.PlaySound(slot.Sound);
            }

            RL.SetSoundVolume(slot.Sound, voice.Volume);
            RL.SetSoundPitch(slot.Sound, Math.Clamp(voice.Pitch, 0.05f, 8f));
        }
    }

    public void Dispose()
    {
        foreach (ref var slot in slots.AsSpan())
        {
            if (slot.Loaded)
            {
                RL.StopSound(slot.Sound);
                RL.UnloadSoundAlias(slot.Sound);
                slot = default;
            }
        }

        foreach (var sound in clips.Values)
        {
            RL.UnloadSound(sound);
        }

        clips.Clear();
    }

    private void Start(ref Slot slot, AudioVoice voice)
    {
        var clip = voice.Clip!;
        if (slot.Loaded)
        {
            RL.StopSound(slot.Sound);
            if (!ReferenceEquals(slot.Clip, clip))
            {
                RL.UnloadSoundAlias(slot.Sound);
                slot.Loaded = false;
            }
        }

        if (!slot.Loaded)
        {
            slot.Sound = RL.LoadSoundAlias(Base(clip));
            slot.Clip = clip;
            slot.Loaded = true;
        }

        slot.Serial = voice.Serial;
        slot.Playing = true;
        RL.SetSoundVolume(slot.Sound, voice.Volume);
        RL.PlaySound(slot.Sound);
    }

    private Sound Base(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var sound))
        {
            var wave = RL.LoadWaveFromMemory(".wav", clip.Wav);
            sound = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
            clips[clip] = sound;
        }

        return sound;
    }

    private struct Slot
    {
        public Sound Sound;
        public AudioClip? Clip;
        public int Serial;
        public bool Loaded;
        public bool Playing;
    }
}
