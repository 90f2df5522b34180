using System.Numerics;
using DrivingSchool.Game;

namespace DrivingSchool.Bench;

/// <summary>A town to drive through: its walking routes and a closed drive along its streets.</summary>
public sealed record TownPlan(IReadOnlyList<PedestrianRoute> Routes, Vector3[] Drive);

/// <summary>
/// A square grid of blocks laid out like the lesson town: a looped walk round every block's
/// pavement, a crossing over every street beside each junction, and a drive that snakes along
/// every east–west street and back.
/// </summary>
public static class GridTown
{
    public const float BlockSize = 56f;
    public const float RoadWidth = 14f;
    public const float PavementHeight = 0.15f;
    public const float WaypointSpacing = 7f;

    public static TownPlan Build(int blocks = 5)
    {
        var pitch = BlockSize + RoadWidth;
        var routes = new List<PedestrianRoute>();
        for (var c = 0; c < blocks; c++)
        {
            for (var r = 0; r < blocks; r++)
            {
                var x0 = (c * pitch) + (RoadWidth / 2f) + 2f;
                var z0 = (r * pitch) + (RoadWidth / 2f) + 2f;
                routes.Add(new PedestrianRoute($"B{c}_{r}/walk", Loop(x0, z0, BlockSize - 4f), true));
            }
        }

        for (var i = 0; i < blocks; i++)
        {
            for (var j = 1; j < blocks; j++)
            {
                var x = (i * pitch) + (RoadWidth / 2f) + 4f;
                var z = j * pitch;
                routes.Add(Crossing($"X{i}_{j}/ew", new Vector3(x, 0f, z - (RoadWidth / 2f) - 2f), new Vector3(x, 0f, z + (RoadWidth / 2f) + 2f)));
                routes.Add(Crossing($"X{j}_{i}/ns", new Vector3(z - (RoadWidth / 2f) - 2f, 0f, x), new Vector3(z + (RoadWidth / 2f) + 2f, 0f, x)));
            }
        }

        var drive = new List<Vector3>();
        var far = blocks * pitch;
        for (var j = 0; j <= blocks; j++)
        {
            var z = j * pitch;
            var east = j % 2 == 0;
            drive.Add(new Vector3(east ? 0f : far, 0f, z));
            drive.Add(new Vector3(east ? far : 0f, 0f, z));
        }

        drive.Add(new Vector3(0f, 0f, far));
        return new TownPlan(routes, [.. drive]);
    }

    private static Vector3[] Loop(float x0, float z0, float side)
    {
        var points = new List<Vector3>();
        var steps = (int)MathF.Ceiling(side / WaypointSpacing);
        Vector3[] corners = [new(x0, PavementHeight, z0), new(x0 + side, PavementHeight, z0), new(x0 + side, PavementHeight, z0 + side), new(x0, PavementHeight, z0 + side)];
        for (var k = 0; k < 4; k++)
        {
            for (var s = 0; s < steps; s++)
            {
                points.Add(Vector3.Lerp(corners[k], corners[(k + 1) % 4], (float)s / steps));
            }
        }

        return [.. points];
    }

    // Kerb to kerb over the road, stepping down from the pavement at each side.
    private static PedestrianRoute Crossing(string name, Vector3 start, Vector3 end)
    {
        var along = Vector3.Normalize(end - start);
        return new PedestrianRoute(name, [start with { Y = PavementHeight }, start + (along * 2f), end - (along * 2f), end with { Y = PavementHeight }], false);
    }
}
