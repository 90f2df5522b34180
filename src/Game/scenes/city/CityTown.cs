using System.Security.Cryptography;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// A loaded map with its layout, materials and merged meshes. Made once per map file and kept,
/// so reloading a lesson rebuilds the town's objects but never its geometry.
/// </summary>
public sealed class CityTown
{
    private readonly MadeAhead<Geometry> geometry;

    private CityTown(CityLayout layout)
    {
        Layout = layout;

        // Needing nothing but the layout, the meshes are made while the lessons are read and the window opens.
        geometry = new MadeAhead<Geometry>("town geometry", () => new Geometry(layout));
    }

    public CityLayout Layout { get; }

    internal IReadOnlyDictionary<string, Material> Materials => geometry.Value.Materials;

    internal IReadOnlyList<(string Material, string Name, Mesh Mesh)> StaticMeshes => geometry.Value.StaticMeshes;

    internal Mesh LampMesh => geometry.Value.LampMesh;

    /// <summary>Red, amber and green, lit.</summary>
    internal Material[] LampMaterials => geometry.Value.LampMaterials;

    /// <summary>The shapes drawn on the red, amber and green lamps for players who cannot tell the colours apart: a bar (squashed by its object), a diamond, a triangle.</summary>
    internal Mesh[] SymbolMeshes => geometry.Value.SymbolMeshes;

    internal Material SymbolMaterial { get; } = new("signal-symbol", new Color(0.05f, 0.05f, 0.06f));

    /// <summary>
    /// The town of a map file, made the first time the file is seen with this content. A refused
    /// file gives its problems and no town; nothing is thrown.
    /// </summary>
    public static ContentResult<CityTown> Load(string path) =>
        Load(new AssetSource(Path.GetDirectoryName(Path.GetFullPath(path))!), Path.GetFileName(path));

    public static ContentResult<CityTown> Load(AssetSource assets, string name)
    {
        if (!assets.TryRead(name, out var bytes, out var problem))
        {
            return ContentResult<CityTown>.Failure([new ContentProblem(name, "$", problem)]);
        }

        var key = $"city:{Path.Combine(assets.Root, name)}:{Convert.ToHexString(SHA256.HashData(bytes))}";
        return SharedResources.GetOrCreate(key, () =>
        {
            var map = CityMapLoader.Parse(name, bytes);
            return map.Value is null ? ContentResult<CityTown>.Failure(map.Problems) : ContentResult<CityTown>.Success(new CityTown(CityLayout.Build(map.Value)));
        });
    }

    /// <summary>A town straight from a map, not shared: for tools and tests that make their own maps.</summary>
    public static CityTown From(CityMap map) => new(CityLayout.Build(map));

    /// <summary>The town's merged meshes and their materials.</summary>
    private sealed class Geometry
    {
        public Geometry(CityLayout layout)
        {
            Materials = CityLook.Materials(layout);
            var batches = new MeshBatches(districtSize: 2f * layout.Dimensions.Pitch, CityLook.Ground);
            GroundGeometry.Build(layout, batches);
            PropGeometry.Build(layout, batches);
            SignalGeometry.Build(layout, batches);
            LandscapeGeometry.Build(layout, batches);
            StaticMeshes = batches.Finish();
            var lamp = new MeshBuilder();
            Shapes.Plate(lamp, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, SignalGeometry.LensSize + 0.02f, 14, 0f);
            LampMesh = lamp.ToMesh("signal-lamp");
            SymbolMeshes =
            [
                Symbol("signal-symbol-bar", 4, MathF.PI / 4f, 0.2f),
                Symbol("signal-symbol-diamond", 4, 0f, 0.2f),
                Symbol("signal-symbol-triangle", 3, 0f, 0.23f),
            ];
            LampMaterials =
            [
                new Material("lamp-red", new Color(1f, 0.25f, 0.2f)) { EmissionColor = new Color(1f, 0.12f, 0.08f) },
                new Material("lamp-amber", new Color(1f, 0.7f, 0.2f)) { EmissionColor = new Color(1f, 0.55f, 0.05f) },
                new Material("lamp-green", new Color(0.3f, 1f, 0.55f)) { EmissionColor = new Color(0.1f, 0.9f, 0.4f) },
            ];
        }

        public IReadOnlyDictionary<string, Material> Materials { get; }

        public IReadOnlyList<(string Material, string Name, Mesh Mesh)> StaticMeshes { get; }

        public Mesh LampMesh { get; }

        public Material[] LampMaterials { get; }

        public Mesh[] SymbolMeshes { get; }

        private static Mesh Symbol(string name, int corners, float startAngle, float size)
        {
            var b = new MeshBuilder();
            Shapes.Plate(b, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, size, corners, startAngle);
            return b.ToMesh(name);
        }
    }
}
