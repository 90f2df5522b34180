/*
 * Paints a town's ground plan into a texture and converts world positions to places on it. For is
 * the way in: it looks the picture up in the shared resources and runs the private constructor
 * when that town has no entry yet. The constructor fixes MinX and MaxZ first, because Fill
 * measures rectangles from that corner, then paints layer upon layer. ToPicture uses the same
 * corner, so its metres line up with the painted pixels.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game;

/// <summary>
/// The town seen from above, north up, painted once per town from its roads, junctions, parks
/// and car park: the picture the head-up map slides under its frame.
/// </summary>
internal sealed class MapPicture
{
    public const float PixelsPerMetre = 2f;
    private const float Margin = 90f;

    private static readonly Color Blocks = new(0.36f, 0.38f, 0.42f);
    private static readonly Color Park = new(0.36f, 0.56f, 0.36f);
    private static readonly Color Lot = new(0.44f, 0.5f, 0.6f);
    private static readonly Color Road = new(0.9f, 0.9f, 0.88f);
    private static readonly Color Closed = new(0.55f, 0.36f, 0.34f);
    private static readonly Color Crossing = new(1f, 1f, 1f);

    private MapPicture(CityLayout city)
    {
        var d = city.Dimensions;
        MinX = -d.HalfRoad - d.PavementWidth - Margin;
        MaxZ = d.CityDepth + d.HalfRoad + d.PavementWidth + Margin;
        // The border counts on both sides: with HalfRoad 5, PavementWidth 3 and CityWidth 400, the
        // width is (400 + 2 * 98) * 2 = 1192 pixels.
        var width = (int)MathF.Ceiling((d.CityWidth + (2f * (d.HalfRoad + d.PavementWidth + Margin))) * PixelsPerMetre);
        var height = (int)MathF.Ceiling((MaxZ + d.HalfRoad + d.PavementWidth + Margin) * PixelsPerMetre);
        // Taken back from the whole pixel count, so the size in metres still matches the texture
        // after rounding up.
        WidthMetres = width / PixelsPerMetre;
        HeightMetres = height / PixelsPerMetre;
        var texture = new Texture("town-map", width, height) { Wrap = TextureWrap.Clamp };
        texture.Fill(Blocks with { A = 0.92f });
        foreach (var block in city.Pavements)
        {
            if (block.Kind == BlockKind.Park)
            {
                Fill(texture, block.Inner.Rect, Park);
            }
        }

        if (city.CarPark is { } park)
        {
            Fill(texture, park.Lot, Lot);
            Fill(texture, park.Driveway, Lot);
        }

        // Later fills cover earlier ones: junction boxes hide the road ends beneath them, and
        // crossings come last to stay visible on both.
        foreach (var road in city.Roads.Values)
        {
            Fill(texture, road.Surface, road.Closed ? Closed : Road);
        }

        foreach (var junction in city.Junctions.Values)
        {
            Fill(texture, junction.Box, Road);
        }

        foreach (var crossing in city.Crossings)
        {
            Fill(texture, crossing.Area, Crossing);
        }

        texture.Apply();
        Picture = new Picture(texture);
    }

    public Picture Picture { get; }

    /// <summary>World X of the picture's left edge and world Z of its top edge.</summary>
    public float MinX { get; }

    public float MaxZ { get; }

    public float WidthMetres { get; }

    public float HeightMetres { get; }

    public static MapPicture For(CityScene city) =>
        SharedResources.GetOrCreate("picture:town-map:" + city.Town.GetHashCode(), () => new MapPicture(city.Layout));

    /// <summary>Metres right of and down from the picture's top-left corner.</summary>
    public Vector2 ToPicture(Vector3 world) => new(world.X - MinX, MaxZ - world.Z);

    private void Fill(Texture texture, GroundRect rect, Color color)
    {
        // World Z grows northwards but rows grow downwards, so MaxZ gives the top row. Near edges
        // are cut down and far edges rounded up to keep partly covered pixels: with MinX at -100,
        // X from 3.3 to 10.2 becomes 206 to 221.
        texture.FillRect(
            (int)((rect.MinX - MinX) * PixelsPerMetre),
            (int)((MaxZ - rect.MaxZ) * PixelsPerMetre),
            (int)MathF.Ceiling((rect.MaxX - MinX) * PixelsPerMetre),
            (int)MathF.Ceiling((MaxZ - rect.MinZ) * PixelsPerMetre),
            color);
    }
}
