using System.Globalization;
using System.Numerics;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// Lays out the car park: a driveway over the pavement from its entrance side, an apron, two
/// aisles across the lot and four rows of bays, numbered from the entrance, the entering
/// driver's leftmost row first.
/// </summary>
internal static class CarParkLayout
{
    public const float BayWidth = 2.6f;
    public const float BayLength = 5.2f;
    public const float AisleWidth = 6.5f;
    public const float DrivewayWidth = 6f;

    /// <summary>Room left clear inside the entrance for turning in.</summary>
    public const float EntranceApron = 7f;

    public static void Build(CityLayout layout)
    {
        var block = layout.Map.Blocks.FirstOrDefault(static b => b.Kind == BlockKind.CarPark);
        if (block is null)
        {
            return;
        }

        var dim = layout.Dimensions;
        var inner = dim.BlockKerb(block.Column, block.Row).Offset(-dim.PavementWidth).Rect.Inset(0.5f);
        var side = block.Entrance;
        var inward = side.Opposite().Vector();
        var driversLeft = side.RightOf().Vector();
        var centre = inner.Centre;
        var halfDepth = (side.IsNorthSouth() ? inner.Depth : inner.Width) * 0.5f;
        var edge = centre - (inward * halfDepth);
        var kerbEdge = edge - (inward * (dim.PavementWidth + 0.5f));
        var drivewayCentre = (edge + kerbEdge) * 0.5f;
        var driveway = side.IsNorthSouth()
            ? GroundRect.Around(drivewayCentre, DrivewayWidth, dim.PavementWidth + 0.5f)
            : GroundRect.Around(drivewayCentre, dim.PavementWidth + 0.5f, DrivewayWidth);
        var entrance = new Pose(edge with { Y = dim.KerbHeight }, side.Opposite().Heading());

        // Two aisles run in from the entrance apron, each with a row of bays on either side.
        var bays = new List<Pose>();
        var usable = (halfDepth * 2f) - EntranceApron - 1f;
        var perRow = Math.Max(0, (int)MathF.Floor(usable / BayWidth));
        var aisle = BayLength + (AisleWidth * 0.5f);
        ReadOnlySpan<(float Offset, float Facing)> rows =
        [
            (aisle + (AisleWidth * 0.5f) + (BayLength * 0.5f), 1f),
            (BayLength * 0.5f, -1f),
            (-BayLength * 0.5f, 1f),
            (-aisle - (AisleWidth * 0.5f) - (BayLength * 0.5f), -1f),
        ];
        foreach (var (offset, facing) in rows)
        {
            for (var i = 0; i < perRow; i++)
            {
                var along = EntranceApron + (BayWidth * (i + 0.5f));
                var p = edge + (inward * along) + (driversLeft * offset);
                var heading = facing > 0f ? side.RightOf() : side.LeftOf();
                bays.Add(new Pose(p with { Y = dim.KerbHeight }, heading.Heading()));
            }
        }

        var plan = new CarParkPlan(block.Id, inner with { Y = dim.KerbHeight }, side, entrance, driveway, bays, BayWidth, BayLength);
        layout.CarPark = plan;
        layout.AddAnchor("CarPark", new Pose(centre with { Y = dim.KerbHeight }, side.Opposite().Heading()));
        layout.AddAnchor("CarPark/entrance", entrance);
        for (var i = 0; i < bays.Count; i++)
        {
            layout.AddAnchor(string.Create(CultureInfo.InvariantCulture, $"CarPark/bay{i}"), bays[i]);
        }
    }

    /// <summary>How many bays a car park block of this map holds.</summary>
    public static int BayCount(CityDimensions dim)
    {
        var inner = dim.Map.BlockSize - (2f * dim.PavementWidth) - 1f;
        return 4 * Math.Max(0, (int)MathF.Floor((inner - EntranceApron - 1f) / BayWidth));
    }
}
