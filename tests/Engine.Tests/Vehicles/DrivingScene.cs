using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Engine.Tests.Vehicles;

/// <summary>A flat road and the player's car on it, as a lesson scene would place them.</summary>
internal static class DrivingScene
{
    public static void Road()
    {
        var road = new GameObject("Road");
        road.Transform.Position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
    }

    public static VehicleController PlayerCar(string name = "Player", Vector3 position = default)
    {
        var root = new GameObject(name) { Tag = "Player" };
        root.Transform.Position = position;
        VehicleBuilder.Build(root, new Vector3(1.8f, 1.2f, 4.2f));
        return root.AddComponent<VehicleController>();
    }
}
