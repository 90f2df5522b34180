/*
 * Builds the object tree of one vehicle from a single VehicleGeometry, so that body, wheels and
 * lamps agree on their positions. Build creates the three groups, and BuildLamps fills the last
 * one and hands its parts to the VehicleLamps component. Meshes come from SharedResources under
 * keys holding the design's id and hash, so copies of one design share them. Wheels works on a
 * finished model and finds its wheel objects again by name.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Builds the model of a catalogue vehicle. Children of the root, in order: "Body" (one mesh for
/// every still part), "Wheels" (four separate wheel objects the vehicle package spins and
/// steers) and "Lamps" (named lamp objects, all off). The root carries <see cref="VehicleLamps"/>.
/// The root stands on the ground midway between the axles, facing +Z.
/// </summary>
public static class VehicleModelBuilder
{
    /// <summary>
    /// These indices follow the order in which Build creates the groups; changing that order
    /// without them would send Wheels to the wrong group, where it finds no wheel and throws.
    /// </summary>
    public const int BodyChild = 0;
    public const int WheelsChild = 1;
    public const int LampsChild = 2;

    /// <summary>Wheel object names, in the order of <see cref="VehicleGeometry.WheelCenters"/>.</summary>
    public static readonly string[] WheelNames = ["WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight"];

    public static GameObject Build(VehicleDesign design, string name, Transform? parent = null)
    {
        var geometry = new VehicleGeometry(design);
        // Keyed by the two colours alone, so different designs in the same paint share one
        // material.
        var material = VehiclePalette.MaterialFor(design.BodyColor, design.TrimColor);
        var root = new GameObject(name, parent);

        var body = new GameObject("Body", root.Transform);
        // The key names the design and not the geometry, which suffices because the geometry is
        // made from the design alone.
        AddRenderer(body, SharedResources.GetOrCreate($"vehicle-body-mesh:{Key(design)}", () => BodyMeshBuilder.Build(geometry)), material);

        var wheels = new GameObject("Wheels", root.Transform);
        var wheelMesh = SharedResources.GetOrCreate($"vehicle-wheel-mesh:{Key(design)}", () => WheelMeshBuilder.Build(design));
        for (var i = 0; i < WheelNames.Length; i++)
        {
            var wheel = new GameObject(WheelNames[i], wheels.Transform);
            // Names and centres are paired by index, so both lists must keep the same order and
            // WheelCenters needs an entry for each name.
            wheel.Transform.LocalPosition = geometry.WheelCenters[i];
            AddRenderer(wheel, wheelMesh, material);
        }

        BuildLamps(root, geometry);
        return root;
    }

    /// <summary>The wheel objects of a built model, in the order of <see cref="WheelNames"/>.</summary>
    public static Transform[] Wheels(GameObject model)
    {
        var wheels = model.Transform.GetChild(WheelsChild);
        return [.. WheelNames.Select(n => wheels.Find(n) ?? throw new InvalidOperationException($"'{model.Name}' has no wheel '{n}'."))];
    }

    private static void BuildLamps(GameObject root, VehicleGeometry g)
    {
        var lamps = new GameObject("Lamps", root.Transform);
        // Glow boxes are centred 0.012 beyond the body's ends: a FrontZ of 2.0 gives 2.012, a
        // RearZ of -2.0 gives -2.012. The growth below adds 0.008 to width and height and leaves
        // the depth alone.
        var (front, rear) = (g.FrontZ + 0.012f, g.RearZ - 0.012f);
        var grow = new Vector3(0.008f, 0.008f, 0f);

        var headX = BodyMeshBuilder.HeadlightX(g);
        var headY = BodyMeshBuilder.HeadlightY(g);
        var head = Glow(g, "headlight", BodyMeshBuilder.HeadlightSize + grow);
        MeshRenderer[] headlights =
        [
            Lamp(lamps.Transform, "HeadlightLeft", new Vector3(-headX, headY, front), head, LampGlow.Headlight),
            Lamp(lamps.Transform, "HeadlightRight", new Vector3(headX, headY, front), head, LampGlow.Headlight),
        ];

        var frontX = BodyMeshBuilder.FrontIndicatorX(g);
        var frontY = BodyMeshBuilder.FrontIndicatorY(g);
        // Rear indicators and brake lights share this X, so they differ in height alone.
        var rearX = BodyMeshBuilder.TailLampX(g);
        var rearY = BodyMeshBuilder.RearIndicatorY(g);
        var frontIndicator = Glow(g, "indicator-front", BodyMeshBuilder.FrontIndicatorSize + grow);
        var rearIndicator = Glow(g, "indicator-rear", BodyMeshBuilder.RearIndicatorSize + grow);
        // Wire receives these renderers by position, front pair before rear and left before right,
        // without their names; keep the order in step with VehicleLamps.
        MeshRenderer[] indicators =
        [
            Lamp(lamps.Transform, "IndicatorFrontLeft", new Vector3(-frontX, frontY, front), frontIndicator, LampGlow.Indicator),
            Lamp(lamps.Transform, "IndicatorFrontRight", new Vector3(frontX, frontY, front), frontIndicator, LampGlow.Indicator),
            Lamp(lamps.Transform, "IndicatorRearLeft", new Vector3(-rearX, rearY, rear), rearIndicator, LampGlow.Indicator),
            Lamp(lamps.Transform, "IndicatorRearRight", new Vector3(rearX, rearY, rear), rearIndicator, LampGlow.Indicator),
        ];

        var brakeLights = new GameObject("BrakeLights", lamps.Transform);
        var brake = Glow(g, "brake", BodyMeshBuilder.TailLampSize + grow);
        var tailY = BodyMeshBuilder.TailLampY(g);
        // Lamp returns its object switched off, and a child that is off stays dark even under an
        // active parent. Both lights are therefore switched on here, and the BrakeLights group
        // alone decides whether they show.
        Lamp(brakeLights.Transform, "BrakeLightLeft", new Vector3(-rearX, tailY, rear), brake, LampGlow.Brake).GameObject.SetActive(true);
        Lamp(brakeLights.Transform, "BrakeLightRight", new Vector3(rearX, tailY, rear), brake, LampGlow.Brake).GameObject.SetActive(true);
        brakeLights.SetActive(false);

        root.AddComponent<VehicleLamps>().Wire(headlights, indicators, brakeLights);
    }

    private static MeshRenderer Lamp(Transform parent, string name, Vector3 position, Mesh mesh, Material material)
    {
        var lamp = new GameObject(name, parent);
        lamp.Transform.LocalPosition = position;
        var renderer = AddRenderer(lamp, mesh, material);
        renderer.CastShadows = false;
        lamp.SetActive(false);
        return renderer;
    }

    /// <summary>
    /// The size is not in the key, so within one design a part name must always stand for the same
    /// size; a reused name would return the first mesh made.
    /// </summary>
    private static Mesh Glow(VehicleGeometry g, string part, Vector3 size) =>
        SharedResources.GetOrCreate($"vehicle-lamp-mesh:{Key(g.Design)}:{part}", () => Primitives.Box(size));

    private static MeshRenderer AddRenderer(GameObject target, Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>Meshes are shared by every copy of the same tuning; a changed catalogue makes new ones.</summary>
    private static string Key(VehicleDesign design) => $"{design.Id}:{design.GetHashCode():X8}";
}
