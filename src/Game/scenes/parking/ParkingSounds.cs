using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>The parking screen's sound effects, all under one holder that the sound button shows and hides.</summary>
internal static class ParkingSounds
{
    public static void Build(gameplay g)
    {
        var holder = new GameObject("SFXSOUNDMAIN");
        g.SFXSOUNDMAIN = holder;
        g.horn = Source(holder, "horn", GameSounds.Horn, loop: true, on: false);
        g.enginesound = Source(holder, "enginesound", GameSounds.EngineHum, loop: true, on: false).GameObject;
        Source(holder, "coin", GameSounds.CoinChime, loop: false, on: true, playOnEnable: false);
        Source(holder, "cheer", GameSounds.Cheer, loop: false, on: false);

        // Switched off as a cone is touched and on again half a second later, which plays it.
        Source(holder, "soundtouch", GameSounds.CrashThud, loop: false, on: false);
    }

    private static AudioSource Source(GameObject holder, string name, AudioClip clip, bool loop, bool on, bool playOnEnable = true)
    {
        var go = new GameObject(name, holder.Transform);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnEnable = playOnEnable;
        source.Enabled = on;
        if (name == "enginesound")
        {
            // The engine-start sound is switched as an object.
            source.Enabled = true;
            go.SetActive(false);
        }

        return source;
    }
}
