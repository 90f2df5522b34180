using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Simple solid models of the lesson scene, built from shared meshes.</summary>
internal static class GameplayModels
{
    public static readonly Color[] VehicleColours =
    [
        new(0.85f, 0.16f, 0.16f),
        new(0.16f, 0.42f, 0.85f),
        new(0.95f, 0.78f, 0.12f),
        new(0.2f, 0.62f, 0.3f),
        new(0.55f, 0.25f, 0.65f),
    ];

    public static readonly string[] VehicleNames = ["Hatchback", "Saloon", "Taxi", "Estate", "Coupe"];

    public static MeshRenderer Box(Transform? parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cube;
        renderer.SharedMaterial = Material(color);
        return renderer;
    }

    public static Material Material(Color color) =>
        SharedResources.GetOrCreate("material:lesson:" + color, () => new Material("lesson", color));

    /// <summary>
    /// A car: body, cabin, wheels, the guidance arrow as child 3 (hidden until the route shows it),
    /// and four indicator lamps, switched off, that a cutscene can blink.
    /// </summary>
    public static GameObject Car(string name, Color color, Vector3 position, Quaternion rotation, List<MeshRenderer>? lamps = null)
    {
        var car = new GameObject(name);
        car.Transform.SetPositionAndRotation(position, rotation);
        Box(car.Transform, "body", new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.7f, 4.2f), color);
        Box(car.Transform, "cabin", new Vector3(0f, 1.15f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), new Color(color.R * 0.85f, color.G * 0.85f, color.B * 0.85f));
        var wheels = new GameObject("wheels", car.Transform);
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
        {
            Box(wheels.Transform, "wheel", new Vector3(x, 0.35f, z), new Vector3(0.3f, 0.7f, 0.7f), new Color(0.1f, 0.1f, 0.1f));
        }

        var arrow = Box(car.Transform, "arrow", new Vector3(0f, 2.4f, 0f), new Vector3(0.4f, 0.15f, 1.2f), new Color(0.2f, 0.9f, 0.3f));
        arrow.GameObject.SetActive(false);
        var lampRoot = new GameObject("lamps", car.Transform);
        foreach (var (x, z) in new[] { (-0.8f, 2.1f), (0.8f, 2.1f), (-0.8f, -2.1f), (0.8f, -2.1f) })
        {
            var lamp = Box(lampRoot.Transform, "indicator", new Vector3(x, 0.7f, z), new Vector3(0.3f, 0.2f, 0.1f), new Color(1f, 0.6f, 0.05f));
            lamp.Enabled = false;
            lamps?.Add(lamp);
        }

        return car;
    }

    /// <summary>A person standing by the kerb.</summary>
    public static GameObject Person(Transform? parent, string name, Vector3 position, Color shirt)
    {
        var person = new GameObject(name, parent);
        person.Transform.LocalPosition = position;
        Box(person.Transform, "legs", new Vector3(0f, 0.45f, 0f), new Vector3(0.35f, 0.9f, 0.25f), new Color(0.2f, 0.22f, 0.35f));
        Box(person.Transform, "body", new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.6f, 0.3f), shirt);
        Box(person.Transform, "head", new Vector3(0f, 1.7f, 0f), new Vector3(0.3f, 0.3f, 0.3f), new Color(0.93f, 0.76f, 0.6f));
        return person;
    }

    /// <summary>A traffic light on a post; the lit lamp sits high for red and low for green.</summary>
    public static GameObject TrafficLight(Transform parent, string name, Vector3 position, out GameObject red, out GameObject green)
    {
        var post = new GameObject(name, parent);
        post.Transform.LocalPosition = position;
        Box(post.Transform, "post", new Vector3(0f, 1.5f, 0f), new Vector3(0.15f, 3f, 0.15f), new Color(0.25f, 0.25f, 0.25f));
        Box(post.Transform, "head", new Vector3(0f, 3.2f, 0f), new Vector3(0.45f, 1.1f, 0.35f), new Color(0.1f, 0.1f, 0.1f));
        red = Box(post.Transform, "red", new Vector3(0f, 3.5f, -0.2f), new Vector3(0.3f, 0.3f, 0.05f), new Color(1f, 0.15f, 0.1f)).GameObject;
        green = Box(post.Transform, "green", new Vector3(0f, 2.9f, -0.2f), new Vector3(0.3f, 0.3f, 0.05f), new Color(0.15f, 1f, 0.3f)).GameObject;
        return post;
    }
}
