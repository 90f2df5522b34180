/*
 * Compares painted pixels with an independent reference: parallel painting against painting in
 * turn, and a filled rectangle against a test of each pixel on its own.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Rendering;

public sealed class TexturePaintTests
{
    [Fact]
    public void Painting_rows_at_once_gives_the_same_pixels_as_painting_in_turn()
    {
        // The colour depends on x and y alone, so the order in which rows are painted cannot
        // change it.
        static Color At(int x, int y) => new(MathF.Sin(x * 0.37f) * 0.5f + 0.5f, (y % 7) / 6f, ((x * 31) + (y * 17)) % 255 / 255f, (x + y) % 3 / 2f);
        var inTurn = new Texture("in-turn", 193, 131);
        var atOnce = new Texture("at-once", 193, 131);

        Textures.Paint(inTurn, At);
        var version = atOnce.Version;
        Textures.PaintInParallel(atOnce, At);

        Assert.Equal(inTurn.Pixels.ToArray(), atOnce.Pixels.ToArray());
        // However many rows are painted at once, the whole paint counts as a single change.
        Assert.Equal(version + 1, atOnce.Version);
    }

    /// <summary>
    /// The end corner is exclusive. The cases cover a rectangle inside the 8 × 5 texture, ones
    /// reaching past its edges, one of zero width and one with its corners reversed; the last two
    /// must change nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 5, 3)]
    [InlineData(-4, -2, 3, 2)]
    [InlineData(6, 3, 40, 40)]
    [InlineData(5, 1, 5, 4)]
    [InlineData(3, 2, 1, 1)]
    public void A_filled_rectangle_sets_its_pixels_inside_the_texture_and_no_others(int x0, int y0, int x1, int y1)
    {
        var back = new Color(0.2f, 0.4f, 0.6f, 1f);
        var ink = new Color(1f, 0.5f, 0f, 0.25f);
        var texture = new Texture("fill", 8, 5);
        texture.Fill(back);

        texture.FillRect(x0, y0, x1, y1, ink);

        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var inside = x >= x0 && x < x1 && y >= y0 && y < y1;
                // Passing the expected colour through a one-pixel texture gives it the same
                // storage rounding as the real pixels.
                var expected = new Texture("one", 1, 1);
                expected.SetPixel(0, 0, inside ? ink : back);
                Assert.Equal(expected.GetPixel(0, 0), texture.GetPixel(x, y));
            }
        }
    }
}
