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
    /// <summary>One drivable car and its copies per vehicle of the catalogue.</summary>
    public static int VehicleCount => VehicleCatalogue.Of(Runtime.Current).Count;

    public static void Build(Scene scene)
    {
        var stage = LaunchSelection.ApplyOnce(Runtime.Current);
        Replay.LessonRecorder.Begin(Runtime.Current);
        var lessons = Content.TrafficLessons.Of(Runtime.Current);
        var lesson = LevelsController_ZPK.LevelNo;
        if (!lessons.IsAvailable(lesson))
        {
            var why = lesson >= 0 && lesson < lessons.Count ? lessons.List.Entries[lesson].Reason : $"there are lessons 0 to {lessons.Count - 1}";
            Log.Error($"{scene.Name} cannot open traffic lesson {lesson}: {why}; back to the menu.");
            SceneManager.LoadScene(SceneNames.MainMenuIndex);
            return;
        }

        var city = CityBuilder.BuildFromAssets(Runtime.Current.Options.AssetsDirectory);
        if (city is null)
        {
            SceneManager.LoadScene(SceneNames.MainMenuIndex);
            return;
        }

        var manager = Build(city, lessons);
        if (stage is not null)
        {
            manager.GameObject.AddComponent<LessonStages>().stage = stage;
        }
    }

    /// <summary>The lesson scene over a built town, for the chosen lesson, which must be available.</summary>
    public static Gamemanager_ZPK Build(CityScene city, Content.TrafficLessons lessons)
    {
        var root = new GameObject("Gamemanager_ZPK");
        var manager = root.AddComponent<Gamemanager_ZPK>();
        root.AddComponent<skipcutscenetraffic>();
        root.AddComponent<Report.LessonReport>();
        Report.KeptReportOpener.AddOnce(root);
        var start = lessons[LevelsController_ZPK.LevelNo]!.Data.Start;
        GameplaySounds.Build(manager);
        GameplayVehicles.BuildPlayers(manager, start);
        GameplayWorld.Build(manager, start);
        GameplayLessons.Build(manager, lessons, city);
        Scenes.Decor.TownBillboards.Build(city.Layout);
        manager.population = PedestrianPopulation.BuildForTown(city.Layout).GameObject;
        GameplayInterface.Build(manager, lessons, city);
        Rules.TrafficRoutes.Build(manager, city, lessons[LevelsController_ZPK.LevelNo]!);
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
