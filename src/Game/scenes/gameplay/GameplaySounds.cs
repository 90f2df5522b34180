using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The lesson's sound effects, all under one holder that the sound button shows and hides.</summary>
internal static class GameplaySounds
{
    public static void Build(Gamemanager_ZPK manager)
    {
        var holder = new GameObject("SFXSOUNDMAIN");
        manager.SFXSOUNDMAIN = holder;
        manager.complatesound = Source(holder, "complatesound", SoundClips.Cheer, loop: false, on: false);
        manager.horn = Source(holder, "horn", SoundClips.Horn, loop: false, on: true, playOnEnable: false);
        manager.warning = Source(holder, "warning", SoundClips.WarningBeep, loop: true, on: false);
        manager.enginesound = Source(holder, "enginesound", SoundClips.EngineHum, loop: true, on: false);
        manager.gameplaysound = Source(holder, "gameplaysound", SoundClips.EngineHum, loop: true, on: false, volume: 0.35f);
        manager.policesound = Source(holder, "policesound", SoundClips.Siren, loop: true, on: false);
        manager.COIN = Source(holder, "COIN", SoundClips.CoinChime, loop: false, on: true, playOnEnable: false);
    }

    private static AudioSource Source(GameObject holder, string name, AudioClip clip, bool loop, bool on, bool playOnEnable = true, float volume = 1f)
    {
        var source = new GameObject(name, holder.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnEnable = playOnEnable;
        source.Volume = volume;
        source.Enabled = on;
        return source;
    }
}
