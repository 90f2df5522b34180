/*
 * Boots the demo scene in a headless host and checks it through objects found by path.
 * Construction makes a temporary data folder, a log capture and the booted host, so tests share no
 * scene or folder. Dispose takes these down and then fails the test if unexpected errors were
 * logged.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Tests;

public sealed class DemoSceneTests : IDisposable
{
    private readonly LogCapture logs = new();
    private readonly string folder = Directory.CreateTempSubdirectory("ds-demo-").FullName;
    private readonly HeadlessHost host;

    public DemoSceneTests()
    {
        Log.EchoToConsole = false;
        host = new HeadlessHost(new SceneBuildList().Add(DemoScene.Name, DemoScene.Build), new RuntimeOptions { Headless = true, DataDirectory = folder, Seed = 3 });
        host.Boot(0);
    }

    [Fact]
    public void The_vehicle_settles_on_the_road_and_pause_stops_and_restarts_game_time()
    {
        host.RunSeconds(2f);
        var vehicle = host.FindObject("Vehicle")!;
        // The two simulated seconds let the vehicle come to rest; a height near zero shows it
        // neither fell through the road nor hangs above it.
        Assert.InRange(vehicle.Transform.Position.Y, -0.05f, 0.1f);
        Assert.InRange(Vector3Angle(vehicle.Transform.Up), 0f, 2f);

        Assert.True(host.Click("HUD/Pause"));
        host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("Resume", host.FindObject("HUD/Pause/Text")!.GetComponent<Engine.UI.Label>()!.Text);

        Assert.True(host.Click("HUD/Pause"));
        host.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_volume_slider_sets_the_listener_volume()
    {
        host.Step();
        var slider = host.FindObject("HUD/Volume panel/Volume")!.GetComponent<Engine.UI.Slider>()!;

        Assert.True(host.DragSlider(slider, 0.25f));
        host.Step();

        Assert.InRange(AudioListener.Volume, 0.2f, 0.3f);
    }

    public void Dispose()
    {
        host.Dispose();
        logs.Dispose();
        Directory.Delete(folder, recursive: true);
        Assert.Empty(logs.UnexpectedErrors);
    }

    /// <summary>
    /// Tilt from world up in degrees: (0,1,0) gives 0 and (1,0,0) gives 90. The clamp stops a dot
    /// product rounded just past 1 from making Acos return NaN.
    /// </summary>
    private static float Vector3Angle(System.Numerics.Vector3 up) =>
        MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(up), System.Numerics.Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
}
