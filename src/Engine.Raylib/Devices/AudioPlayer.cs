using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Plays the mixer on the audio device as one stream of float samples. The device's own thread asks
/// for each stretch of output as it needs it, exactly as long as its period, so sound runs on
/// without gaps through a slow frame or a scene load whatever period the sound server chose, and
/// a sound pressed for is heard a device period later, not a frame or two.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    // The device's thread knows no runtime: it reaches the one window's mixer through here.
    private static AudioMixer? playing;

    private readonly AudioStream stream;
    private AudioMixer followed;

    public AudioPlayer(AudioMixer mixer)
    {
        stream = RL.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
        followed = mixer;
        playing = mixer;
        mixer.DeviceAttached = true;
        RL.SetAudioStreamCallback(stream, &Fill);
        RL.PlayAudioStream(stream);
    }

    /// <summary>Plays another game's mixer from the next period on: the one drawn (a replay watched is a game of its own).</summary>
    public void Follow(AudioMixer mixer)
    {
        if (ReferenceEquals(mixer, followed))
        {
            return;
        }

        followed.DeviceAttached = false;
        mixer.DeviceAttached = true;
        followed = mixer;
        Volatile.Write(ref playing, mixer);
    }

    public void Dispose()
    {
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        if (playing is not null)
        {
            playing.DeviceAttached = false;
            playing = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (playing is { } mixer)
            {
                mixer.Render(output);
            }
            else
            {
                output.Clear();
            }
        }
        catch (Exception e)
        {
            // An exception must not cross into the device's thread: play silence and say why.
            output.Clear();
            Log.Exception("Mixing sound for the audio device", e);
            playing = null;
        }
    }
}
