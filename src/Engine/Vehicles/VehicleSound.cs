namespace DrivingSchool.Engine.Vehicles;

/// <summary>
/// A sound that follows a vehicle: the one set in <see cref="Vehicle"/>, otherwise the active player
/// vehicle. Kept apart from the vehicle itself, so a scene can hang them under its own sound switch.
/// </summary>
public abstract class VehicleSound : Behaviour
{
    public VehicleController? Vehicle { get; set; }

    /// <summary>The vehicle heard now, or null while none is shown.</summary>
    protected VehicleController? Followed => Exists(Vehicle) ? Vehicle : VehicleController.Active;
}
