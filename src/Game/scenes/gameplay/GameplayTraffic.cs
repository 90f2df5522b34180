using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game;

/// <summary>A lesson's traffic car, placed where the lesson file puts it.</summary>
internal static class GameplayTraffic
{
    public const string CarTag = "Car";

    public static GameObject Spawn(CityScene city, TrafficPlace place, int index, Transform parent)
    {
        _ = city;
        var design = GameplayVehicles.Design(index + 2);
        var car = VehicleFactory.CreateDisplay(design, "traffic car " + index, parent);
        car.Tag = CarTag;
        car.Transform.SetPositionAndRotation(place.Pose.Position, place.Pose.Rotation);
        return car;
    }
}
