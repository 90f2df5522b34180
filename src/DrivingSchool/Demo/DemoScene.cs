using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool;

/// <summary>
/// A scene that shows what the window draws: a road through grass, kerbside boxes and a row of cones,
/// a lit vehicle, a sun with fog, exhaust smoke and a head-up display. Started with
/// <c>--scene demo</c>; it is not part of the game's build list.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static void Build(Scene scene)
    {
        _ = scene;
        var world = RenderWorld.Of(Runtime.Current);
        world.AmbientColor = new Color(0.36f, 0.4f, 0.48f);
        world.FogColor = new Color(0.72f, 0.8f, 0.88f);
        world.FogStart = 60f;
        world.FogEnd = 220f;

        Light.CreateSun("Sun", new Vector3(45f, 65f, 0f), new Color(1f, 0.96f, 0.88f));

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(-1.5f, 2.6f, -5.5f);
        cameraObject.Transform.LookAt(new Vector3(0.5f, 0.8f, 4f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = new Color(0.55f, 0.74f, 0.93f);
        camera.FarClip = 400f;

        DemoProps.Ground();
        DemoProps.Road();
        DemoProps.Kerbside();
        DemoProps.Cones();
        DemoVehicle.Build(new Vector3(0.5f, 0f, 2f));
        DemoHud.Build();
    }
}
