namespace DrivingSchool.Engine;

/// <summary>Sees each frame's input as the game will read it, once it is latched.</summary>
public interface IInputTap
{
    void Latched(InputState input);
}

/// <summary>Gives the game its input for a frame in place of the devices (a recording played back).</summary>
public interface IInputFeed
{
    void Fill(InputState input);
}
