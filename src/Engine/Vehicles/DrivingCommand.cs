namespace DrivingSchool.Engine.Vehicles;

/// <summary>What the player asks of the vehicle this frame, from every device together.</summary>
public readonly record struct DrivingCommand(
    float Throttle,
    float Brake,
    float Steer,
    float Handbrake,
    bool Horn,
    bool IndicatorLeftPressed,
    bool IndicatorRightPressed,
    bool HazardPressed,
    bool CameraViewPressed,
    bool HeadlightsPressed);
