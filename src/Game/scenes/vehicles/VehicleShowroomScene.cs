using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The catalogue's vehicles side by side on a forecourt under the sun, for a designer to look
/// at them as a player would. Not part of the game's build list; the executable starts it with
/// <c>--scene showroom</c>.
/// </summary>
public static class VehicleShowroomScene
{
    public const string Name = "showroom";

    private const float Spacing = 2.7f;

    public static void Build(Scene scene)
    {
        _ = scene;
        Light.CreateSun("Sun", new Vector3(48f, 30f, 0f), new Color(1f, 0.97f, 0.9f));

        var ground = new GameObject("Forecourt");
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Plane(60f, 40f);
        renderer.SharedMaterial = new Material("forecourt", new Color(0.45f, 0.46f, 0.47f));

        var catalogue = VehicleCatalogue.Of(Runtime.Current);
        var first = -(catalogue.Count - 1) * Spacing * 0.5f;
        for (var i = 0; i < catalogue.Count; i++)
        {
            var car = VehicleFactory.CreateDisplay(catalogue[i], catalogue[i].Name);
            car.Transform.Position = new Vector3(first + (i * Spacing), 0f, 0f);
        }

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(-6.5f, 3.4f, 10.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.7f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = new Color(0.62f, 0.77f, 0.92f);
        camera.FieldOfView = 38f;
    }
}
