using System.Numerics;

namespace DrivingSchool.Engine.Vehicles;

/// <summary>Where a wheel is mounted and what it does: the top of its suspension in the vehicle's frame.</summary>
public readonly record struct WheelSetup(Vector3 Mount, bool Steers, bool Driven, bool Handbrake)
{
    public bool IsLeft => Mount.X < 0f;

    public bool IsFront => Mount.Z > 0f;
}
