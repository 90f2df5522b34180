/*
 * Drives a car by fixed throttle and brake from the road into the town's car park, proving that
 * the driveway can be climbed and leads inside the lot.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.City;

public sealed class CarParkDriveTests : CityTest
{
    [Fact]
    public void A_car_drives_off_the_road_up_the_driveway_into_the_car_park()
    {
        var park = City!.Layout.CarPark!;
        var entrance = park.Entrance;
        var car = new GameObject("Learner");
        var start = entrance.Position - (entrance.Forward * 12f);
        car.Transform.SetPositionAndRotation(start with { Y = 0f }, entrance.Rotation);
        var body = VehicleBuilder.Build(car, new Vector3(1.75f, 0.9f, 4.2f));
        body.EngineRunning = true;
        body.Throttle = 0.35f;
        // Only progress along the entrance's forward counts, from -12 m at the start to 8 m past
        // it.
        Host.RunUntil(() => Vector3.Dot(car.Transform.Position - entrance.Position, entrance.Forward) > 8f, 10f);
        body.Throttle = 0f;
        body.Brake = 1f;
        Host.RunSeconds(2f);

        var p = car.Transform.Position;
        Assert.True(park.Lot.Contains(p), $"the car stopped at {p}, outside the car park");
        // Standing near kerb height shows the car really came up from the road.
        Assert.InRange(p.Y, City.Layout.Dimensions.KerbHeight - 0.1f, City.Layout.Dimensions.KerbHeight + 0.3f);
    }
}
