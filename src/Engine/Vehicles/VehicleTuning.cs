namespace DrivingSchool.Engine.Vehicles;

/// <summary>
/// How a vehicle drives. The defaults are a small family car: about 5 s to 50 km/h on a flat road,
/// about 20 m to stop from 50 km/h, and too low and wide to tip over in normal driving.
/// </summary>
public sealed class VehicleTuning
{
    public float Mass { get; init; } = 1200f;

    /// <summary>Peak engine torque in newton-metres, reached at <see cref="PeakTorqueRpm"/>.</summary>
    public float EngineTorque { get; init; } = 125f;

    public float PeakTorqueRpm { get; init; } = 3500f;

    public float IdleRpm { get; init; } = 850f;

    public float MaxRpm { get; init; } = 6500f;

    public float ShiftUpRpm { get; init; } = 5600f;

    public float ShiftDownRpm { get; init; } = 2200f;

    public IReadOnlyList<float> GearRatios { get; init; } = [3.4f, 2.05f, 1.4f, 1.05f, 0.85f];

    public float ReverseRatio { get; init; } = 3.2f;

    public float FinalDrive { get; init; } = 3.9f;

    public float Drivetrain { get; init; } = 0.85f;

    public float TopSpeedKmh { get; init; } = 170f;

    public float ReverseTopSpeedKmh { get; init; } = 25f;

    public float WheelRadius { get; init; } = 0.33f;

    /// <summary>Suspension travel from full droop to the bump stop, metres.</summary>
    public float SuspensionTravel { get; init; } = 0.3f;

    public float SpringRate { get; init; } = 36000f;

    public float DamperRate { get; init; } = 3800f;

    public float AntiRollRate { get; init; } = 9000f;

    /// <summary>Tyre friction coefficient on a dry road.</summary>
    public float Grip { get; init; } = 1.05f;

    /// <summary>Share of the lateral grip left to the rear tyres while the handbrake is pulled.</summary>
    public float HandbrakeGrip { get; init; } = 0.45f;

    /// <summary>Total brake force at full pedal, newtons; the front takes <see cref="FrontBrakeShare"/>.</summary>
    public float BrakeForce { get; init; } = 6200f;

    public float FrontBrakeShare { get; init; } = 0.6f;

    public float HandbrakeForce { get; init; } = 4500f;

    public float RollingResistance { get; init; } = 0.015f;

    public float AeroDrag { get; init; } = 0.4f;

    public float MaxSteerAngle { get; init; } = 34f;

    /// <summary>Share of the full steering angle left at <see cref="SteerFadeSpeedKmh"/> and above.</summary>
    public float HighSpeedSteerShare { get; init; } = 0.3f;

    public float SteerFadeSpeedKmh { get; init; } = 110f;

    /// <summary>How fast the road wheels turn towards the steering input, degrees per second.</summary>
    public float SteerRate { get; init; } = 160f;

    /// <summary>Height of the centre of mass above the vehicle's origin (the ground at rest).</summary>
    public float CenterOfMassHeight { get; init; } = 0.42f;

    public bool FrontWheelDrive { get; init; } = true;

    public void Validate(string name)
    {
        var problems = new List<string>();
        void Positive(float value, string field)
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                problems.Add($"{field} must be a positive number (is {value})");
            }
        }

        Positive(Mass, nameof(Mass));
        Positive(EngineTorque, nameof(EngineTorque));
        Positive(WheelRadius, nameof(WheelRadius));
        Positive(SuspensionTravel, nameof(SuspensionTravel));
        Positive(SpringRate, nameof(SpringRate));
        Positive(FinalDrive, nameof(FinalDrive));
        Positive(TopSpeedKmh, nameof(TopSpeedKmh));
        if (GearRatios.Count == 0 || GearRatios.Any(r => !(r > 0f)))
        {
            problems.Add($"{nameof(GearRatios)} must list at least one positive ratio");
        }

        if (!(ShiftUpRpm > ShiftDownRpm) || !(MaxRpm >= ShiftUpRpm))
        {
            problems.Add($"gear shift points must satisfy {nameof(ShiftDownRpm)} < {nameof(ShiftUpRpm)} <= {nameof(MaxRpm)}");
        }

        if (problems.Count > 0)
        {
            throw new ArgumentException($"Vehicle tuning '{name}': {string.Join("; ", problems)}.");
        }
    }
}
