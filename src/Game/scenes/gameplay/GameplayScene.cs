using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Builds "Gameplay_ZPK", the traffic lessons' scene, the way a scene editor would: the world,
/// the vehicles and their copies, every lesson's objects and cutscene, the interface, the sounds,
/// and the lesson manager with every field filled and every button wired.
/// </summary>
public static class GameplayScene
{
    public const int VehicleCount = 5;

    public static void Build(Scene scene)
    {
        LaunchSelection.ApplyOnce(Runtime.Current);
        var assets = Runtime.Current.Options.AssetsDirectory;
        var lessons = new LessonData[LessonDataLoader.LessonCount];
        var refused = false;
        for (var n = 0; n < lessons.Length; n++)
        {
            var data = LessonDataLoader.Load(assets, n);
            refused |= data is null;
            lessons[n] = data!;
        }

        if (refused)
        {
            // The lesson files are part of the game; without them there is no lesson to play.
            Log.Error($"{scene.Name} cannot be built: a lesson file was refused; back to the menu.");
            SceneManager.LoadScene(SceneNames.MainMenuIndex);
            return;
        }

        var root = new GameObject("Gamemanager_ZPK");
        var manager = root.AddComponent<Gamemanager_ZPK>();
        root.AddComponent<skipcutscenetraffic>();
        GameplayWorld.Build(manager);
        var lamps = GameplayVehicles.Build(manager, lessons);
        GameplayLessons.Build(manager, lessons, lamps);
        GameplaySounds.Build(manager);
        GameplayInterface.Build(manager, lessons);
        Rules.TrafficRoutes.Build(manager);
    }

    internal static GameObject Marker(string name, LessonPose pose, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        return go;
    }

    internal static GameObject Hidden(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
