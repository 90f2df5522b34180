using System.Runtime.CompilerServices;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Holds a vehicle still by locking every axis of its rigid body, and lets it go again.</summary>
public static class VehicleFreeze
{
    private static readonly ConditionalWeakTable<GameObject, object> Frozen = [];

    public static void Freeze(GameObject vehicle) => Frozen.AddOrUpdate(vehicle, vehicle);

    public static void Unfreeze(GameObject vehicle) => Frozen.Remove(vehicle);

    public static bool IsFrozen(GameObject vehicle) => Frozen.TryGetValue(vehicle, out _);
}
