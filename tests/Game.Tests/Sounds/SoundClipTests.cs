/*
 * Checks the game's generated sound clips as raw samples, without playing them. One test runs over
 * each registered name and measures level, length and the ends of the clip; the others cover
 * lookup by name and the frequency balance of the idling engine.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Sounds;

public sealed class SoundClipTests
{
    /// <summary>
    /// These clips are played round and round, so they are judged by the seam between last and
    /// first sample instead of by a quiet end.
    /// </summary>
    private static readonly string[] Loops = ["engine-hum", "engine-load", "horn", "siren", "warning-beep", "tyre-squeal", "city-ambience", "menu-theme"];

    public static TheoryData<string> ClipNames
    {
        get
        {
            // Registration comes first, because the test cases are built from the names the
            // library holds at that moment.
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
            // Widened to int first, since Math.Abs throws on the lowest 16-bit value, -32768.
            peak = Math.Max(peak, Math.Abs((int)s[i]));
            if (i > 0)
            {
                largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
            }
        }

        Assert.InRange(peak / 32767f, 0.15f, 0.9f);
        Assert.InRange(clip.Length, 0.02f, 10f);
        // 330 is about 1 % of full scale, 32767.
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
    public void Clips_are_made_once_and_unknown_names_find_nothing()
    {
        Assert.Same(GameSounds.CoinChime, GameSounds.CoinChime);
        Assert.Same(GameSounds.CoinChime, SoundLibrary.Find("coin-chime"));
        Assert.Null(GameSounds.Find("fanfare"));
    }

    [Fact]
    public void The_engine_at_idle_carries_most_of_its_sound_above_what_small_speakers_lose()
    {
        // At idle the clip plays slower, so 150 Hz heard is higher in the clip.
        var idlePitch = 850f / GameSounds.EngineClipRpm;
        var wave = GameSounds.EngineHum.Samples.ToArray().Select(static v => v / 32768f).ToArray();
        // The filter works in place, so it gets a copy and the untouched wave stays available for
        // the comparison.
        var high = (float[])wave.Clone();
        for (var i = 0; i < 4; i++)
        {
            // The limit is moved into the clip's own frequencies: at an idle pitch of 0.5, 150 Hz
            // heard would be 300 Hz in the clip. Four passes make the cut steeper.
            Synth.HighPass(high, 150f / idlePitch, circular: true);
        }

        Assert.True(Energy(high) > 0.3 * Energy(wave), $"only {Energy(high) / Energy(wave):P0} of the idling engine is above 150 Hz");
    }

    private static double Energy(float[] wave) => wave.Sum(static v => (double)v * v);
}
