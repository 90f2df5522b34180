/*
 * Builds one camera-facing quad per live particle in the library's immediate-mode batch, with a
 * blend mode and texture per system. Draw relies on the projection and view its caller has set,
 * and Corner emits each vertex.
 */
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>Draws live particles as squares turned to the camera, after the surfaces, without writing depth.</summary>
internal static class ParticleDrawer
{
    public static void Draw(RenderWorld world, Transform camera, GpuTextures textures)
    {
        if (world.ParticleSystems.Count == 0)
        {
            return;
        }

        var right = camera.Right;
        var up = camera.Up;
        Rlgl.DrawRenderBatchActive();
        // Corners run counter-clockwise on screen, which the scene's front-face culling would
        // drop.
        Rlgl.DisableBackfaceCulling();
        // Particles go out unsorted; writing depth would let a near one hide those drawn later
        // behind it.
        Rlgl.DisableDepthMask();
        foreach (var system in world.ParticleSystems)
        {
            var particles = system.Particles;
            if (particles.IsEmpty)
            {
                continue;
            }

            RL.BeginBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(textures.Get(system.Texture ?? Textures.SoftDot).Id);
            foreach (ref readonly var p in particles)
            {
                // Size is the full side: 0.4 gives corners 0.2 either way from the centre.
                var half = p.Size * 0.5f;
                var r = right * half;
                var u = up * half;
                var c = p.Color;
                Rlgl.Color4f(c.R, c.G, c.B, c.A);
                Corner(p.Position - r - u, 0f, 1f);
                Corner(p.Position + r - u, 1f, 1f);
                Corner(p.Position + r + u, 1f, 0f);
                Corner(p.Position - r + u, 0f, 0f);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            RL.EndBlendMode();
        }

        // Quads still queued must be drawn before depth writes and culling return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(System.Numerics.Vector3 v, float s, float t)
    {
        // Set first, because a vertex takes the coordinate current when it is emitted.
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
