using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Holds a vehicle still by locking every axis of its rigid body, and lets it go again.</summary>
public static class VehicleFreeze
{
    public static void Freeze(GameObject vehicle) => Body(vehicle).Constraints = RigidbodyConstraints.FreezeAll;

    public static void Unfreeze(GameObject vehicle) => Body(vehicle).Constraints = RigidbodyConstraints.None;

    public static bool IsFrozen(GameObject vehicle) => Body(vehicle).Constraints == RigidbodyConstraints.FreezeAll;

    private static Rigidbody Body(GameObject vehicle) =>
        vehicle.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"Vehicle '{vehicle.Name}' has no rigid body to hold.");
}
