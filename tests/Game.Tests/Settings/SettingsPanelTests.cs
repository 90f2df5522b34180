/*
 * Opens the pause panel's settings and controls card and works them with key taps, checking the
 * focus by control name on the way. A step usually follows Enter so that what it opened is ready
 * for the next key. Changes are checked in the live settings first and in the saved file after the
 * panel has closed.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;
using DrivingSchool.Game.Tests.Lessons;

namespace DrivingSchool.Game.Tests.Settings;

/// <summary>The settings panel and the controls card reached from the lesson's pause panel with the keyboard alone.</summary>
public sealed class SettingsPanelTests : LessonTest
{
    private string Focused => Host.UserInterface.FocusedControl?.Name ?? "(nothing)";

    [Fact]
    public void From_pause_the_keyboard_changes_a_volume_rebinds_a_key_refuses_a_taken_one_and_closes_with_Esc()
    {
        StartDriving(0);
        var store = PlayerSettingsStore.Of(Host.Runtime);
        var panel = OpenSettingsFromPause();
        Assert.Equal("Music slider", Focused);

        // Down goes from the music slider to the effects slider, and Left lowers it by one notch
        // of 0.05, from 1 to 0.95.
        Host.TapKey(Key.DownArrow);
        Host.TapKey(Key.LeftArrow);
        Assert.Equal(0.95f, store.Settings.EffectsVolume, 0.001f);
        Assert.Equal(0.95f, AudioMixer.Of(Host.Runtime).GetVolume(AudioChannel.Effects), 0.001f);

        // Tab on to the horn's first key, ask for a key, and give one another action has.
        while (Focused != "key Horn 0")
        {
            Host.TapKey(Key.Tab);
        }

        Host.TapKey(Key.Enter);
        Host.Step();
        Assert.True(panel.waiting.ActiveInHierarchy);
        // Q is IndicatorLeft's default key, so it is refused and Horn keeps H.
        Host.TapKey(Key.Q);
        Assert.Contains("already does IndicatorLeft", panel.status.Text, StringComparison.Ordinal);
        Assert.Equal([Key.H], store.Settings.Keys.KeysOf(DrivingAction.Horn));

        Host.Step();
        // The focus is still on the horn's key after the refusal, so Enter asks for a key again.
        Host.TapKey(Key.Enter);
        Host.Step();
        Host.TapKey(Key.J);
        Assert.Equal([Key.J], store.Settings.Keys.KeysOf(DrivingAction.Horn));
        // The labels hold two places for each action, so an action's first key is at twice its
        // number and its second key one further on.
        Assert.Equal("J", panel.keyLabels[(int)DrivingAction.Horn * 2].Text);

        // Esc while a key is awaited leaves the key alone; a second Esc closes the panel and keeps the settings.
        Host.Step();
        Host.TapKey(Key.Enter);
        Host.Step();
        Host.TapKey(Key.Escape);
        Assert.Equal([Key.J], store.Settings.Keys.KeysOf(DrivingAction.Horn));
        Assert.False(panel.waiting.ActiveInHierarchy);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Host.Step();
        Host.TapKey(Key.Escape);
        Assert.False(panel.GameObject.ActiveInHierarchy);
        Assert.True(Manager.pausepannel.ActiveInHierarchy);
        // Read with no Flush or wait in between: closing the panel has already written the file.
        var kept = PlayerSettingsFormat.Read(File.ReadAllBytes(store.FilePath));
        Assert.Equal([Key.J], kept.Keys.KeysOf(DrivingAction.Horn));
        Assert.Equal(0.95f, kept.EffectsVolume, 0.001f);
    }

    [Fact]
    public void The_controls_card_lists_the_keys_bound_now_and_Esc_goes_back_to_pause()
    {
        StartDriving(0);
        // Slot 1 is the action's second key, so Space stays in slot 0 and the card must show both.
        Assert.True(PlayerSettingsStore.Of(Host.Runtime).Settings.Keys.TryRebind(DrivingAction.Handbrake, 1, Key.B, out _));
        Host.TapKey(Key.Escape);
        Host.Step();
        // Right moves from the pause panel's first focused button to the one for the controls.
        Host.TapKey(Key.RightArrow);
        Assert.Equal("pause controls", Focused);
        Host.TapKey(Key.Enter);
        Host.Step();

        var card = Host.Find<ControlsCard>()!;
        Assert.Equal("Space or B   ·   pad A", card.rows[(int)DrivingAction.Handbrake].Text);
        Assert.Equal("Up or W   ·   pad right trigger", card.rows[(int)DrivingAction.Accelerate].Text);
        Assert.Equal("done", Focused);
        // The card closes onto the pause panel; the lesson does not resume.
        Host.TapKey(Key.Escape);
        Assert.False(card.GameObject.ActiveInHierarchy);
        Assert.True(Manager.pausepannel.ActiveInHierarchy);
    }
}
