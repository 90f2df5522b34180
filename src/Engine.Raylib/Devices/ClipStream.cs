using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// One voice played as a stream: the game tops the stream up with the next chunk of the clip each
/// frame, so a looping sound (the engine's hum, a held horn, a siren) runs on without the gap a
/// restarted sound leaves. Two chunks are queued, which covers a frame of up to about 90 ms.
/// </summary>
internal sealed unsafe class ClipStream : IDisposable
{
    public const int ChunkFrames = 4096;

    private readonly short[] chunk = new short[ChunkFrames];
    private readonly ClipCursor cursor = new();
    private AudioStream stream;
    private int sampleRate;

    public void Start(AudioVoice voice)
    {
        var clip = voice.Clip!;
        if (sampleRate != clip.SampleRate)
        {
            Release();
            RL.SetAudioStreamBufferSizeDefault(ChunkFrames);
            stream = RL.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            sampleRate = clip.SampleRate;
        }

        RL.StopAudioStream(stream);
        cursor.Reset(clip, voice.Loop, voice.Position);
        Apply(voice);
        TopUp();
        RL.PlayAudioStream(stream);
    }

    public void Update(AudioVoice voice)
    {
        cursor.Loop = voice.Loop;
        Apply(voice);
        TopUp();
    }

    public void Stop()
    {
        if (sampleRate != 0)
        {
            RL.StopAudioStream(stream);
        }
    }

    public void Dispose() => Release();

    private void Apply(AudioVoice voice)
    {
        RL.SetAudioStreamVolume(stream, voice.Volume);
        RL.SetAudioStreamPitch(stream, Math.Clamp(voice.Pitch, 0.05f, 8f));
    }

    private void TopUp()
    {
        // Never more than the two queued chunks, even if the device refused one.
        for (var i = 0; i < 2 && RL.IsAudioStreamProcessed(stream); i++)
        {
            cursor.Fill(chunk);
            fixed (short* p = chunk)
            {
                RL.UpdateAudioStream(stream, p, ChunkFrames);
            }
        }
    }

    private void Release()
    {
        if (sampleRate != 0)
        {
            RL.UnloadAudioStream(stream);
            sampleRate = 0;
        }
    }
}
