/*
 * Changes settings through PlayerSettingsStore and looks for their effect in the running lesson:
 * mixer levels, fog, shadows, cameras, keys and labels. One test changes them before RestartGame,
 * so they must travel through the kept file; the other changes them while driving, so they must
 * apply on the next frame and be saved later. In both, values set on Settings are announced with
 * Changed, which is what the rest of the game acts on.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;
using DrivingSchool.Game.Scenes.City;
using DrivingSchool.Game.Tests.Lessons;

namespace DrivingSchool.Game.Tests.Settings;

/// <summary>Settings made in one game, kept, and in force in a lesson of the next.</summary>
public sealed class SettingsInPlayTests : LessonTest
{
    [Fact]
    public void Settings_made_before_a_restart_are_in_force_in_the_next_games_lesson_and_a_remapped_key_drives()
    {
        var store = PlayerSettingsStore.Of(Host.Runtime);
        var s = store.Settings;
        Assert.True(s.Keys.TryRebind(DrivingAction.Accelerate, 0, Key.I, out _));
        Assert.True(s.Keys.TryRebind(DrivingAction.Horn, 0, Key.J, out _));
        s.SpeedUnit = SpeedUnit.Mph;
        s.CameraDistance = 1.5f;
        s.FieldOfView = 80f;
        s.Shadows = false;
        s.DrawDistance = DrawDistance.Near;
        s.MusicVolume = 0.2f;
        s.EffectsVolume = 0.4f;
        s.EngineVolume = 0.6f;
        store.Changed();
        // No Flush is called here, so the test also shows that a change made just before a restart
        // is not lost.
        RestartGame();

        StartDriving(0);
        var m = Manager;
        var world = RenderWorld.Of(Runtime.Current);
        Assert.Equal([0.2f, 0.4f, 0.6f], [AudioMixer.Of(Host.Runtime).GetVolume(AudioChannel.Music), AudioMixer.Of(Host.Runtime).GetVolume(AudioChannel.Effects), AudioMixer.Of(Host.Runtime).GetVolume(AudioChannel.Engine)]);
        // Near distance is 0.6 of 260, so the fog ends at 156, and the camera's far clip below
        // must agree with it.
        Assert.Equal(260f * 0.6f, world.FogEnd, 0.01f);
        Assert.False(world.Sun!.Shadows);
        var chase = m.DRVcam.GetComponent<DrivingCamera>()!;
        // The setting multiplies the chase camera's own distance: 6.5 times 1.5 is 9.75.
        Assert.Equal(6.5f * 1.5f, chase.Distance, 0.01f);
        Assert.Equal(80f, m.cameraTransform.GameObject.GetComponent<Camera>()!.FieldOfView);
        Assert.Equal(260f * 0.6f, m.cameraTransform.GameObject.GetComponent<Camera>()!.FarClip, 0.01f);

        // Only the new key is held, so reaching 10 km/h in three seconds proves that the remapping
        // drives the car.
        Host.SetKey(Key.I, true);
        Host.RunSeconds(3f);
        Host.SetKey(Key.J, true);
        Host.Step();
        var speed = m.Vehicle.GetComponent<VehicleController>()!;
        Assert.True(speed.Speed > 10f, $"the remapped key drove to {speed.Speed} km/h");
        Assert.True(speed.HornOn);
        var shown = Host.Find<Speedometer>()!;
        Assert.Equal("mph", shown.unit.Text);
        // The label is a whole number, hence one mph either way. At 40 km/h the exact figure is
        // about 24.9 mph, so 24 or 25 passes.
        Assert.InRange(int.Parse(shown.label.Text, System.Globalization.CultureInfo.InvariantCulture), (speed.Speed / Speedometer.KmhPerMph) - 1f, (speed.Speed / Speedometer.KmhPerMph) + 1f);
        Assert.Equal("J", Host.FindObject("Hornbtn")!.GetComponentInChildren<BindingHint>()!.Label.Text);
    }

    [Fact]
    public void A_change_in_the_middle_of_a_lesson_applies_at_once_and_lands_in_the_file_soon_after()
    {
        StartDriving(0);
        var store = PlayerSettingsStore.Of(Host.Runtime);
        store.Settings.FieldOfView = 50f;
        store.Settings.DrawDistance = DrawDistance.Far;
        store.Settings.SignalSymbols = true;
        store.Changed();
        Host.Step();

        var head = Host.Find<TrafficLightController>()!.Heads[0];
        // The light may be in any phase when the lesson starts, so the lamp is chosen by what the
        // head shows now.
        var lit = head.Showing switch { SignalState.Red => head.Red, SignalState.Amber => head.Amber, _ => head.Green };
        Assert.True(lit.Transform.GetChild(0).GameObject.ActiveInHierarchy, "the lit lamp shows its shape");

        var camera = Manager.cameraTransform.GameObject.GetComponent<Camera>()!;
        Assert.Equal(50f, camera.FieldOfView);
        Assert.Equal(260f * 1.5f, RenderWorld.Of(Runtime.Current).FogEnd, 0.01f);
        // The file is written by the running game within this second, without Flush.
        Host.RunSeconds(1f);
        var kept = PlayerSettingsFormat.Read(File.ReadAllBytes(store.FilePath));
        Assert.Equal(50f, kept.FieldOfView);
    }
}
