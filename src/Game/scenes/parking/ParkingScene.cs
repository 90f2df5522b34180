using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Content;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>
/// Builds "parking tolvan", the parking lessons' scene, the way a scene editor would: the yard,
/// every course under its own object, the start markers, the vehicles with their judges, the
/// cameras, the sounds and the screen, and the level manager with every field filled.
/// </summary>
public static class ParkingScene
{
    public static void Build(Scene scene)
    {
        var stage = LaunchSelection.ApplyOnce(Runtime.Current);
        var list = ParkingCourses.Of(Runtime.Current).List;
        var n = levelscontrollerparking.LevelNo;
        if (!list.IsAvailable(n))
        {
            // The course files are part of the game; without this one there is nothing to drive.
            var why = n >= 0 && n < list.Count ? list.Entries[n].Reason : $"there is no course {n}";
            Log.Error($"{scene.Name} cannot be built for course {n}: {why}; back to the menu.");
            SceneManager.LoadScene(SceneNames.MainMenu);
            MenuController_ZPK.modeint = true;
            return;
        }

        var v = PlayerSelectionController.currentPlayer;
        if (v < 0 || v >= GameplayScene.VehicleCount)
        {
            Log.Error($"{scene.Name} has no vehicle {v} (vehicles 0 to {GameplayScene.VehicleCount - 1}); back to the menu.");
            SceneManager.LoadScene(SceneNames.MainMenu);
            MenuController_ZPK.modeint = true;
            return;
        }

        var g = Build([.. list.Entries.Select(static e => e.Lesson)]);
        if (stage is not null)
        {
            g.GameObject.AddComponent<ParkingStages>().stage = stage;
        }
    }

    /// <summary>The scene over courses already read; a refused course (null) leaves its place empty.</summary>
    public static gameplay Build(IReadOnlyList<Course?> courses)
    {
        var n = levelscontrollerparking.LevelNo;
        var course = n >= 0 && n < courses.Count ? courses[n] : null;
        var start = course?.Start ?? new LessonPose(Vector3.Zero, 0f);
        ParkingYard.Build();
        Decor.YardBillboards.Build(YardPlan.HalfDepth);
        Light.CreateSun("sun", new Vector3(52f, 30f, 0f), new Color(1f, 0.96f, 0.88f));
        var world = RenderWorld.Of(Runtime.Current);
        world.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        world.FogColor = new Color(0.72f, 0.8f, 0.88f);
        world.FogStart = 110f;
        world.FogEnd = 240f;

        var root = new GameObject("gameplay");
        var g = root.AddComponent<gameplay>();
        g.levels = new GameObject[courses.Count];
        g.pos = new GameObject[courses.Count];
        for (var i = 0; i < courses.Count; i++)
        {
            var c = courses[i];
            g.levels[i] = c is null ? GameplayScene.Hidden("course " + i) : CourseObjects.Build(c, i);
            g.pos[i] = GameplayScene.Marker("pos " + i, c?.Start ?? start);
        }

        g.Player = ParkingVehicles.Build(start);
        var cameras = ParkingCameras.Build(g, course);
        ParkingSounds.Build(g);
        var hud = ParkingHud.Build(g, course, n, cameras.Chase);
        g.controlbtns = DrivingControlsUi.Build();
        var panels = ParkingPanels.Build(g, course, n, n >= courses.Count - 1);
        foreach (var player in g.Player)
        {
            ParkingVehicles.Judge(player, g, hud, panels);
        }

        var views = root.AddComponent<ParkingViews>();
        views.intro = cameras.Intro;
        views.chase = cameras.ChaseRig;
        views.orbit = cameras.Orbit;
        views.beltOn = hud.green;
        views.parked = hud.bandauperaya;
        views.failed = panels.failpanel;
        views.briefing = hud.briefing;

        return g;
    }
}
