using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>The player's car as heard, for any scene the player drives in: engine, horn, indicators, hits and tyres.</summary>
public static class VehicleSounds
{
    /// <summary>
    /// The running engine, switched off until the engine starts: its hum and, under it, the load
    /// layer that comes up with the accelerator, and the starter's crank as it starts. All follow
    /// the active player vehicle.
    /// </summary>
    public static AudioSource Engine(GameObject holder, string name = "enginesound")
    {
        var hum = SoundSources.Make(holder, name, GameSounds.EngineHum, on: false, loop: true, channel: AudioChannel.Engine);
        var load = SoundSources.Make(hum.GameObject, "load", GameSounds.EngineLoad, on: true, loop: true, channel: AudioChannel.Engine);
        load.PlayOnEnable = false;
        var engine = hum.GameObject.AddComponent<EngineSound>();
        engine.Hum = hum;
        engine.Load = load;
        engine.ClipRpm = GameSounds.EngineClipRpm;
        engine.Starter = SoundSources.Make(hum.GameObject, "starter", GameSounds.EngineStart, on: true, channel: AudioChannel.Engine);
        engine.Starter.PlayOnEnable = false;
        return hum;
    }

    /// <summary>The horn, sounding while switched on: the on-screen button switches it, and so do the keys and the pad.</summary>
    public static AudioSource Horn(GameObject holder, string name = "horn")
    {
        var horn = SoundSources.Make(holder, name, GameSounds.Horn, on: false, loop: true);
        SoundSources.Make(holder, name + " keys", null, on: true).GameObject.AddComponent<HornSound>().Source = horn;
        return horn;
    }

    /// <summary>The indicator relay, the thud of a collision and the squeal of sliding tyres.</summary>
    public static void Effects(GameObject holder)
    {
        SoundSources.Make(holder, "indicator", null, on: true).GameObject.AddComponent<IndicatorSound>().Tick = GameSounds.IndicatorTick;
        SoundSources.Make(holder, "impact", null, on: true).GameObject.AddComponent<ImpactSound>().Thud = GameSounds.CrashThud;
        var tyres = SoundSources.Make(holder, "tyres", GameSounds.TyreSqueal, on: true, loop: true);
        tyres.PlayOnEnable = false;
        tyres.GameObject.AddComponent<TyreSound>();
    }
}
