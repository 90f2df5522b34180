using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>Turns a catalogue vehicle into the vehicle package's tuning: engine, gearing, springs, tyres and brakes.</summary>
public static class VehicleTuningFactory
{
    private const float Gravity = 9.81f;

    /// <summary>How far the springs settle under the car's weight, metres.</summary>
    private const float Sag = 0.06f;

    /// <summary>Share of critical damping: firm enough to settle in one bounce.</summary>
    private const float DampingRatio = 0.4f;

    private const float TopGear = 0.85f;

    public static VehicleTuning From(VehicleDesign design)
    {
        // The engine's peak power lies where its torque times its speed reaches the tuned power.
        var powerRpm = design.PowerKw * 1000f / design.TorqueNm * (60f / (2f * MathF.PI));
        var maxRpm = Math.Clamp(powerRpm * 1.35f, 5800f, 8000f);
        var peakTorqueRpm = Math.Clamp(powerRpm * 0.75f, 2500f, 5000f);
        var topSpeed = design.TopSpeedKmh / 3.6f;
        var topWheelRpm = topSpeed / design.WheelRadius * (60f / (2f * MathF.PI));
        var cornerMass = design.MassKg / 4f;
        var spring = cornerMass * Gravity / Sag;
        return new VehicleTuning
        {
            Mass = design.MassKg,
            EngineTorque = design.TorqueNm,
            PeakTorqueRpm = peakTorqueRpm,
            MaxRpm = maxRpm,
            ShiftUpRpm = maxRpm - 600f,
            ShiftDownRpm = 2200f,
            GearRatios = [3.4f, 2.05f, 1.4f, 1.05f, TopGear],

            // Top gear reaches the top speed just short of the limiter.
            FinalDrive = 0.95f * maxRpm / (topWheelRpm * TopGear),
            TopSpeedKmh = design.TopSpeedKmh,
            WheelRadius = design.WheelRadius,
            SuspensionTravel = 0.18f,
            SpringRate = spring,
            DamperRate = 2f * DampingRatio * MathF.Sqrt(spring * cornerMass),
            AntiRollRate = spring * 0.25f,
            Grip = design.Grip,
            BrakeForce = design.MassKg * design.BrakeDecel,
            HandbrakeForce = design.MassKg * design.BrakeDecel * 0.6f,
            CenterOfMassHeight = design.Height * 0.28f,
            FrontWheelDrive = design.Style != VehicleStyle.Coupe,
        };
    }
}
