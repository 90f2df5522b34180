namespace DrivingSchool.Engine;

/// <summary>Pictures painted in code; the named ones are shared by every scene.</summary>
public static class Textures
{
    /// <summary>A plain white texel: materials without a picture draw with it.</summary>
    public static Texture White => SharedResources.GetOrCreate("texture:white", static () => Solid("white", Color.White));

    public static Texture Solid(string name, Color color)
    {
        var t = new Texture(name, 1, 1);
        t.SetPixel(0, 0, color);
        return t;
    }

    /// <summary>Squares of two colours, <paramref name="cells"/> across and down.</summary>
    public static Texture Checker(string name, int size, int cells, Color a, Color b)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cells, 1);
        var t = new Texture(name, size, size) { Filter = TextureFilter.Point };
        var cell = Math.Max(1, size / cells);
        Paint(t, (x, y) => ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>Horizontal bands of two colours; <paramref name="share"/> of each period is the first colour.</summary>
    public static Texture Stripes(string name, int size, int bands, float share, Color a, Color b)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bands, 1);
        var t = new Texture(name, size, size);
        Paint(t, (_, y) => ((y * bands % size) / (float)size) < share ? a : b);
        return t;
    }

    /// <summary>A top-to-bottom blend from one colour to another.</summary>
    public static Texture VerticalGradient(string name, int height, Color top, Color bottom)
    {
        var t = new Texture(name, 1, height) { Wrap = TextureWrap.Clamp };
        Paint(t, (_, y) => Color.Lerp(top, bottom, height == 1 ? 0f : y / (float)(height - 1)));
        return t;
    }

    /// <summary>A base colour roughened by repeatable value noise (asphalt, grass, concrete).</summary>
    public static Texture Noise(string name, int size, Color baseColor, float amount, int seed)
    {
        var t = new Texture(name, size, size);
        var random = new Random(seed);
        Paint(t, (_, _) =>
        {
            var k = 1f + (((float)random.NextDouble() * 2f) - 1f) * amount;
            return new Color(baseColor.R * k, baseColor.G * k, baseColor.B * k, baseColor.A);
        });
        return t;
    }

    /// <summary>A soft round spot, bright in the middle and clear at the rim, for particles and glows.</summary>
    public static Texture SoftDot => SharedResources.GetOrCreate("texture:soft-dot", static () =>
    {
        const int size = 64;
        var t = new Texture("soft-dot", size, size) { Wrap = TextureWrap.Clamp };
        Paint(t, (x, y) =>
        {
            var dx = ((x + 0.5f) / size * 2f) - 1f;
            var dy = ((y + 0.5f) / size * 2f) - 1f;
            var r = MathF.Min(1f, MathF.Sqrt((dx * dx) + (dy * dy)));
            var s = 1f - r;
            return new Color(1f, 1f, 1f, s * s * (3f - (2f * s)));
        });
        return t;
    });

    /// <summary>Fills every pixel from a function of its coordinates, then marks the texture changed.</summary>
    public static void Paint(Texture texture, Func<int, int, Color> colorAt)
    {
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, colorAt(x, y));
            }
        }

        texture.Apply();
    }

    /// <summary>
    /// As <see cref="Paint"/>, rows at once on the thread pool: for large pictures whose colour depends
    /// on nothing but the point, so the result is the same pixel for pixel.
    /// </summary>
    public static void PaintInParallel(Texture texture, Func<int, int, Color> colorAt)
    {
        Parallel.For(0, texture.Height, y =>
        {
            for (var x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, colorAt(x, y));
            }
        });
        texture.Apply();
    }
}
