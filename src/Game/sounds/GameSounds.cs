using DrivingSchool.Engine;
using static DrivingSchool.Engine.Synth;

namespace DrivingSchool.Game;

/// <summary>
/// The game's sounds, synthesised in code so no sound files ship, registered with the engine by
/// name (the names lesson files use). Loops repeat seamlessly and start on a zero crossing;
/// one-shots fade in and out so none clicks. Steady loops are levelled by loudness, one-shots by
/// peak: alerts sit above the engine, ticks below.
/// </summary>
public static class GameSounds
{
    /// <summary>The engine's firing rate in the engine clips, hertz: a four-cylinder at <see cref="EngineClipRpm"/>.</summary>
    public const float EngineFiring = 44f;

    /// <summary>The revs the engine clips sound at when played at pitch 1.</summary>
    public const float EngineClipRpm = EngineFiring * 30f;

    private static readonly Lazy<bool> Registered = new(static () =>
    {
        SoundLibrary.Register("engine-hum", MakeEngineHum);
        SoundLibrary.Register("engine-load", MakeEngineLoad);
        SoundLibrary.Register("engine-start", MakeEngineStart);
        SoundLibrary.Register("horn", MakeHorn);
        SoundLibrary.Register("indicator-tick", MakeIndicatorTick);
        SoundLibrary.Register("coin-chime", MakeCoinChime);
        SoundLibrary.Register("siren", MakeSiren);
        SoundLibrary.Register("cheer", MakeCheer);
        SoundLibrary.Register("warning-beep", MakeWarningBeep);
        SoundLibrary.Register("click", MakeClick);
        SoundLibrary.Register("typing-tick", MakeTypingTick);
        SoundLibrary.Register("crash-thud", MakeCrashThud);
        SoundLibrary.Register("cone-knock", MakeConeKnock);
        SoundLibrary.Register("chance-lost", MakeChanceLost);
        SoundLibrary.Register("tyre-squeal", MakeTyreSqueal);
        SoundLibrary.Register("city-ambience", MakeCityAmbience);
        SoundLibrary.Register("menu-theme", GameMusic.MakeMenuTheme);
        return true;
    });

    /// <summary>The engine's even running note; raise the source's pitch with the revs.</summary>
    public static AudioClip EngineHum => Get("engine-hum");

    /// <summary>The engine's rasp under throttle, at the hum's pitch; its level follows the load.</summary>
    public static AudioClip EngineLoad => Get("engine-load");

    /// <summary>The starter turning the engine over until it catches.</summary>
    public static AudioClip EngineStart => Get("engine-start");

    /// <summary>A two-tone car horn, looped for as long as it is held.</summary>
    public static AudioClip Horn => Get("horn");

    /// <summary>The relay tick of the indicator.</summary>
    public static AudioClip IndicatorTick => Get("indicator-tick");

    /// <summary>A bright two-note pick-up chime.</summary>
    public static AudioClip CoinChime => Get("coin-chime");

    /// <summary>A rising and falling police wail, looped.</summary>
    public static AudioClip Siren => Get("siren");

    /// <summary>A crowd cheering and clapping at a finish.</summary>
    public static AudioClip Cheer => Get("cheer");

    /// <summary>The seat-belt reminder: one soft ding a second, looped.</summary>
    public static AudioClip WarningBeep => Get("warning-beep");

    /// <summary>A button click.</summary>
    public static AudioClip Click => Get("click");

    /// <summary>A soft key tick for text that types itself out.</summary>
    public static AudioClip TypingTick => Get("typing-tick");

    /// <summary>A heavy body hit with a metallic ring, for collisions.</summary>
    public static AudioClip CrashThud => Get("crash-thud");

    /// <summary>A hollow plastic cone knocked and rocking on its base.</summary>
    public static AudioClip ConeKnock => Get("cone-knock");

    /// <summary>A soft falling two-note cue: a chance of the parking lesson is gone.</summary>
    public static AudioClip ChanceLost => Get("chance-lost");

    /// <summary>Tyres losing grip, looped; its level follows the slip.</summary>
    public static AudioClip TyreSqueal => Get("tyre-squeal");

    /// <summary>The town around a lesson: distant traffic and air, looped.</summary>
    public static AudioClip CityAmbience => Get("city-ambience");

    /// <summary>The menu's music, looped.</summary>
    public static AudioClip MenuTheme => Get("menu-theme");

    /// <summary>Registers every sound with the engine; the first use of any of them does it too.</summary>
    public static void Register() => _ = Registered.Value;

    /// <summary>The sound with the name, or null when the game has none.</summary>
    public static AudioClip? Find(string name)
    {
        Register();
        return SoundLibrary.Find(name);
    }

    private static AudioClip Get(string name)
    {
        Register();
        return SoundLibrary.Get(name);
    }

    /// <summary>
    /// Firing pulses through the resonances of the exhaust and the body. Four cylinders fire a
    /// little unevenly in a pattern that repeats every four pulses; one second holds whole
    /// patterns, so the loop has no seam.
    /// </summary>
    private static float[] EnginePulses(int seed, ReadOnlySpan<(float Frequency, float Bandwidth, float Gain)> resonances, float noise)
    {
        var b = Buffer(1f);
        var pulses = new float[b.Length];
        var period = SampleRate / EngineFiring;
        float[] strength = [1f, 0.82f, 0.93f, 0.76f];
        for (var k = 0; k < (int)EngineFiring; k++)
        {
            var at = (int)MathF.Round(k * period);
            pulses[at] = strength[k % 4];
        }

        var hiss = WhiteNoise(b.Length, seed);
        LowPass(hiss, 3000f, circular: true);
        for (var i = 0; i < b.Length; i++)
        {
            // Combustion noise comes with each pulse and dies before the next.
            var since = (i % period) / SampleRate;
            pulses[i] += noise * hiss[i] * MathF.Exp(-since / 0.004f);
        }

        foreach (var (frequency, bandwidth, gain) in resonances)
        {
            Resonate(pulses, b, frequency, bandwidth, gain, circular: true);
        }

        HighPass(b, 40f, circular: true);
        return b;
    }

    private static float[] MakeEngineHum()
    {
        // Low exhaust note plus the body's mid resonances, so small speakers still carry it.
        var b = EnginePulses(11, [(EngineFiring * 2f, 60f, 0.5f), (330f, 130f, 2f), (680f, 240f, 1.6f), (1250f, 400f, 0.9f)], 0.15f);

        // The firing's lowest harmonics are felt more than heard, and small speakers drop them anyway.
        HighPass(b, 200f, circular: true);
        HighPass(b, 200f, circular: true);
        Normalize(b, 1f);
        SoftClip(b, 1.6f);
        NormalizeLoudness(b, -18f);
        return StartAtZeroCrossing(b);
    }

    private static float[] MakeEngineLoad()
    {
        // Harder pulses through brighter resonances: the intake's roar and the exhaust's rasp.
        var b = EnginePulses(12, [(EngineFiring * 3f, 90f, 1.2f), (480f, 160f, 1.6f), (1300f, 350f, 1.4f), (2400f, 600f, 0.9f)], 0.5f);
        SoftClip(b, 1.8f);
        NormalizeLoudness(b, -18f);
        return StartAtZeroCrossing(b);
    }

    private static float[] MakeEngineStart()
    {
        // The starter motor's whine, pulsed by the cylinders' compression, rising as it spins up,
        // then the first firings as the engine catches and the running note takes over.
        const float seconds = 0.7f;
        var b = Buffer(seconds);
        var grit = WhiteNoise(b.Length, 111);
        LowPass(grit, 2500f);
        double whine = 0;
        double pulse = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            var spin = MathF.Min(1f, t / 0.15f);
            whine += (220f + (120f * spin)) / SampleRate;
            pulse += (6f + (5f * spin)) / SampleRate;
            var compression = 0.55f + (0.45f * MathF.Sin((float)(pulse % 1.0) * MathF.Tau));
            var motor = (MathF.Sin((float)(whine % 1.0) * MathF.Tau) + (0.4f * MathF.Sin((float)(whine * 2.0 % 1.0) * MathF.Tau)) + (0.3f * grit[i])) * compression;
            b[i] = motor * Window(t, 0f, 0.5f, 0.03f);
        }

        var catches = new float[b.Length];
        for (var k = 0; k < 5; k++)
        {
            var at = (int)((0.38f + (k * 0.045f)) * SampleRate);
            catches[at] = 1f - (k * 0.12f);
        }

        Resonate(catches, b, 160f, 70f, 60f);
        Resonate(catches, b, 420f, 160f, 40f);
        return OneShot(b, 0.6f);
    }

    private static float[] MakeTyreSqueal()
    {
        // A wavering high note over scrubbed noise; the waver and the note fit the second whole.
        var b = Buffer(1f);
        var scrub = WhiteNoise(b.Length, 91);
        var band = new float[b.Length];
        Resonate(scrub, band, 1100f, 260f, 1f, circular: true);
        Normalize(band, 1f);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            phase += (1050f + (60f * Sine(7f, t)) + (25f * Sine(3f, t))) / SampleRate;
            var p = (float)(phase % 1.0) * MathF.Tau;
            b[i] = (0.7f * MathF.Sin(p)) + (0.25f * MathF.Sin(2f * p)) + (0.45f * band[i]);
        }

        NormalizeLoudness(b, -16f);
        return StartAtZeroCrossing(b);
    }

    private static float[] MakeCityAmbience()
    {
        // Distant traffic as a soft rumble with a little air, swelling slowly twice in the loop.
        const float seconds = 4f;
        var b = Buffer(seconds);
        var rumble = WhiteNoise(b.Length, 101);
        LowPass(rumble, 220f, circular: true);
        LowPass(rumble, 220f, circular: true);
        Normalize(rumble, 1f);
        var air = WhiteNoise(b.Length, 102);
        var hiss = new float[b.Length];
        Resonate(air, hiss, 700f, 500f, 1f, circular: true);
        Normalize(hiss, 1f);
        for (var i = 0; i < b.Length; i++)
        {
            var swell = 0.75f + (0.25f * Sine(2f / seconds, Time(i)));
            b[i] = swell * ((0.85f * rumble[i]) + (0.12f * hiss[i]));
        }

        NormalizeLoudness(b, -27f);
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

    private static float[] MakeConeKnock()
    {
        // The shell rings low and dies fast; it knocks once more, softer, as it rocks back.
        var b = Buffer(0.32f);
        var noise = WhiteNoise(b.Length, 91);
        LowPass(noise, 1800f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            b[i] = Knock(t) + (0.4f * Knock(t - 0.12f)) + (0.5f * noise[i] * Strike(t, 0.0005f, 0.008f));
        }

        return OneShot(b, 0.6f);
    }

    private static float Knock(float t) =>
        t < 0f
            ? 0f
            : (Sine(190f, t) * Strike(t, 0.0008f, 0.05f)) + (0.7f * Sine(415f, t) * Strike(t, 0.0008f, 0.03f))
                + (0.35f * Sine(960f, t) * Strike(t, 0.0005f, 0.015f));

    private static float[] MakeChanceLost()
    {
        // The pick-up chime's notes climb; these fall a major third, lower and softer.
        var b = Buffer(0.8f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Time(i);
            b[i] = (0.9f * Bell(659.3f, t, 0.12f)) + Bell(523.3f, t - 0.15f, 0.26f);
        }

        return OneShot(b, 0.55f);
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
