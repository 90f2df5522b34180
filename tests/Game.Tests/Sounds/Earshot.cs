/*
 * Records sounds as they start by comparing the serial of each mixer voice with the one last seen
 * in that place, once a frame. Step and RunSeconds advance the host and listen; a test that
 * advances it another way must call Listen itself.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Sounds;

/// <summary>What starts playing, frame by frame: each new sound with the moment it began and its level.</summary>
internal sealed class Earshot(HeadlessHost host)
{
    private readonly int[] serials = new int[AudioMixer.VoiceCount];

    public List<Heard> Started { get; } = [];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            Listen();
        }
    }

    /// <summary>
    /// Steps frame by frame through Step, since a sound that began and ended between two listens
    /// would be missed.
    /// </summary>
    public void RunSeconds(float seconds)
    {
        var end = host.Runtime.Clock.GameTime + seconds;
        while (host.Runtime.Clock.GameTime < end)
        {
            Step();
        }
    }

    public List<Heard> Of(AudioClip clip) => Started.FindAll(h => h.Clip == clip.Name);

    public void Listen()
    {
        var voices = AudioMixer.Of(Runtime.Current).Voices;
        for (var i = 0; i < voices.Length; i++)
        {
            var v = voices[i];
            // A voice reused for a new sound has a new serial, so a repeat of the same clip counts
            // again.
            if (v.IsActive && v.Serial != serials[i])
            {
                serials[i] = v.Serial;
                Started.Add(new Heard(v.Clip!.Name, host.Runtime.Clock.GameTime, v.Volume));
            }
        }
    }

    internal readonly record struct Heard(string Clip, double Time, float Volume);
}
