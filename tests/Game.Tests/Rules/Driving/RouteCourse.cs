using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Rules;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.Rules.Driving;

/// <summary>A rule zone as the driver sees it: where along the route it begins and ends.</summary>
internal sealed record CourseZone(string Tag, GameObject Zone, float Entry, float Exit);

/// <summary>A stop line with lights on the route, and the lamps it shows.</summary>
internal sealed record CourseLight(string Approach, float Line, SignalLamps Lamps);

/// <summary>A stretch of the route under a speed limit, km/h.</summary>
internal sealed record CourseLimit(float From, float To, float Kmh);

/// <summary>
/// What a driver who knows the lesson reads off the road before setting out: the driving line,
/// the rule zones along it, the lights it stops at and the limits it keeps, each placed by its
/// distance along the line.
/// </summary>
internal sealed class RouteCourse
{
    private const float OnLine = 3f;

    private RouteCourse(RoutePath path, List<CourseZone> zones, List<CourseLight> lights, List<CourseLimit> limits, List<(float Entry, float Exit)> crossings)
    {
        Path = path;
        Zones = zones;
        Lights = lights;
        Limits = limits;
        Crossings = crossings;
    }

    public RoutePath Path { get; }

    public IReadOnlyList<CourseZone> Zones { get; }

    public IReadOnlyList<CourseLight> Lights { get; }

    public IReadOnlyList<CourseLimit> Limits { get; }

    /// <summary>The zebra crossings of lesson zones: the near and far edge of the painted crossing.</summary>
    public IReadOnlyList<(float Entry, float Exit)> Crossings { get; }

    public static RouteCourse Read(Gamemanager_ZPK manager, int lesson, CityLayout city)
    {
        var route = Game.Content.TrafficLessons.Of(Runtime.Current)[lesson]!.Route;
        var path = RoutePath.Of(route, city);
        var zones = new List<CourseZone>();
        var root = manager.levels[lesson].Transform.Find("Zones")!;
        foreach (var child in root.Children)
        {
            var go = child.GameObject;
            var box = go.GetComponent<BoxCollider>();
            if (box is null || go.Tag == GameObject.Untagged || go.GetComponent<RuleHint>() is not null)
            {
                continue;
            }

            var at = Locate(path, child.Position, child.Forward);
            if (at is float s)
            {
                zones.Add(new CourseZone(go.Tag, go, s - (box.Size.Z * 0.5f), s + (box.Size.Z * 0.5f)));
            }
        }

        zones.Sort((a, b) => a.Entry.CompareTo(b.Entry));

        var lights = new List<CourseLight>();
        var controllers = new List<TrafficLightController>();
        EngineObject.FindObjectsByType(controllers);
        foreach (var controller in controllers)
        {
            foreach (var head in controller.Heads)
            {
                var approach = city.Approaches[head.Approach];
                if (Locate(path, approach.Pose.Position, approach.Pose.Forward) is float line)
                {
                    lights.Add(new CourseLight(head.Approach, line, head));
                }
            }
        }

        var limits = new List<CourseLimit>();
        foreach (var zone in city.SpeedZones)
        {
            var from = Locate(path, zone.Start.Position, zone.Start.Forward);
            var to = Locate(path, zone.Lane.End, zone.Start.Forward);
            if (from is float a && to is float b)
            {
                limits.Add(new CourseLimit(a, b, zone.Limit));
            }
        }

        foreach (var zone in zones)
        {
            var limit = zone.Tag switch
            {
                ZoneTags.greaterSpeed => 40f,
                ZoneTags.greaterSpeed1 => 50f,
                ZoneTags.greaterSpeed2 => 60f,
                _ => 0f,
            };
            if (limit > 0f)
            {
                limits.Add(new CourseLimit(zone.Entry, zone.Exit, limit));
            }
        }

        var crossings = new List<(float, float)>();
        foreach (var zone in route.Zones.Where(z => z.Tag == ZoneTags.zebracrossing))
        {
            var area = city.Crossings.Find(c => c.Name == zone.Crossing)!.Area;
            var pose = RouteGeometry.Resolve(city, zone.Place);
            var centre = Locate(path, area.Centre, pose.Forward, along: 4f)!.Value;
            crossings.Add((centre - (CityDimensions.CrossingWidth * 0.5f), centre + (CityDimensions.CrossingWidth * 0.5f)));
        }

        return new RouteCourse(path, zones, lights, limits, crossings);
    }

    /// <summary>
    /// The first place along the line that passes this point heading the same way, or null: a
    /// route that comes back through a junction meets it again facing elsewhere.
    /// </summary>
    public static float? Locate(RoutePath path, Vector3 point, Vector3 forward, float along = OnLine)
    {
        var points = path.Points;
        var travelled = 0f;
        float? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 1; i < points.Count; i++)
        {
            var a = Flat(points[i - 1]);
            var b = Flat(points[i]);
            var ab = b - a;
            var length = ab.Length();
            if (length < 1e-4f)
            {
                continue;
            }

            var t = Math.Clamp(Vector2.Dot(Flat(point) - a, ab) / (length * length), 0f, 1f);
            var distance = Vector2.Distance(a + (ab * t), Flat(point));
            var aligned = Vector2.Dot(ab / length, Vector2.Normalize(Flat(forward))) > 0.7f;
            if (aligned && distance < along && distance < bestDistance)
            {
                best = travelled + (t * length);
                bestDistance = distance;
            }
            else if (best is not null && distance > along + 5f)
            {
                // Past the first stretch that passes it: later passes are other visits.
                return best;
            }

            travelled += length;
        }

        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
