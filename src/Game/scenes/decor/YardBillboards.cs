using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Scenes.Decor;

/// <summary>Poster boards over the practice yard's long walls, behind the painted bays, facing in across the courses.</summary>
internal static class YardBillboards
{
    /// <summary>How far in from a wall's face the posts stand: between the wall and the ends of the bays.</summary>
    private const float OffWall = 0.8f;

    private static readonly float[] AlongWall = [-18f, 18f];

    /// <param name="halfDepth">Distance from the yard's centre to the inner face of a long wall, along Z.</param>
    public static void Build(float halfDepth)
    {
        var root = new GameObject("Yard billboards");
        var posters = BillboardPictures.Posters;
        var z = halfDepth - OffWall;
        var n = 0;
        foreach (var x in AlongWall)
        {
            // The far wall's boards look back down the yard (south), the near wall's up it (north).
            TownBillboards.PosterBoard(root.Transform, new Pose(new Vector3(x, 0f, z), 180f), posters, n++);
            TownBillboards.PosterBoard(root.Transform, new Pose(new Vector3(x, 0f, -z), 0f), posters, n++);
        }
    }
}
