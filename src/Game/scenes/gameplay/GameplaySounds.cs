using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// The lesson's sound effects, all under one holder that the sound button shows and hides: the
/// manager's sources, the car's own sounds, the button clicks, and the sources the route's zones
/// play (kept here rather than on the zones, so a gate removed after its pickup does not cut its chime).
/// </summary>
internal static class GameplaySounds
{
    public static void Build(Gamemanager_ZPK manager)
    {
        var holder = new GameObject("SFXSOUNDMAIN");
        manager.SFXSOUNDMAIN = holder;
        manager.complatesound = SoundSources.Make(holder, "complatesound", GameSounds.Cheer, on: false);
        manager.horn = VehicleSounds.Horn(holder);
        manager.warning = SoundSources.Make(holder, "warning", GameSounds.WarningBeep, on: false, loop: true);
        manager.enginesound = VehicleSounds.Engine(holder);
        manager.gameplaysound = SoundSources.Make(holder, "gameplaysound", GameSounds.CityAmbience, on: false, loop: true);
        manager.policesound = SoundSources.Make(holder, "policesound", GameSounds.Siren, on: false, loop: true);
        // Pickups switch it off and on to chime, but the lesson must not open on one.
        manager.COIN = SoundSources.Make(holder, "COIN", GameSounds.CoinChime, on: true);
        manager.COIN.PlayOnFirstEnable = false;
        VehicleSounds.Effects(holder);
        SoundSources.Clicks(holder);
    }

    /// <summary>A source for one of the route's zones, under the lesson's sound switch; it plays when told.</summary>
    public static AudioSource Effect(Gamemanager_ZPK manager, string name, AudioClip? clip)
    {
        var source = SoundSources.Make(manager.SFXSOUNDMAIN, name, clip, on: true);
        source.PlayOnEnable = false;
        return source;
    }
}
