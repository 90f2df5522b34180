using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>What the lesson asks of the vehicle package: the on-screen control mode and the cutscene cars' path followers.</summary>
public sealed partial class Gamemanager_ZPK
{
    /// <summary>0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick.</summary>
    public int ControlMode => DrivingControls.Of(Runtime.Current).ControlMode;

    /// <summary>The key turns: the vehicle's engine runs from now on, so it drives once it is let go.</summary>
    private void StartEngine() => Vehicle.GetComponent<VehicleController>()!.EngineRunning = true;

    private static void SetControlMode(int mode) => DrivingControls.SetControlMode(mode);

    /// <summary>Stops the cutscene car where it is, or drives it on from there.</summary>
    private static void SetPathFollower(GameObject cutsceneVehicle, bool driving) =>
        cutsceneVehicle.GetComponentInChildren<WaypointFollower>(includeInactive: true)!.Enabled = driving;
}
