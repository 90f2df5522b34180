/*
 * Lays out the scenery around a road that runs along z, centred on x = 0, with the ground at y =
 * 0. The four public builders stand alone and can run in any order; they create their objects
 * through Place, which DemoVehicle uses too. Materials and the repeated marking meshes come from
 * SharedResources under "demo:" keys, so copies share one instance.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool;

/// <summary>The still parts of the demonstration scene.</summary>
internal static class DemoProps
{
    public const float RoadWidth = 8f;
    public const float RoadLength = 400f;

    public static void Ground()
    {
        var grass = SharedResources.GetOrCreate("demo:grass", static () =>
            new Material("grass", Color.White, Textures.Noise("grass", 64, new Color(0.33f, 0.55f, 0.25f), 0.12f, 7)) { MainTextureScale = new Vector2(60f, 60f) });
        var ground = Place("Ground", Primitives.Plane(400f, 400f), grass, Vector3.Zero, Vector3.One);
        var floor = new GameObject("Ground collider", ground.Transform);
        // The box is 1 thick, so lowering its centre by 0.5 puts its top at y = 0, level with the
        // grass.
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
    }

    public static void Road()
    {
        // The texture repeats 2 by 100 times over a road of 8 by 400, which is one repeat per 4
        // units both ways, so the grain is not stretched. A change to the road's size needs a
        // matching change here.
        var asphalt = SharedResources.GetOrCreate("demo:asphalt", static () =>
            new Material("asphalt", Color.White, Textures.Noise("asphalt", 64, new Color(0.27f, 0.27f, 0.29f), 0.08f, 3)) { MainTextureScale = new Vector2(2f, 100f) });
        // Raised 0.01 above the grass, as two surfaces at the same height would flicker; the
        // markings sit higher again at 0.02.
        Place("Road", Primitives.Plane(RoadWidth, RoadLength), asphalt, new Vector3(0f, 0.01f, 0f), Vector3.One);

        var paint = SharedResources.GetOrCreate("demo:paint", static () => new Material("paint", new Color(0.95f, 0.95f, 0.9f)));
        var dash = SharedResources.GetOrCreate("demo:dash", static () => Primitives.Box(new Vector3(0.15f, 0.02f, 3f)));
        // Gives 33 marks from z = -60 to 196, each 3 long with a gap of 5.
        for (var z = -60f; z < 200f; z += 8f)
        {
            Place("Lane mark", dash, paint, new Vector3(0f, 0.02f, z), Vector3.One);
        }

        var edge = SharedResources.GetOrCreate("demo:edge", static () => Primitives.Box(new Vector3(0.12f, 0.02f, RoadLength)));
        // The lines lie 0.3 inside the road's edges, at x = 3.7 and -3.7.
        Place("Edge line", edge, paint, new Vector3((RoadWidth * 0.5f) - 0.3f, 0.02f, 0f), Vector3.One);
        Place("Edge line", edge, paint, new Vector3((-RoadWidth * 0.5f) + 0.3f, 0.02f, 0f), Vector3.One);
    }

    /// <summary>Buildings down both sides; the right-hand ones are red brick, so a mirrored view shows at once.</summary>
    public static void Kerbside()
    {
        var brick = SharedResources.GetOrCreate("demo:brick", static () => new Material("brick", new Color(0.72f, 0.3f, 0.22f)));
        var concrete = SharedResources.GetOrCreate("demo:concrete", static () => new Material("concrete", new Color(0.78f, 0.78f, 0.74f)));
        var window = SharedResources.GetOrCreate("demo:glass", static () => new Material("glass", new Color(0.35f, 0.5f, 0.65f)) { EmissionColor = new Color(0.05f, 0.07f, 0.1f) });
        for (var i = 0; i < 14; i++)
        {
            var z = 6f + (i * 14f);
            // Varies the heights without random numbers: i = 0 to 4 gives 6, 11, 16, 8.5 and 13.5,
            // and then the pattern repeats.
            var h = 6f + ((i * 7) % 5 * 2.5f);
            // The centre is at half the height, so the base stands on the ground whatever h is.
            // The wall facing the road is at x = 7, and the window band is set just in front of
            // it.
            Place("Building", Primitives.Cube, brick, new Vector3(11f, h * 0.5f, z), new Vector3(8f, h, 10f));
            Place("Window band", Primitives.Cube, window, new Vector3(6.95f, h * 0.6f, z), new Vector3(0.1f, 1.2f, 8f));
            // Four fifths as tall, and shifted 5 along the road so that the two sides do not line
            // up.
            Place("Building", Primitives.Cube, concrete, new Vector3(-11f, h * 0.4f, z + 5f), new Vector3(8f, h * 0.8f, 10f));
        }
    }

    /// <summary>A row of cones: many copies of one mesh and material, drawn as one instanced call.</summary>
    public static void Cones()
    {
        var orange = SharedResources.GetOrCreate("demo:cone", static () => new Material("cone", new Color(1f, 0.45f, 0.05f)));
        for (var i = 0; i < 24; i++)
        {
            // Runs from z = 4 to 61.5, just inside the left edge line; y is half the cone's height
            // of 0.7.
            Place("Cone", Primitives.UnitCone, orange, new Vector3(-3.2f, 0.35f, 4f + (i * 2.5f)), new Vector3(0.45f, 0.7f, 0.45f));
        }
    }

    /// <summary>
    /// Position and scale are local, so with a parent they count from that parent, and without one
    /// they are world values.
    /// </summary>
    public static GameObject Place(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }
}
