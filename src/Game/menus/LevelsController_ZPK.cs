using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The traffic level selection. Its lesson number is what the traffic scene plays.</summary>
public sealed class LevelsController_ZPK : LevelSelection
{
    /// <summary>The traffic lesson being played, from 0; kept for the whole run, never saved.</summary>
    public static int LevelNo
    {
        get => RunState.Of(Runtime.Current).TrafficLesson;
        set => RunState.Of(Runtime.Current).TrafficLesson = value;
    }

    private static LevelsController_ZPK? claimed;

    /// <summary>The selection of the loaded scene, once it has started; null before and after its scene.</summary>
    public static LevelsController_ZPK? instance => Exists(claimed) ? claimed : null;

    protected override int Lesson
    {
        get => LevelNo;
        set => LevelNo = value;
    }

    protected override LevelMode Mode { get; } = new(SaveKeys.DrivingUnlock, SaveKeys.unlockleveldriving, SceneNames.Gameplay, AnalyticsNames.TL_PRESS, AnalyticsNames.TL_unlockad, null, ShowsMarks: false);

    protected override void Register()
    {
        if (!Exists(claimed))
        {
            claimed = this;
        }
    }
}
