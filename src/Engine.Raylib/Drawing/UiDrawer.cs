using System.Numerics;
using DrivingSchool.Engine.UI;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Draws the interface's draw list over the 3D view: images (tinted, cut, or filled as a pie) and
/// text runs glyph by glyph at the positions the engine's own font metrics give, so what is drawn
/// matches what the layout measured.
/// </summary>
internal sealed class UiDrawer
{
    private const int PieSegments = 48;

    private static readonly RlColor FocusOuter = new(10, 12, 18, 255);
    private static readonly RlColor FocusInner = new(255, 255, 255, 255);

    private readonly GpuTextures textures;
    private readonly FontAtlas fonts;
    private ScreenRect currentClip = ScreenRect.Unbounded;

    public UiDrawer(GpuTextures textures, FontAtlas fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public void Draw(UserInterface ui, int width, int height)
    {
        var list = ui.DrawList;
        if (list.Count == 0)
        {
            return;
        }

        var screen = new ScreenRect(0f, 0f, width, height);
        currentClip = screen;
        foreach (ref readonly var command in list.Commands)
        {
            SetClip(command.Clip.Intersect(screen), screen);
            if (command.Kind == UiDrawKind.Image)
            {
                DrawImage(command);
            }
            else
            {
                DrawText(list.RunsOf(command), fonts);
            }
        }

        SetClip(screen, screen);
        if (list.HasFocus)
        {
            DrawFocus(list.FocusRect, height);
        }
    }

    /// <summary>
    /// A white ring between two dark ones round the focused control: it shows on any colour behind
    /// it and cannot be taken for the panels' own gold selection marks; thicker on bigger windows.
    /// </summary>
    private static void DrawFocus(ScreenRect r, int height)
    {
        // Hugging the control, so on small windows it does not reach over the rows beside it.
        var line = MathF.Max(1.5f, height / 240f);
        for (var ring = 0; ring < 3; ring++)
        {
            var grow = (3 - ring) * line;
            var rect = new Rectangle(r.X - grow, r.Y - grow, r.Width + (2f * grow), r.Height + (2f * grow));
            RL.DrawRectangleLinesEx(rect, line, ring == 1 ? FocusInner : FocusOuter);
        }
    }

    private static Rectangle Rect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private void SetClip(ScreenRect clip, ScreenRect screen)
    {
        if (clip == currentClip)
        {
            return;
        }

        RL.EndScissorMode();
        currentClip = clip;
        if (clip != screen)
        {
            RL.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(Math.Max(0f, clip.Width)), (int)MathF.Ceiling(Math.Max(0f, clip.Height)));
        }
    }

    private void DrawImage(in UiDrawCommand command)
    {
        var tint = Colors.ToRl(command.Color);
        var texture = textures.Get(command.Picture?.Texture ?? Textures.White);
        var source = command.Picture is null ? new ScreenRect(0f, 0f, 1f, 1f) : command.Source;
        if (command.Fill == UiFill.Radial)
        {
            DrawPie(command, texture, source, tint);
            return;
        }

        var pixels = new Rectangle(source.X * texture.Width, source.Y * texture.Height, source.Width * texture.Width, source.Height * texture.Height);
        RL.DrawTexturePro(texture, pixels, Rect(command.Rect), Vector2.Zero, 0f, tint);
    }

    /// <summary>A pie of the fill amount, from the origin side, cut by the rectangle's edges.</summary>
    private static void DrawPie(in UiDrawCommand command, Texture2D texture, ScreenRect source, RlColor tint)
    {
        var amount = Math.Clamp(command.FillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        var r = command.Rect;
        var center = r.Center;
        var start = command.FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        var sweep = amount * MathF.Tau * (command.FillClockwise ? 1f : -1f);
        var segments = Math.Max(2, (int)MathF.Ceiling(PieSegments * amount));
        // Beginning a new kind of primitive resets the batch's texture, so the texture comes second.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(r, start);
        for (var i = 1; i <= segments; i++)
        {
            var next = EdgePoint(r, start + (sweep * i / segments));
            // Screen y runs down, so a clockwise sweep on screen has positive angles; keep every
            // triangle wound the same way for the library's culling.
            var (a, b) = command.FillClockwise ? (next, previous) : (previous, next);
            Vertex(center, r, source);
            Vertex(a, r, source);
            Vertex(b, r, source);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 EdgePoint(ScreenRect r, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        var sx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dir.X);
        var sy = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dir.Y);
        return r.Center + (dir * MathF.Min(sx, sy));
    }

    private static void Vertex(Vector2 p, ScreenRect r, ScreenRect source)
    {
        var u = source.X + ((p.X - r.X) / r.Width * source.Width);
        var v = source.Y + ((p.Y - r.Y) / r.Height * source.Height);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void DrawText(ReadOnlySpan<TextRun> runs, FontAtlas fonts)
    {
        foreach (ref readonly var run in runs)
        {
            TextPainter.Draw(fonts, run.Shown, run.X, run.Y, run.Size, run.Bold, Colors.ToRl(run.Color));
        }
    }
}
