using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The first scenes of a run: the start-up scene and the splash, and the look the services scene shows while it starts.</summary>
public static class StartScenes
{
    public const string GameTitle = "Driving School";
    public const string Tagline = "Learn the rules of the road, one lesson at a time.";

    public static void BuildStartup(Scene scene)
    {
        _ = scene;
        new GameObject("SceneLoad").AddComponent<SceneLoad>();
    }

    public static void BuildSplash(Scene scene)
    {
        _ = scene;
        new GameObject("splah_ZPK").AddComponent<splah_ZPK>();
        var canvas = LessonUi.Canvas("splash", 0, shown: true).Transform;
        var screen = MenuLook.Screen(canvas, "skyline", shown: true, veil: false).Transform;
        var title = LessonUi.Text(screen, "title", GameTitle, LessonUi.Centre, new Vector2(0f, -120f), new Vector2(1500f, 200f), 150f, LessonUi.Paper);
        title.Bold = true;
        LessonUi.Text(screen, "tagline", Tagline, LessonUi.Centre, new Vector2(0f, 10f), new Vector2(1400f, 70f), 44f, LessonUi.Paper);
    }

    /// <summary>What the window shows while the services start: the town, quietly.</summary>
    public static void BuildServicesLook()
    {
        var canvas = LessonUi.Canvas("starting", 0, shown: true).Transform;
        var screen = MenuLook.Screen(canvas, "skyline", shown: true).Transform;
        LessonUi.Text(screen, "starting", "Starting…", LessonUi.Bottom, new Vector2(0f, -120f), new Vector2(800f, 70f), 40f, MenuLook.Soft);
    }
}
