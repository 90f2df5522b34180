namespace DrivingSchool.Engine;

public enum TextureFilter
{
    Bilinear,
    Point,
}

public enum TextureWrap
{
    Repeat,
    Clamp,
}

/// <summary>
/// A picture held on the CPU as RGBA bytes, row 0 at the top. The window uploads it once and again
/// only when <see cref="Version"/> has moved, so call <see cref="Apply"/> after changing pixels.
/// </summary>
public sealed class Texture
{
    public const int MaxSize = 4096;

    private readonly byte[] pixels;

    public Texture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSize);
        Name = name;
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
        Version = 1;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Bumped by <see cref="Apply"/>; the window re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, four per pixel, rows top to bottom.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        pixels[i] = Color.ToByte(color.R);
        pixels[i + 1] = Color.ToByte(color.G);
        pixels[i + 2] = Color.ToByte(color.B);
        pixels[i + 3] = Color.ToByte(color.A);
    }

    public void Fill(Color color) => FillRect(0, 0, Width, Height, color);

    /// <summary>Sets the pixels from (x0, y0) up to but not including (x1, y1), cut to the texture.</summary>
    public void FillRect(int x0, int y0, int x1, int y1, Color color)
    {
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(Width, x1);
        y1 = Math.Min(Height, y1);
        if (x0 >= x1 || y0 >= y1)
        {
            return;
        }

        // The colour turned into bytes once, then copied along each row.
        var texel = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels.AsSpan(Index(x0, y0), 4));
        SetPixel(x0, y0, color);
        var packed = texel[0];
        for (var y = y0; y < y1; y++)
        {
            System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels.AsSpan(Index(x0, y), (x1 - x0) * 4)).Fill(packed);
        }
    }

    /// <summary>Marks the pixels changed so the window uploads them again.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}×{Height} texture '{Name}'.");
        }

        return ((y * Width) + x) * 4;
    }
}
