using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Scenes.Parking;

internal sealed record ParkingCameraSet(GameObject Intro, GameObject ChaseRig, DrivingCamera Chase, GameObject Orbit);

/// <summary>
/// The three cameras of the parking screen: a glide to a viewpoint behind the chosen car while
/// it waits at the start, the chase camera (which shakes as the engine starts), and a slow orbit
/// round the car once it stands in the finish bay.
/// </summary>
internal static class ParkingCameras
{
    public static ParkingCameraSet Build(gameplay g, Course? course)
    {
        var start = course?.Start ?? new LessonPose(Vector3.Zero, 0f);

        // The first look is along the way the car sets off: over its tail when the course starts in reverse.
        var away = course is null ? CourseGeometry.Forward(start.Yaw) : course.Legs[0].Points[0].Travel;
        var heading = MathF.Atan2(away.X, away.Z) * 180f / MathF.PI;

        var intro = new GameObject("intro camera");
        GameplayWorld.Sky(intro.AddComponent<Camera>(), 5);
        var mover = intro.AddComponent<CameraMoverr>();
        mover.moveSpeed = 4f;
        var viewpoints = new GameObject("viewpoints");
        viewpoints.Transform.SetPositionAndRotation(start.Position, new LessonPose(start.Position, heading).Rotation);
        var points = new Transform[g.Player.Length];
        for (var v = 0; v < points.Length; v++)
        {
            // Bigger cars are looked at from further back and higher up.
            var design = GameplayVehicles.Design(v);
            var point = new GameObject("viewpoint " + v, viewpoints.Transform);
            point.Transform.LocalPosition = new Vector3(2.4f, design.Height * 2.6f, -(design.Length * 1.6f) - 1.5f);
            point.Transform.LookAt(start.Position + (Vector3.UnitY * 0.9f) + (away * 5f));
            points[v] = point.Transform;
        }

        mover.Possition1 = points[0];
        mover.Possition2 = points.Length > 1 ? points[1] : null;
        mover.Possition3 = points.Length > 2 ? points[2] : null;
        mover.Possition4 = points.Length > 3 ? points[3] : null;
        mover.Possition5 = points.Length > 4 ? points[4] : null;

        var rig = GameplayScene.Hidden("DRVcam");
        var chase = rig.AddComponent<DrivingCamera>();
        chase.Target = g.Vehicle.GetComponent<Rigidbody>();
        chase.Distance = 7f;
        chase.Height = 3.4f;
        chase.LooksBackInReverse = true;
        var shaken = new GameObject("camera", rig.Transform);
        GameplayWorld.Sky(shaken.AddComponent<Camera>(), 10);
        g.cameraTransform = shaken.Transform;
        g.originalPosition = Vector3.Zero;

        var orbit = GameplayScene.Hidden("finish camera");
        GameplayWorld.Sky(orbit.AddComponent<Camera>(), 20);
        var turn = orbit.AddComponent<camerarotate>();
        turn.speed = 5f;
        turn.target1 = g.Player.Length > 0 ? g.Player[0].Transform : null;
        turn.target2 = g.Player.Length > 1 ? g.Player[1].Transform : null;
        turn.target3 = g.Player.Length > 2 ? g.Player[2].Transform : null;
        turn.target4 = g.Player.Length > 3 ? g.Player[3].Transform : null;
        turn.target5 = g.Player.Length > 4 ? g.Player[4].Transform : null;
        if (course is not null)
        {
            var bay = course.Finish.Position;
            orbit.Transform.Position = bay + (CourseGeometry.Right(course.Finish.Heading) * 6f) - (course.Finish.Forward * 6f) + (Vector3.UnitY * 5f);
            orbit.Transform.LookAt(bay + (Vector3.UnitY * 0.6f));
        }

        return new ParkingCameraSet(intro, rig, chase, orbit);
    }
}
