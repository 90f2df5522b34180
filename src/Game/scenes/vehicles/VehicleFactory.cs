using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Makes the vehicles the scenes place: display copies for the garage and the end of a lesson,
/// and the player's drivable vehicle. Every vehicle is the catalogue model with its lamps off.
/// </summary>
public static class VehicleFactory
{
    /// <summary>Child index of the guidance arrow on a player vehicle.</summary>
    public const int ArrowChild = 3;

    /// <summary>A vehicle that only stands and is looked at: no physics, engine off, lamps off.</summary>
    public static GameObject CreateDisplay(VehicleSpec spec, string name = "DummyPlayer", Transform? parent = null) =>
        VehicleModelBuilder.Build(spec, name, parent);

    /// <summary>The guidance arrow of a player vehicle (hidden until a lesson shows it).</summary>
    public static GameObject Arrow(GameObject playerVehicle) => playerVehicle.Transform.GetChild(ArrowChild).GameObject;
}
