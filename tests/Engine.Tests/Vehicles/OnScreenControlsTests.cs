/*
 * Checks how pointers and keys become driving commands in the four control modes: 0 buttons, 1
 * tilt, 2 steering wheel, 3 joystick. Some tests feed frames straight to an OnScreenControls
 * through Frame; the others go through the runtime's DrivingControls, where keys and on-screen
 * input meet after a Step. Pointer positions are fractions of the screen, with y growing
 * downwards.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Engine.Tests.Vehicles;

public sealed class OnScreenControlsTests : EngineTest
{
    /// <summary>
    /// Without a hover argument the pointer rests mid-screen, which is the tilt mode's neutral
    /// point, so a test that leaves it out adds no steering.
    /// </summary>
    private static OnScreenInput Frame(OnScreenControls c, float dt = 1f / 60f, Vector2? hover = null, params ScreenPointer[] pointers) =>
        c.Update(pointers, hover ?? new Vector2(0.5f, 0.5f), dt);

    [Fact]
    public void SetControlModeTakesZeroToThreeOnlyAndOutlivesSceneLoads()
    {
        var controls = DrivingControls.Of(Runtime);
        DrivingControls.SetControlMode(2);
        Assert.Equal(2, controls.ControlMode);
        // Values outside 0 to 3 are ignored rather than clamped: 4 does not become 3 and -1 does
        // not become 0, so mode 2 stays.
        DrivingControls.SetControlMode(4);
        DrivingControls.SetControlMode(-1);
        Assert.Equal(2, controls.ControlMode);

        SceneManager.LoadScene("test");
        Step(2);
        Assert.Equal(2, DrivingControls.Of(Runtime).ControlMode);
    }

    [Theory]
    [InlineData(2, 0.15f, 0.74f, true)]
    [InlineData(2, 0.2f, 0.3f, false)]
    [InlineData(3, 0.15f, 0.76f, true)]
    [InlineData(0, 0.9f, 0.8f, true)]
    [InlineData(1, 0.5f, 0.5f, false)]
    public void SteeringKeysPutTheControlsAwayAndOnlyAPressOnThemBringsThemBack(int mode, float x, float y, bool shows)
    {
        var controls = DrivingControls.Of(Runtime);
        DrivingControls.SetControlMode(mode);
        Assert.True(controls.OnScreenShown);
        // One step with a steering key down is enough to hide the controls, and they stay hidden
        // after its release.
        Host.SetKey(Key.A, true);
        Step();
        Host.SetKey(Key.A, false);
        Assert.False(controls.OnScreenShown);

        // Put away, the tilt's pointer steers nothing.
        controls.PointerHover = new Vector2(0.95f, 0.5f);
        controls.SetPointers([new ScreenPointer(0, new Vector2(x, y), Down: true)]);
        Step();
        Assert.Equal(shows, controls.OnScreenShown);
        // The only tilt row expects the controls to stay hidden, so steering must be zero in every
        // row, even with the hover far to the right. In the buttons row the press that brings the
        // controls back also accelerates in the same step.
        Assert.Equal(shows && mode == 1, controls.Command.Steer != 0f);
        Assert.Equal(shows && mode == 0, controls.Command.Throttle > 0f);
    }

    [Fact]
    public void ButtonsModeSteersAndDrivesFromPressedButtons()
    {
        var c = new OnScreenControls();
        var right = new ScreenPointer(1, new Vector2(0.2f, 0.8f), true);
        var accelerate = new ScreenPointer(2, new Vector2(0.9f, 0.8f), true);

        var input = Frame(c, pointers: [right, accelerate]);
        Assert.Equal(new OnScreenInput(1f, 1f, 0f, 0f), input);
        Assert.Equal(0f, Frame(c, pointers: [right with { Down = false }]).Steer);
    }

    /// <summary>
    /// Steering is the offset from the middle divided by 0.4: 0.3 gives -0.2 / 0.4 = -0.5, and 0.9
    /// already gives full lock. The 0.51 row lies in a dead band, or it would give 0.025.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.3f, -0.5f)]
    [InlineData(0.51f, 0f)]
    public void TiltModeSteersFromThePointersHorizontalPosition(float x, float steer)
    {
        var c = new OnScreenControls();
        c.SetMode(1);
        Assert.Equal(steer, Frame(c, hover: new Vector2(x, 0.3f)).Steer, 3);
    }

    [Fact]
    public void SteeringWheelTurnsWithADragRoundItAndReturnsWhenLetGo()
    {
        var c = new OnScreenControls { Aspect = 1f };
        c.SetMode(2);
        var centre = c.WheelCentre;
        var r = c.WheelRadius * 0.8f;
        // This first frame only takes hold of the wheel, at its top; the turn is measured from
        // here.
        Frame(c, pointers: [new ScreenPointer(7, centre + new Vector2(0f, -r), true)]);
        // A quarter turn clockwise in small steps, then on round to three quarters.
        OnScreenInput input = default;
        // A pointer's angle is known only within one full turn, so steps of 10 degrees keep the
        // direction clear and let the sum pass 180.
        for (var a = 10; a <= 270; a += 10)
        {
            var rad = a * EulerMath.Deg2Rad;
            input = Frame(c, pointers: [new ScreenPointer(7, centre + new Vector2(MathF.Sin(rad) * r, -MathF.Cos(rad) * r), true)]);
            if (a == 90)
            {
                Assert.Equal(90f / OnScreenControls.WheelLockDegrees, input.Steer, 2);
            }
        }

        Assert.Equal(1f, input.Steer, 2);
        // A frame without pointers lets go. The wheel must start back at once and reach exactly
        // zero within the next 60 frames, which is one second.
        Frame(c);
        Assert.True(c.WheelAngle < 270f);
        for (var i = 0; i < 60; i++)
        {
            input = Frame(c);
        }

        Assert.Equal(0f, input.Steer);
    }

    [Fact]
    public void JoystickSteersAndDrivesFromItsDeflection()
    {
        var c = new OnScreenControls { Aspect = 1f };
        c.SetMode(3);
        var centre = c.StickCentre;
        Frame(c, pointers: [new ScreenPointer(3, centre, true)]);
        var input = Frame(c, pointers: [new ScreenPointer(3, centre + new Vector2(c.StickRadius * 2f, -c.StickRadius * 2f), true)]);
        // The pointer is dragged past the rim diagonally, so the deflection is cut to length 1 and
        // each axis gets 0.707. The dead zone of 0.12 is then taken off per axis and the rest
        // rescaled: (0.707 - 0.12) / 0.88 is about 0.667.
        var beyondDeadZone = (MathF.Sqrt(0.5f) - 0.12f) / 0.88f;
        Assert.Equal(beyondDeadZone, input.Steer, 2);
        Assert.Equal(beyondDeadZone, input.Throttle, 2);
        Assert.Equal(0f, input.Brake);

        input = Frame(c, pointers: [new ScreenPointer(3, centre + new Vector2(0f, c.StickRadius), true)]);
        Assert.Equal(1f, input.Brake, 3);
        Assert.Equal(new OnScreenInput(0f, 0f, 0f, 0f), Frame(c));
    }

    [Fact]
    public void OnScreenAndKeyboardDriveTogether()
    {
        var controls = DrivingControls.Of(Runtime);
        DrivingControls.SetControlMode(1);
        controls.PointerHover = new Vector2(0.1f, 0.5f);
        // Accelerating by key must not put the tilt steering away as a steering key does.
        InputState.Of(Runtime.Current).SetKey(Key.UpArrow, true);
        Step();

        Assert.Equal(-1f, controls.Command.Steer, 3);
        Assert.Equal(1f, controls.Command.Throttle);
    }
}
