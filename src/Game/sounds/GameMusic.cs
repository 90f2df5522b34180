using static DrivingSchool.Engine.Synth;

namespace DrivingSchool.Game;

/// <summary>The game's music, made in code as seamless loops; registered with the other sounds.</summary>
internal static class GameMusic
{

    // Chord tones in Hz: C major, A minor, F major, G major.
    private static readonly float[][] Chords =
    [
        [261.63f, 329.63f, 392f],
        [220f, 261.63f, 329.63f],
        [174.61f, 220f, 261.63f],
        [196f, 246.94f, 293.66f],
    ];

    /// <summary>A calm eight-second loop: a soft pad through four chords under a plucked arpeggio.</summary>
    public static float[] MakeMenuTheme()
    {
        const float ChordSeconds = 2f;
        const float Step = 0.25f;
        var b = Buffer(ChordSeconds * Chords.Length);
        for (var c = 0; c < Chords.Length; c++)
        {
            var start = c * ChordSeconds;
            foreach (var f in Chords[c])
            {
                // The pad swells in and out across its chord, overlapping the next, wrapping at the end.
                AddWrapped(b, start - 0.3f, ChordSeconds + 0.6f, t => 0.12f * Window(t, 0f, ChordSeconds + 0.6f, 0.5f) * (Sine(f * 0.5f, t) + (0.5f * Sine((f * 0.5f) + 0.7f, t))));
            }

            for (var s = 0; s < ChordSeconds / Step; s++)
            {
                var f = Chords[c][s % 3] * (s % 4 == 3 ? 2f : 1f);
                AddWrapped(b, start + (s * Step), 1.2f, t => 0.22f * Strike(t, 0.004f, 0.28f) * (Sine(f, t) + (0.3f * Sine(f * 2f, t)) + (0.1f * Sine(f * 3f, t))));
            }
        }

        LowPass(b, 3500f, circular: true);
        NormalizeLoudness(b, -20f);
        SoftClip(b, 1.2f);
        return StartAtZeroCrossing(b);
    }

    /// <summary>Adds a sound from <paramref name="start"/> seconds for <paramref name="seconds"/>, carrying what runs past the end to the start.</summary>
    private static void AddWrapped(float[] b, float start, float seconds, Func<float, float> sound)
    {
        var first = (int)MathF.Round(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var at = ((first + i) % b.Length + b.Length) % b.Length;
            b[at] += sound(i / (float)SampleRate);
        }
    }
}
