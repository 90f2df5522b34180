/*
 * Turns a loaded town into a tree of scene objects under one "City" root and returns it with
 * lookups by name. Both file entry points end in Build, which is reached only once the map has
 * loaded. Build adds the ground meshes and colliders, then the lights, anchors and junction
 * traffic, because the lane graph made at the end takes the lights and junctions as input. The
 * lights are keyed by junction name and the anchors by their full slash-separated path.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// Builds the town into the scene being assembled: merged static geometry, traffic lights that
/// cycle and switch their lamps, and an object at every named place.
/// </summary>
public static class CityBuilder
{
    /// <summary>
    /// Loads the shipped map from the assets folder and builds it. A refused map logs every
    /// problem as an error and builds nothing.
    /// </summary>
    public static CityScene? BuildFromAssets(string assetsDirectory, Transform? parent = null) =>
        BuildFromFile(CityMapLoader.DefaultPath(assetsDirectory), parent);

    /// <summary>
    /// Returns null when loading yields no town; the check comes before Build, so a refused map
    /// leaves no half-made objects in the scene.
    /// </summary>
    public static CityScene? BuildFromFile(string path, Transform? parent = null)
    {
        var town = CityTown.Load(path);
        if (town.Value is null)
        {
            Log.Error($"The city map was refused, so the town is not built:\n  {town.Describe()}");
            return null;
        }

        return Build(town.Value, parent);
    }

    public static CityScene Build(CityTown town, Transform? parent = null)
    {
        var root = new GameObject("City", parent);
        var ground = new GameObject("Ground", root.Transform);
        foreach (var (material, name, mesh) in town.StaticMeshes)
        {
            var part = new GameObject(name, ground.Transform);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = town.Materials[material];
            // Shadow casting hangs on the material's name: only keys starting with "facade" or
            // "leaves", in that exact case, cast them, so renaming a material can silently drop
            // its shadows.
            renderer.CastShadows = material.StartsWith("facade", StringComparison.Ordinal) || material.StartsWith("leaves", StringComparison.Ordinal);
            renderer.DrawDistance = CityLook.DrawDistance(material);
        }

        CityColliders.Build(town.Layout, root.Transform);
        var lights = BuildLights(town, root.Transform);
        var anchors = BuildAnchors(town.Layout, root.Transform);
        var junctions = new GameObject("Traffic", root.Transform).AddComponent<JunctionTraffic>();
        junctions.Setup(town.Layout);
        return new CityScene(town, root, anchors, lights, junctions, CityTraffic.LaneGraph(town.Layout, lights, junctions));
    }

    private static Dictionary<string, TrafficLightController> BuildLights(CityTown town, Transform root)
    {
        var layout = town.Layout;
        var holder = new GameObject("Lights", root);
        var result = new Dictionary<string, TrafficLightController>(StringComparer.Ordinal);
        foreach (var head in layout.SignalHeads)
        {
            var junction = head.Approach.Junction;
            // Several heads share a junction, so the first one met creates the controller and sets
            // its timing; later heads only join it.
            if (!result.TryGetValue(junction.Name, out var controller))
            {
                var j = new GameObject(junction.Name, holder.Transform);
                j.Transform.Position = junction.Centre;
                controller = j.AddComponent<TrafficLightController>();
                controller.Junction = junction.Name;
                controller.Timing = layout.Map.Lights;
                // Staggers the junctions in four steps of half a HalfCycle. Column 1, row 2 gives
                // 3 + 10 = 13, and 13 % 4 = 1, so it starts one step in; neighbours along a row or
                // column always differ by one step.
                controller.Offset = ((junction.Column * 3) + (junction.Row * 5)) % 4 * (layout.Map.Lights.HalfCycle * 0.5f);
                result[junction.Name] = controller;
            }

            var headObject = new GameObject(head.Approach.Arm.Label(), controller.Transform);
            head.Head.ApplyTo(headObject.Transform);
            var lamps = new GameObject[3];
            // Index order is a contract: 0 red, 1 amber, 2 green must match the lamp heights,
            // materials, symbol meshes and the arguments passed to SignalLamps.
            ReadOnlySpan<string> names = ["Red", "Amber", "Green"];
            for (var i = 0; i < 3; i++)
            {
                var lamp = new GameObject(names[i], headObject.Transform);
                lamp.Transform.SetPositionAndRotation(SignalGeometry.LampCentre(head, SignalGeometry.LampHeights[i]) + (head.Head.Forward * 0.01f), head.Head.Rotation);
                var r = lamp.AddComponent<MeshRenderer>();
                r.Mesh = town.LampMesh;
                r.SharedMaterial = town.LampMaterials[i];
                r.CastShadows = false;
                // Runs before anything else is parented to the lamp, which keeps the shape at
                // child index 0.
                Symbol(lamp, town, i);
                lamp.SetActive(false);
                lamps[i] = lamp;
            }

            controller.AddHead(new SignalLamps(controller, head.Approach.Name, head.Approach.SignalGroup, lamps[0], lamps[1], lamps[2]));
        }

        return result;
    }

    /// <summary>Child 0 of a lamp: its shape, just in front of it, shown when the player asks for shapes beside the colours.</summary>
    private static void Symbol(GameObject lamp, CityTown town, int colour)
    {
        var symbol = new GameObject("shape", lamp.Transform);
        symbol.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 0.006f);
        // The red shape alone is rescaled, stretched to 1.2 wide and squashed to 0.3 high.
        if (colour == 0)
        {
            symbol.Transform.LocalScale = new System.Numerics.Vector3(1.2f, 0.3f, 1f);
        }

        var r = symbol.AddComponent<MeshRenderer>();
        r.Mesh = town.SymbolMeshes[colour];
        r.SharedMaterial = town.SymbolMaterial;
        r.CastShadows = false;
        symbol.SetActive(false);
    }

    private static Dictionary<string, GameObject> BuildAnchors(CityLayout layout, Transform root)
    {
        var holder = new GameObject("Anchors", root);
        var result = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        // Fewer slashes sort first, so "CarPark" exists before "CarPark/entrance" looks for its
        // parent. The ordinal tie-break keeps the order repeatable, though "bay10" comes before
        // "bay2".
        foreach (var name in layout.Anchors.Keys.OrderBy(static n => n.Count(static c => c == '/')).ThenBy(static n => n, StringComparer.Ordinal))
        {
            var slash = name.LastIndexOf('/');
            var parent = slash < 0 ? holder.Transform : Parent(name[..slash]);
            var anchor = new GameObject(slash < 0 ? name : name[(slash + 1)..], parent);
            layout.Anchors[name].ApplyTo(anchor.Transform);
            result[name] = anchor;
        }

        return result;

        // Finds the object for a path, creating missing levels from the top down by recursion. For
        // "A/B/C" with neither "A" nor "A/B" named, it makes both without applying a pose and
        // records them, so siblings share them and they also appear in the returned dictionary.
        Transform Parent(string name)
        {
            if (result.TryGetValue(name, out var p))
            {
                return p.Transform;
            }

            var slash = name.LastIndexOf('/');
            var made = new GameObject(slash < 0 ? name : name[(slash + 1)..], slash < 0 ? holder.Transform : Parent(name[..slash]));
            result[name] = made;
            return made.Transform;
        }
    }
}
