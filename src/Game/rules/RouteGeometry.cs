/*
 * Measures each place from a named city anchor, in that anchor's own directions, so moving or
 * turning the anchor carries the place with it.
 */
using System.Numerics;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Rules;

/// <summary>Turns a route's places into poses in the city.</summary>
public static class RouteGeometry
{
    public static Pose Resolve(CityLayout city, RoutePlace place)
    {
        var anchor = city.Anchor(place.Anchor);
        var forward = anchor.Forward;
        // Forward (0, 0, 1) gives right (1, 0, 0), so a negative Across lies to the left.
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var position = anchor.Position + (forward * place.Along) + (right * place.Across) + (Vector3.UnitY * place.Up);
        return new Pose(position, anchor.Heading + place.Turn);
    }
}
