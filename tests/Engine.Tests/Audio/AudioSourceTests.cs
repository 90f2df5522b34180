/*
 * Checks when an AudioSource plays, stops and resumes, and how its sounds share the mixer's
 * limited set of voices. MakeSource builds a speaker, Host.RunSeconds moves playback on, and the
 * results are read from the source itself or from the mixer of the current runtime. The clips hold
 * only zeros, since these tests look at state, timing and volume and not at the samples. A source
 * has one clip of its own, which IsPlaying and Time follow, while PlayOneShot adds further voices
 * on top.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTest
{
    /// <summary>
    /// 22050 samples at 44100 per second last 0.5 s, and the 4410 of Blip last 0.1 s. The run times
    /// in the tests are picked around these two lengths.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("tone", new short[22050], 44100);
    private static readonly AudioClip Blip = new("blip", new short[4410], 44100);

    private static AudioMixer Mixer => AudioMixer.Of(Runtime.Current);

    private AudioSource MakeSource(bool playOnEnable = true, bool loop = false, bool active = true)
    {
        var go = new GameObject("speaker");
        // The object is hidden while it is set up, because adding the component to an active
        // object would enable it before it had a clip or its flags.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = HalfSecond;
        source.PlayOnEnable = playOnEnable;
        source.Loop = loop;
        go.SetActive(active);
        return source;
    }

    [Fact]
    public void Switching_a_source_on_plays_it_and_a_clip_that_does_not_loop_ends_by_itself()
    {
        var source = MakeSource();
        Assert.True(source.IsPlaying);
        Host.RunSeconds(0.4f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.38f, 0.42f);
        // 0.6 s in all, past the 0.5 s clip.
        Host.RunSeconds(0.2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Mixer.PlayingCount);

        // Switched off and on again: it starts over, as the coin sound does on every pickup.
        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Play_once_layers_over_the_playing_clip_and_stop_silences_both()
    {
        var source = MakeSource(loop: true);
        Host.RunSeconds(0.3f);
        source.PlayOneShot(Blip);
        source.PlayOneShot(Blip);
        // One voice for the loop and one for each of the two blips. Time goes on reporting the
        // loop's position, not that of a blip.
        Assert.Equal(3, Mixer.PlayingCount);
        Assert.InRange(source.Time, 0.28f, 0.32f);

        // Longer than a 0.1 s blip, so both have ended and only the loop is left.
        Host.RunSeconds(0.15f);
        Assert.Equal(1, Mixer.PlayingCount);
        Host.RunSeconds(0.5f);
        Assert.True(source.IsPlaying); // the loop goes round

        source.Play(); // restarts its own clip rather than adding a second copy
        Assert.Equal(1, Mixer.PlayingCount);
        Assert.Equal(0f, source.Time);

        source.PlayOneShot(Blip);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Mixer.PlayingCount);
        Step(3); // the brief fade-out frees the voices
        foreach (var v in Mixer.Voices)
        {
            Assert.False(v.IsActive);
        }
    }

    [Fact]
    public void A_source_that_is_off_or_hidden_plays_nothing_and_switching_it_off_stops_it()
    {
        var off = MakeSource(playOnEnable: false);
        off.Enabled = false;
        // An explicit Play or PlayOneShot is ignored while the source is disabled, and Play
        // likewise while its object is hidden.
        off.Play();
        off.PlayOneShot(Blip);
        var hidden = MakeSource(active: false);
        hidden.Play();
        Assert.Equal(0, Mixer.PlayingCount);

        var on = MakeSource(loop: true);
        on.PlayOneShot(Blip);
        on.Enabled = false;
        Assert.Equal(0, Mixer.PlayingCount);

        on.Enabled = true;
        on.GameObject.SetActive(false);
        Assert.False(on.IsPlaying);
        on.GameObject.SetActive(true);
        EngineObject.Destroy(on.GameObject);
        // Destruction is carried out during the next step, so the count is read after it.
        Step();
        Assert.Equal(0, Mixer.PlayingCount);
    }

    [Fact]
    public void The_listener_volume_scales_every_sound_and_muting_does_not_stop_them()
    {
        var source = MakeSource(loop: true);
        source.Volume = 0.5f;
        AudioListener.Volume = 0f;
        source.PlayOneShot(Blip, 0.5f);
        // Lets the first blip run out while muted, so that only the loop and the second blip are
        // active when the volumes are collected.
        Host.RunSeconds(0.2f);
        Assert.True(source.IsPlaying);
        foreach (var v in Mixer.Voices)
        {
            Assert.Equal(0f, v.Volume);
        }

        AudioListener.Volume = 1f;
        source.PlayOneShot(Blip, 0.5f);
        var volumes = new List<float>();
        foreach (var v in Mixer.Voices)
        {
            if (v.IsActive)
            {
                volumes.Add(v.Volume);
            }
        }

        // Listener times source for the loop, 1 x 0.5 = 0.5; the blip is also scaled by its own
        // 0.5, giving 0.25.
        Assert.Equal([0.5f, 0.25f], volumes);

        // The listener volume is held between 0 and 1, and a value that is not a number becomes
        // silence.
        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Volume = float.NaN;
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void Sounds_play_on_in_real_time_while_the_game_is_paused()
    {
        var source = MakeSource();
        Time.TimeScale = 0f;
        // 0.6 s outlasts the 0.5 s clip even though game time stands still.
        Host.RunSeconds(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void When_every_voice_is_busy_the_oldest_one_shot_gives_way_and_looping_sounds_keep_playing()
    {
        var engine = MakeSource(loop: true);
        var horn = MakeSource(loop: true);
        // With the two loops this asks for 12 voices more than there are, so 12 blips must be
        // displaced and neither loop may be among them.
        for (var i = 0; i < AudioMixer.VoiceCount + 10; i++)
        {
            horn.PlayOneShot(Blip);
        }

        Assert.Equal(AudioMixer.VoiceCount, Mixer.PlayingCount);
        Assert.True(engine.IsPlaying);
        Assert.True(horn.IsPlaying);
    }

    [Theory]
    [InlineData("looping", true)]
    [InlineData("stopped", false)]
    [InlineData("cut short", false)]
    [InlineData("switched on while hidden", true)]
    [InlineData("switched off while hidden", false)]
    public void Shown_again_after_hiding_only_a_sound_that_was_going_on_comes_back(string before, bool playsWhenShown)
    {
        // Only the "cut short" case uses a clip that does not loop. It is still playing when
        // hidden, and the rest of it must not come back.
        var source = MakeSource(loop: before != "cut short");
        switch (before)
        {
            case "stopped":
                source.Stop();
                break;
            case "switched on while hidden":
                source.Enabled = false;
                break;
        }

        source.GameObject.SetActive(false);
        // These changes are made while the object is hidden, so they make no sound at once but
        // decide what happens when it is shown.
        switch (before)
        {
            case "switched on while hidden":
                source.Enabled = true;
                break;
            case "switched off while hidden":
                source.Enabled = false;
                break;
        }

        source.GameObject.SetActive(true);
        Assert.Equal(playsWhenShown, source.IsPlaying);

        // However it was hidden, switching it off and on is a fresh start.
        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
    }
}
