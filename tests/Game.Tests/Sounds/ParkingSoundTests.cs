/*
 * Plays parking lessons on a headless host and checks what the audio mixer gives out at each
 * stage. Two views of the sound are used: Heard reads the volume of the active voices at one
 * moment, while an Earshot collects the sounds that start, so that they can be counted. Tests that
 * count starts therefore step time through the Earshot, and those that only need a level may step
 * the host directly. DriveInto stages a cone hit at a chosen speed and hands back just the knocks
 * of that hit.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;
using DrivingSchool.Game.Tests.Parking;

namespace DrivingSchool.Game.Tests.Sounds;

/// <summary>The parking lesson as heard: the car sounds as it does in traffic, from the turn of the key.</summary>
public sealed class ParkingSoundTests : ParkingTest
{
    private static AudioMixer Mixer => AudioMixer.Of(Runtime.Current);

    private VehicleController Car => Manager.Vehicle.GetComponent<VehicleController>()!;

    /// <summary>
    /// The hum plays from a source on the parent of the object that holds enginesound, so it is
    /// reached by going one level up.
    /// </summary>
    private AudioSource Hum => Manager.enginesound.Transform.Parent!.GameObject.GetComponent<AudioSource>()!;

    /// <summary>How loud the clip is heard now, on any source.</summary>
    private static float Heard(AudioClip clip)
    {
        // Stays 0 when no active voice has the clip, so a clip that is not playing and one playing
        // at zero volume count alike as silent.
        var loudest = 0f;
        foreach (var v in Mixer.Voices)
        {
            if (v.IsActive && v.Clip == clip)
            {
                loudest = MathF.Max(loudest, v.Volume);
            }
        }

        return loudest;
    }

    [Fact]
    public void The_engine_is_silent_until_the_key_cranks_it_then_idles_and_climbs_with_the_speed()
    {
        Open(0);
        Host.RunSeconds(1f);
        Assert.Equal(0f, Heard(GameSounds.EngineHum), 0.01f);
        var ear = new Earshot(Host);

        Press("engine_start_btn");
        ear.RunSeconds(1f);
        Assert.Single(ear.Of(GameSounds.EngineStart));
        // The starter has sounded and the hum is already up, yet the car still reports its engine
        // as not running. The idle pitch has to be read here, before the throttle raises it.
        Assert.False(Car.EngineRunning);
        Assert.True(Heard(GameSounds.EngineHum) > 0.3f, "the engine is not heard idling after the starter");
        var idle = Hum.Pitch;

        ear.RunSeconds(1.2f);
        Press("fasten");
        Host.SetKey(Key.UpArrow, true);
        Assert.True(Host.RunUntil(() => Car.Speed >= 15f, 8f), "the car never reached 15 km/h");
        // RunUntil stepped the host and not the ear, so the ear listens once more before the
        // starter sounds are counted again below.
        ear.Listen();
        Host.SetKey(Key.UpArrow, false);

        // An idle pitch of 0.60, for instance, would need more than 0.90 at 15 km/h.
        Assert.True(Hum.Pitch > idle * 1.5f, $"at 15 km/h the engine sounds at {Hum.Pitch:0.00}, idle at {idle:0.00}");
        Assert.Single(ear.Of(GameSounds.EngineStart));
        Assert.Equal(AudioChannel.Engine, Hum.Channel);
    }

    [Fact]
    public void Pause_silences_everything_until_resume_and_the_finished_lesson_falls_quiet()
    {
        StartDriving(2);
        Host.RunSeconds(0.5f);
        Press("pause");
        // Each voice must be at zero, not just the engine. The volume is checked rather than the
        // number of voices, so a paused voice may still be there.
        Assert.All(Mixer.Voices.ToArray(), static v => Assert.Equal(0f, v.Volume));
        Press("resume");
        Host.Step();
        Assert.True(Heard(GameSounds.EngineHum) > 0.3f);

        var at = EnterFinish(2);
        // The lesson clock must pass the finish by 4.1 s before silence is expected; the 5 s limit
        // leaves 0.9 s to spare.
        Host.RunUntil(() => Now >= at + 4.1, 5f);
        Assert.All(Mixer.Voices.ToArray(), static v => Assert.Equal(0f, v.Volume));
    }

    [Fact]
    public void A_cone_knocks_once_as_the_car_touches_it_louder_the_faster_and_the_lost_chance_sounds_after()
    {
        StartDriving(0);
        var ear = new Earshot(Host);
        var slow = DriveInto(0, kmh: 4f, ear);
        // The pattern [_] matches a list of exactly one, so a missing knock fails as well as a
        // repeated one.
        Assert.True(slow is [_], $"a touched cone knocked {slow.Count} times");
        // The ear has followed one step and 0.15 s since the touch, and the lost chance must not
        // be in its list yet. Half a second later it must be there once.
        Assert.Empty(ear.Of(GameSounds.ChanceLost));
        ear.RunSeconds(0.5f);
        Assert.Single(ear.Of(GameSounds.ChanceLost));

        var fast = DriveInto(1, kmh: 18f, ear);
        Assert.True(fast is [_], $"a touched cone knocked {fast.Count} times");
        // A slow knock at 0.40 would need a fast one above 0.70.
        Assert.True(fast[0].Volume > slow[0].Volume + 0.3f, $"a cone hit at 18 km/h knocked at {fast[0].Volume:0.00}, at 4 km/h at {slow[0].Volume:0.00}");
        Assert.Empty(ear.Of(GameSounds.CrashThud));
    }

    [Fact]
    public void The_sound_switch_silences_the_car_and_brings_its_engine_back()
    {
        StartDriving(0);
        Host.RunSeconds(0.5f);
        Press("sound");
        Assert.Equal(0, Mixer.PlayingCount);
        var ear = new Earshot(Host);
        // With the sound off, a bump and the horn key are both tried, and neither may start a
        // sound.
        Bump(0);
        Host.SetKey(Key.H, true);
        ear.RunSeconds(0.3f);
        Host.SetKey(Key.H, false);
        Assert.Empty(ear.Started);

        Press("sound");
        Host.RunSeconds(0.2f);
        // The hum has to return by the switch alone; the engine is not started again.
        Assert.True(Heard(GameSounds.EngineHum) > 0.3f);
    }

    [Fact]
    public void The_horn_sounds_while_its_button_is_held_and_the_indicator_ticks()
    {
        StartDriving(0);
        var ear = new Earshot(Host);
        // Layout is forced first so that ScreenRect gives the button's place on screen when the
        // pointer is put on its centre.
        Host.UserInterface.ForceLayout();
        var buttons = new List<Button>();
        EngineObject.FindObjectsByType(buttons);
        var horn = buttons.Single(static b => b.Name == "horn");
        Host.SetPointer(horn.GetComponent<RectTransform>()!.ScreenRect.Center);
        Host.SetPointerButton(PointerButton.Left, true);
        ear.RunSeconds(1.5f);
        Assert.True(Manager.horn.IsPlaying, "the horn stopped while its button was held");
        Host.SetPointerButton(PointerButton.Left, false);
        Host.Step(2);
        Assert.False(Manager.horn.IsPlaying);

        // The key is down for a single step and the ticks are counted after its release, so a tap
        // is enough to keep the indicator going.
        Host.SetKey(Key.Q, true);
        ear.Step();
        Host.SetKey(Key.Q, false);
        ear.RunSeconds(1.5f);
        Assert.InRange(ear.Of(GameSounds.IndicatorTick).Count, 3, 5);
    }

    /// <summary>Drives up to the speed, puts a cone of the course a little ahead and lets the car touch it; the knocks heard.</summary>
    private List<Earshot.Heard> DriveInto(int which, float kmh, Earshot ear)
    {
        var car = Car;
        Host.SetKey(Key.UpArrow, true);
        Assert.True(Host.RunUntil(() => car.Speed >= kmh, 8f), $"the car never reached {kmh} km/h");
        var t = car.Transform;
        var cone = Manager.levels[0].Transform.Find("cones")!.GetChild(which).GameObject;
        // The cone is switched off while it is moved and on again at its new place, 3.2 ahead of
        // the car's position and 0.05 above it.
        cone.SetActive(false);
        cone.Transform.Position = t.Position + (t.Forward * 3.2f) + (Vector3.UnitY * 0.05f);
        cone.SetActive(true);
        // Both counts are taken before the touch. The change in chances marks the moment of
        // contact, and the knock count cuts off earlier hits: with one knock already heard, the
        // slice below starts at the second.
        var chances = Judge.chance_num;
        var before = ear.Of(GameSounds.ConeKnock).Count;
        Assert.True(Host.RunUntil(() => Judge.chance_num != chances, 1.5f), "the car never touched the cone");
        Host.SetKey(Key.UpArrow, false);
        Host.SetKey(Key.DownArrow, true);
        ear.Step();
        var heard = ear.Of(GameSounds.ConeKnock)[before..];

        // Out of the way before it is caught again.
        ear.RunSeconds(0.15f);
        cone.SetActive(false);
        // The car is braked to below 1 km/h so that the next call builds up its own speed from
        // near rest.
        Host.RunUntil(() => car.Speed < 1f, 4f);
        Host.SetKey(Key.DownArrow, false);
        return heard;
    }
}
