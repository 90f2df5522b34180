using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Plays the mixer on the audio device as one stream of float samples, kept topped up by a thread
/// of its own. The device reads only what is already queued in native memory, so neither a slow
/// frame, a scene load nor a pause of the runtime's collector leaves it without sound; two
/// queued stretches of about 46 ms each are the whole delay between a key and its sound.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private const int ChunkFrames = 2048;

    private readonly AudioMixer mixer;
    private readonly AudioStream stream;
    private readonly float[] chunk = new float[ChunkFrames];
    private readonly Thread feeder;
    private volatile bool stopping;

    public AudioPlayer(AudioMixer mixer)
    {
        this.mixer = mixer;
        RL.SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = RL.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
        mixer.DeviceAttached = true;
        TopUp();
        RL.PlayAudioStream(stream);
        feeder = new Thread(Feed) { IsBackground = true, Name = "Sound", Priority = ThreadPriority.AboveNormal };
        feeder.Start();
    }

    public void Dispose()
    {
        stopping = true;
        feeder.Join();
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        mixer.DeviceAttached = false;
    }

    private void Feed()
    {
        try
        {
            while (!stopping)
            {
                TopUp();
                Thread.Sleep(4);
            }
        }
        catch (Exception e)
        {
            Log.Exception("Mixing sound for the audio device", e);
        }
    }

    private void TopUp()
    {
        // Never more than the two queued stretches, even if the device refused one.
        for (var i = 0; i < 2 && RL.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Render(chunk);
            fixed (float* p = chunk)
            {
                RL.UpdateAudioStream(stream, p, ChunkFrames);
            }
        }
    }
}
