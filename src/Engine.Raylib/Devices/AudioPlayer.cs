using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Plays the mixer's voices on the audio device. A source's own clip (which may loop) plays as a
/// stream the game keeps topped up, so loops have no gap; a one-shot plays through an alias of a
/// sound loaded once from the clip's WAV bytes, so one clip can sound on several voices at once.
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
                Silence(ref slot);
                continue;
            }

            if (slot.Serial != voice.Serial || slot.Kind == Playback.None)
            {
                Silence(ref slot);
                Start(ref slot, voice);
            }
            else if (slot.Kind == Playback.Stream)
            {
                slot.Stream!.Update(voice);
            }
            else
            {
                RL.SetSoundVolume(slot.Sound, voice.Volume);
                RL.SetSoundPitch(slot.Sound, Math.Clamp(voice.Pitch, 0.05f, 8f));
            }
        }
    }

    public void Dispose()
    {
        foreach (ref var slot in slots.AsSpan())
        {
            Silence(ref slot);
            slot.Stream?.Dispose();
            if (slot.Clip is not null)
            {
                RL.UnloadSoundAlias(slot.Sound);
            }

            slot = default;
        }

        foreach (var sound in clips.Values)
        {
            RL.UnloadSound(sound);
        }

        clips.Clear();
    }

    private static void Silence(ref Slot slot)
    {
        if (slot.Kind == Playback.Stream)
        {
            slot.Stream!.Stop();
        }
        else if (slot.Kind == Playback.Sound)
        {
            RL.StopSound(slot.Sound);
        }

        slot.Kind = Playback.None;
    }

    private void Start(ref Slot slot, AudioVoice voice)
    {
        slot.Serial = voice.Serial;
        if (!voice.IsOneShot)
        {
            slot.Stream ??= new ClipStream();
            slot.Stream.Start(voice);
            slot.Kind = Playback.Stream;
            return;
        }

        var clip = voice.Clip!;
        if (!ReferenceEquals(slot.Clip, clip))
        {
            if (slot.Clip is not null)
            {
                RL.UnloadSoundAlias(slot.Sound);
            }

            slot.Sound = RL.LoadSoundAlias(Base(clip));
            slot.Clip = clip;
        }

        RL.SetSoundVolume(slot.Sound, voice.Volume);
        RL.SetSoundPitch(slot.Sound, Math.Clamp(voice.Pitch, 0.05f, 8f));
        RL.PlaySound(slot.Sound);
        slot.Kind = Playback.Sound;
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

    private enum Playback
    {
        None,
        Sound,
        Stream,
    }

    private struct Slot
    {
        public Sound Sound;

        /// <summary>The clip <see cref="Sound"/> is an alias of; null before the first one-shot.</summary>
        public AudioClip? Clip;
        public ClipStream? Stream;
        public int Serial;
        public Playback Kind;
    }
}
