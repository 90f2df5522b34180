using System.Numerics;

namespace DrivingSchool.Engine;

/// <summary>A range of a mesh's triangle indices drawn with one material.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);

/// <summary>
/// Triangles held on the CPU: positions, normals, texture coordinates (0, 0 at the picture's top
/// left) and indices. A triangle (a, b, c) faces the way cross(b − a, c − a) points, which is
/// clockwise seen from its front in this left-handed world. Material i of a renderer draws
/// sub-mesh i; materials past the last sub-mesh draw the last one again (an overlay pass).
/// The window uploads the arrays once and again only when <see cref="Version"/> moves.
/// </summary>
public sealed class Mesh
{
    /// <summary>Indices are uploaded as 16-bit numbers.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] positions;
    private Vector3[] normals;
    private Vector2[] uvs;
    private int[] indices;
    private SubMesh[] subMeshes;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, SubMesh[]? subMeshes = null)
    {
        Name = name;
        this.positions = [];
        this.normals = [];
        this.uvs = [];
        this.indices = [];
        this.subMeshes = [];
        SetData(positions, normals, uvs, indices, subMeshes);
    }

    public string Name { get; }

    public int Version { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> Uvs => uvs;

    public ReadOnlySpan<int> Indices => indices;

    public ReadOnlySpan<SubMesh> SubMeshes => subMeshes;

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    public Bounds Bounds { get; private set; }

    /// <summary>The sub-mesh that material <paramref name="materialIndex"/> draws.</summary>
    public SubMesh SubMeshForMaterial(int materialIndex) => subMeshes[Math.Clamp(materialIndex, 0, subMeshes.Length - 1)];

    /// <summary>Replaces the geometry after checking it; the window uploads it again.</summary>
    public void SetData(Vector3[] newPositions, Vector3[] newNormals, Vector2[] newUvs, int[] newIndices, SubMesh[]? newSubMeshes = null)
    {
        ArgumentNullException.ThrowIfNull(newPositions);
        ArgumentNullException.ThrowIfNull(newNormals);
        ArgumentNullException.ThrowIfNull(newUvs);
        ArgumentNullException.ThrowIfNull(newIndices);
        if (newPositions.Length > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{Name}' has {newPositions.Length} vertices; at most {MaxVertices} fit in one mesh.", nameof(newPositions));
        }

        if (newNormals.Length != newPositions.Length || newUvs.Length != newPositions.Length)
        {
            throw new ArgumentException($"Mesh '{Name}' has {newPositions.Length} positions but {newNormals.Length} normals and {newUvs.Length} texture coordinates.", nameof(newNormals));
        }

        if (newIndices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}' has {newIndices.Length} indices, not a whole number of triangles.", nameof(newIndices));
        }

        foreach (var i in newIndices)
        {
            if ((uint)i >= (uint)newPositions.Length)
            {
                throw new ArgumentException($"Mesh '{Name}' has index {i} outside its {newPositions.Length} vertices.", nameof(newIndices));
            }
        }

        var subs = newSubMeshes is { Length: > 0 } ? newSubMeshes : [new SubMesh(0, newIndices.Length)];
        foreach (var s in subs)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > newIndices.Length || s.IndexStart % 3 != 0 || s.IndexCount % 3 != 0)
            {
                throw new ArgumentException($"Mesh '{Name}' has a sub-mesh {s} outside its {newIndices.Length} indices or not on whole triangles.", nameof(newSubMeshes));
            }
        }

        positions = newPositions;
        normals = newNormals;
        uvs = newUvs;
        indices = newIndices;
        subMeshes = subs;
        Bounds = Bounds.FromPoints(positions);
        Version++;
    }
}
