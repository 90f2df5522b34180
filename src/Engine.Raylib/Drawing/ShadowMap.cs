using System.Numerics;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// The sun's shadow map: the depth of every caster seen from the sun, over a square of ground
/// around what the camera looks at. The square is moved in whole texels so shadow edges stay
/// still while the camera glides.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>The texture unit the lit shader reads the map from (the picture is on unit 0).</summary>
    public const int TextureUnit = 1;

    public const int Size = 1024;

    /// <summary>Half the side of the shadowed square, metres: the nearby streets, not the horizon.</summary>
    public const float Reach = 45f;

    /// <summary>Metres of height above and below the focus that casters and receivers may have.</summary>
    private const float DepthReach = 150f;

    /// <summary>How much of the sun a shadow takes away; the sky's light still fills it.</summary>
    private const float Strength = 0.9f;

    private const float NormalOffsetMetres = 0.15f;
    private const float DepthBiasMetres = 0.08f;

    private readonly Shader shader;
    private readonly int viewProjection;
    private readonly int instanceMatrix;
    private readonly uint framebuffer;
    private readonly uint depthTexture;

    private ShadowMap(Shader shader, uint framebuffer, uint depthTexture)
    {
        this.shader = shader;
        this.framebuffer = framebuffer;
        this.depthTexture = depthTexture;
        viewProjection = RL.GetShaderLocation(shader, "mvp");
        instanceMatrix = RL.GetShaderLocationAttrib(shader, "instanceTransform");
    }

    /// <summary>World to the map's clip space (row vectors), as last aimed.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>What the sun sees of the mapped square: casters outside it are skipped.</summary>
    public Frustum Volume { get; private set; }

    public uint DepthTexture => depthTexture;

    /// <summary>Strength, one texel in texture units, normal offset in metres, depth bias in depth units.</summary>
    public Vector4 ShaderParameters => new(Strength, 1f / Size, NormalOffsetMetres, DepthBiasMetres * 0.5f / (2f * DepthReach));

    /// <summary>The map, or null (with a warning) when the driver cannot render depth to a texture.</summary>
    public static ShadowMap? Create()
    {
        var shader = RL.LoadShaderFromMemory(LitShaderSource.DepthVertex, LitShaderSource.DepthFragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("The shadow shader did not compile on this graphics driver; the game runs without shadows.");
            return null;
        }

        var framebuffer = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer != 0 && depth != 0 && Rlgl.FramebufferComplete(framebuffer))
        {
            return new ShadowMap(shader, framebuffer, depth);
        }

        Log.Warning("This graphics driver cannot draw a shadow map; the game runs without shadows.");
        Rlgl.UnloadFramebuffer(framebuffer);
        RL.UnloadShader(shader);
        return null;
    }

    /// <param name="towardSun">Unit vector from the ground to the sun.</param>
    /// <param name="focus">The middle of the shadowed square.</param>
    public void Aim(Vector3 towardSun, Vector3 focus)
    {
        var up = MathF.Abs(towardSun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -towardSun, up);
        var centre = Vector3.Transform(focus, view);
        var texel = 2f * Reach / Size;
        centre.X = MathF.Round(centre.X / texel) * texel;
        centre.Y = MathF.Round(centre.Y / texel) * texel;
        var projection = Matrix4x4.CreateOrthographicOffCenter(
            centre.X - Reach, centre.X + Reach, centre.Y - Reach, centre.Y + Reach, -centre.Z - DepthReach, -centre.Z + DepthReach);
        ViewProjection = view * projection;
        Volume = new Frustum(ViewProjection);
    }

    /// <summary>Draws the casters' depth into the map, then binds again the framebuffer the scene is drawn into.</summary>
    /// <param name="target">That framebuffer: 0 for the window's own, or a smaller picture's.</param>
    public int Render(BatchSet<MeshPart> casters, GpuMeshes meshes, uint target)
    {
        var draws = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        // Both faces: thin boards and open meshes must still cast.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProjection, Matrix4x4.Transpose(ViewProjection));
        foreach (var (part, batch) in casters.All)
        {
            if (batch.Count > 0)
            {
                InstancedDraw.Draw(meshes.Get(part.Mesh, part.Index), batch.Upload(), batch.Count, instanceMatrix);
                draws++;
            }
        }

        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        if (target == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(target);
        }

        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        return draws;
    }

    /// <summary>Unloading the framebuffer also unloads the depth texture attached to it.</summary>
    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(framebuffer);
        RL.UnloadShader(shader);
    }
}

/// <summary>One sub-mesh of a mesh: what a shadow caster draws, whatever its material.</summary>
internal readonly record struct MeshPart(Mesh Mesh, int Index);
