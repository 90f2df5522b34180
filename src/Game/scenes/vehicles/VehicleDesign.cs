using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The garage's bars for one vehicle, each 0 … 1, in the order the garage shows them.</summary>
public readonly record struct GarageStats(float Speed, float Acceleration, float Handling, float Braking)
{
    public const int Count = 4;

    /// <summary>The bar values in garage order: speed, acceleration, handling, braking.</summary>
    public float[] ToArray() => [Speed, Acceleration, Handling, Braking];
}

/// <summary>
/// One vehicle of the catalogue as a designer tunes it. Lengths in metres, along +Z; the model and
/// the physics are both made from these numbers.
/// </summary>
public sealed record VehicleDesign
{
    public required string Id { get; init; }

    public required string Name { get; init; }

    public required VehicleStyle Style { get; init; }

    /// <summary>Saved-progress key of the owned flag (1 = owned).</summary>
    public required string OwnedKey { get; init; }

    /// <summary>Price in coins; the first vehicle is free.</summary>
    public required int Price { get; init; }

    public required float Length { get; init; }

    public required float Width { get; init; }

    public required float Height { get; init; }

    /// <summary>Distance between the front and the rear axle.</summary>
    public required float Wheelbase { get; init; }

    public required float WheelRadius { get; init; }

    public required float MassKg { get; init; }

    /// <summary>Peak engine power in kilowatts.</summary>
    public required float PowerKw { get; init; }

    /// <summary>Peak engine torque in newton metres, at the wheels in the driven gear.</summary>
    public required float TorqueNm { get; init; }

    public required float TopSpeedKmh { get; init; }

    /// <summary>Tyre grip as a friction coefficient (1 = an ordinary road tyre on dry asphalt).</summary>
    public required float Grip { get; init; }

    /// <summary>Deceleration the brakes alone can give, in m/s².</summary>
    public required float BrakeDecel { get; init; }

    public required GarageStats Stats { get; init; }

    public required Color BodyColor { get; init; }

    /// <summary>Bumpers, sills and mirrors.</summary>
    public required Color TrimColor { get; init; }

    /// <summary>Tyre width, from the wheel size: bigger wheels wear wider tyres.</summary>
    public float TyreWidth => 0.12f + (WheelRadius * 0.3f);

    /// <summary>Distance between the centres of the left and right tyres.</summary>
    public float Track => Width - TyreWidth - 0.04f;
}
