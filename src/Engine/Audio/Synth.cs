namespace DrivingSchool.Engine;

/// <summary>Small building blocks for sounds made in code: envelopes, filters, noise, levels.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    public static float Time(int i) => i / (float)SampleRate;

    /// <summary>A rise over <paramref name="attack"/> seconds (raised cosine), then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Strike(float t, float attack, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }

        var rise = t >= attack ? 1f : 0.5f - (0.5f * MathF.Cos(MathF.PI * t / attack));
        return rise * MathF.Exp(-t / decay);
    }

    /// <summary>0 → 1 → 0 over the span with smooth shoulders of the given length.</summary>
    public static float Window(float t, float start, float end, float shoulder)
    {
        if (t <= start || t >= end)
        {
            return 0f;
        }

        var s = MathF.Min(1f, MathF.Min(t - start, end - t) / shoulder);
        return 0.5f - (0.5f * MathF.Cos(MathF.PI * s));
    }

    public static float Sine(float frequency, float t) => MathF.Sin(MathF.Tau * frequency * t);

    public static float[] WhiteNoise(int length, int seed)
    {
        var random = new Random(seed);
        var noise = new float[length];
        for (var i = 0; i < noise.Length; i++)
        {
            noise[i] = ((float)random.NextDouble() * 2f) - 1f;
        }

        return noise;
    }

    /// <summary>
    /// One-pole low-pass in place. A circular pass runs the filter around the buffer twice so a
    /// loop's end flows into its start without a step.
    /// </summary>
    public static void LowPass(float[] buffer, float cutoff, bool circular = false)
    {
        var a = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
        var y = 0f;
        if (circular)
        {
            foreach (var x in buffer)
            {
                y += a * (x - y);
            }
        }

        for (var i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>
    /// A two-pole resonance: what rings at <paramref name="frequency"/> in the input, with the given
    /// bandwidth in hertz, into <paramref name="output"/> (added). Circular as for <see cref="LowPass"/>.
    /// </summary>
    public static void Resonate(float[] input, float[] output, float frequency, float bandwidth, float gain, bool circular = false)
    {
        var r = MathF.Exp(-MathF.PI * bandwidth / SampleRate);
        var c = 2f * r * MathF.Cos(MathF.Tau * frequency / SampleRate);
        var r2 = r * r;
        var k = (1f - r) * gain;
        float y1 = 0f, y2 = 0f;
        for (var pass = circular ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < input.Length; i++)
            {
                var y = (k * input[i]) + (c * y1) - (r2 * y2);
                y2 = y1;
                y1 = y;
                if (pass == 1)
                {
                    output[i] += y;
                }
            }
        }
    }

    public static void HighPass(float[] buffer, float cutoff, bool circular = false)
    {
        var low = (float[])buffer.Clone();
        LowPass(low, cutoff, circular);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= low[i];
        }
    }

    public static void SoftClip(float[] buffer, float drive)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * drive);
        }
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/> (full scale is 1).</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var x in buffer)
        {
            max = MathF.Max(max, MathF.Abs(x));
        }

        if (max < 1e-9f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    /// <summary>Sets a loop's average loudness to <paramref name="decibels"/> below full scale, so steady sounds sit together.</summary>
    public static void NormalizeLoudness(float[] buffer, float decibels)
    {
        var sum = 0.0;
        foreach (var x in buffer)
        {
            sum += x * x;
        }

        var rms = (float)Math.Sqrt(sum / buffer.Length);
        if (rms < 1e-9f)
        {
            return;
        }

        var k = MathF.Pow(10f, decibels / 20f) / rms;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    /// <summary>Short smooth fades at both ends of a one-shot so it never starts or stops with a step.</summary>
    public static void FadeEdges(float[] buffer, float fadeIn, float fadeOut)
    {
        var nIn = Math.Min(buffer.Length, (int)(fadeIn * SampleRate));
        var nOut = Math.Min(buffer.Length, (int)(fadeOut * SampleRate));
        for (var i = 0; i < nIn; i++)
        {
            buffer[i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / nIn));
        }

        for (var i = 0; i < nOut; i++)
        {
            buffer[buffer.Length - 1 - i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / nOut));
        }
    }

    /// <summary>
    /// Turns a seamless loop so it begins where the wave crosses zero most gently: the first
    /// sample is then silent and starting the loop does not click. Turning keeps it seamless.
    /// </summary>
    public static float[] StartAtZeroCrossing(float[] loop)
    {
        var best = 0;
        var bestScore = float.MaxValue;
        for (var i = 0; i < loop.Length; i++)
        {
            var next = loop[(i + 1) % loop.Length];
            if (loop[i] <= 0f && next > 0f)
            {
                var score = MathF.Abs(loop[i]) + MathF.Abs(next - loop[i]);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = i;
                }
            }
        }

        var turned = new float[loop.Length];
        for (var i = 0; i < loop.Length; i++)
        {
            turned[i] = loop[(best + i) % loop.Length];
        }

        return turned;
    }
}
