/*
 * Get looks a mesh up by reference and uploads all its sub-meshes when it is new or its version
 * differs from the stored one, freeing the old parts first. UploadPart renumbers the vertices a
 * sub-mesh uses from zero through the shared remap table, then copies them and the indices into
 * memory the library allocates. Parts handed out still belong to this class and are unloaded on a
 * version change or by Dispose, so callers should fetch them anew for each draw.
 */
using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// The engine's meshes on the graphics card: each sub-mesh becomes one uploaded mesh holding just
/// the vertices it uses. Uploaded on first draw and again only when the mesh's version moves.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, int> remap = [];

    /// <summary>The uploaded part that material <paramref name="materialIndex"/> of a renderer draws.</summary>
    public RlMesh Get(Mesh mesh, int materialIndex)
    {
        if (!entries.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            entry?.Unload();
            entry = Upload(mesh);
            entries[mesh] = entry;
        }

        // An index past the last part draws the last one: 5 with two parts gives part 1.
        return entry.Parts[Math.Clamp(materialIndex, 0, entry.Parts.Length - 1)];
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            e.Unload();
        }

        entries.Clear();
    }

    private Entry Upload(Mesh mesh)
    {
        var subs = mesh.SubMeshes;
        var parts = new RlMesh[subs.Length];
        for (var s = 0; s < subs.Length; s++)
        {
            parts[s] = UploadPart(mesh, subs[s]);
        }

        return new Entry(mesh.Version, parts);
    }

    private RlMesh UploadPart(Mesh mesh, SubMesh sub)
    {
        var indices = mesh.Indices.Slice(sub.IndexStart, sub.IndexCount);
        remap.Clear();
        foreach (var i in indices)
        {
            // Count is read before the add, so each new vertex takes the next free number: indices
            // 7, 9, 12, 12, 9, 20 become 0, 1, 2, 2, 1, 3.
            remap.TryAdd(i, remap.Count);
        }

        var part = new RlMesh(remap.Count, indices.Length / 3);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocTexCoords();
        part.AllocIndices();
        var positions = part.VerticesAs<Vector3>();
        var normals = part.NormalsAs<Vector3>();
        var uvs = part.TexCoordsAs<Vector2>();
        foreach (var (from, to) in remap)
        {
            positions[to] = mesh.Positions[from];
            normals[to] = mesh.Normals[from];
            uvs[to] = mesh.Uvs[from];
        }

        var target = part.IndicesAs<ushort>();
        for (var i = 0; i < indices.Length; i++)
        {
            // Indices are 16-bit here, so the renumbered vertices must fit in 0 to 65,535.
            target[i] = (ushort)remap[indices[i]];
        }

        RL.UploadMesh(ref part, false);
        return part;
    }

    private sealed record Entry(int Version, RlMesh[] Parts)
    {
        public void Unload()
        {
            foreach (var p in Parts)
            {
                RL.UnloadMesh(p);
            }
        }
    }
}
