using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The parking level selection. Its lesson number is what the parking scene plays.</summary>
public sealed class levelscontrollerparking : Behaviour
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

    protected override void Start()
    {
        if (!Exists(claimed))
        {
            claimed = this;
        }
    }
}
