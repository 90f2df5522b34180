using System.Numerics;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>Lays out the pavement of every block and the looped walk along its middle.</summary>
internal static class WalkLayout
{
    /// <summary>Largest gap between waypoints, so the crowd finds one near the driver wherever they are.</summary>
    public const float WaypointSpacing = 7f;

    public static void Build(CityLayout layout)
    {
        var map = layout.Map;
        var dim = layout.Dimensions;
        foreach (var block in map.Blocks)
        {
            var kerb = dim.BlockKerb(block.Column, block.Row);
            var pavement = new BlockPavement(block.Id, block.Column, block.Row, block.Kind, kerb, kerb.Offset(-dim.PavementWidth));
            layout.Pavements.Add(pavement);
            layout.AddAnchor(block.Id, new Pose(kerb.Rect.Centre, 0f));

            var points = new List<Vector3>();
            kerb.Offset(-dim.PavementWidth * 0.5f).Outline(points, WaypointSpacing, 3, dim.KerbHeight);
            layout.WalkPaths.Add(new WalkPath($"{block.Id}/walk", points, Looped: true));
        }

        layout.Pavements.Sort(static (a, b) => string.CompareOrdinal(a.Block, b.Block));
    }
}
