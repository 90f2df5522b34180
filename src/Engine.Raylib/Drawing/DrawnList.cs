using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// A copy of what the scene drawer drew in one frame, in its order: the bench draws it again with
/// plain library calls to see what the engine adds on top of the drawing itself.
/// </summary>
internal sealed record DrawnList(
    Matrix4x4 Projection,
    Matrix4x4 View,
    RlColor Clear,
    Shader Instanced,
    Shader Single,
    FrameLighting Lighting,
    IReadOnlyList<DrawnSurface> Opaque,
    IReadOnlyList<DrawnSurface> SeeThrough,
    bool Shadowed);

/// <summary>One mesh part with its material's values and its world matrices (row vectors, the card's layout).</summary>
internal sealed record DrawnSurface(RlMesh Part, Vector4 Color, Texture2D Picture, Vector4 Uv, Vector3 Glow, Matrix4x4[] Poses);
