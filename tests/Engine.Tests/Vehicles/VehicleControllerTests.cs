/*
 * Covers the controller that turns key presses into driving, lamps and indicators, and the rule
 * for which vehicle is the active one. Tests press keys on the current runtime's InputState and
 * step the host, since a key takes effect only when a frame runs. The active vehicle is kept per
 * runtime and depends on whether a car is shown, whether it takes player input and which one
 * claimed the place last.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Engine.Tests.Vehicles;

public sealed class VehicleControllerTests : EngineTest
{
    /// <summary>
    /// Looked up on each use, so it follows whichever runtime is current.
    /// </summary>
    private static InputState Keys => InputState.Of(Runtime.Current);

    /// <summary>
    /// The step after the release matters: without it a second tap of the same key would not be
    /// seen as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        Keys.SetKey(key, true);
        Step();
        Keys.SetKey(key, false);
        Step();
    }

    [Fact]
    public void KeyboardDrivesSteersAndBrakes()
    {
        DrivingScene.Road();
        var car = DrivingScene.PlayerCar();
        Host.RunSeconds(0.5f);

        Keys.SetKey(Key.W, true);
        Keys.SetKey(Key.RightArrow, true);
        Host.RunSeconds(3f);
        Assert.True(car.Speed > 20f, $"speed {car.Speed}");
        Assert.True(car.Transform.Position.X > 1f, "turned right");
        Assert.True(car.SteerInput > 0.99f);

        Keys.SetKey(Key.W, false);
        Keys.SetKey(Key.RightArrow, false);
        Keys.SetKey(Key.Space, true);
        Keys.SetKey(Key.S, true);
        Step(3);
        Assert.True(car.BrakeLampsOn);
        Assert.True(Host.RunUntil(() => car.Speed < 1f, 6f));
    }

    [Fact]
    public void IndicatorKeysToggleAndHazardLightsShowAllFour()
    {
        DrivingScene.Road();
        var car = DrivingScene.PlayerCar();
        var left = new GameObject("LampL");
        var right = new GameObject("LampR");
        // Only the last two lists, left and right indicators, are filled, so the lamps the test
        // watches are driven by nothing else.
        car.SetLamps([], [], [left], [right]);
        Step();

        Tap(Key.Q);
        Assert.Equal(IndicatorState.Left, car.Indicator);
        Assert.True(left.ActiveSelf && !right.ActiveSelf);
        var blinks = 0;
        var was = left.ActiveSelf;
        // Counts changes of the lamp, not whole blinks: 4 to 6 changes in 120 steps are two to
        // three on-and-off cycles.
        for (var i = 0; i < 120; i++)
        {
            Step();
            if (left.ActiveSelf != was)
            {
                blinks++;
                was = left.ActiveSelf;
            }
        }

        Assert.InRange(blinks, 4, 6);
        Tap(Key.Q);
        Assert.Equal(IndicatorState.Off, car.Indicator);
        Tap(Key.E);
        Assert.Equal(IndicatorState.Right, car.Indicator);
        // Hazards replace the right indicator, and switching them off leads to Off, not back to
        // Right.
        Tap(Key.X);
        Assert.Equal(IndicatorState.All, car.Indicator);
        Assert.True(left.ActiveSelf && right.ActiveSelf);
        Tap(Key.X);
        Assert.Equal(IndicatorState.Off, car.Indicator);
        Assert.False(left.ActiveSelf || right.ActiveSelf);
    }

    [Fact]
    public void ActivePlayerVehicleIsTheShownOne()
    {
        DrivingScene.Road();
        var first = DrivingScene.PlayerCar("First");
        var second = DrivingScene.PlayerCar("Second", new Vector3(10f, 0f, 0f));
        second.GameObject.SetActive(false);
        Step();
        Assert.Same(first, VehicleController.Active);

        first.GameObject.SetActive(false);
        // No step is run between hiding or showing a car and reading Active, so the change must
        // take effect at once. Only the destroyed car gets a step first.
        Assert.Null(VehicleController.Active);
        second.GameObject.SetActive(true);
        Assert.Same(second, VehicleController.Active);
        EngineObject.Destroy(second.GameObject);
        Step();
        Assert.Null(VehicleController.Active);
    }

    [Fact]
    public void A_display_copy_made_during_play_is_never_the_active_vehicle()
    {
        DrivingScene.Road();
        var player = DrivingScene.PlayerCar();
        Step();

        // A garage copy is made on a button press, outside any scene build, then told to ignore the keys.
        var display = DrivingScene.PlayerCar("Display", new Vector3(10f, 0f, 0f));
        // Giving up player input must hand the place back to the earlier car; taking it again
        // makes the display car active although the player's car still accepts input.
        display.TakesPlayerInput = false;
        Assert.Same(player, VehicleController.Active);

        display.TakesPlayerInput = true;
        Assert.Same(display, VehicleController.Active);
    }

    [Fact]
    public void Each_runtime_has_its_own_active_vehicle()
    {
        DrivingScene.Road();
        var player = DrivingScene.PlayerCar();
        using var other = new HeadlessHost(BuildList(), new RuntimeOptions { Headless = true, DataDirectory = DataDirectory });
        other.Boot();
        // Booting the second host makes its runtime current, and that one has no vehicle. Making
        // the first runtime current again must bring its car back unchanged.
        Assert.Null(VehicleController.Active);

        Runtime.MakeCurrent();
        Assert.Same(player, VehicleController.Active);
    }

    [Fact]
    public void ReboundKeysDriveAndTheOldOnesDoNot()
    {
        DrivingScene.Road();
        var car = DrivingScene.PlayerCar();
        DrivingControls.Of(Runtime).Bindings.Bind(DrivingAction.Accelerate, Key.I);
        Keys.SetKey(Key.UpArrow, true);
        Host.RunSeconds(1f);
        Assert.True(car.Speed < 1f);

        // The up arrow is still held here, so the speed gained comes from the new key alone.
        Keys.SetKey(Key.I, true);
        Host.RunSeconds(1f);
        Assert.True(car.Speed > 5f);
    }
}
