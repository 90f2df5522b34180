/*
 * Holds the vehicle list of one JSON asset as read-only data. VehiclesFile carries the list, and
 * each VehicleFile nests one StatsFile for its bars and one PaintFile for its colours. Properties
 * are required and init-only, so an object initialiser must set each one and none can be
 * reassigned later. The records check no range or format themselves.
 */
namespace DrivingSchool.Game.Content;

/// <summary>The garage bars, each 0 to 1.</summary>
public sealed record StatsFile
{
    public required float Speed { get; init; }

    public required float Acceleration { get; init; }

    public required float Handling { get; init; }

    public required float Braking { get; init; }
}

/// <summary>Colours written #RRGGBB.</summary>
public sealed record PaintFile
{
    public required string Body { get; init; }

    public required string Trim { get; init; }
}

public sealed record VehicleFile
{
    public required string Id { get; init; }

    public required string Name { get; init; }

    /// <summary>hatchback, saloon, estate, suv or coupe.</summary>
    public required string Style { get; init; }

    public required string OwnedKey { get; init; }

    public required int Price { get; init; }

    public required float Length { get; init; }

    public required float Width { get; init; }

    public required float Height { get; init; }

    public required float Wheelbase { get; init; }

    public required float WheelRadius { get; init; }

    public required float MassKg { get; init; }

    public required float PowerKw { get; init; }

    public required float TorqueNm { get; init; }

    public required float TopSpeedKmh { get; init; }

    public required float Grip { get; init; }

    public required float BrakeDecel { get; init; }

    /// <summary>
    /// The bars are stored apart from the physical figures above, so a change to PowerKw or
    /// BrakeDecel moves no bar unless this is edited too.
    /// </summary>
    public required StatsFile Stats { get; init; }

    public required PaintFile Paint { get; init; }
}

/// <summary>assets/vehicles/vehicles.json: the vehicles in garage order.</summary>
public sealed record VehiclesFile
{
    public required IReadOnlyList<VehicleFile> Vehicles { get; init; }
}
