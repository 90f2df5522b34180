using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Engine.Traffic;

/// <summary>A car of the traffic, driven with real physics through its move operation.</summary>
public sealed class TrafficCar : Behaviour
{
    [NonCloned]
    private VehicleBody? body;

    public VehicleBody Body => body ??= GetComponent<VehicleBody>() ?? throw new InvalidOperationException($"Traffic car '{Name}' has no vehicle body.");

    /// <summary>
    /// Drives the car, each value −1 to 1: steering (right positive); accelerator (its positive part
    /// drives); foot brake (its negative part brakes, and at a standstill reverses); handbrake
    /// (its positive part).
    /// </summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        var b = Body;
        b.Steer = Finite(steering);
        b.Throttle = Math.Clamp(Finite(accel), 0f, 1f);
        b.Brake = -Math.Clamp(Finite(footbrake), -1f, 0f);
        b.Handbrake = Math.Clamp(Finite(handbrake), 0f, 1f);
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
