using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// Facades painted in code: a wall colour with a grid of windows, four bays wide and four floors
/// high, some of them lit. Tiled over the walls, they give every building windows at no cost in
/// geometry.
/// </summary>
internal static class FacadePictures
{
    public const float BayWidth = 3.2f;
    public const float FloorHeight = 3f;
    public const int Bays = 4;

    private const int Cell = 32;

    /// <summary>Texture coordinates are metres along a wall; this tiles the picture over them.</summary>
    public static System.Numerics.Vector2 Tiling => new(1f / (Bays * BayWidth), 1f / (Bays * FloorHeight));

    public static Texture For(string name, Rgb wall) => SharedResources.GetOrCreate($"texture:city-facade-{name}-{wall}", () =>
    {
        var size = Cell * Bays;
        var t = new Texture($"facade-{name}", size, size);
        var glass = new Color(0.2f, 0.26f, 0.33f);
        var lit = new Color(0.98f, 0.86f, 0.58f);
        var sill = new Color(MathF.Min(wall.R * 1.25f, 1f), MathF.Min(wall.G * 1.25f, 1f), MathF.Min(wall.B * 1.25f, 1f));
        var random = new Random(name.Length * 7919 + (int)(wall.R * 255));
        var litCells = new bool[Bays * Bays];
        for (var i = 0; i < litCells.Length; i++)
        {
            litCells[i] = random.NextDouble() < 0.18;
        }

        Textures.Paint(t, (x, y) =>
        {
            var cx = x % Cell;
            var cy = y % Cell;
            var shade = 0.96f + (0.08f * (((x * 31) + (y * 17)) % 7) / 6f);
            var wallColour = new Color(wall.R * shade, wall.G * shade, wall.B * shade);
            if (cx >= 7 && cx < 25 && cy >= 7 && cy < 25)
            {
                var pane = litCells[((y / Cell) * Bays) + (x / Cell)] ? lit : glass;
                return cy < 9 ? pane * 1.3f : pane;
            }

            return cy >= 25 && cy < 27 && cx >= 5 && cx < 27 ? sill : wallColour;
        });
        return t;
    });
}
