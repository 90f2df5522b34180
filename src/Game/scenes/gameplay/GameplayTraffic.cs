using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game;

/// <summary>A lesson's traffic car: on a lane it drives the town's lanes from there; elsewhere it stands parked.</summary>
internal static class GameplayTraffic
{
    public static GameObject Spawn(CityScene city, TrafficPlace place, int index, Transform parent)
    {
        if (place.Lane is { } lane)
        {
            return city.SpawnCar(lane, place.Along, index, parent).GameObject;
        }

        var design = GameplayVehicles.Design(index + 2);
        var car = VehicleFactory.CreateDisplay(design, "traffic car " + index, parent);
        car.Tag = CityTraffic.CarTag;
        car.Transform.SetPositionAndRotation(place.Pose.Position, place.Pose.Rotation);
        return car;
    }
}
