using System.Numerics;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// The poses of one mesh part drawn together this frame, and the graphics card's copy of them. The
/// card's buffers are made once and written in place; both only grow, so a steady scene allocates
/// nothing. Frames take turns over a few buffers: writing the one a frame still being drawn reads
/// would make the driver wait for that frame to finish.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    private const int BufferTurns = 3;

    private readonly uint[] buffers = new uint[BufferTurns];
    private Matrix4x4[] poses = new Matrix4x4[4];
    private int bufferCapacity;
    private int turn;

    public int Count { get; private set; }

    public long LastUsed { get; private set; }

    /// <summary>World matrices as the engine writes them (row vectors), which is the card's column layout.</summary>
    public ReadOnlySpan<Matrix4x4> Poses => poses.AsSpan(0, Count);

    /// <summary>How near the camera the nearest pose's bounds came this frame.</summary>
    public float Nearest { get; private set; } = float.PositiveInfinity;

    public void Clear()
    {
        Count = 0;
        Nearest = float.PositiveInfinity;
    }

    public void Add(in Matrix4x4 pose, long frame, float distance)
    {
        Nearest = MathF.Min(Nearest, distance);
        if (Count == poses.Length)
        {
            Array.Resize(ref poses, poses.Length * 2);
        }

        poses[Count++] = pose;
        LastUsed = frame;
    }

    /// <summary>Copies this frame's poses to the card (once a frame); the id of the buffer holding them.</summary>
    public uint Upload()
    {
        if (bufferCapacity < poses.Length)
        {
            Release();
            bufferCapacity = poses.Length;
            for (var i = 0; i < buffers.Length; i++)
            {
                buffers[i] = Rlgl.LoadVertexBuffer(null, bufferCapacity * sizeof(Matrix4x4), true);
            }
        }

        turn = (turn + 1) % buffers.Length;
        var buffer = buffers[turn];
        fixed (Matrix4x4* p = poses)
        {
            Rlgl.UpdateVertexBuffer(buffer, p, Count * sizeof(Matrix4x4), 0);
        }

        return buffer;
    }

    public void Dispose() => Release();

    private void Release()
    {
        for (var i = 0; i < buffers.Length; i++)
        {
            if (buffers[i] != 0)
            {
                Rlgl.UnloadVertexBuffer(buffers[i]);
                buffers[i] = 0;
            }
        }

        bufferCapacity = 0;
    }
}
