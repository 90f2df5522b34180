using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>The sky, the sun and the cameras of the lesson scene.</summary>
internal static class GameplayWorld
{
    public static void Build(Gamemanager_ZPK manager, LessonPose start)
    {
        var world = RenderWorld.Of(Runtime.Current);
        world.AmbientColor = new Color(0.4f, 0.43f, 0.5f);
        world.FogColor = new Color(0.72f, 0.8f, 0.88f);
        world.FogStart = 90f;
        world.FogEnd = 260f;

        Light.CreateSun("sun", new Vector3(50f, 35f, 0f), new Color(1f, 0.96f, 0.88f));

        // Looks at the waiting car from behind and above while the player chooses the controls.
        var startcam = new GameObject("Startcam");
        var behind = Vector3.Transform(new Vector3(4f, 5.5f, -11f), start.Rotation);
        startcam.Transform.Position = start.Position + behind;
        startcam.Transform.LookAt(start.Position + new Vector3(0f, 1f, 0f) + Vector3.Transform(new Vector3(0f, 0f, 6f), start.Rotation));
        Sky(startcam.AddComponent<Camera>(), 0);
        manager.Startcam = startcam;

        // The chase camera moves the rig; the camera inside it is the one that shakes.
        var drvcam = GameplayScene.Hidden("DRVcam");
        var chase = drvcam.AddComponent<DrivingCamera>();
        chase.Target = manager.Vehicle.GetComponent<Rigidbody>();
        chase.Distance = 6.5f;
        chase.Height = 2.6f;
        var shaken = new GameObject("camera", drvcam.Transform);
        Sky(shaken.AddComponent<Camera>(), 10);
        manager.DRVcam = drvcam;
        manager.cameraTransform = shaken.Transform;
        manager.originalPosition = Vector3.Zero;
    }

    public static void Sky(Camera camera, int priority)
    {
        camera.Priority = priority;
        camera.ClearColor = new Color(0.55f, 0.74f, 0.93f);
        camera.FarClip = 260f;
    }
}
