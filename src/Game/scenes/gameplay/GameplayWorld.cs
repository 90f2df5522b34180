using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The ground, the sun and the cameras of the lesson scene.</summary>
internal static class GameplayWorld
{
    public static void Build(Gamemanager_ZPK manager)
    {
        var ground = GameplayModels.Box(null, "ground", new Vector3(0f, -0.05f, 0f), new Vector3(400f, 0.1f, 400f), new Color(0.36f, 0.55f, 0.3f));
        ground.GameObject.AddComponent<BoxCollider>().Size = Vector3.One;

        var sun = new GameObject("sun");
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;

        var startcam = new GameObject("Startcam");
        startcam.Transform.SetPositionAndRotation(new Vector3(0f, 40f, -120f), Quaternion.CreateFromYawPitchRoll(0f, 0.35f, 0f));
        startcam.AddComponent<Camera>().Priority = 0;
        manager.Startcam = startcam;

        // The driving camera's rig follows the vehicle; the camera inside it is the one that shakes.
        var drvcam = GameplayScene.Hidden("DRVcam");
        drvcam.AddComponent<FollowVehicle>();
        var shaken = new GameObject("camera", drvcam.Transform);
        shaken.Transform.LocalPosition = new Vector3(0f, 3.2f, -7.5f);
        shaken.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.22f, 0f);
        shaken.AddComponent<Camera>().Priority = 10;
        manager.DRVcam = drvcam;
        manager.cameraTransform = shaken.Transform;
        manager.originalPosition = shaken.Transform.LocalPosition;
    }
}
