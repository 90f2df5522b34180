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

    private static int VehicleNo => PlayerSelectionController.currentPlayer;

    public void skipcutscene()
    {
        if (LessonNo is not (0 or 1 or 2 or 3 or 6 or 7 or 8))
        {
            return;
        }

        Time.TimeScale = 1f;
        Manager.StopCutscene();
        GameAnalytics.Log(AnalyticsNames.SKIPTL, LessonNo);
        StartRoutine(LessonNo switch
        {
            0 => level0(),
            1 => level1(),
            2 => level2(),
            3 => level3(),
            6 => level6(),
            7 => level7(),
            _ => level8(),
        });
    }

    private static IEnumerator level0() => Skip(static m =>
    {
        m.levelscutscene[0].SetActive(false);
        m.cutsceneplayer_1[VehicleNo].SetActive(false);
        m.skipbutton.SetActive(false);
        m.unhideblackimage.SetActive(true);
        m.checkpoints[0].SetActive(true);
        m.utscars[0].SetActive(true);
        ShowVehicleAndCamera(m);
    });

    /// <summary>The cutscene's vehicle swap is left out: neither copy is touched.</summary>
    private static IEnumerator level1() => Skip(static m =>
    {
        m.levelscutscene[1].SetActive(false);
        m.unhideblackimage.SetActive(true);
        m.dummyprops[0].SetActive(false);
        m.dummyprops[1].SetActive(true);
        m.checkpoints[1].SetActive(true);
        m.utscars[1].SetActive(true);
        ShowVehicleAndCamera(m);
    });

    /// <summary>Indicators the cutscene started keep blinking.</summary>
    private static IEnumerator level2() => Skip(static m => IndicatorLessonCover(m, 2));

    private static IEnumerator level3() => Skip(static m => IndicatorLessonCover(m, 3));

    private static IEnumerator level6() => Skip(static m =>
    {
        m.levelscutscene[4].SetActive(false);
        m.unhideblackimage.SetActive(true);
        ShowVehicleAndCamera(m);
        m.trafficlight.SetActive(true);
        m.checkpoints[6].SetActive(true);
        m.utscars[6].SetActive(true);
    });

    private static IEnumerator level7() => Skip(static m =>
    {
        m.levelscutscene[5].SetActive(false);
        m.unhideblackimage.SetActive(true);
        ShowVehicleAndCamera(m);
        m.zebracrossingperson[0].SetActive(true);
        m.checkpoints[7].SetActive(true);
    });

    private static IEnumerator level8() => Skip(static m =>
    {
        m.levelscutscene[6].SetActive(false);
        m.unhideblackimage.SetActive(true);
        ShowVehicleAndCamera(m);
        m.checkpoints[8].SetActive(true);
    });

    private static void IndicatorLessonCover(Gamemanager_ZPK m, int lesson)
    {
        m.levelscutscene[lesson].SetActive(false);
        m.skipbutton.SetActive(false);
        m.unhideblackimage.SetActive(true);
        m.checkpoints[lesson].SetActive(true);
        m.utscars[lesson].SetActive(true);
        ShowVehicleAndCamera(m);
    }

    private static void ShowVehicleAndCamera(Gamemanager_ZPK m)
    {
        m.Vehicle.SetActive(true);
        m.DRVcam.SetActive(true);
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
