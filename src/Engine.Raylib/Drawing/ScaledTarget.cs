using System.Numerics;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// A picture smaller than the window that the scene is drawn into and then stretched over the
/// window: fewer pixels for a software renderer to shade. Made again only when the window's size or the scale changes.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D target;

    public int Width => target.Texture.Width;

    public int Height => target.Texture.Height;

    /// <summary>The picture's framebuffer, for passes that bind framebuffers of their own in between.</summary>
    public uint Framebuffer => target.Id;

    /// <summary>Starts drawing into the picture, this share of a window of this size.</summary>
    public void Begin(int windowWidth, int windowHeight, float scale)
    {
        var width = Math.Max(1, (int)(windowWidth * scale));
        var height = Math.Max(1, (int)(windowHeight * scale));
        if (target.Id == 0 || Width != width || Height != height)
        {
            Dispose();
            target = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        }

        RL.BeginTextureMode(target);
    }

    /// <summary>Ends drawing into the picture and lays it over the whole window.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        RL.EndTextureMode();

        // Render textures come out upside down: the source rectangle is flipped.
        var source = new Rectangle(0f, 0f, Width, -Height);
        RL.DrawTexturePro(target.Texture, source, new Rectangle(0f, 0f, windowWidth, windowHeight), Vector2.Zero, 0f, RlColor.White);
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            RL.UnloadRenderTexture(target);
            target = default;
        }
    }
}
