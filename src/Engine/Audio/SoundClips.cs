using static DrivingSchool.Engine.Synth;

namespace DrivingSchool.Engine;

/// <summary>
/// The game's sounds, synthesised in code once per process so no sound files ship. Loops
/// (engine, horn, siren, warning) repeat seamlessly and start on a zero crossing; one-shots fade
/// in and out so none clicks. Steady loops are levelled by loudness, one-shots by peak: alerts sit above the engine, ticks below.
/// </summary>
public static class SoundClips
{
    /// <summary>An idling four-cylinder engine; raise the source's pitch with the revs.</summary>
    public static AudioClip EngineHum => Shared("engine-hum", MakeEngineHum);

    /// <summary>A two-tone car horn, looped for as long as it is held.</summary>
    public static AudioClip Horn => Shared("horn", MakeHorn);

    /// <summary>The relay tick of the indicator.</summary>
    public static AudioClip IndicatorTick => Shared("indicator-tick", MakeIndicatorTick);

    /// <summary>A bright two-note pick-up chime.</summary>
    public static AudioClip CoinChime => Shared("coin-chime", MakeCoinChime);

    /// <summary>A rising and falling police wail, looped.</summary>
    public static AudioClip Siren => Shared("siren", MakeSiren);

    /// <summary>A crowd cheering and clapping at a finish.</summary>
    public static AudioClip Cheer => Shared("cheer", MakeCheer);

    /// <summary>The seat-belt reminder: one soft ding a second, looped.</summary>
    public static AudioClip WarningBeep => Shared("warning-beep", MakeWarningBeep);

    /// <summary>A button click.</summary>
    public static AudioClip Click => Shared("click", MakeClick);

    /// <summary>A soft key tick for text that types itself out.</summary>
    public static AudioClip TypingTick => Shared("typing-tick", MakeTypingTick);

    /// <summary>A heavy body hit with a metallic ring, for collisions.</summary>
    public static AudioClip CrashThud => Shared("crash-thud", MakeCrashThud);

    /// <summary>Every sound, by the name data files use.</summary>
    public static IReadOnlyList<AudioClip> All =>
        [EngineHum, Horn, IndicatorTick, CoinChime, Siren, Cheer, WarningBeep, Click, TypingTick, CrashThud];

    /// <summary>The sound with the name, or null when there is none.</summary>
    public static AudioClip? Find(string name)
    {
        foreach (var clip in All)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }

        return null;
    }

    private static AudioClip Shared(string name, Func<float[]> make) =>
        SharedResources.GetOrCreate("clip:" + name, () => AudioClip.FromFloats(name, make(), SampleRate));

    private static float[] MakeEngineHum()
    {
        // One second holds whole cycles of every part (firing at 36 Hz, the cylinder pattern at
        // 9 Hz), so the loop has no seam.
        const float firing = 36f;
        var b = Buffer(1f);
        var rumble = WhiteNoise(b.Length, 11);
        LowPass(rumble, 180f, circular: true);
        LowPass(rumble, 180f, circular: true);
        Normalize(rumble, 1f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            var tone = 0f;
            for (var n = 1; n <= 10; n++)
            {
                tone += Sine(firing * n, t) / MathF.Pow(n, 1.3f);
            }

            var beat = 1f + (0.18f * Sine(firing / 4f, t));
            var pulse = 0.55f + (0.45f * MathF.Abs(MathF.Sin(MathF.PI * firing * t)));
            b[i] = (tone * beat) + (0.45f * rumble[i] * pulse);
        }

        LowPass(b, 700f, circular: true);
        SoftClip(b, 1.4f);
        NormalizeLoudness(b, -17f);
        return StartAtZeroCrossing(b);
    }

    private static float[] MakeHorn()
    {
        var b = Buffer(1f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            var v = 0f;
            for (var n = 1; n <= 9; n++)
            {
                var a = 1f / n;
                v += a * (Sine(415f * n, t) + (0.85f * Sine(520f * n, t)));
            }

            b[i] = v;
        }

        SoftClip(b, 0.9f);
        LowPass(b, 2800f, circular: true);
        NormalizeLoudness(b, -12f);
        return StartAtZeroCrossing(b);
    }

    private static float[] MakeIndicatorTick()
    {
        var b = Buffer(0.09f);
        var noise = WhiteNoise(b.Length, 23);
        HighPass(noise, 1500f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            b[i] = (noise[i] * Strike(t, 0.0005f, 0.004f))
                + (0.8f * Sine(1900f, t) * Strike(t, 0.0005f, 0.012f))
                + (0.4f * Sine(3400f, t) * Strike(t, 0.0005f, 0.006f));
        }

        return OneShot(b, 0.5f);
    }

    private static float[] MakeCoinChime()
    {
        var b = Buffer(0.75f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            b[i] = (0.8f * Bell(987.8f, t, 0.09f)) + Bell(1318.5f, t - 0.085f, 0.24f);
        }

        return OneShot(b, 0.7f);
    }

    private static float[] MakeSiren()
    {
        // A four-second wail; the frequency is nudged so the loop ends on a whole cycle.
        const float seconds = 4f;
        var b = Buffer(seconds);
        var phase = new double[b.Length];
        double cycles = 0;
        for (var i = 0; i < b.Length; i++)
        {
            phase[i] = cycles;
            var t = Time(i);
            cycles += (900f - (350f * MathF.Cos(MathF.Tau * t / seconds))) / SampleRate;
        }

        var k = Math.Round(cycles) / cycles;
        for (var i = 0; i < b.Length; i++)
        {
            var p = (float)(phase[i] * k % 1.0) * MathF.Tau;
            b[i] = MathF.Sin(p) + (0.3f * MathF.Sin(3f * p)) + (0.12f * MathF.Sin(5f * p));
        }

        SoftClip(b, 1.2f);
        LowPass(b, 3500f, circular: true);
        NormalizeLoudness(b, -13f);
        return StartAtZeroCrossing(b);
    }

    private static float[] MakeCheer()
    {
        const float seconds = 3f;
        var b = Buffer(seconds);
        var random = new Random(41);

        // The crowd's roar: band-limited noise swelling in and dying away.
        var roar = WhiteNoise(b.Length, 42);
        HighPass(roar, 350f);
        LowPass(roar, 2600f);
        Normalize(roar, 1f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            b[i] = 0.35f * roar[i] * Window(t, 0f, seconds, 1.1f);
        }

        // Voices: sung vowels that glide up, each with its own pitch, timing and vibrato.
        for (var v = 0; v < 14; v++)
        {
            var f0 = 200f + ((float)random.NextDouble() * 320f);
            var start = (float)random.NextDouble() * 0.7f;
            var length = 0.8f + ((float)random.NextDouble() * 1.2f);
            var vibrato = 5f + (float)random.NextDouble();
            var level = 0.1f + ((float)random.NextDouble() * 0.08f);
            double phase = 0;
            for (var i = (int)(start * SampleRate); i < b.Length && Time(i) < start + length; i++)
            {
                var t = Time(i) - start;
                var f = f0 * (1f + (0.25f * MathF.Min(1f, t / 0.4f))) * (1f + (0.02f * Sine(vibrato, t)));
                phase += f / SampleRate;
                var p = (float)(phase % 1.0) * MathF.Tau;
                var voice = 0f;
                for (var n = 1; n <= 8; n++)
                {
                    var h = f * n;
                    var formant = MathF.Exp(-MathF.Pow((h - 750f) / 300f, 2f)) + (0.6f * MathF.Exp(-MathF.Pow((h - 1250f) / 350f, 2f))) + 0.08f;
                    voice += formant * MathF.Sin(n * p);
                }

                b[i] += level * voice * Window(t, 0f, length, 0.15f);
            }
        }

        // Claps: short bright bursts scattered over the cheer.
        var clap = WhiteNoise(b.Length, 43);
        HighPass(clap, 900f);
        for (var c = 0; c < 45; c++)
        {
            var at = (int)((0.1f + ((float)random.NextDouble() * 2.2f)) * SampleRate);
            var level = 0.25f + ((float)random.NextDouble() * 0.35f);
            for (var i = at; i < b.Length && i < at + (SampleRate / 20); i++)
            {
                b[i] += level * clap[i] * Strike(Time(i - at), 0.0008f, 0.012f);
            }
        }

        return OneShot(b, 0.7f);
    }

    private static float[] MakeWarningBeep()
    {
        var b = Buffer(1f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            var ding = Sine(987.8f, t) + (0.35f * Sine(1975.5f, t)) + (0.12f * Sine(2963.3f, t));
            b[i] = ding * Strike(t, 0.006f, 0.18f) * Window(t, -1f, 0.95f, 0.2f);
        }

        Normalize(b, 0.55f);
        return b;
    }

    private static float[] MakeClick()
    {
        var b = Buffer(0.05f);
        var noise = WhiteNoise(b.Length, 61);
        HighPass(noise, 2500f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            b[i] = (Sine(1600f, t) * Strike(t, 0.0003f, 0.006f)) + (0.4f * noise[i] * Strike(t, 0.0003f, 0.0015f));
        }

        return OneShot(b, 0.45f);
    }

    private static float[] MakeTypingTick()
    {
        var b = Buffer(0.035f);
        var noise = WhiteNoise(b.Length, 71);
        HighPass(noise, 3000f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            b[i] = ((Sine(2800f, t) + (0.6f * Sine(4100f, t))) * Strike(t, 0.0003f, 0.004f)) + (0.5f * noise[i] * Strike(t, 0.0002f, 0.001f));
        }

        return OneShot(b, 0.3f);
    }

    private static float[] MakeCrashThud()
    {
        var b = Buffer(1f);
        var noise = WhiteNoise(b.Length, 81);
        LowPass(noise, 600f);
        Normalize(noise, 1f);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            phase += (45f + (65f * MathF.Exp(-t / 0.08f))) / SampleRate;
            var body = MathF.Sin((float)(phase % 1.0) * MathF.Tau) * Strike(t, 0.001f, 0.25f);
            var crunch = 0.8f * noise[i] * Strike(t, 0.001f, 0.06f);
            var ring = 0.15f * ((Sine(523f, t) * Strike(t, 0.001f, 0.15f)) + (Sine(1187f, t) * Strike(t, 0.001f, 0.1f))
                + (Sine(1811f, t) * Strike(t, 0.001f, 0.07f)) + (Sine(2690f, t) * Strike(t, 0.001f, 0.05f)));
            b[i] = body + crunch + ring;
        }

        SoftClip(b, 1.5f);
        return OneShot(b, 0.8f);
    }

    /// <summary>A struck bell: a few partials dying away faster the higher they sit.</summary>
    private static float Bell(float f, float t, float decay) =>
        t < 0f
            ? 0f
            : (Sine(f, t) * Strike(t, 0.003f, decay)) + (0.35f * Sine(f * 2f, t) * Strike(t, 0.003f, decay * 0.6f))
                + (0.12f * Sine(f * 3f, t) * Strike(t, 0.003f, decay * 0.4f)) + (0.05f * Sine(f * 4.2f, t) * Strike(t, 0.003f, decay * 0.3f));

    private static float[] OneShot(float[] b, float peak)
    {
        Normalize(b, peak);
        FadeEdges(b, 0.0015f, 0.006f);
        return b;
    }
}
