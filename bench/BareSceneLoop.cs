/*
 * Times a window that redraws one frozen view of the game, as a floor to compare the engine's
 * frames with. Run opens the window first, because loading textures, meshes, shader and font needs
 * its graphics context, then boots and ticks the scene. Snapshot and SnapshotInterface flatten the
 * visible meshes and the interface into lists, which the timed loop walks unchanged. Particles are
 * the exception: they are read from the world in each frame.
 */
using System.Diagnostics;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Raylib;
using DrivingSchool.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace DrivingSchool.Bench;

/// <summary>
/// The yardstick of the window's own cost: a scene is built and run for a second, then what its
/// camera sees (meshes, materials, poses), its particles and its interface are copied once, and
/// every frame draws that copy with plain library calls (one draw per mesh, same shader, the same
/// particle quads) and nothing else: no game loop, no culling, no batching, no layout.
/// </summary>
public static unsafe class BareSceneLoop
{
    /// <summary>Frames the scene runs before it is copied: the vehicle settles, the exhaust has smoke.</summary>
    private const int SettleFrames = 60;

    public static FrameStatistics Run(Runtime runtime, Action boot, int width, int height, double seconds)
    {
        var stats = new FrameStatistics();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        // Flags count only if set before InitWindow. No vertical sync or frame rate target is
        // asked for, since waiting in EndDrawing would hide the frame's real cost.
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(width, height, "bare loop");
        var textures = new GpuTextures();
        var meshes = new GpuMeshes();
        var shader = LitShader.Load(instanced: false);
        var material = RL.LoadMaterialDefault();
        // Without the lit shader the material keeps raylib's default one, and the lighting and
        // surface calls below are skipped.
        if (shader is not null)
        {
            material.Shader = shader.Shader;
        }

        var font = RL.LoadFontEx(FontSet.ForAssets(runtime.Options.AssetsDirectory).RegularPath, 36, null, 0);
        try
        {
            boot();
            UserInterface.Of(Runtime.Current).SetScreenSize(width, height);
            for (var i = 0; i < SettleFrames; i++)
            {
                runtime.Tick(1f / 60f);
            }

            var world = RenderWorld.Of(Runtime.Current);
            var camera = world.ActiveCamera ?? throw new InvalidOperationException("The scene has no camera.");
            var aspect = width / (float)height;
            var items = Snapshot(world, camera.GetFrustum(aspect), meshes, textures);
            var (rects, texts) = SnapshotInterface(UserInterface.Of(Runtime.Current).DrawList);
            var lighting = new FrameLighting();
            lighting.Gather(world, camera.Transform.Position);
            var f = 1f / MathF.Tan(camera.FieldOfView * EulerMath.Deg2Rad * 0.5f);
            var (near, far) = (camera.NearClip, camera.FarClip);
            // OpenGL-style projection for row vectors: w becomes -z, and depth runs from -1 at the
            // near plane to 1 at the far one. With a 60 degree field of view f is 1.732, and at
            // 1280 by 720 the x scale is 1.732 / 1.778 = 0.974.
            var projection = new Matrix4x4(f / aspect, 0, 0, 0, 0, f, 0, 0, 0, 0, (far + near) / (near - far), -1, 0, 0, 2 * far * near / (near - far), 0);
            // The projection sees only points with negative z, so z is flipped after the camera's
            // own view transform.
            var view = camera.ViewMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);
            var clear = Colors.ToRl(camera.ClearColor);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < FrameStatistics.WarmUpSeconds + seconds && !RL.WindowShouldClose())
            {
                // Called before any drawing, so the time between two calls spans a whole frame,
                // EndDrawing included.
                stats.Frame(clock.Elapsed.TotalSeconds);
                RL.BeginDrawing();
                RL.ClearBackground(clear);
                // This camera only switches 3D mode on; the next two calls replace its matrices.
                // They are transposed because System.Numerics keeps translation in the fourth row
                // and raylib in the fourth column.
                RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
                // The z flip in the view mirrors the scene and reverses triangle winding, so front
                // faces are culled here. Back-face culling returns before the interface, whose
                // rectangles and glyphs would otherwise vanish.
                Rlgl.SetCullFace(0);
                shader?.SetFrame(lighting);
                foreach (var item in items)
                {
                    material.Maps[(int)MaterialMapIndex.Diffuse].Texture = item.Texture;
                    material.Maps[(int)MaterialMapIndex.Diffuse].Color = item.Color;
                    shader?.SetSurface(item.Uv, item.Glow);
                    RL.DrawMesh(item.Mesh, material, item.Pose);
                }

                // The world is no longer ticked, so its particles stay as they were copied.
                ParticleDrawer.Draw(world, camera.Transform, textures);
                RL.EndMode3D();
                Rlgl.SetCullFace(1);
                foreach (var (rect, color) in rects)
                {
                    RL.DrawRectangleRec(rect, color);
                }

                foreach (var (text, position, size, color) in texts)
                {
                    RL.DrawTextEx(font, text, position, size, 0f, color);
                }

                RL.EndDrawing();
            }

            stats.Stop();
            return stats;
        }
        finally
        {
            runtime.Dispose();
            RL.UnloadFont(font);
            // Frees only the map array: UnloadMaterial would also unload the shader and the last
            // texture put in it, which belong to shader and textures. The window closes last, as
            // unloading needs its context.
            RL.MemFree(material.Maps);
            shader?.Dispose();
            meshes.Dispose();
            textures.Dispose();
            RL.CloseWindow();
        }
    }

    /// <summary>
    /// Culls once against the camera's frustum and adds one item per material slot, so a visible
    /// renderer with two materials becomes two draws. Slot m picks both the mesh part and its
    /// material.
    /// </summary>
    private static List<Item> Snapshot(RenderWorld world, Frustum seen, GpuMeshes meshes, GpuTextures textures)
    {
        var items = new List<Item>();
        foreach (var r in world.MeshRenderers)
        {
            if (r.Mesh is null || !seen.Intersects(r.WorldBounds))
            {
                continue;
            }

            for (var m = 0; m < r.MaterialCount; m++)
            {
                var mat = r.GetDrawMaterial(m);
                var uv = new Vector4(mat.MainTextureScale.X, mat.MainTextureScale.Y, mat.MainTextureOffset.X, mat.MainTextureOffset.Y);
                items.Add(new Item(
                    meshes.Get(r.Mesh, m),
                    textures.Get(mat.MainTexture ?? Textures.White),
                    Colors.ToRl(mat.Color),
                    uv,
                    new Vector3(mat.EmissionColor.R, mat.EmissionColor.G, mat.EmissionColor.B),
                    Matrix4x4.Transpose(r.Transform.LocalToWorld)));
            }
        }

        return items;
    }

    /// <summary>
    /// Images keep only their rectangle and colour, without picture or clip. Splitting them from
    /// the texts means all text is drawn above all rectangles, whatever the command order was.
    /// </summary>
    private static (List<(Rectangle, RlColor)> Rects, List<(string, Vector2, float, RlColor)> Texts) SnapshotInterface(UiDrawList list)
    {
        var rects = new List<(Rectangle, RlColor)>();
        var texts = new List<(string, Vector2, float, RlColor)>();
        foreach (var c in list.Commands)
        {
            if (c.Kind == UiDrawKind.Image)
            {
                rects.Add((new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height), Colors.ToRl(c.Color)));
                continue;
            }

            foreach (var run in list.RunsOf(c))
            {
                texts.Add((run.Text, new Vector2(run.X, run.Y), run.Size * 1.16f, Colors.ToRl(run.Color)));
            }
        }

        return (rects, texts);
    }

    /// <summary>
    /// One DrawMesh call's input. Uv holds the texture scale in x and y and the offset in z and w;
    /// Pose is already transposed for raylib.
    /// </summary>
    private readonly record struct Item(RlMesh Mesh, Texture2D Texture, RlColor Color, Vector4 Uv, Vector3 Glow, Matrix4x4 Pose);
}
