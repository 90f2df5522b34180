namespace DrivingSchool.Engine.Vehicles;

/// <summary>What a player can do at the wheel; keys and pad buttons are bound to these.</summary>
public enum DrivingAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    IndicatorLeft,
    IndicatorRight,
    HazardLights,
    Horn,
    CameraView,
    Headlights,
}
