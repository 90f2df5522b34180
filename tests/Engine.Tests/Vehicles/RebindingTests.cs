/*
 * Checks the rules for changing which keys drive the car. The theory tries one rebind on a fresh
 * default set and compares keys, refusal text and version; the other test rebinds the runtime's
 * live bindings and reads the resulting throttle after a Step.
 */
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Engine.Tests.Vehicles;

public sealed class RebindingTests : EngineTest
{
    /// <summary>
    /// W already sits in Accelerate's second slot, so asking for it in the first swaps the two. Q
    /// belongs to another action and is refused, as are Escape, Key.None and slot 2.
    /// </summary>
    [Theory]
    [InlineData(DrivingAction.Horn, 0, Key.J, true, "J")]
    [InlineData(DrivingAction.Horn, 1, Key.J, true, "H J")]
    [InlineData(DrivingAction.Accelerate, 0, Key.W, true, "W Up")]
    [InlineData(DrivingAction.Horn, 0, Key.Q, false, "H")]
    [InlineData(DrivingAction.Horn, 0, Key.Escape, false, "H")]
    [InlineData(DrivingAction.Horn, 2, Key.J, false, "H")]
    [InlineData(DrivingAction.Horn, 0, Key.None, false, "H")]
    public void A_key_goes_to_one_action_only_and_the_keys_the_menus_need_stay_theirs(DrivingAction action, int slot, Key key, bool taken, string keysAfter)
    {
        var bindings = DrivingBindings.Default();
        var version = bindings.Version;

        Assert.Equal(taken, bindings.TryRebind(action, slot, key, out var refusal));

        Assert.Equal(keysAfter, string.Join(" ", bindings.KeysOf(action).Select(KeyNames.Of)));
        Assert.Equal(taken, refusal.Length == 0);
        Assert.Equal(taken, bindings.Version != version);
    }

    [Fact]
    public void Reset_brings_every_key_back_and_the_rebound_key_drives()
    {
        var controls = DrivingControls.Of(Runtime);
        Assert.True(controls.Bindings.TryRebind(DrivingAction.Accelerate, 0, Key.K, out _));
        // Both slots are changed, so the reset has two keys to restore, in their order.
        Assert.True(controls.Bindings.TryRebind(DrivingAction.Accelerate, 1, Key.I, out _));
        Host.SetKey(Key.K, true);
        Step();
        Assert.Equal(1f, controls.Command.Throttle);
        Host.SetKey(Key.K, false);

        controls.Bindings.ResetToDefaults();
        Host.SetKey(Key.K, true);
        Step();
        Assert.Equal(0f, controls.Command.Throttle);
        Assert.Equal([Key.UpArrow, Key.W], controls.Bindings.KeysOf(DrivingAction.Accelerate));
    }
}
