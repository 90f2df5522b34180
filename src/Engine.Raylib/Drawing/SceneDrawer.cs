using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Draws the render world through its active camera: opaque surfaces batched by mesh and material
/// (instanced when repeated), then see-through surfaces far to near, then particles. What the
/// camera cannot see is skipped. The engine's world is left-handed, the graphics library's is not:
/// the view is mirrored along its depth axis, so +X stays on the right of the screen, and the face
/// culling is flipped to match the mirrored winding.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Frames a batch may go unused before its buffers are let go (after a scene change).</summary>
    private const int BatchKeepFrames = 120;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures;
    private readonly FrameLighting lighting = new();
    private readonly Dictionary<BatchKey, Batch> batches = [];
    private readonly List<BatchKey> staleBatches = [];
    private readonly List<SeeThrough> seeThrough = [];
    private readonly Comparison<SeeThrough> farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly LitShader? single;
    private readonly LitShader? instanced;
    private RlMaterial singleMaterial;
    private RlMaterial instancedMaterial;
    private readonly Func<Renderer, Matrix4x4> poseOf;
    private long frame;

    /// <param name="poseOf">Where a renderer is drawn this frame (bodies between physics steps).</param>
    public SceneDrawer(GpuTextures textures, Func<Renderer, Matrix4x4> poseOf)
    {
        this.textures = textures;
        this.poseOf = poseOf;
        single = LitShader.Load(instanced: false);
        instanced = LitShader.Load(instanced: true);
        singleMaterial = RL.LoadMaterialDefault();
        instancedMaterial = RL.LoadMaterialDefault();
        if (single is not null)
        {
            singleMaterial.Shader = single.Shader;
        }

        if (instanced is not null)
        {
            instancedMaterial.Shader = instanced.Shader;
        }
    }

    /// <summary>Draw calls of the last frame, for the frame-rate display and the bench.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers skipped last frame because the camera could not see them.</summary>
    public int Culled { get; private set; }

    public void Draw(RenderWorld world, int width, int height, Vector2 shakePixels)
    {
        var camera = world.ActiveCamera;
        if (camera is null)
        {
            RL.ClearBackground(RlColor.Black);
            return;
        }

        frame++;
        DrawCalls = 0;
        Culled = 0;
        RL.ClearBackground(Colors.ToRl(camera.ClearColor));
        var aspect = width / (float)Math.Max(height, 1);
        var eye = camera.Transform.Position;
        Collect(world, camera.GetFrustum(aspect), eye);
        lighting.Gather(world, eye);
        single?.SetFrame(lighting);
        instanced?.SetFrame(lighting);

        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        var projection = Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        if (shakePixels != Vector2.Zero)
        {
            projection *= Matrix4x4.CreateTranslation(2f * shakePixels.X / width, -2f * shakePixels.Y / height, 0f);
        }

        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix * Mirror));
        Rlgl.SetCullFace(CullFront);
        DrawOpaque();
        DrawSeeThrough();
        ParticleDrawer.Draw(world, camera.Transform, textures);
        RL.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    public void Dispose()
    {
        meshes.Dispose();
        single?.Dispose();
        instanced?.Dispose();
        RL.MemFree(singleMaterial.Maps);
        RL.MemFree(instancedMaterial.Maps);
    }

    /// <summary>An OpenGL perspective (right-handed view, depth −1 … 1) for row vectors.</summary>
    private static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        far = MathF.Max(far, near * 1.001f);
        var f = 1f / MathF.Tan(fovDegrees * EulerMath.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    private void Collect(RenderWorld world, Frustum frustum, Vector3 eye)
    {
        foreach (var batch in batches.Values)
        {
            batch.Count = 0;
        }

        seeThrough.Clear();
        foreach (var renderer in world.MeshRenderers)
        {
            var mesh = renderer.Mesh;
            if (mesh is null || mesh.TriangleCount == 0)
            {
                continue;
            }

            var bounds = renderer.WorldBounds;
            if (!frustum.Intersects(bounds))
            {
                Culled++;
                continue;
            }

            var pose = Matrix4x4.Transpose(poseOf(renderer));
            for (var m = 0; m < renderer.MaterialCount; m++)
            {
                var material = renderer.GetDrawMaterial(m);
                if (material.IsTransparent)
                {
                    seeThrough.Add(new SeeThrough(mesh, m, material, pose, Vector3.DistanceSquared(bounds.Center, eye)));
                    continue;
                }

                var key = new BatchKey(mesh, m, material);
                if (!batches.TryGetValue(key, out var batch))
                {
                    batch = new Batch();
                    batches[key] = batch;
                }

                batch.Add(pose, frame);
            }
        }

        seeThrough.Sort(farFirst);
    }

    private void DrawOpaque()
    {
        staleBatches.Clear();
        foreach (var (key, batch) in batches)
        {
            if (batch.Count == 0)
            {
                if (frame - batch.LastUsed > BatchKeepFrames)
                {
                    staleBatches.Add(key);
                }

                continue;
            }

            var part = meshes.Get(key.Mesh, key.Part);
            if (batch.Count == 1 || instanced is null)
            {
                for (var i = 0; i < batch.Count; i++)
                {
                    DrawOne(part, key.Material, batch.Poses[i]);
                }
            }
            else
            {
                Prepare(ref instancedMaterial, instanced, key.Material);
                RL.DrawMeshInstanced(part, instancedMaterial, batch.Poses, batch.Count);
                DrawCalls++;
            }
        }

        foreach (var key in staleBatches)
        {
            batches.Remove(key);
        }
    }

    private void DrawSeeThrough()
    {
        if (seeThrough.Count == 0)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        foreach (var s in seeThrough)
        {
            DrawOne(meshes.Get(s.Mesh, s.Part), s.Material, s.Pose);
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawOne(RlMesh part, Material material, Matrix4x4 pose)
    {
        Prepare(ref singleMaterial, single, material);
        RL.DrawMesh(part, singleMaterial, pose);
        DrawCalls++;
    }

    private void Prepare(ref RlMaterial target, LitShader? shader, Material material)
    {
        var map = &target.Maps[(int)MaterialMapIndex.Diffuse];
        map->Texture = textures.Get(material.MainTexture ?? Textures.White);
        map->Color = Colors.ToRl(material.Color);
        if (shader is not null)
        {
            var scale = material.MainTextureScale;
            var offset = material.MainTextureOffset;
            var glow = material.EmissionColor;
            shader.SetSurface(new Vector4(scale.X, scale.Y, offset.X, offset.Y), new Vector3(glow.R, glow.G, glow.B));
        }
    }

    private readonly record struct BatchKey(Mesh Mesh, int Part, Material Material);

    private readonly record struct SeeThrough(Mesh Mesh, int Part, Material Material, Matrix4x4 Pose, float Distance);

    /// <summary>The poses of one mesh part drawn with one material this frame; its buffer only grows.</summary>
    private sealed class Batch
    {
        public Matrix4x4[] Poses { get; private set; } = new Matrix4x4[4];

        public int Count { get; set; }

        public long LastUsed { get; private set; }

        public void Add(Matrix4x4 pose, long frame)
        {
            if (Count == Poses.Length)
            {
                var grown = new Matrix4x4[Poses.Length * 2];
                Poses.CopyTo(grown, 0);
                Poses = grown;
            }

            Poses[Count++] = pose;
            LastUsed = frame;
        }
    }
}
