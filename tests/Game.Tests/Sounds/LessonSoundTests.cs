/*
 * Drives the lesson's car with keys, pointer and buttons and checks what is heard, either on the
 * game's own AudioSource objects or on the mixer's voices. Sources show pitch, level and whether a
 * sound is playing; voices show what the mixer really puts out after volumes and pausing. Where
 * the number or moment of sounds matters, an Earshot is created just before the action and listens
 * on each frame. Drive comes first in the tests, because the car, its controller and the Manager's
 * sources are used from then on.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Tests.Sounds;

/// <summary>The lesson as heard: the sources a player's driving starts, at their pitch and level.</summary>
public sealed class LessonSoundTests : Rules.RulesTest
{
    private AudioSource Hum => Manager.enginesound;

    /// <summary>
    /// The load layer is a second source on the engine sound's first child, so its level can be
    /// read apart from the hum's.
    /// </summary>
    private AudioSource Load => Hum.Transform.GetChild(0).GameObject.GetComponent<AudioSource>()!;

    private float Kmh => Controller.Speed;

    // Every drive here takes a moment over the belt, as a player does: getting in cuts the engine sound a second later.

    [Fact]
    public void The_engine_rises_through_the_gears_to_60_and_falls_back_when_braking()
    {
        Drive(beltSeconds: 1.2f);
        Assert.True(Hum.IsPlaying && Load.IsPlaying);
        var idle = Hum.Pitch;
        // Pitch is engine speed over the speed the clip was made at, so idling at 850 rpm gives
        // 850 divided by EngineClipRpm.
        Assert.Equal(850f / GameSounds.EngineClipRpm, idle, 0.02f);
        Assert.True(Load.Volume < 0.05f, "no load while idling");

        Host.SetKey(Key.UpArrow, true);
        var highest = idle;
        var shifts = 0;
        var loudestLoad = 0f;
        Assert.True(Host.RunUntil(() =>
        {
            // A change up drops the revs by a fifth or more; the sound glides down over a few frames.
            highest = MathF.Max(highest, Hum.Pitch);
            // With a highest pitch of 2.0, anything under 1.6 counts as a change up. The highest
            // then restarts from the lower pitch, so the rest of the same glide is not counted on
            // every frame.
            if (Hum.Pitch < highest * 0.8f)
            {
                shifts++;
                highest = Hum.Pitch;
            }

            loudestLoad = MathF.Max(loudestLoad, Load.Volume);
            return Kmh >= 60f;
        }, 20f), "the car never reached 60 km/h");
        var at60 = Hum.Pitch;
        Host.SetKey(Key.UpArrow, false);

        Assert.True(at60 > idle * 2.5f, $"at 60 km/h the engine sounds at {at60:0.00}, idle at {idle:0.00}");
        Assert.True(shifts >= 1, "no gear change was heard");
        Assert.True(loudestLoad > 0.4f, $"the load layer reached only {loudestLoad:0.00}");

        Host.SetKey(Key.DownArrow, true);
        Host.RunSeconds(1f);
        Host.SetKey(Key.DownArrow, false);
        // The load layer follows the accelerator, so it must fade on the brake while the hum only
        // drops in pitch.
        Assert.True(Load.Volume < 0.1f, "the load layer stays up on the brake");
        Assert.True(Hum.Pitch < at60 * 0.8f, "the engine does not fall when braking");
        Assert.Equal(AudioChannel.Engine, Hum.Channel);
    }

    [Fact]
    public void Starting_the_engine_cranks_it_once_and_the_running_note_comes_up_after()
    {
        Drive(beltSeconds: 1.2f);
        // Stops the engine directly on the controller, so the starter heard later can only come
        // from the call to engine.
        Controller.EngineRunning = false;
        Host.RunSeconds(0.5f);
        Assert.True(Hum.Volume < 0.01f, "a stopped engine still hums");
        var ear = new Earshot(Host);

        Manager.engine();
        ear.RunSeconds(0.3f);
        // The pattern matches a list of exactly one sound louder than 0.5, so a second crank or a
        // faint one fails.
        Assert.True(ear.Of(GameSounds.EngineStart) is [{ Volume: > 0.5f }], "the starter was not heard once");
        // At 0.3 seconds the starter is still turning; the hum may come up only in the second that
        // follows.
        Assert.True(Hum.Volume < 0.05f, "the engine runs before the starter has turned it over");
        ear.RunSeconds(1f);
        Assert.True(Hum.Volume > 0.4f);

        // Sound off and on again must bring back the running note without another crank, so the
        // starter's count stays at one.
        Press("sound");
        Press("sound");
        ear.RunSeconds(1f);
        Assert.Single(ear.Of(GameSounds.EngineStart));
    }

    /// <summary>
    /// Both ways of sounding the horn go through the same checks; only the press and the release
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_horn_sounds_for_as_long_as_the_key_or_the_on_screen_button_is_held(bool key)
    {
        Drive(beltSeconds: 1.2f);
        var ui = Host.UserInterface;
        // The button's place on the screen is read next, so the layout has to be up to date first.
        ui.ForceLayout();
        var button = Manager.Hornbtn.GetComponent<RectTransform>()!.ScreenRect.Center;
        if (key)
        {
            Host.SetKey(Key.H, true);
        }
        else
        {
            Host.SetPointer(button);
            Host.SetPointerButton(PointerButton.Left, true);
        }

        Host.Step(2);
        Assert.True(Manager.horn.IsPlaying);
        Host.RunSeconds(2.5f);
        Assert.True(Manager.horn.IsPlaying, "the horn stopped while still held");
        Assert.True(Manager.horn.Loop);

        if (key)
        {
            Host.SetKey(Key.H, false);
        }
        else
        {
            Host.SetPointerButton(PointerButton.Left, false);
        }

        Host.Step(2);
        Assert.False(Manager.horn.IsPlaying);
    }

    /// <summary>
    /// Pairs lamp changes with ticks in the order they happened, so a missing, extra or late tick
    /// shows up.
    /// </summary>
    [Fact]
    public void The_indicator_ticks_each_time_its_lamps_change_and_once_more_when_switched_off()
    {
        Drive(beltSeconds: 1.2f);
        var ear = new Earshot(Host);
        var changes = new List<double>();
        // Read before the key goes down, so the first lighting of the lamps counts as a change.
        var lit = Controller.IndicatorLampsLit;
        Host.SetKey(Key.Q, true);
        for (var i = 0; i < 150; i++)
        {
            ear.Step();
            // Let go after the first frame, which makes it a tap; on later rounds the key is
            // already up.
            Host.SetKey(Key.Q, false);
            if (Controller.IndicatorLampsLit != lit)
            {
                lit = Controller.IndicatorLampsLit;
                changes.Add(Now);
            }
        }

        var ticks = ear.Of(GameSounds.IndicatorTick).Select(static h => h.Time).ToList();
        Assert.InRange(changes.Count, 5, 7);
        Assert.Equal(changes.Count, ticks.Count);
        // Each tick must come with its lamp change or at most 0.02 seconds after it, never before.
        Assert.All(changes.Zip(ticks), p => Assert.InRange(p.Second - p.First, 0.0, 0.02));

        // The second tap switches the indicator off. The two frames let its last tick be heard
        // before the count is taken, and two quiet seconds must then add nothing.
        Host.SetKey(Key.Q, true);
        ear.Step(2);
        Host.SetKey(Key.Q, false);
        var afterOff = ear.Of(GameSounds.IndicatorTick).Count;
        ear.RunSeconds(2f);
        Assert.Equal(IndicatorState.Off, Controller.Indicator);
        Assert.Equal(afterOff, ear.Of(GameSounds.IndicatorTick).Count);
    }

    [Fact]
    public void The_tyres_squeal_while_a_hard_turn_slides_them_and_fall_quiet_once_they_grip()
    {
        Drive(beltSeconds: 1.2f);
        var tyres = Manager.SFXSOUNDMAIN.Transform.Find("tyres")!.GameObject.GetComponent<AudioSource>()!;
        Host.SetKey(Key.UpArrow, true);
        Assert.True(Host.RunUntil(() => Kmh >= 45f, 15f), "the car never reached 45 km/h");
        Assert.False(tyres.IsPlaying, "the tyres squeal in a straight line");

        // Off the accelerator, full right and Space for the handbrake: together they make the
        // tyres slide.
        Host.SetKey(Key.UpArrow, false);
        Host.SetKey(Key.RightArrow, true);
        Host.SetKey(Key.Space, true);
        var loudest = 0f;
        Host.RunUntil(() =>
        {
            // Silence counts as zero, because a source that is not playing may still hold a level.
            loudest = MathF.Max(loudest, tyres.IsPlaying ? tyres.Volume : 0f);
            return loudest > 0.3f;
        }, 3f);
        Host.SetKey(Key.RightArrow, false);
        Host.SetKey(Key.Space, false);
        Assert.True(loudest > 0.3f, $"the slide squealed at {loudest:0.00} at most");

        Host.SetKey(Key.DownArrow, true);
        Assert.True(Host.RunUntil(() => Kmh < 1f, 10f));
        Host.SetKey(Key.DownArrow, false);
        // The squeal gets half a second to die away after the car has all but stopped.
        Host.RunSeconds(0.5f);
        Assert.False(tyres.IsPlaying);
    }

    /// <summary>
    /// A loudest level of 0 marks the row that expects no thud; the other rows give the range the
    /// first thud must fall in.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f)]
    [InlineData(15f, 0.3f, 0.6f)]
    [InlineData(45f, 0.9f, 1f)]
    public void Hitting_a_wall_thuds_louder_the_faster_the_car_went(float kmh, float quietest, float loudest)
    {
        Drive(beltSeconds: 1.2f);
        var t = Vehicle.Transform;
        var wall = new GameObject("wall");
        // The wall's centre is 9 ahead and 1.5 up, half its height of 3, so it stands level with
        // the car's origin and square across its path.
        wall.Transform.SetPositionAndRotation(t.Position + (t.Forward * 9f) + (Vector3.UnitY * 1.5f), t.Rotation);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 3f, 1f);
        var ear = new Earshot(Host);
        Cruise(kmh);

        // At 2 km/h the car covers about 0.56 metres a second, or 6.7 in twelve seconds; at 15
        // km/h three seconds are enough for 12.5.
        ear.RunSeconds(kmh < 5f ? 12f : 3f);

        var thuds = ear.Of(GameSounds.CrashThud);
        if (loudest == 0f)
        {
            Assert.Empty(thuds);
            // Without this, silence could simply mean that the car had never got there.
            Assert.True(Vector3.Distance(t.Position, wall.Transform.Position) < 5f, "the car never reached the wall");
            return;
        }

        Assert.NotEmpty(thuds);
        // Only the first thud is measured, as the car may touch the wall again more slowly.
        Assert.InRange(thuds[0].Volume, quietest, loudest);
    }

    [Theory]
    [InlineData("checkpoint")]
    [InlineData("checkpoint1")]
    [InlineData("checkpoint2")]
    public void A_coin_zone_chimes_once_from_the_start_of_the_chime(string tag)
    {
        Drive(beltSeconds: 1.2f);
        var ear = new Earshot(Host);
        Assert.Empty(ear.Of(GameSounds.CoinChime));
        Zone(tag);
        Cruise(20f);
        var coins = Coins;
        // RunUntil advances the frames itself, so the condition only listens; calling Step here
        // would advance the game twice.
        Assert.True(Host.RunUntil(() => { ear.Listen(); return Coins != coins; }, 3f));
        ear.Step();

        Assert.Single(ear.Of(GameSounds.CoinChime));
        Assert.True(Manager.COIN.IsPlaying);
        // A time near zero shows that the chime began at its start when the coins changed.
        Assert.InRange(Manager.COIN.Time, 0f, 0.05f);
    }

    [Fact]
    public void A_coin_gate_chimes_to_the_end_although_the_gate_is_gone_at_once()
    {
        Drive(beltSeconds: 1.2f);
        var gate = Manager.checkpoints[5].Transform.GetChild(0);
        var ear = new Earshot(Host);
        // Moves an existing gate into the car's path, so the test need not drive the course to it.
        gate.SetPositionAndRotation(Vehicle.Transform.Position + (Vehicle.Transform.Forward * 10f), Vehicle.Transform.Rotation);
        Cruise(20f);
        Assert.True(Host.RunUntil(() => { ear.Listen(); return ear.Of(GameSounds.CoinChime).Count > 0; }, 4f), "driving through the gate did not chime");

        ear.RunSeconds(0.5f);
        Assert.False(EngineObject.Exists(gate.GameObject));
        // Asked of the mixer by clip, since the gate and anything on it no longer exist.
        Assert.True(AudioMixer.Of(Runtime.Current).IsPlaying(GameSounds.CoinChime), "the chime was cut with its gate");
    }

    [Fact]
    public void Sound_off_and_on_again_brings_the_engine_back_but_not_the_belt_warning()
    {
        Drive(beltSeconds: 1.2f);
        Assert.False(Manager.warning.IsPlaying);
        Assert.True(Hum.IsPlaying);

        Press("sound");
        Assert.False(Hum.IsPlaying);
        Assert.Equal(0, AudioMixer.Of(Runtime.Current).PlayingCount);
        Press("sound");
        // Three seconds give a belt warning that was wrongly restarted time to show itself.
        Host.RunSeconds(3f);

        Assert.True(Hum.IsPlaying && Load.IsPlaying);
        Assert.True(Manager.gameplaysound.IsPlaying);
        Assert.False(Manager.warning.IsPlaying);
        Assert.False(AudioMixer.Of(Runtime.Current).IsPlaying(GameSounds.WarningBeep));
    }

    [Fact]
    public void Pausing_mutes_every_sound_and_resuming_brings_them_back_where_they_were()
    {
        Drive(beltSeconds: 1.2f);
        Press("pause");
        // The voices are muted and not removed, which lets the sounds go on after resuming.
        Assert.All(AudioMixer.Of(Runtime.Current).Voices.ToArray(), static v => Assert.Equal(0f, v.Volume));
        Host.RunSeconds(1f);
        Press("resume");
        Host.Step();

        Assert.True(Hum.IsPlaying);
        Assert.True(Hum.Volume > 0.3f);
        // The source's own level is not enough here: the voice in the mixer must be audible again
        // too.
        Assert.Contains(AudioMixer.Of(Runtime.Current).Voices.ToArray(), v => v.Clip == GameSounds.EngineHum && v.Volume > 0.3f);
    }

    [Fact]
    public void Every_button_pressed_in_the_lesson_clicks()
    {
        Drive(beltSeconds: 1.2f);
        var ear = new Earshot(Host);
        Press("pause");
        // Listening after each press keeps the first click from being missed if the second takes
        // over its voice.
        ear.Listen();
        Press("resume");
        ear.Listen();

        Assert.Equal(2, ear.Of(GameSounds.Click).Count);
    }

    [Fact]
    public void The_players_volumes_scale_the_engine_and_the_effects_each_on_its_own()
    {
        Drive(beltSeconds: 1.2f);
        var store = PlayerSettingsStore.Of(Host.Runtime);
        // Taken with the engine idling and before any change, so halving the engine volume should
        // halve exactly this level.
        var humAtFull = HumVoiceVolume();
        store.Settings.EngineVolume = 0.5f;
        store.Settings.EffectsVolume = 0.25f;
        store.Settings.MusicVolume = 0f;
        store.Changed();
        Host.SetKey(Key.H, true);
        Host.Step(2);

        Assert.Equal(humAtFull * 0.5f, HumVoiceVolume(), 0.02f);
        // The horn is an effect, so it plays at 0.25 and is untouched by the engine's 0.5.
        Assert.Contains(AudioMixer.Of(Runtime.Current).Voices.ToArray(), v => v.Clip == GameSounds.Horn && Math.Abs(v.Volume - 0.25f) < 0.01f);
        Assert.Equal(0f, AudioMixer.Of(Runtime.Current).GetVolume(AudioChannel.Music));
    }

    /// <summary>
    /// Single throws unless exactly one active voice plays the hum, so a doubled engine sound fails
    /// the test as well.
    /// </summary>
    private static float HumVoiceVolume() => AudioMixer.Of(Runtime.Current).Voices.ToArray().Single(static v => v.IsActive && v.Clip == GameSounds.EngineHum).Volume;
}
