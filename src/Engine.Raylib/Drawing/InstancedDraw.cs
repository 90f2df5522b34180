using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// One instanced draw of an uploaded mesh with the shader already in use: each instance's matrix is
/// read from a persistent buffer through four vector attributes. The attributes are switched off
/// again afterwards so the mesh's other draws never read a batch's buffer.
/// </summary>
internal static unsafe class InstancedDraw
{
    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;
    private const int ColumnBytes = 16;

    public static void Draw(RlMesh part, uint instanceBuffer, int count, int matrixLocation)
    {
        if (count == 0 || matrixLocation < 0 || !Rlgl.EnableVertexArray(part.VaoId))
        {
            return;
        }

        Rlgl.EnableVertexBuffer(instanceBuffer);
        for (var i = 0; i < 4; i++)
        {
            var attribute = (uint)(matrixLocation + i);
            Rlgl.EnableVertexAttribute(attribute);
            Rlgl.SetVertexAttribute(attribute, 4, GlFloat, false, MatrixBytes, i * ColumnBytes);
            Rlgl.SetVertexAttributeDivisor(attribute, 1);
        }

        Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, count);
        for (var i = 0; i < 4; i++)
        {
            Rlgl.DisableVertexAttribute((uint)(matrixLocation + i));
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }
}
