namespace DrivingSchool.Engine;

/// <summary>A sound as mono 16-bit samples. Clips never change once made, so every scene shares them.</summary>
public sealed class AudioClip
{
    private readonly short[] samples;

    public AudioClip(string name, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        if (samples.Length == 0)
        {
            throw new ArgumentException($"The sound '{name}' has no samples.", nameof(samples));
        }

        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public ReadOnlySpan<short> Samples => samples;

    public float Length => samples.Length / (float)SampleRate;

    /// <summary>From samples in −1 … 1; values beyond are clipped.</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> wave, int sampleRate)
    {
        var pcm = new short[wave.Length];
        for (var i = 0; i < wave.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(wave[i] * short.MaxValue), -short.MaxValue, short.MaxValue);
        }

        return new AudioClip(name, pcm, sampleRate);
    }

    public override string ToString() => Name;
}
