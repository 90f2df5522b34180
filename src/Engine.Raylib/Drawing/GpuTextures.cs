/*
 * Get returns the card's copy of a picture, found by reference: it uploads on first sight,
 * rewrites the pixels in place when the version differs, and otherwise returns the stored copy.
 * Size, filter and wrap are settled at the first upload, and a version change does not revisit
 * them. The textures belong to this class until Dispose.
 */
using Raylib_cs;
using RlFilter = Raylib_cs.TextureFilter;
using RlWrap = Raylib_cs.TextureWrap;

namespace DrivingSchool.Engine.Raylib;

/// <summary>The engine's pictures on the graphics card, uploaded once and again when their version moves.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Texture texture)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Gpu;
            }

            RL.UpdateTexture(entry.Gpu, texture.Pixels);
            var updated = entry.Gpu;
            // The update writes only the full-size level, so the smaller ones have to be made
            // again from it.
            if (updated.Mipmaps > 1)
            {
                RL.GenTextureMipmaps(ref updated);
            }

            entries[texture] = new Entry(texture.Version, updated);
            return updated;
        }

        var gpu = Upload(texture);
        entries[texture] = new Entry(texture.Version, gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            RL.UnloadTexture(e.Gpu);
        }

        entries.Clear();
    }

    private static Texture2D Upload(Texture texture)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            // The image only borrows the pinned pixels while they are copied to the card, so it
            // must not be unloaded through the library.
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = RL.LoadTextureFromImage(image);
        }

        var repeat = texture.Wrap == Engine.TextureWrap.Repeat;
        // Point is tested first, so a tiled Point picture gets no mipmaps.
        if (texture.Filter == Engine.TextureFilter.Point)
        {
            RL.SetTextureFilter(gpu, RlFilter.Point);
        }
        else if (repeat)
        {
            // Tiled ground and walls are seen at grazing angles: mipmaps keep them from shimmering.
            // A one-pixel picture has no smaller levels to blend.
            RL.GenTextureMipmaps(ref gpu);
            RL.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? RlFilter.Trilinear : RlFilter.Bilinear);
        }
        else
        {
            RL.SetTextureFilter(gpu, RlFilter.Bilinear);
        }

        RL.SetTextureWrap(gpu, repeat ? RlWrap.Repeat : RlWrap.Clamp);
        return gpu;
    }

    private readonly record struct Entry(int Version, Texture2D Gpu);
}
