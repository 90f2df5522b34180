using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>
/// The parking screen's sounds, all under one holder that the sound button shows and hides: the
/// car as the traffic lessons hear it (engine, horn, indicators, hits, tyres), the cone knock, the
/// pick-up, the cheer, the chance-lost cue and the button clicks.
/// </summary>
internal static class ParkingSounds
{
    public static void Build(gameplay g)
    {
        var holder = new GameObject("SFXSOUNDMAIN");
        g.SFXSOUNDMAIN = holder;
        g.horn = VehicleSounds.Horn(holder);

        // The engine is heard from the turn of the key: the level manager shows the starter's
        // object for the start-up, and the running note follows the car from then on.
        var hum = VehicleSounds.Engine(holder);
        hum.Volume = 0f;
        hum.Enabled = true;
        var engine = hum.GetComponent<EngineSound>()!;
        g.enginesound = engine.Starter!.GameObject;
        g.enginesound.SetActive(false);
        engine.StartUp = g.enginesound;

        VehicleSounds.Effects(holder);
        SoundSources.Make(holder, "cone", GameSounds.ConeKnock, on: true).PlayOnEnable = false;
        SoundSources.Make(holder, "coin", GameSounds.CoinChime, on: true).PlayOnEnable = false;
        SoundSources.Make(holder, "cheer", GameSounds.Cheer, on: false);

        // Switched off as a cone is touched and on again half a second later, which plays it.
        SoundSources.Make(holder, "soundtouch", GameSounds.ChanceLost, on: false);
        SoundSources.Clicks(holder);
    }
}
