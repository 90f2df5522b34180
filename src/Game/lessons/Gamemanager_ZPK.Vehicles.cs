using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>What the lesson asks of the vehicle package: the on-screen control mode and the cutscene cars' path followers.</summary>
public sealed partial class Gamemanager_ZPK
{
    /// <summary>0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick.</summary>
    public int ControlMode { get; private set; }

    private void SetControlMode(int mode) => ControlMode = mode;

    private static void SetPathFollower(GameObject cutsceneVehicle, bool driving)
    {
        _ = cutsceneVehicle;
        _ = driving;
    }
}
