using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// Collects the city's static geometry into one mesh per material and district, so the whole
/// town draws in a few dozen calls and districts the camera cannot see are skipped. The ground
/// lies under the whole view anyway, so its materials make one mesh for the whole town.
/// </summary>
internal sealed class MeshBatches(float districtSize, IReadOnlySet<string> townWide)
{
    /// <summary>Start another mesh before a batch outgrows the window's 16-bit indices.</summary>
    private const int VertexBudget = 60000;

    private readonly Dictionary<(string Material, int District), MeshBuilder> open = [];
    private readonly List<(string Material, string Name, Mesh Mesh)> done = [];

    /// <summary>The builder for a material near a point; new vertices go into that point's district.</summary>
    public MeshBuilder For(string material, Vector3 near)
    {
        // The country round the town lies at negative coordinates too: its districts count from a few before the origin.
        var district = townWide.Contains(material) ? 0 : (Math.Max(0, (int)MathF.Floor(near.X / districtSize) + 4) * 1000) + Math.Max(0, (int)MathF.Floor(near.Z / districtSize) + 4);
        var key = (material, district);
        if (open.TryGetValue(key, out var b) && b.VertexCount < VertexBudget)
        {
            return b;
        }

        if (b is not null)
        {
            Close(key, b);
        }

        b = new MeshBuilder();
        open[key] = b;
        return b;
    }

    public IReadOnlyList<(string Material, string Name, Mesh Mesh)> Finish()
    {
        foreach (var (key, b) in open)
        {
            Close(key, b);
        }

        open.Clear();
        done.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return done;
    }

    private void Close((string Material, int District) key, MeshBuilder b)
    {
        if (b.VertexCount == 0)
        {
            return;
        }

        var name = $"{key.Material}-{key.District / 1000}_{key.District % 1000}-{done.Count(d => d.Material == key.Material)}";
        done.Add((key.Material, name, b.ToMesh(name)));
    }
}
