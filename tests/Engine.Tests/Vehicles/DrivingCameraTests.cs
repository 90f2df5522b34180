/*
 * Drives a player car through simulated keys and checks where the follow camera ends up relative
 * to it. Scene lays the road, builds the car and points the camera at the car's rigidbody; each
 * test then runs the host for a few seconds so the camera can settle before its pose is read.
 * Directions are compared by dot product, where 0.8 allows about 37 degrees between two unit
 * vectors.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Engine.Tests.Vehicles;

public sealed class DrivingCameraTests : EngineTest
{
    private (VehicleController Car, DrivingCamera Camera) Scene()
    {
        DrivingScene.Road();
        var car = DrivingScene.PlayerCar();
        var camera = new GameObject("DriveCam").AddComponent<DrivingCamera>();
        camera.Target = car.Body.Rigidbody;
        return (car, camera);
    }

    [Fact]
    public void FollowsBehindTheCarAndSwitchesToTheCabin()
    {
        var (car, camera) = Scene();
        var keys = InputState.Of(Runtime.Current);
        keys.SetKey(Key.W, true);
        Host.RunSeconds(4f);

        // The vector runs from the camera to the car, so a positive dot with the car's forward
        // means the camera is behind.
        var behind = car.Transform.Position - camera.Transform.Position;
        Assert.InRange(new Vector2(behind.X, behind.Z).Length(), 4f, 9f);
        Assert.True(Vector3.Dot(Vector3.Normalize(behind), car.Transform.Forward) > 0.8f, "the camera is behind the car");
        Assert.True(Vector3.Dot(camera.Transform.Forward, car.Transform.Forward) > 0.8f, "and looks along it");

        keys.SetKey(Key.C, true);
        Step();
        keys.SetKey(Key.C, false);
        Step();
        Assert.Equal(CameraView.Cabin, camera.View);
        Assert.True(Vector3.Distance(camera.Transform.Position, car.Transform.Position) < 2f);
    }

    [Fact]
    public void WallBehindTheCarPullsTheCameraInFrontOfIt()
    {
        var (car, camera) = Scene();
        var wall = new GameObject("Building");
        // The wall is 1 m thick and centred on z = -3.5, so its near face is at z = -3, while the
        // camera's usual distance of at least 4 m would put it beyond.
        wall.Transform.Position = new Vector3(0f, 5f, -3.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 10f, 1f);
        Host.RunSeconds(1f);

        Assert.True(camera.Transform.Position.Z > -3f, $"camera at {camera.Transform.Position} is behind the wall");
        // The ray aims 1 m above the car's origin, and its first hit must be the car itself.
        Assert.True(Physics.Raycast(camera.Transform.Position, car.Transform.Position + Vector3.UnitY - camera.Transform.Position, out var hit)
            && hit.Collider.AttachedRigidbody == car.Body.Rigidbody, "the car is in sight");
    }

    [Fact]
    public void LooksBackOverTheCarWhileItReversesAndAheadAgainWhenItDrivesOn()
    {
        var (car, camera) = Scene();
        camera.LooksBackInReverse = true;
        var keys = InputState.Of(Runtime.Current);
        Host.RunSeconds(0.5f);
        keys.SetKey(Key.S, true);
        Host.RunSeconds(4f);

        Assert.True(car.Body.ForwardSpeed < -1f, "the car reverses");
        var toCar = car.Transform.Position - camera.Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(toCar), -car.Transform.Forward) > 0.8f, "the camera is beyond the car's nose");
        Assert.True(Vector3.Dot(camera.Transform.Forward, -car.Transform.Forward) > 0.8f, "and looks the way it goes");

        keys.SetKey(Key.S, false);
        keys.SetKey(Key.W, true);
        Host.RunSeconds(6f);
        Assert.True(Vector3.Dot(camera.Transform.Forward, car.Transform.Forward) > 0.8f, "the view is ahead again");
    }
}
