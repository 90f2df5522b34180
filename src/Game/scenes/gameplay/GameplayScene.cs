using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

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
        var stage = LaunchSelection.ApplyOnce(Runtime.Current);
        var assets = Runtime.Current.Options.AssetsDirectory;
        var city = CityBuilder.BuildFromAssets(assets);
        var lessons = new LessonData[LessonDataLoader.LessonCount];
        var refused = city is null;
        for (var n = 0; n < lessons.Length && city is not null; n++)
        {
            var data = LessonDataLoader.Load(assets, n, city.Layout);
            refused |= data is null;
            lessons[n] = data!;
        }

        if (refused)
        {
            // The town and the lesson files are part of the game; without them there is no lesson to play.
            Log.Error($"{scene.Name} cannot be built: the town or a lesson file was refused; back to the menu.");
            SceneManager.LoadScene(SceneNames.MainMenuIndex);
            return;
        }

        var manager = Build(city!, lessons);
        if (stage is not null)
        {
            manager.GameObject.AddComponent<LessonStages>().stage = stage;
        }
    }

    /// <summary>The lesson scene over a built town, with the lessons already read.</summary>
    public static Gamemanager_ZPK Build(CityScene city, LessonData[] lessons)
    {
        var root = new GameObject("Gamemanager_ZPK");
        var manager = root.AddComponent<Gamemanager_ZPK>();
        root.AddComponent<skipcutscenetraffic>();
        var start = lessons[Math.Clamp(LevelsController_ZPK.LevelNo, 0, lessons.Length - 1)].Start;
        GameplaySounds.Build(manager);
        GameplayVehicles.BuildPlayers(manager, start);
        GameplayWorld.Build(manager, start);
        GameplayLessons.Build(manager, lessons, city);
        manager.population = PedestrianPopulation.BuildForTown(city.Layout).GameObject;
        GameplayInterface.Build(manager, lessons, city);
        Rules.TrafficRoutes.Build(manager, city);
        return manager;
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
