/*
 * Checks that a WaypointFollower freezes when disabled, carries on from the same spot when
 * enabled, and finishes exactly on its last waypoint.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;

namespace DrivingSchool.Engine.Tests.Traffic;

public sealed class WaypointFollowerTests : EngineTest
{
    [Fact]
    public void EnableSwitchStopsAndRestartsWhereItIs()
    {
        var path = new GameObject("Path");
        var points = new List<Transform>();
        foreach (var p in new[] { new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f) })
        {
            var w = new GameObject("Waypoint", path.Transform);
            w.Transform.Position = p;
            points.Add(w.Transform);
        }

        var follower = new GameObject("CutsceneCar").AddComponent<WaypointFollower>();
        follower.Speed = 5f;
        follower.Waypoints = points;
        Host.RunSeconds(1f);
        var z = follower.Transform.Position.Z;
        Assert.InRange(z, 4.5f, 5.5f);

        follower.Enabled = false;
        Host.RunSeconds(2f);
        Assert.Equal(z, follower.Transform.Position.Z);

        follower.Enabled = true;
        // At 5 m/s this adds 6 m to the first 5 m, so the follower has turned the corner at 10 m
        // and Z has stopped growing.
        Host.RunSeconds(1.2f);
        Assert.InRange(follower.Transform.Position.Z, 9.9f, 10.01f);
        // About 9 m of the 20 m route remain, or 1.8 s, so 3 s also shows that it stays put at the
        // end.
        Host.RunSeconds(3f);
        Assert.True(follower.IsFinished);
        Assert.Equal(new Vector3(10f, 0f, 10f), follower.Transform.Position);
        Assert.True(Vector3.Dot(follower.Transform.Forward, Vector3.UnitX) > 0.95f, "turned towards the second waypoint");
    }
}
