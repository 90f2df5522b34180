using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>A walking path: waypoints in walking order, open or closed into a loop.</summary>
public sealed class PathPeople : Behaviour
{
    public List<Transform> waypoints = [];
    public bool looped;

    /// <summary>The nearest waypoint to the position (the earlier one on a tie); none for an empty path.</summary>
    public Transform? GetClosestWaypoint(Vector3 position)
    {
        Transform? closest = null;
        var best = float.PositiveInfinity;
        foreach (var waypoint in waypoints)
        {
            if (waypoint is null || waypoint.GameObject.IsDestroyed)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(waypoint.Position, position);
            if (d < best)
            {
                best = d;
                closest = waypoint;
            }
        }

        return closest;
    }

    /// <summary>Appends a new waypoint object at the position, as a child of the path.</summary>
    public void AddWaypoint(Vector3 position)
    {
        var waypoint = new GameObject("Waypoint", Transform);
        waypoint.Transform.Position = position;
        waypoints.Add(waypoint.Transform);
    }
}
