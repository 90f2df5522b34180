/*
 * Works the driving screen through its input: the pointer is put on the pedal and the steering
 * wheel, and buttons are pressed by name. Controls positions are fractions of the screen, which
 * Pixels turns into host pixels, and Hold leaves the button down until the test releases it. The
 * effect is then read from the car, the lamps, the camera or the map.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Tests.Lessons;

/// <summary>The lesson's driving screen as a player uses it: the on-screen controls, the indicator buttons, the view button and the map.</summary>
public sealed class DrivingScreenTests : LessonTest
{
    private const float ScreenWidth = 1920f;
    private const float ScreenHeight = 1080f;

    private DrivingControls Controls => DrivingControls.Of(Host.Runtime);

    [Fact]
    public void Holding_the_on_screen_pedal_drives_the_car_and_turning_the_wheel_steers_it()
    {
        StartDriving(0);
        var car = Manager.Vehicle.Transform;
        var from = car.Position;
        var pad = Controls.OnScreen.AccelerateButton;

        Hold(new Vector2(pad.X + (pad.Width / 2f), pad.Y + (pad.Height / 2f)));
        Host.RunSeconds(2f);
        Assert.Equal(1f, Controls.Command.Throttle);
        Host.SetPointerButton(PointerButton.Left, false);
        // The release reaches the command through the following frames, so they must run before
        // the throttle is read as zero.
        Host.Step(2);
        Assert.True(Vector3.Dot(car.Position - from, car.Forward) > 2f, "the car did not move forward");
        Assert.Equal(0f, Controls.Command.Throttle);

        Manager.ChangeControl(2);
        var centre = Controls.OnScreen.WheelCentre;
        // The radius is a fraction of the screen height, and 0.8 keeps the pointer inside the rim.
        var r = Controls.OnScreen.WheelRadius * 0.8f;
        Hold(centre + new Vector2(0f, -r));
        for (var a = 10f; a <= 90f; a += 10f)
        {
            var (sin, cos) = MathF.SinCos(a * MathF.PI / 180f);
            // The X offset is scaled by 1080 / 1920 = 0.5625 because fractions of the width are
            // longer than fractions of the height; without that the path would be an ellipse. Y
            // grows downwards, so the grip goes from the top at 0 degrees clockwise to the right
            // at 90.
            Host.SetPointer(Pixels(centre + new Vector2(sin * r * ScreenHeight / ScreenWidth, -cos * r)));
            Host.Step();
        }

        Host.Step();
        Assert.True(Controls.Command.Steer > 0.2f, $"turning the wheel clockwise steered {Controls.Command.Steer}");
        var modes = Host.Find<OnScreenControlsView>()!.modes;
        Assert.Equal([false, false, true, false], modes.Select(m => m.ActiveSelf));
    }

    [Fact]
    public void The_indicator_buttons_switch_the_car_s_indicator_and_blink_with_its_lamps_and_the_view_button_moves_the_camera_into_the_cabin()
    {
        StartDriving(2);
        var controller = Manager.Vehicle.GetComponent<VehicleController>()!;
        var lights = Host.Find<IndicatorLights>()!;

        Press("indicator left");
        Assert.Equal(IndicatorState.Left, controller.Indicator);
        var seen = new HashSet<Color>();
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            seen.Add(lights.left.Color);
            Assert.Equal(IndicatorLights.Dark, lights.right.Color);
        }

        // Comparing sets demands both colours and no third: the left lamp must really blink within
        // the 60 frames, while the right one stays dark in each of them.
        Assert.Equal(new[] { IndicatorLights.Dark, IndicatorLights.Lit }.ToHashSet(), seen);
        Press("hazard");
        Assert.Equal(IndicatorState.All, controller.Indicator);
        Press("hazard");
        Assert.Equal(IndicatorState.Off, controller.Indicator);

        // The camera that draws is moved by the chase rig, so a drag or the right stick turns the view.
        var camera = Manager.DRVcam.GetComponent<DrivingCamera>()!;
        Assert.Same(camera, RenderWorld.Of(Runtime.Current).ActiveCamera?.GetComponentInParent<DrivingCamera>());
        Assert.True(Host.Find<Light>()!.Shadows, "the sun casts no shadows");
        Press("view");
        Assert.Equal(CameraView.Cabin, camera.View);
        Host.Step();
        Assert.True(Vector3.Distance(camera.Transform.Position, Manager.Vehicle.Transform.Position) < 2f);
    }

    [Fact]
    public void The_map_keeps_the_car_in_the_middle_turned_its_way_with_the_next_target_towards_the_gate()
    {
        StartDriving(0);
        var map = Host.Find<MiniMap>()!;
        Host.Step();
        var car = Manager.Vehicle.Transform.Position;
        var picture = map.town.ScreenRect;
        var view = map.GetComponent<RectTransform>()!.ScreenRect;
        // The picture's size divided by the map scale is the town's width in metres, so this gives
        // screen pixels per metre.
        var pixelsPerMetre = picture.Width / (map.town.SizeDelta.X / map.scale);
        var centre = new Vector2(view.X + (view.Width / 2f), view.Y + (view.Height / 2f));
        // The picture's corner is its left edge in world X and its top edge in world Z. Screen Y
        // runs down while Z runs up, hence the reversed subtraction.
        var carOnPicture = new Vector2(picture.X + ((car.X - map.pictureCorner.X) * pixelsPerMetre), picture.Y + ((map.pictureCorner.Y - car.Z) * pixelsPerMetre));
        Assert.True(Vector2.Distance(centre, carOnPicture) < 1f, $"the car is drawn at {carOnPicture}, the map's middle is {centre}");
        var forward = Manager.Vehicle.Transform.Forward;
        // The circle is cut into 16 headings of 22.5 degrees, and rounding gives -8 to 8. Facing
        // along negative X is -90 degrees, so -4, and (−4 + 16) % 16 picks picture 12.
        var heading = (int)MathF.Round(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI / 22.5f);
        Assert.Same(map.headings[(heading + 16) % 16], map.marker.Picture);

        var gate = Manager.checkpoints[0].Transform.GetChild(0).Position;
        var dot = map.targets[0];
        Assert.True(dot.Enabled);
        var d = dot.GetComponent<RectTransform>()!.AnchoredPosition;
        var towards = Vector2.Normalize(new Vector2(gate.X - car.X, car.Z - gate.Z));
        // Directions are compared, not distances: 0.99 allows about 8 degrees of error.
        Assert.True(Vector2.Dot(Vector2.Normalize(d), towards) > 0.99f, "the target dot does not point at the gate");
    }

    /// <summary>
    /// The two frames let the press be taken up before the caller moves the pointer or reads the
    /// controls.
    /// </summary>
    private void Hold(Vector2 fraction)
    {
        Host.SetPointer(Pixels(fraction));
        Host.SetPointerButton(PointerButton.Left, true);
        Host.Step(2);
    }

    private static Vector2 Pixels(Vector2 fraction) => new(fraction.X * ScreenWidth, fraction.Y * ScreenHeight);
}
