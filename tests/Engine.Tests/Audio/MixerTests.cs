/*
 * Reads the mixed output as numbers, to check pitch, loop seams, fades, volume scaling and
 * limiting. Each test makes its sources, calls Step so that the frame's changes reach the mixer,
 * and then calls Render for the next stretch of output. Successive Render calls carry on from
 * where the last one stopped, so their order and lengths matter. The two clips are shaped so that
 * errors show: Ramp reveals which sample was read, and Steady reveals a change of gain.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Audio;

/// <summary>What the audio device receives: the mix, sample by sample, with the mixer driven as the window drives it.</summary>
public sealed class MixerTests : EngineTest
{
    /// <summary>
    /// The output value of a Steady sample at full volume, about 0.488.
    /// </summary>
    private const float Level = 16000f / 32768f;

    /// <summary>
    /// The length of a fade in frames, rounded up so that a part frame counts as a whole one.
    /// </summary>
    private static readonly int RampFrames = (int)MathF.Ceiling(AudioMixer.RampSeconds * AudioMixer.SampleRate);

    /// <summary>
    /// Sample i has the value 10 x i, so an output value tells the position it was read from. The
    /// highest, 19990, still fits a short.
    /// </summary>
    private static readonly AudioClip Ramp = new("ramp", [.. Enumerable.Range(0, 2000).Select(static i => (short)(i * 10))], AudioMixer.SampleRate);

    private static readonly AudioClip Steady = new("steady", [.. Enumerable.Repeat((short)16000, 4410)], AudioMixer.SampleRate);

    /// <summary>
    /// The test framework makes a new instance for each test, so this is set before any source
    /// exists.
    /// </summary>
    public MixerTests() => Mixer.DeviceAttached = true;

    private static AudioMixer Mixer => AudioMixer.Of(Runtime.Current);

    private static AudioSource Source(AudioClip clip, bool loop)
    {
        var go = new GameObject("speaker");
        // Kept hidden until the clip and loop flag are set, since showing it is what starts the
        // sound.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        go.SetActive(true);
        return source;
    }

    private static float[] Render(int frames)
    {
        var output = new float[frames];
        Mixer.Render(output);
        return output;
    }

    [Fact]
    public void The_device_thread_mixes_looping_and_ending_sounds_without_allocating()
    {
        Source(Steady, loop: true);
        Source(Ramp, loop: false).Pitch = 1.5f;
        Step();
        var output = new float[512];
        long allocated = -1;
        var device = new Thread(() =>
        {
            // One call before measuring, so that first-use costs are not counted.
            Mixer.Render(output);
            // The counter belongs to the calling thread, so both readings have to be taken on this
            // one.
            var before = GC.GetAllocatedBytesForCurrentThread();
            // 200 periods of 512 frames are 102400 frames. Ramp lasts about 2000 / 1.5 = 1333 of
            // them and Steady wraps many times, so both an ending and a loop are measured.
            for (var period = 0; period < 200; period++)
            {
                Mixer.Render(output);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        device.Start();
        device.Join();

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1f, 0, 10)]
    [InlineData(2f, 0, 20)]
    [InlineData(0.5f, 0, 5)]
    public void A_sound_starts_at_its_first_sample_and_is_read_at_its_pitch(float pitch, int first, int stepPerFrame)
    {
        var source = Source(Ramp, loop: false);
        source.Pitch = pitch;
        Step();

        var output = Render(100);

        for (var i = 0; i < output.Length; i++)
        {
            // At pitch 2, frame 3 reads sample 6, which is 60. At pitch 0.5, frame 1 falls between
            // samples 0 and 1 and must give 5, halfway between 0 and 10. A sound that does not
            // loop has no fade-in, or the first frames would be too low.
            Assert.Equal((first + (i * stepPerFrame)) / 32768f, output[i], 1e-5f);
        }
    }

    [Fact]
    public void A_loop_comes_up_over_the_ramp_then_runs_from_its_last_sample_into_its_first()
    {
        var source = Source(Steady, loop: true);
        Step();
        var rise = Render(RampFrames + 10);
        Assert.InRange(rise[0], 0f, (Level / RampFrames) + 1e-5f);
        // No frame may rise by more than one ramp step, nor fall at all; the small extra allows
        // for rounding.
        Assert.All(rise.Zip(rise.Skip(1)), p => Assert.InRange(p.Second - p.First, 0f, (Level / RampFrames) + 1e-5f));

        // Twice the clip's length crosses the seam twice, and a gap or click there would leave the
        // constant level.
        var round = Render(Steady.Samples.Length * 2);
        Assert.All(round, v => Assert.Equal(Level, v, 1e-5f));
        Assert.True(source.IsPlaying);
    }

    public static TheoryData<string> Silencers => ["stop", "switch off", "hide", "destroy", "listener", "mute", "channel"];

    [Theory]
    [MemberData(nameof(Silencers))]
    public void Every_way_of_silencing_a_sound_fades_it_over_a_few_milliseconds(string how)
    {
        var source = Source(Steady, loop: true);
        Step();
        // Gets past the fade-in, so that the fall below starts from the full level.
        Render(RampFrames * 2);

        switch (how)
        {
            case "stop": source.Stop(); break;
            case "switch off": source.Enabled = false; break;
            case "hide": source.GameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(source.GameObject); break;
            case "listener": AudioListener.Volume = 0f; break;
            case "mute": source.Mute = true; break;
            case "channel": Mixer.SetVolume(AudioChannel.Effects, 0f); break;
        }

        // Destruction waits for a step, and the other changes are given the same one before
        // rendering.
        Step();
        var fall = Render(RampFrames * 2);

        // The first frame must still be near full level, and after that no frame may drop by more
        // than one ramp step.
        Assert.True(fall[0] > Level * 0.9f, $"{how} cut the sound at once");
        Assert.All(fall.Zip(fall.Skip(1)), p => Assert.InRange(p.First - p.Second, 0f, (Level / RampFrames) + 1e-5f));
        Assert.Equal(0f, fall[^1]);
    }

    [Fact]
    public void The_listener_and_each_channel_scale_their_sounds_and_full_is_the_default()
    {
        var effect = Source(Steady, loop: false);
        var engine = Source(Steady, loop: false);
        engine.Channel = AudioChannel.Engine;
        engine.Volume = 0.5f;
        Assert.Equal(1f, Mixer.GetVolume(AudioChannel.Music));

        Mixer.SetVolume(AudioChannel.Engine, 0.5f);
        AudioListener.Volume = 0.8f;
        // Out of range on purpose: channel volumes stop at 1.
        Mixer.SetVolume(AudioChannel.Music, 7f);

        Step();
        Assert.Equal(1f, Mixer.GetVolume(AudioChannel.Music));
        // The first sound gets 0.8 from the listener alone, the second 0.8 x 0.5 channel x 0.5
        // source = 0.2. Together they make 1, so the settled mix equals one Steady at full volume.
        Assert.Equal([0.8f, 0.2f], Mixer.Voices.ToArray().Where(static v => v.IsActive).Select(static v => v.Volume));
        Render(RampFrames * 2);
        Assert.Equal(Level, Render(1)[0], 1e-4f);
    }

    [Fact]
    public void A_busy_mix_bends_under_full_scale_instead_of_wrapping()
    {
        // Six times 0.488 is about 2.93, far over full scale, yet the output has to stay between
        // 0.95 and 1.
        for (var i = 0; i < 6; i++)
        {
            Source(Steady, loop: false);
        }

        Step();
        var output = Render(10);

        Assert.All(output, v => Assert.InRange(v, 0.95f, 1f));
    }
}
