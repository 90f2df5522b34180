namespace DrivingSchool.Game.Scenes.City;

/// <summary>The tag each kind of the town's solids carries, so what a car runs into can be named.</summary>
public static class SolidTags
{
    public const string Ground = "Ground";
    public const string Kerb = "Kerb";
    public const string Building = "Building";
    public const string Pole = "Pole";
    public const string Tree = "Tree";
    public const string ParkedCar = "ParkedCar";
    public const string Boundary = "Boundary";

    public static string Of(SolidKind kind) => kind switch
    {
        SolidKind.Ground => Ground,
        SolidKind.Kerb => Kerb,
        SolidKind.Building => Building,
        SolidKind.Pole => Pole,
        SolidKind.Tree => Tree,
        SolidKind.ParkedCar => ParkedCar,
        _ => Boundary,
    };
}
