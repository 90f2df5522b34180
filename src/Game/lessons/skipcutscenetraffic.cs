using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The skip button of a lesson's cutscene: it stops the introduction where it is and goes
/// straight to the two seconds of black cover and the instruction panel. The skip routine runs
/// here, not on the lesson manager, so stopping the manager's routines leaves it going.
/// </summary>
public sealed class skipcutscenetraffic : Behaviour
{
    private static Gamemanager_ZPK Manager =>
        Gamemanager_ZPK.instance ?? throw new InvalidOperationException("The skip button needs the lesson manager in its scene.");

    private static int LessonNo => LevelsController_ZPK.LevelNo;

    public void skipcutscene()
    {
        var lessons = Content.TrafficLessons.Of(Runtime.Current);
        if (lessons[LessonNo]?.Film is not { } film)
        {
            return;
        }

        Time.TimeScale = 1f;
        Manager.StopCutscene();
        GameAnalytics.Log(AnalyticsNames.SKIPTL, LessonNo);
        var c = lessons.FilmOf(LessonNo);
        StartRoutine(Skip(m => m.FilmHandoverTo(c, film.Handover)));
    }

    private static IEnumerator Skip(Action<Gamemanager_ZPK> cover)
    {
        var manager = Manager;
        if (manager.delayCoroutine is not null)
        {
            manager.StopRoutine(manager.delayCoroutine);
            manager.delayCoroutine = null;
        }

        cover(manager);
        AudioListener.Volume = 0f;
        yield return new WaitForSeconds(Gamemanager_ZPK.CoverSeconds);
        manager = Manager;
        manager.unhideblackimage.SetActive(false);
        VehicleFreeze.Freeze(manager.Vehicle);
        manager.instructionstart();
    }
}
