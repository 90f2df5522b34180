namespace DrivingSchool.Engine.Vehicles;

/// <summary>
/// What the player asks of the vehicle this frame, from every device together. <see cref="Steer"/>
/// is what the stick and the on-screen controls ask directly; <see cref="KeySteer"/> is the keys
/// held (−1, 0 or 1), which the vehicle eases in with its speed.
/// </summary>
public readonly record struct DrivingCommand(
    float Throttle,
    float Brake,
    float Steer,
    float KeySteer,
    float Handbrake,
    bool Horn,
    bool IndicatorLeftPressed,
    bool IndicatorRightPressed,
    bool HazardPressed,
    bool CameraViewPressed,
    bool HeadlightsPressed);
