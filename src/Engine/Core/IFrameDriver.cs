namespace DrivingSchool.Engine;

/// <summary>Runs the game's frames for one shown frame of the host, in place of a single tick.</summary>
public interface IFrameDriver
{
    void Frame(float realDelta);
}
