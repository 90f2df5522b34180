using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>How one kind of pedestrian looks and walks.</summary>
public sealed record PedestrianLook(string Name, float Height, float Speed, Color Skin, Color Hair, Color Shirt, Color Trousers, Color Shoes);

/// <summary>
/// The pedestrians of the town, as templates: a jointed body in its own clothes that swings its
/// arms and legs as it walks, the hit effect, and the volume in front of it that feels the player's vehicle.
/// </summary>
public static class PedestrianTemplates
{
    /// <summary>How far ahead of a pedestrian its trigger volume reaches, in metres.</summary>
    public const float FrontReach = 1.8f;

    // A walker is a few dozen pixels tall at most: coarse rounds keep a crowd from costing more triangles than the town.
    private static Mesh Round => SharedResources.GetOrCreate("mesh:walker-sphere", static () => Primitives.Sphere(0.5f, 10, 6));

    private static Mesh Limb => SharedResources.GetOrCreate("mesh:walker-capsule", static () => Primitives.Capsule(0.5f, 2f, 10, 6));

    public static readonly IReadOnlyList<PedestrianLook> Looks =
    [
        new("pedestrian office worker", 1.78f, 1.5f, new Color(0.87f, 0.7f, 0.58f), new Color(0.2f, 0.14f, 0.1f), new Color(0.27f, 0.42f, 0.72f), new Color(0.16f, 0.17f, 0.22f), new Color(0.1f, 0.08f, 0.07f)),
        new("pedestrian student", 1.66f, 1.7f, new Color(0.62f, 0.44f, 0.32f), new Color(0.08f, 0.07f, 0.06f), new Color(0.9f, 0.55f, 0.12f), new Color(0.3f, 0.38f, 0.55f), new Color(0.92f, 0.92f, 0.9f)),
        new("pedestrian pensioner", 1.6f, 1.2f, new Color(0.93f, 0.78f, 0.68f), new Color(0.85f, 0.85f, 0.86f), new Color(0.55f, 0.18f, 0.22f), new Color(0.5f, 0.45f, 0.36f), new Color(0.3f, 0.2f, 0.14f)),
        new("pedestrian jogger", 1.88f, 1.9f, new Color(0.4f, 0.27f, 0.2f), new Color(0.12f, 0.09f, 0.07f), new Color(0.2f, 0.7f, 0.4f), new Color(0.12f, 0.12f, 0.13f), new Color(0.85f, 0.25f, 0.2f)),
        new("pedestrian shopper", 1.72f, 1.4f, new Color(0.96f, 0.84f, 0.72f), new Color(0.62f, 0.36f, 0.16f), new Color(0.75f, 0.72f, 0.2f), new Color(0.36f, 0.2f, 0.42f), new Color(0.2f, 0.2f, 0.2f)),
    ];

    /// <summary>One template per look, all sharing one hit effect (or none).</summary>
    public static List<GameObject> CreateAll(bool hitEffect = true)
    {
        var hit = hitEffect ? HitEffect.CreateTemplate() : null;
        var templates = new List<GameObject>(Looks.Count);
        foreach (var look in Looks)
        {
            templates.Add(Create(look, hit));
        }

        return templates;
    }

    /// <summary>A pedestrian template; without a hit effect a hit knocks it over at no cost to the lesson.</summary>
    public static GameObject Create(PedestrianLook look, GameObject? hitEffect)
    {
        var root = GameObject.CreateTemplate(look.Name);
        var s = look.Height / 1.75f;
        var skin = Paint(look.Name + " skin", look.Skin);
        var shirt = Paint(look.Name + " shirt", look.Shirt);
        var trousers = Paint(look.Name + " trousers", look.Trousers);
        var shoes = Paint(look.Name + " shoes", look.Shoes);
        var hair = Paint(look.Name + " hair", look.Hair);

        Ragdoll.Build(root, look.Height);
        Dress(root, "Pelvis", Primitives.Cube, Vector3.Zero, new Vector3(0.36f, 0.22f, 0.22f) * s, trousers);
        Dress(root, "Torso", Primitives.Cube, Vector3.Zero, new Vector3(0.42f, 0.52f, 0.25f) * s, shirt);
        Dress(root, "Head", Round, Vector3.Zero, new Vector3(0.22f, 0.25f, 0.23f) * s, skin);
        Dress(root, "Head", Round, new Vector3(0f, 0.05f, -0.015f) * s, new Vector3(0.235f, 0.2f, 0.24f) * s, hair);

        var limbs = new Transform[4];
        var pivots = new Vector3[4];
        for (var side = 0; side < 2; side++)
        {
            var x = side == 0 ? -1f : 1f;
            var arm = side == 0 ? "ArmL" : "ArmR";
            var leg = side == 0 ? "LegL" : "LegR";
            Dress(root, arm, Limb, new Vector3(0f, 0.04f, 0f) * s, new Vector3(0.12f, 0.29f, 0.12f) * s, shirt);
            Dress(root, arm, Round, new Vector3(0f, -0.3f, 0f) * s, new Vector3(0.1f, 0.11f, 0.1f) * s, skin);
            Dress(root, leg, Limb, new Vector3(0f, 0.03f, 0f) * s, new Vector3(0.16f, 0.43f, 0.16f) * s, trousers);
            Dress(root, leg, Primitives.Cube, new Vector3(0f, -0.41f, 0.05f) * s, new Vector3(0.13f, 0.08f, 0.26f) * s, shoes);
            limbs[side] = root.Transform.Find(arm)!;
            pivots[side] = new Vector3(0.25f * x, 1.5f, 0f) * s;
            limbs[2 + side] = root.Transform.Find(leg)!;
            pivots[2 + side] = new Vector3(0.1f * x, 0.9f, 0f) * s;
        }

        // Covers the body and the pavement just ahead, so a vehicle from any side is felt before it touches.
        var front = root.AddComponent<BoxCollider>();
        front.IsTrigger = true;
        front.Size = new Vector3(1f, 1.8f * s, FrontReach + 0.6f);
        front.Center = new Vector3(0f, 0.9f * s, (FrontReach - 0.6f) * 0.5f);

        var walk = root.AddComponent<WalkAnimation>();
        walk.limbs = limbs;
        walk.pivots = pivots;
        walk.phases = [1f, -1f, -1f, 1f];
        walk.strideLength = 1.45f * s;

        var person = root.AddComponent<PersonAI>();
        person.speed = look.Speed;
        person.animator = walk;
        person.ripparticlePrefab = hitEffect;
        return root;
    }

    private static void Dress(GameObject root, string part, Mesh mesh, Vector3 offset, Vector3 size, Material material)
    {
        var bone = root.Transform.Find(part) ?? throw new InvalidOperationException($"The ragdoll has no part '{part}'.");
        var piece = new GameObject(part + " look", bone);
        piece.Transform.LocalPosition = offset;
        piece.Transform.LocalScale = size;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private static Material Paint(string name, Color color) => new(name, color);
}
