using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Rules;

/// <summary>The traffic scene's hook for the route of the lesson being played.</summary>
public static class TrafficRoutes
{
    /// <summary>Builds the lesson's route on the lesson manager's objects in the built town.</summary>
    public static LessonRouteScene Build(Gamemanager_ZPK manager, CityScene city, Content.TrafficLesson lesson)
    {
        var built = LessonRouteBuilder.Build(manager, city, lesson);
        var start = RouteGeometry.Resolve(city.Layout, built.Route.Start);
        start.ApplyTo(manager.Startpos[built.Route.Lesson].Transform);
        OffRoadWatch.Equip(manager, city, built);
        if (GameLaunch.Of(Runtime.Current).NearZone is string tag)
        {
            ZonePreview.Add(manager, built, tag);
        }

        return built;
    }
}
