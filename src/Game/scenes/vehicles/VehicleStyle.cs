namespace DrivingSchool.Game;

/// <summary>The body shape a vehicle is built with; each has its own silhouette.</summary>
public enum VehicleStyle
{
    Hatchback,
    Saloon,
    Estate,
    Suv,
    Coupe,
}
