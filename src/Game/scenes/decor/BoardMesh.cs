using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.Decor;

/// <summary>
/// A flat board on its own: the panel (sub-mesh 0) and, just proud of its front (+Z), the picture
/// face (sub-mesh 1), upright for someone in front looking back along −Z.
/// </summary>
internal static class BoardMesh
{
    private const float FaceStandOff = 0.02f;

    public static Mesh Of(float width, float height, float depth) =>
        SharedResources.GetOrCreate(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"mesh:decor-board-{width}x{height}x{depth}"), () =>
        {
            var b = new MeshBuilder();
            var half = new Vector3(width, height, depth) * 0.5f;
            Face(b, new Vector3(0f, 0f, half.Z), Vector3.UnitZ, Vector3.UnitY, half.X, half.Y);
            Face(b, new Vector3(0f, 0f, -half.Z), -Vector3.UnitZ, Vector3.UnitY, half.X, half.Y);
            Face(b, new Vector3(half.X, 0f, 0f), Vector3.UnitX, Vector3.UnitY, half.Z, half.Y);
            Face(b, new Vector3(-half.X, 0f, 0f), -Vector3.UnitX, Vector3.UnitY, half.Z, half.Y);
            Face(b, new Vector3(0f, half.Y, 0f), Vector3.UnitY, Vector3.UnitZ, half.X, half.Z);
            Face(b, new Vector3(0f, -half.Y, 0f), -Vector3.UnitY, Vector3.UnitZ, half.X, half.Z);
            b.EndSubMesh();

            // The picture stops short of the panel's edge, which frames it.
            var frame = MathF.Min(width, height) * 0.05f;
            Face(b, new Vector3(0f, 0f, half.Z + FaceStandOff), Vector3.UnitZ, Vector3.UnitY, half.X - frame, half.Y - frame);
            b.EndSubMesh();
            return b.ToMesh("decor-board");
        });

    /// <summary>A rectangle facing <paramref name="normal"/>, its picture upright along <paramref name="up"/>.</summary>
    private static void Face(MeshBuilder b, Vector3 centre, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
    {
        // The viewer looks back along −normal; the engine's right of a forward f is up × f.
        var right = Vector3.Cross(normal, up);
        var topLeft = b.AddVertex(centre - (right * halfWidth) + (up * halfHeight), normal, new Vector2(0f, 0f));
        var topRight = b.AddVertex(centre + (right * halfWidth) + (up * halfHeight), normal, new Vector2(1f, 0f));
        var bottomRight = b.AddVertex(centre + (right * halfWidth) - (up * halfHeight), normal, new Vector2(1f, 1f));
        var bottomLeft = b.AddVertex(centre - (right * halfWidth) - (up * halfHeight), normal, new Vector2(0f, 1f));
        b.AddQuad(topLeft, topRight, bottomRight, bottomLeft);
    }
}
