/*
 * Checks how ClipCursor fills sample buffers: wrapping without a gap while looping, then running
 * out into zeros once looping is switched off.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Raylib;

namespace DrivingSchool.Tests;

public sealed class ClipCursorTests
{
    private const int Rate = 1000;

    private static readonly AudioClip FiveSamples = new("five", [1, 2, 3, 4, 5], Rate);

    [Fact]
    public void A_loop_runs_from_its_last_sample_straight_into_its_first_across_chunks()
    {
        var cursor = new ClipCursor();
        // At 1000 samples a second, 0.003 s is index 3, so the first chunk reads 4, 5, 1, 2 and
        // the second goes on from 3.
        cursor.Reset(FiveSamples, loop: true, startSeconds: 0.003f);
        var first = new short[4];
        var second = new short[6];

        Assert.Equal(4, cursor.Fill(first));
        Assert.Equal(6, cursor.Fill(second));

        Assert.Equal([4, 5, 1, 2, 3, 4, 5, 1, 2, 3], first.Concat(second).Select(static s => (int)s));
    }

    [Fact]
    public void A_sound_that_stops_looping_plays_to_its_end_then_silence()
    {
        var cursor = new ClipCursor();
        cursor.Reset(FiveSamples, loop: true, startSeconds: 0f);
        var chunk = new short[7];
        // Seven samples are one round of five and two more, leaving 3, 4, 5.
        cursor.Fill(chunk);

        cursor.Loop = false;
        var last = new short[7];
        var written = cursor.Fill(last);

        Assert.Equal(3, written);
        Assert.Equal([3, 4, 5, 0, 0, 0, 0], last.Select(static s => (int)s));
        // The buffer still holds 3, 4, 5, so this also proves Fill overwrites old samples when it
        // returns 0.
        Assert.Equal(0, cursor.Fill(last));
        Assert.All(last, static s => Assert.Equal(0, s));
    }
}
