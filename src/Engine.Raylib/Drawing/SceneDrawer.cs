using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Draws the render world through its active camera: the sun's shadow map first when shadows are
/// on, then opaque surfaces instanced by mesh and material from buffers kept on the graphics card,
/// then see-through surfaces far to near, then particles. What the camera cannot see is skipped.
/// The engine's world is left-handed, the graphics library's is not: the view is mirrored along its
/// depth axis, so +X stays on the right of the screen, and the face culling is flipped to match the
/// mirrored winding.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures;
    private readonly FrameLighting lighting = new();
    private readonly BatchSet<BatchKey> opaque = new();
    private readonly BatchSet<MeshPart> casters = new();
    private readonly List<SeeThrough> seeThrough = [];
    private readonly List<KeyValuePair<BatchKey, InstanceBatch>> nearFirst = [];
    private readonly Comparison<KeyValuePair<BatchKey, InstanceBatch>> byNearest = static (a, b) => a.Value.Nearest.CompareTo(b.Value.Nearest);
    private readonly Comparison<SeeThrough> farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly LitShader? single;
    private readonly LitShader? instanced;
    private readonly LitShader? instancedUnlamped;
    private readonly Func<Renderer, Matrix4x4> poseOf;
    private readonly bool shadowsAllowed;
    private LitShader? instancedSimple;
    private bool simpleLoaded;
    private ShadowMap? shadowMap;
    private LitShader? lastShader;
    private RlMaterial singleMaterial;
    private long frame;
    private Matrix4x4 lastProjection;
    private Matrix4x4 lastView;
    private RlColor lastClear;
    private bool lastShadowed;

    /// <param name="poseOf">Where a renderer is drawn this frame (bodies between physics steps).</param>
    /// <param name="shadowsAllowed">Whether a sun that casts shadows may get a shadow map (made when first needed).</param>
    public SceneDrawer(GpuTextures textures, Func<Renderer, Matrix4x4> poseOf, bool shadowsAllowed)
    {
        this.textures = textures;
        this.poseOf = poseOf;
        this.shadowsAllowed = shadowsAllowed;
        single = LitShader.Load(instanced: false);
        instanced = LitShader.Load(instanced: true);
        instancedUnlamped = instanced is null ? null : LitShader.Load(instanced: true, LitVariant.NoLamps) ?? instanced;
        singleMaterial = RL.LoadMaterialDefault();
        if (single is not null)
        {
            singleMaterial.Shader = single.Shader;
        }
    }

    /// <summary>Draw calls of the last frame (shadow map included), for the frame-rate display and the bench.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn for the camera's view last frame (the shadow map's not counted).</summary>
    public int Triangles { get; private set; }

    /// <summary>Renderers skipped last frame because the camera could not see them.</summary>
    public int Culled { get; private set; }

    /// <param name="target">The framebuffer being drawn into: 0 for the window's own, or a smaller picture's.</param>
    public void Draw(RenderWorld world, int width, int height, Vector2 shakePixels, uint target = 0)
    {
        var camera = world.ActiveCamera;
        if (camera is null)
        {
            RL.ClearBackground(RlColor.Black);
            return;
        }

        frame++;
        DrawCalls = 0;
        Triangles = 0;
        Culled = 0;
        var aspect = width / (float)Math.Max(height, 1);
        var eye = camera.Transform.Position;
        lighting.Gather(world, eye);
        var shadowed = ShadowsFor(world);
        var shader = ShaderFor(world, shadowed);
        var shadow = shadowed ? shadowMap ??= ShadowMap.Create() : null;
        shadow?.Aim(lighting.SunDirection, eye + (camera.Transform.Forward * (ShadowMap.Reach * 0.6f)));
        var far = MathF.Max(FarPlane(world, camera), camera.NearClip * 2f);
        Collect(world, camera.GetFrustum(aspect), eye, far, shadow);
        if (shadow is not null)
        {
            DrawCalls += shadow.Render(casters, meshes, target);
        }

        lastClear = Colors.ToRl(camera.ClearColor);
        lastShadowed = shadow is not null;
        RL.ClearBackground(lastClear);
        single?.SetFrame(lighting);
        shader?.SetFrame(lighting);
        lastShader = shader;

        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        var projection = Perspective(camera.FieldOfView, aspect, camera.NearClip, far);
        if (shakePixels != Vector2.Zero)
        {
            projection *= Matrix4x4.CreateTranslation(2f * shakePixels.X / width, -2f * shakePixels.Y / height, 0f);
        }

        var view = camera.ViewMatrix * Mirror;
        lastProjection = projection;
        lastView = view;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(CullFront);
        DrawOpaque(shader, view * projection, shadow);
        DrawSeeThrough();
        ParticleDrawer.Draw(world, camera.Transform, textures);
        RL.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        opaque.Trim(frame);
        casters.Trim(frame);
    }

    /// <summary>The last frame's opaque batches (near first) and see-through surfaces (far first), for the bench.</summary>
    internal DrawnList? Capture()
    {
        if (lastShader is not { } shader || single is null)
        {
            return null;
        }

        var solid = nearFirst.Select(e => Surface(e.Key.Mesh, e.Key.Part, e.Key.Material, e.Value.Poses.ToArray())).ToArray();
        var clear = seeThrough.Select(s => Surface(s.Mesh, s.Part, s.Material, [s.Pose])).ToArray();
        return new DrawnList(lastProjection, lastView, lastClear, shader.Shader, single.Shader, lighting, solid, clear, lastShadowed);
    }

    /// <summary>A picture as the card holds it, for the bench's copy of the interface.</summary>
    internal Texture2D PictureOf(Texture texture) => textures.Get(texture);

    public void Dispose()
    {
        opaque.Dispose();
        casters.Dispose();
        shadowMap?.Dispose();
        meshes.Dispose();
        single?.Dispose();
        if (instancedUnlamped != instanced)
        {
            instancedUnlamped?.Dispose();
        }

        if (instancedSimple != instanced)
        {
            instancedSimple?.Dispose();
        }

        instanced?.Dispose();
        RL.MemFree(singleMaterial.Maps);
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

    /// <summary>The camera's far plane, brought in to where fog hides everything: nothing past it would show.</summary>
    private static float FarPlane(RenderWorld world, Camera camera) =>
        world.FogEnabled && world.FogEnd > world.FogStart ? MathF.Min(camera.FarClip, world.FogEnd) : camera.FarClip;

    private bool ShadowsFor(RenderWorld world) => shadowsAllowed && instanced is not null && world.Sun is { Shadows: true, Intensity: > 0f };

    /// <summary>
    /// The instanced variant this frame's lighting needs: simple lighting has no shadows, so shadows
    /// asked for as well keep the sun's full lighting (without lamps). The simple variant is compiled
    /// when first asked for.
    /// </summary>
    private LitShader? ShaderFor(RenderWorld world, bool shadowed)
    {
        if (world.SimpleLighting && !shadowed && instanced is not null)
        {
            if (!simpleLoaded)
            {
                simpleLoaded = true;
                instancedSimple = LitShader.Load(instanced: true, LitVariant.Simple) ?? instanced;
            }

            return instancedSimple;
        }

        return lighting.LampCount > 0 ? instanced : instancedUnlamped;
    }

    /// <param name="reach">How far the view reaches: nothing beyond it is drawn.</param>
    private void Collect(RenderWorld world, Frustum frustum, Vector3 eye, float reach, ShadowMap? shadow)
    {
        opaque.BeginFrame();
        casters.BeginFrame();
        seeThrough.Clear();
        var detail = world.DetailReach;
        foreach (var renderer in world.MeshRenderers)
        {
            var mesh = renderer.Mesh;
            if (mesh is null || mesh.TriangleCount == 0)
            {
                continue;
            }

            var bounds = renderer.WorldBounds;
            var distance = bounds.DistanceTo(eye);
            var seen = frustum.Intersects(bounds) && distance <= MathF.Min(renderer.DrawDistance * detail, reach);
            var casts = shadow is not null && renderer.CastShadows && shadow.Volume.Intersects(bounds);
            if (!seen)
            {
                Culled++;
                if (!casts)
                {
                    continue;
                }
            }

            var pose = poseOf(renderer);
            for (var m = 0; m < renderer.MaterialCount; m++)
            {
                var material = renderer.GetDrawMaterial(m);
                if (material.IsTransparent)
                {
                    if (seen)
                    {
                        seeThrough.Add(new SeeThrough(mesh, m, material, Matrix4x4.Transpose(pose), Vector3.DistanceSquared(bounds.Center, eye)));
                    }

                    continue;
                }

                if (seen)
                {
                    opaque.Add(new BatchKey(mesh, m, material), pose, frame, distance);
                }

                if (casts)
                {
                    casters.Add(new MeshPart(mesh, m), pose, frame);
                }
            }
        }

        seeThrough.Sort(farFirst);
    }

    private void DrawOpaque(LitShader? shader, in Matrix4x4 viewProjection, ShadowMap? shadow)
    {
        if (shader is null)
        {
            DrawOpaqueOneByOne();
            return;
        }

        shader.Begin(viewProjection, shadow);
        if (shadow is not null)
        {
            Rlgl.ActiveTextureSlot(ShadowMap.TextureUnit);
            Rlgl.EnableTexture(shadow.DepthTexture);
        }

        // Near first, so what stands behind a near house or car fails the depth test before it is shaded.
        nearFirst.Clear();
        foreach (var entry in opaque.All)
        {
            if (entry.Value.Count > 0)
            {
                nearFirst.Add(entry);
            }
        }

        nearFirst.Sort(byNearest);
        foreach (var (key, batch) in nearFirst)
        {
            var part = meshes.Get(key.Mesh, key.Part);
            shader.SetMaterial(key.Material, textures.Get(key.Material.MainTexture ?? Textures.White));
            InstancedDraw.Draw(part, batch.Upload(), batch.Count, shader.InstanceMatrix);
            DrawCalls++;
            Triangles += part.TriangleCount * batch.Count;
        }

        Rlgl.ActiveTextureSlot(ShadowMap.TextureUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Where the driver refused the instanced shader: every surface on its own.</summary>
    private void DrawOpaqueOneByOne()
    {
        foreach (var (key, batch) in opaque.All)
        {
            var part = meshes.Get(key.Mesh, key.Part);
            foreach (var pose in batch.Poses)
            {
                DrawOne(part, key.Material, Matrix4x4.Transpose(pose));
            }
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

    /// <param name="pose">In the library's layout (transposed).</param>
    private void DrawOne(RlMesh part, Material material, Matrix4x4 pose)
    {
        var map = &singleMaterial.Maps[(int)MaterialMapIndex.Diffuse];
        map->Texture = textures.Get(material.MainTexture ?? Textures.White);
        map->Color = Colors.ToRl(material.Color);
        if (single is not null)
        {
            var scale = material.MainTextureScale;
            var offset = material.MainTextureOffset;
            var glow = material.EmissionColor;
            single.SetSurface(new Vector4(scale.X, scale.Y, offset.X, offset.Y), new Vector3(glow.R, glow.G, glow.B));
        }

        RL.DrawMesh(part, singleMaterial, pose);
        DrawCalls++;
        Triangles += part.TriangleCount;
    }

    private DrawnSurface Surface(Mesh mesh, int part, Material material, Matrix4x4[] poses)
    {
        var c = material.Color;
        var g = material.EmissionColor;
        var (scale, offset) = (material.MainTextureScale, material.MainTextureOffset);
        return new DrawnSurface(meshes.Get(mesh, part), new Vector4(c.R, c.G, c.B, c.A), textures.Get(material.MainTexture ?? Textures.White), new Vector4(scale.X, scale.Y, offset.X, offset.Y), new Vector3(g.R, g.G, g.B), poses);
    }

    private readonly record struct BatchKey(Mesh Mesh, int Part, Material Material);

    private readonly record struct SeeThrough(Mesh Mesh, int Part, Material Material, Matrix4x4 Pose, float Distance);
}
