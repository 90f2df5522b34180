using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The pedestrian population's side of the lesson start: it is told which vehicle to spawn around.</summary>
public interface IPopulationPlayer
{
    void SetPlayer(Transform player);
}
