namespace DrivingSchool.Game.Scenes.City;

/// <summary>What the ground is at a point of the town, as a driver would name it.</summary>
public enum GroundSurface
{
    Road,
    Pavement,
    Grass,
    Yard,
}
