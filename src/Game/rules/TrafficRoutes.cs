using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Rules;

/// <summary>The traffic scene's hook for the routes: the town, then the route of the lesson being played.</summary>
public static class TrafficRoutes
{
    /// <summary>
    /// Builds the town into the scene (unless a city is given) and the chosen lesson's route on the
    /// lesson manager's objects. A refused route or map logs its problems and leaves the lesson without zones.
    /// </summary>
    public static LessonRouteScene? Build(Gamemanager_ZPK manager, CityScene? city = null)
    {
        var assets = Runtime.Current.Options.AssetsDirectory;
        city ??= CityBuilder.BuildFromAssets(assets);
        if (city is null)
        {
            return null;
        }

        var built = LessonRouteBuilder.BuildFromAssets(manager, city, assets, LevelsController_ZPK.LevelNo);
        if (built is not null)
        {
            var start = RouteGeometry.Resolve(city.Layout, built.Route.Start);
            start.ApplyTo(manager.Startpos[built.Route.Lesson].Transform);
            OffRoadWatch.Equip(manager, city, built);
            if (Runtime.Current.Options.NearZone is string tag)
            {
                ZonePreview.Add(manager, built, tag);
            }
        }

        return built;
    }
}
