/*
 * Builds lesson props by scaling one shared cube mesh, with materials shared between boxes of the
 * same colour. Person stacks three such boxes under one object, so moving that object moves the
 * whole figure.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Small solid models of the lesson scene (gates, cones, people), built from shared meshes.</summary>
internal static class GameplayModels
{
    public static MeshRenderer Box(Transform? parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cube;
        // Shared with the other boxes of this colour, so changing the material's properties would
        // recolour them all.
        renderer.SharedMaterial = Material(color);
        return renderer;
    }

    public static Material Material(Color color) =>
        SharedResources.GetOrCreate("material:lesson:" + color, () => new Material("lesson", color));

    /// <summary>A person standing or walking.</summary>
    public static GameObject Person(Transform? parent, string name, Vector3 position, Color shirt)
    {
        var person = new GameObject(name, parent);
        person.Transform.LocalPosition = position;
        // Heights are measured from the feet at the object's origin: legs fill 0 to 0.9, the body
        // 0.9 to 1.5 and the head 1.55 to 1.85.
        Box(person.Transform, "legs", new Vector3(0f, 0.45f, 0f), new Vector3(0.35f, 0.9f, 0.25f), new Color(0.2f, 0.22f, 0.35f));
        Box(person.Transform, "body", new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.6f, 0.3f), shirt);
        Box(person.Transform, "head", new Vector3(0f, 1.7f, 0f), new Vector3(0.3f, 0.3f, 0.3f), new Color(0.93f, 0.76f, 0.6f));
        return person;
    }
}
