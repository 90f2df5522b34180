using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The lesson and vehicle named on the command line, taken once per run when the lesson scene
/// first builds; later loads (restart, next) keep what the game has chosen since.
/// </summary>
internal sealed class LaunchSelection
{
    private bool applied;

    /// <summary>Takes the command line's choices on the first build of a run; returns the lesson stage to play up to, if one was asked for.</summary>
    public static string? ApplyOnce(Runtime runtime)
    {
        var selection = runtime.GetOrAddService(static _ => new LaunchSelection());
        KeepVehicleInCatalogue();
        if (selection.applied)
        {
            return null;
        }

        selection.applied = true;
        var launch = GameLaunch.Of(runtime);
        if (launch.TrafficLesson is int lesson)
        {
            LevelsController_ZPK.LevelNo = lesson;
        }

        if (launch.ParkingLesson is int course)
        {
            levelscontrollerparking.LevelNo = course;
        }

        if (launch.Vehicle is int vehicle)
        {
            if (vehicle < GameplayScene.VehicleCount)
            {
                PlayerSelectionController.currentPlayer = vehicle;
            }
            else
            {
                Log.Warning($"--vehicle {vehicle}: the lessons have vehicles 0 to {GameplayScene.VehicleCount - 1}; keeping vehicle {PlayerSelectionController.currentPlayer}.");
            }
        }

        return launch.LessonStage;
    }

    /// <summary>A vehicle chosen before the catalogue shrank (a refused or shorter vehicle file) falls back to the first.</summary>
    private static void KeepVehicleInCatalogue()
    {
        var chosen = PlayerSelectionController.currentPlayer;
        if (chosen < 0 || chosen >= GameplayScene.VehicleCount)
        {
            Log.Warning($"Vehicle {chosen} is not in the catalogue of {GameplayScene.VehicleCount}; driving vehicle 0.");
            PlayerSelectionController.currentPlayer = 0;
        }
    }
}
