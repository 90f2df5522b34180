namespace DrivingSchool.Engine;

/// <summary>The three groups the player sets a volume for.</summary>
public enum AudioChannel
{
    Effects = 0,
    Music = 1,
    Engine = 2,
}
