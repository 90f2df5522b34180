/*
 * Compiles one variant of the lit shader and feeds it its values. Load picks the sources and the
 * constructor looks up the locations; after that SetFrame sends the frame's lighting. For
 * instanced draws, Begin then puts the shader in use with its camera and shadow, and SetMaterial
 * follows for each material, relying on the shader Begin left in use. SetSurface is the smaller
 * counterpart that needs no Begin.
 */
using System.Numerics;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>How much of the lighting a variant of the lit shader works out.</summary>
internal enum LitVariant
{
    /// <summary>Sun, shadow, highlight and the lamps.</summary>
    Lamps,

    /// <summary>Sun, shadow and highlight: for frames where no lamp is lit.</summary>
    NoLamps,

    /// <summary>Sun and sky per corner, no shadow, highlight or lamps.</summary>
    Simple,
}

/// <summary>One compiled variant of the lit shader with its uniform locations looked up once.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// A location is −1 when the variant has no such uniform; the graphics driver ignores writes to
    /// −1, so the setters need no check per variant.
    /// </summary>
    private readonly int uvTransform;
    private readonly int emission;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int ambientColor;
    private readonly int cameraPosition;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int lampCount;
    private readonly int lampPosition;
    private readonly int lampColor;
    private readonly int lampDirection;
    private readonly int viewProjection;
    private readonly int diffuse;
    private readonly int albedo;
    private readonly int lightViewProjection;
    private readonly int shadowParams;

    private LitShader(Shader shader, bool instanced)
    {
        Shader = shader;
        var locs = shader.Locs;
        // Locs points at the library's own table for this shader, so these writes also tell its
        // mesh drawing where to put the matrix, colour and picture.
        locs[(int)ShaderLocationIndex.MatrixMvp] = RL.GetShaderLocation(shader, "mvp");
        locs[(int)ShaderLocationIndex.ColorDiffuse] = RL.GetShaderLocation(shader, "colDiffuse");
        locs[(int)ShaderLocationIndex.MapAlbedo] = RL.GetShaderLocation(shader, "texture0");
        if (instanced)
        {
            // Instanced draws feed each instance's model matrix through the model-matrix slot.
            locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
            // Tells the library there is no normal matrix to send.
            locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        }
        else
        {
            locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(shader, "matModel");
            locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(shader, "matNormal");
        }

        uvTransform = RL.GetShaderLocation(shader, "uvTransform");
        emission = RL.GetShaderLocation(shader, "emission");
        sunDirection = RL.GetShaderLocation(shader, "sunDirection");
        sunColor = RL.GetShaderLocation(shader, "sunColor");
        ambientColor = RL.GetShaderLocation(shader, "ambientColor");
        cameraPosition = RL.GetShaderLocation(shader, "cameraPosition");
        fogColor = RL.GetShaderLocation(shader, "fogColor");
        fogRange = RL.GetShaderLocation(shader, "fogRange");
        lampCount = RL.GetShaderLocation(shader, "lampCount");
        lampPosition = RL.GetShaderLocation(shader, "lampPosition");
        lampColor = RL.GetShaderLocation(shader, "lampColor");
        lampDirection = RL.GetShaderLocation(shader, "lampDirection");
        viewProjection = locs[(int)ShaderLocationIndex.MatrixMvp];
        diffuse = locs[(int)ShaderLocationIndex.ColorDiffuse];
        albedo = locs[(int)ShaderLocationIndex.MapAlbedo];
        // A matrix attribute takes four locations in a row, and InstancedDraw fills this one and
        // the next three; at −1 it draws nothing.
        InstanceMatrix = instanced ? locs[(int)ShaderLocationIndex.MatrixModel] : -1;
        lightViewProjection = RL.GetShaderLocation(shader, "lightViewProjection");
        shadowParams = RL.GetShaderLocation(shader, "shadowParams");
        // Sampler units are kept by the shader program, so setting this once is enough.
        var shadowUnit = ShadowMap.TextureUnit;
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "shadowMap"), &shadowUnit, ShaderUniformDataType.Int);
    }

    /// <summary>Where the instanced variant reads each instance's matrix; −1 for the single variant.</summary>
    public int InstanceMatrix { get; }

    public Shader Shader { get; }

    /// <summary>Compiles the variant; null (with a logged error) when the driver refuses it.</summary>
    public static LitShader? Load(bool instanced, LitVariant variant = LitVariant.Lamps)
    {
        var simple = variant == LitVariant.Simple;
        // Lamps and NoLamps share one fragment source with the lamp part on or off; Simple has its
        // own, and a vertex source to match.
        var fragment = simple ? LitShaderSource.SimpleFragment : LitShaderSource.Fragment(lamps: variant == LitVariant.Lamps);
        var shader = RL.LoadShaderFromMemory(LitShaderSource.Vertex(instanced, simple), fragment);
        // The library may answer a failed compile with its default shader instead of 0, so both
        // count as refused.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"The {(instanced ? "instanced " : "")}lit shader did not compile on this graphics driver; surfaces are drawn unlit.");
            return null;
        }

        return new LitShader(shader, instanced);
    }

    /// <summary>
    /// RL.SetShaderValue puts the shader in use by itself, so this can run before Begin; the values
    /// stay in the program until set again.
    /// </summary>
    public void SetFrame(FrameLighting lighting)
    {
        Set(sunDirection, lighting.SunDirection);
        Set(sunColor, lighting.SunColor);
        Set(ambientColor, lighting.Ambient);
        Set(cameraPosition, lighting.CameraPosition);
        Set(fogColor, lighting.FogColor);
        var range = lighting.FogRange;
        RL.SetShaderValue(Shader, fogRange, &range, ShaderUniformDataType.Vec2);
        var count = lighting.LampCount;
        RL.SetShaderValue(Shader, lampCount, &count, ShaderUniformDataType.Int);
        // Only the lit entries are sent: 3 lamps send three vectors per array, and whatever older
        // lamps left beyond the count stays there.
        if (count > 0)
        {
            fixed (Vector4* p = lighting.LampPositions)
            {
                RL.SetShaderValueV(Shader, lampPosition, p, ShaderUniformDataType.Vec4, count);
            }

            fixed (Vector4* p = lighting.LampColors)
            {
                RL.SetShaderValueV(Shader, lampColor, p, ShaderUniformDataType.Vec4, count);
            }

            fixed (Vector4* p = lighting.LampDirections)
            {
                RL.SetShaderValueV(Shader, lampDirection, p, ShaderUniformDataType.Vec4, count);
            }
        }
    }

    /// <summary>
    /// Puts the instanced variant in use for a run of batches: one view × projection (row vectors)
    /// for all of them and the sun's shadow map, or none.
    /// </summary>
    public void Begin(in Matrix4x4 viewProjectionRows, ShadowMap? shadow)
    {
        // Must come first: the Rlgl setters below write to whichever shader is in use.
        Rlgl.EnableShader(Shader.Id);
        // The engine keeps translation in the fourth row, the library in the fourth column, hence
        // the transpose.
        Rlgl.SetUniformMatrix(viewProjection, Matrix4x4.Transpose(viewProjectionRows));
        // Zeros are sent even without a shadow map; otherwise the parameters of an earlier run
        // would still be in the program.
        var parameters = Vector4.Zero;
        if (shadow is not null)
        {
            parameters = shadow.ShaderParameters;
            Rlgl.SetUniformMatrix(lightViewProjection, Matrix4x4.Transpose(shadow.ViewProjection));
        }

        Rlgl.SetUniform(shadowParams, &parameters, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>A material's colour, picture and tiling for the instanced variant, already in use.</summary>
    public void SetMaterial(Material material, Texture2D picture)
    {
        var c = material.Color;
        var color = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.SetUniform(diffuse, &color, (int)ShaderUniformDataType.Vec4, 1);
        // Binding a texture affects the active slot, so slot 0 is chosen first and the sampler is
        // then pointed at it.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(picture.Id);
        var unit = 0;
        Rlgl.SetUniform(albedo, &unit, (int)ShaderUniformDataType.Int, 1);
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        // Tiling goes in x and y, offset in z and w.
        var uv = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
        Rlgl.SetUniform(uvTransform, &uv, (int)ShaderUniformDataType.Vec4, 1);
        var g = material.EmissionColor;
        var glow = new Vector3(g.R, g.G, g.B);
        Rlgl.SetUniform(emission, &glow, (int)ShaderUniformDataType.Vec3, 1);
    }

    /// <summary>
    /// Sends only tiling and glow; colour and picture are left to the library's material, through
    /// the slots the constructor filled.
    /// </summary>
    public void SetSurface(Vector4 uv, Vector3 glow)
    {
        RL.SetShaderValue(Shader, uvTransform, &uv, ShaderUniformDataType.Vec4);
        Set(emission, glow);
    }

    public void Dispose() => RL.UnloadShader(Shader);

    /// <summary>
    /// The value is a by-value parameter, so its address can be taken without pinning.
    /// </summary>
    private void Set(int location, Vector3 value) => RL.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
}
