using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The running lesson's side of a pedestrian hit: a heart, coins, a fine and the fault panel.</summary>
public interface IPedestrianPenalty
{
    void ChargePedestrianHit();
}

/// <summary>Charges a pedestrian hit to the lesson of the loaded scene.</summary>
public static class PedestrianPenalty
{
    public static void Charge()
    {
        var lesson = EngineObject.FindFirstObjectByType<IPedestrianPenalty>();
        if (lesson is null)
        {
            Log.Error("A pedestrian with a hit effect was hit in a scene without a traffic lesson: nothing was charged.");
            return;
        }

        lesson.ChargePedestrianHit();
    }
}
