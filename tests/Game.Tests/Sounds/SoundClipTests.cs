using System.Buffers.Binary;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Sounds;

public sealed class SoundClipTests
{
    private static readonly string[] Loops = ["engine-hum", "engine-load", "horn", "siren", "warning-beep", "tyre-squeal", "city-ambience"];

    public static TheoryData<string> ClipNames
    {
        get
        {
            GameSounds.Register();
            return [.. SoundLibrary.Names];
        }
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_sound_is_audible_unclipped_and_free_of_clicks_at_its_ends(string name)
    {
        var clip = SoundLibrary.Get(name);
        var s = clip.Samples;
        var peak = 0;
        var largestStep = 0;
        for (var i = 0; i < s.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs((int)s[i]));
            if (i > 0)
            {
                largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
            }
        }

        Assert.InRange(peak / 32767f, 0.15f, 0.9f);
        Assert.InRange(clip.Length, 0.02f, 5f);
        Assert.True(Math.Abs((int)s[0]) < 330, $"{name} starts at {s[0]}, a click");
        if (Loops.Contains(name))
        {
            // Going round, the step from the last sample to the first is no bigger than any inside.
            Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"{name} jumps {Math.Abs(s[0] - s[^1])} at its seam");
        }
        else
        {
            Assert.True(Math.Abs((int)s[^1]) < 330, $"{name} ends at {s[^1]}, a click");
        }
    }

    [Fact]
    public void Clips_are_made_once_and_export_as_wave_files()
    {
        Assert.Same(GameSounds.CoinChime, GameSounds.CoinChime);
        Assert.Null(GameSounds.Find("fanfare"));

        var clip = GameSounds.Click;
        var wav = clip.Wav.AsSpan();
        Assert.True(wav[..4].SequenceEqual("RIFF"u8) && wav[8..16].SequenceEqual("WAVEfmt "u8) && wav[36..40].SequenceEqual("data"u8));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav[4..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[22..])); // mono
        Assert.Equal(clip.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav[24..]));
        Assert.Equal(clip.SampleRate * 2, BinaryPrimitives.ReadInt32LittleEndian(wav[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav[34..]));
        Assert.Equal(clip.Samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav[40..]));
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            Assert.Equal(clip.Samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav[(44 + (2 * i))..]));
        }
    }
}
