namespace DrivingSchool.Engine;

/// <summary>Everything a clock holds, so a run can start again from the very same moment.</summary>
public readonly record struct ClockState(
    double GameTime,
    double UnscaledTime,
    double FixedTime,
    float Accumulator,
    long FrameCount,
    float TimeScale);
