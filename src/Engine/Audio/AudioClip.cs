namespace DrivingSchool.Engine;

/// <summary>A sound as mono 16-bit samples. Clips never change once made, so every scene shares them.</summary>
public sealed class AudioClip
{
    private readonly short[]? ready;
    private readonly MadeAhead<short[]>? madeAhead;

    public AudioClip(string name, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        CheckNotEmpty(name, samples);
        Name = name;
        ready = samples;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples are made ahead from now on, so a scene can hold it before it is ready; the
    /// first read of <see cref="Samples"/> waits for them if they are not.
    /// </summary>
    internal AudioClip(string name, int sampleRate, Func<short[]> make)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        SampleRate = sampleRate;
        madeAhead = new MadeAhead<short[]>("sound: " + name, () => Make(name, make));
    }

    public string Name { get; }

    public int SampleRate { get; }

    public ReadOnlySpan<short> Samples => ready ?? madeAhead!.Value;

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>From samples in −1 … 1; values beyond are clipped.</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> wave, int sampleRate) => new(name, ToPcm(wave), sampleRate);

    internal static short[] ToPcm(ReadOnlySpan<float> wave)
    {
        var pcm = new short[wave.Length];
        for (var i = 0; i < wave.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(wave[i] * short.MaxValue), -short.MaxValue, short.MaxValue);
        }

        return pcm;
    }

    public override string ToString() => Name;

    /// <summary>A recipe that fails is logged and plays as a moment of silence, never as a failure in the mixer.</summary>
    private static short[] Make(string name, Func<short[]> make)
    {
        try
        {
            return CheckNotEmpty(name, make());
        }
        catch (Exception e)
        {
            Log.Exception($"The sound '{name}' could not be made", e);
            return new short[1];
        }
    }

    private static short[] CheckNotEmpty(string name, short[] samples) =>
        samples.Length > 0 ? samples : throw new ArgumentException($"The sound '{name}' has no samples.", nameof(samples));
}
