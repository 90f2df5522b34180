using System.Diagnostics;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Raylib;
using DrivingSchool.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DrivingSchool.Bench;

/// <summary>
/// In one window, rounds that take turns: the game playing and drawing as usual, then a bare loop
/// of plain library calls drawing a copy of the list the engine drew in its last frame (the same
/// instanced batches in the same order through the same shader variant, the same pictures, the
/// see-through surfaces far to near one by one) and the interface's pictures (cut to their clips)
/// and text, with no game, culling, sorting or layout. The copy is taken afresh at the start of each
/// bare round. Within a bare round its frames take turns with two others drawing the same copy, one
/// with every picture white and one without the interface, so what the pictures and the interface
/// cost shows frame against frame. The sun's shadows must be off: the bare loop has no shadow pass.
/// What it loaded on the card it lets go after its last round, while the window is still open.
/// </summary>
public sealed unsafe class BareListLoop
{
    private const int GlFloat = 0x1406;

    /// <summary>Buffers each batch takes turns over, as the engine's do, so a write never waits for a frame still drawing.</summary>
    private const int BufferTurns = 3;

    private readonly double startAfter;
    private readonly double roundSeconds;
    private readonly int rounds;
    private readonly Runtime runtime;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<double> engineFrameMs = [];
    private readonly List<double> bareFrameMs = [];
    private readonly List<double> picturesMs = [];
    private readonly List<double> interfaceMs = [];
    private readonly double[] kindSeconds = new double[Kinds];
    private readonly int[] kindFrames = new int[Kinds];
    private readonly List<(Texture2D Picture, Rectangle Source, Rectangle Rect, RlColor Color)> rects = [];
    private readonly List<(string Text, Vector2 At, float Size, RlColor Color)> texts = [];
    private readonly Dictionary<Shader, Uniforms> uniforms = [];
    private DrawnList? list;
    private uint[] buffers = [];
    private Font font;
    private Raylib_cs.Material single;
    private Texture2D white;
    private double frameStart;
    private int frameKind = -1;
    private bool loaded;
    private int round = -1;
    private double roundStart;
    private int roundFrames;
    private int turn;

    /// <param name="startAfter">Seconds of the game alone first (loading, the lesson's start).</param>
    public BareListLoop(Runtime runtime, double startAfter, double roundSeconds, int rounds)
    {
        this.runtime = runtime;
        this.startAfter = startAfter;
        this.roundSeconds = roundSeconds;
        this.rounds = rounds;
    }

    /// <summary>What a bare frame draws: all of the copy, the copy with white pictures, the copy without the interface.</summary>
    private const int Kinds = 3;
    private const int AllOfIt = 0;
    private const int WhitePictures = 1;
    private const int NoInterface = 2;

    public double QuitAfter => startAfter + (roundSeconds * rounds * 2) + 0.5;

    /// <summary>Median frame of the engine's rounds over the bare rounds', each pair measured back to back.</summary>
    public double EngineOverBare => Stats.Median(engineFrameMs.Zip(bareFrameMs, static (e, b) => e / Math.Max(b, 1e-9)));

    public double EngineFrameMs => Stats.Median(engineFrameMs);

    public double BareFrameMs => Stats.Median(bareFrameMs);

    /// <summary>What the pictures cost a bare frame: its frames against those with every picture white, median of the rounds.</summary>
    public double PicturesMs => Stats.Median(picturesMs);

    /// <summary>What the interface costs a bare frame: its frames against those without it, median of the rounds.</summary>
    public double InterfaceMs => Stats.Median(interfaceMs);

    /// <summary>The window host's hook: true when this frame was the bare loop's.</summary>
    internal bool Frame(SceneDrawer engine)
    {
        var now = clock.Elapsed.TotalSeconds;
        if (now < startAfter)
        {
            return false;
        }

        if (round < 0 || now - roundStart >= roundSeconds)
        {
            EndRound(now);
            if (round >= rounds * 2)
            {
                Release();
                return false;
            }

            if (round % 2 == 1)
            {
                Capture(engine);
            }
        }

        roundFrames++;
        EndFrame(now);
        if (round % 2 == 0 || list is null)
        {
            return false;
        }

        frameKind = roundFrames % Kinds;
        frameStart = now;
        DrawBare(list, frameKind);
        return true;
    }

    private void Release()
    {
        foreach (var b in buffers)
        {
            Rlgl.UnloadVertexBuffer(b);
        }

        buffers = [];
        list = null;
        if (loaded)
        {
            loaded = false;
            RL.UnloadFont(font);
            RL.MemFree(single.Maps);
        }
    }

    private void EndRound(double now)
    {
        EndFrame(now);
        if (round >= 0 && round < rounds * 2 && roundFrames > 1)
        {
            if (round % 2 == 0)
            {
                engineFrameMs.Add((now - roundStart) * 1000.0 / roundFrames);
            }
            else if (Array.TrueForAll(kindFrames, static n => n > 0))
            {
                var all = MeanMs(AllOfIt);
                bareFrameMs.Add(all);
                picturesMs.Add(all - MeanMs(WhitePictures));
                interfaceMs.Add(all - MeanMs(NoInterface));
            }
        }

        Array.Clear(kindSeconds);
        Array.Clear(kindFrames);

        round++;
        roundStart = now;
        roundFrames = 0;
    }

    /// <summary>A bare frame lasts from its start to the start of the next frame, whoever draws that.</summary>
    private void EndFrame(double now)
    {
        if (frameKind >= 0)
        {
            kindSeconds[frameKind] += now - frameStart;
            kindFrames[frameKind]++;
            frameKind = -1;
        }
    }

    private double MeanMs(int kind) => kindSeconds[kind] * 1000.0 / kindFrames[kind];

    private void Capture(SceneDrawer engine)
    {
        list = engine.Capture();
        if (list is null)
        {
            return;
        }

        if (list.Shadowed)
        {
            throw new InvalidOperationException("The bare loop draws no shadows: turn the sun's shadows off for the comparison.");
        }

        if (!loaded)
        {
            loaded = true;
            font = RL.LoadFontEx(FontSet.ForAssets(runtime.Options.AssetsDirectory).RegularPath, 36, null, 0);
            single = RL.LoadMaterialDefault();
        }

        single.Shader = list.Single;
        foreach (var b in buffers)
        {
            Rlgl.UnloadVertexBuffer(b);
        }

        buffers = new uint[list.Opaque.Count * BufferTurns];
        for (var i = 0; i < buffers.Length; i++)
        {
            buffers[i] = Rlgl.LoadVertexBuffer(null, list.Opaque[i / BufferTurns].Poses.Length * sizeof(Matrix4x4), true);
        }

        white = engine.PictureOf(Textures.White);
        CaptureInterface(UserInterface.Of(Runtime.Current).DrawList, engine);
    }

    private void CaptureInterface(UiDrawList ui, SceneDrawer engine)
    {
        rects.Clear();
        texts.Clear();
        foreach (var c in ui.Commands)
        {
            if (c.Kind == UiDrawKind.Image)
            {
                // Cut to its clip here, picture and all, as the engine's scissor cuts it, so both fill the same pixels.
                var r = c.Rect.Intersect(c.Clip);
                if (r.Width > 0f && r.Height > 0f)
                {
                    var picture = engine.PictureOf(c.Picture?.Texture ?? Textures.White);
                    var whole = c.Picture is null ? new ScreenRect(0f, 0f, 1f, 1f) : c.Source;
                    var u = whole.X + ((r.X - c.Rect.X) / c.Rect.Width * whole.Width);
                    var v = whole.Y + ((r.Y - c.Rect.Y) / c.Rect.Height * whole.Height);
                    var source = new Rectangle(u * picture.Width, v * picture.Height, r.Width / c.Rect.Width * whole.Width * picture.Width, r.Height / c.Rect.Height * whole.Height * picture.Height);
                    rects.Add((picture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Colors.ToRl(c.Color)));
                }

                continue;
            }

            foreach (var run in ui.RunsOf(c))
            {
                texts.Add((run.Text, new Vector2(run.X, run.Y), run.Size * 1.16f, Colors.ToRl(run.Color)));
            }
        }
    }

    private void DrawBare(DrawnList l, int kind)
    {
        var plain = kind == WhitePictures;
        RL.BeginDrawing();
        RL.ClearBackground(l.Clear);
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(l.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(l.View));
        Rlgl.SetCullFace(0);
        turn = (turn + 1) % BufferTurns;
        var u = SetLighting(l.Instanced, l.Lighting);
        Rlgl.EnableShader(l.Instanced.Id);
        Rlgl.SetUniformMatrix(u.Mvp, Matrix4x4.Transpose(l.View * l.Projection));
        var noShadow = Vector4.Zero;
        Rlgl.SetUniform(u.ShadowParams, &noShadow, (int)ShaderUniformDataType.Vec4, 1);
        for (var i = 0; i < l.Opaque.Count; i++)
        {
            var s = l.Opaque[i];
            var color = s.Color;
            Rlgl.SetUniform(u.Diffuse, &color, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(plain ? white.Id : s.Picture.Id);
            var unit = 0;
            Rlgl.SetUniform(u.Albedo, &unit, (int)ShaderUniformDataType.Int, 1);
            var uv = s.Uv;
            Rlgl.SetUniform(u.Uv, &uv, (int)ShaderUniformDataType.Vec4, 1);
            var glow = s.Glow;
            Rlgl.SetUniform(u.Emission, &glow, (int)ShaderUniformDataType.Vec3, 1);
            var buffer = buffers[(i * BufferTurns) + turn];
            fixed (Matrix4x4* p = s.Poses)
            {
                Rlgl.UpdateVertexBuffer(buffer, p, s.Poses.Length * sizeof(Matrix4x4), 0);
            }

            DrawInstanced(s, buffer, u.Instance);
        }

        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        var single = SetLighting(l.Single, l.Lighting);
        Rlgl.DisableDepthMask();
        foreach (var s in l.SeeThrough)
        {
            this.single.Maps[(int)MaterialMapIndex.Diffuse].Texture = plain ? white : s.Picture;
            this.single.Maps[(int)MaterialMapIndex.Diffuse].Color = new RlColor((byte)(s.Color.X * 255), (byte)(s.Color.Y * 255), (byte)(s.Color.Z * 255), (byte)(s.Color.W * 255));
            var uv = s.Uv;
            RL.SetShaderValue(l.Single, single.Uv, &uv, ShaderUniformDataType.Vec4);
            var glow = s.Glow;
            RL.SetShaderValue(l.Single, single.Emission, &glow, ShaderUniformDataType.Vec3);
            RL.DrawMesh(s.Part, this.single, s.Poses[0]);
        }

        Rlgl.EnableDepthMask();
        RL.EndMode3D();
        Rlgl.SetCullFace(1);
        if (kind != NoInterface)
        {
            foreach (var (picture, source, rect, color) in rects)
            {
                RL.DrawTexturePro(plain ? white : picture, plain ? new Rectangle(0f, 0f, 1f, 1f) : source, rect, Vector2.Zero, 0f, color);
            }

            foreach (var (text, at, size, color) in texts)
            {
                RL.DrawTextEx(font, text, at, size, 0f, color);
            }
        }

        RL.EndDrawing();
    }

    private static void DrawInstanced(DrawnSurface s, uint buffer, int location)
    {
        if (!Rlgl.EnableVertexArray(s.Part.VaoId))
        {
            return;
        }

        Rlgl.EnableVertexBuffer(buffer);
        for (var i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute((uint)(location + i));
            Rlgl.SetVertexAttribute((uint)(location + i), 4, GlFloat, false, 64, i * 16);
            Rlgl.SetVertexAttributeDivisor((uint)(location + i), 1);
        }

        Rlgl.DrawVertexArrayElementsInstanced(0, s.Part.TriangleCount * 3, null, s.Poses.Length);
        for (var i = 0; i < 4; i++)
        {
            Rlgl.DisableVertexAttribute((uint)(location + i));
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    /// <summary>The frame's lighting into one shader, as the engine sets it each frame; that shader's uniform places.</summary>
    private Uniforms SetLighting(Shader shader, FrameLighting light)
    {
        if (!uniforms.TryGetValue(shader, out var u))
        {
            u = new Uniforms(shader);
            uniforms[shader] = u;
        }

        SetVec3(shader, u.SunDirection, light.SunDirection);
        SetVec3(shader, u.SunColor, light.SunColor);
        SetVec3(shader, u.Ambient, light.Ambient);
        SetVec3(shader, u.Camera, light.CameraPosition);
        SetVec3(shader, u.FogColor, light.FogColor);
        var range = light.FogRange;
        RL.SetShaderValue(shader, u.FogRange, &range, ShaderUniformDataType.Vec2);
        var count = light.LampCount;
        RL.SetShaderValue(shader, u.LampCount, &count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (Vector4* p = light.LampPositions)
            {
                RL.SetShaderValueV(shader, u.LampPosition, p, ShaderUniformDataType.Vec4, count);
            }

            fixed (Vector4* p = light.LampColors)
            {
                RL.SetShaderValueV(shader, u.LampColor, p, ShaderUniformDataType.Vec4, count);
            }

            fixed (Vector4* p = light.LampDirections)
            {
                RL.SetShaderValueV(shader, u.LampDirection, p, ShaderUniformDataType.Vec4, count);
            }
        }

        return u;
    }

    private static void SetVec3(Shader shader, int location, Vector3 value) => RL.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    /// <summary>A shader's uniform places, looked up by name once.</summary>
    private sealed class Uniforms(Shader shader)
    {
        public int SunDirection { get; } = RL.GetShaderLocation(shader, "sunDirection");

        public int SunColor { get; } = RL.GetShaderLocation(shader, "sunColor");

        public int Ambient { get; } = RL.GetShaderLocation(shader, "ambientColor");

        public int Camera { get; } = RL.GetShaderLocation(shader, "cameraPosition");

        public int FogColor { get; } = RL.GetShaderLocation(shader, "fogColor");

        public int FogRange { get; } = RL.GetShaderLocation(shader, "fogRange");

        public int LampCount { get; } = RL.GetShaderLocation(shader, "lampCount");

        public int LampPosition { get; } = RL.GetShaderLocation(shader, "lampPosition");

        public int LampColor { get; } = RL.GetShaderLocation(shader, "lampColor");

        public int LampDirection { get; } = RL.GetShaderLocation(shader, "lampDirection");

        public int Mvp { get; } = RL.GetShaderLocation(shader, "mvp");

        public int Diffuse { get; } = RL.GetShaderLocation(shader, "colDiffuse");

        public int Albedo { get; } = RL.GetShaderLocation(shader, "texture0");

        public int Uv { get; } = RL.GetShaderLocation(shader, "uvTransform");

        public int Emission { get; } = RL.GetShaderLocation(shader, "emission");

        public int ShadowParams { get; } = RL.GetShaderLocation(shader, "shadowParams");

        public int Instance { get; } = RL.GetShaderLocationAttrib(shader, "instanceTransform");
    }
}
