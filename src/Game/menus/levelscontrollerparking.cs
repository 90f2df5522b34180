using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The parking level selection. Its lesson number is what the parking scene plays.</summary>
public sealed class levelscontrollerparking : LevelSelection
{
    /// <summary>The parking lesson being played, 0 to 14; kept for the whole run, never saved.</summary>
    public static int LevelNo
    {
        get => RunState.Of(Runtime.Current).ParkingLesson;
        set => RunState.Of(Runtime.Current).ParkingLesson = value;
    }

    private static levelscontrollerparking? claimed;

    /// <summary>The selection of the loaded scene, once it has started; null before and after its scene.</summary>
    public static levelscontrollerparking? instance => Exists(claimed) ? claimed : null;

    protected override int Lesson
    {
        get => LevelNo;
        set => LevelNo = value;
    }

    protected override LevelMode Mode { get; } = new(SaveKeys.CityUnlock, SaveKeys.unlocklevelcity, SceneNames.Parking, AnalyticsNames.PR_PRESS, AnalyticsNames.PR_unlockad, AnalyticsNames.parkinglevels_31, ShowsMarks: true);

    protected override void Register()
    {
        if (!Exists(claimed))
        {
            claimed = this;
        }
    }
}
