using DrivingSchool.Engine;

namespace DrivingSchool;

/// <summary>A scene that shows what the window draws: a road, boxes, a lit vehicle, a head-up display.</summary>
internal static class DemoScene
{
    public const string Name = "demo";

    public static void Build(Scene scene)
    {
        _ = scene;
    }
}
