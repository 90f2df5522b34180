/*
 * Charge applies the whole penalty in one call: it takes a heart, changes the saved coins and
 * fine, then fills and shows the fault panel. The broken-heart mark and the panel are hidden later
 * by routines started on the lesson, because a static class has no object to run them on. A scene
 * without a lesson instance logs an error and charges nothing.
 */
using System.Collections;
using DrivingSchool.Engine;
using DrivingSchool.Game.Report;

namespace DrivingSchool.Game;

/// <summary>What a hit pedestrian costs the running traffic lesson: a heart, coins, a fine and the fault panel.</summary>
public static class PedestrianPenalty
{
    public const float HeartBreakShown = 2f;
    public const float FaultPanelShown = 1.5f;
    public const string HitCaption = "You hit a pedestrian";

    public static void Charge()
    {
        var lesson = Gamemanager_ZPK.instance;
        if (lesson is null)
        {
            Log.Error("A pedestrian with a hit effect was hit in a scene without a traffic lesson: nothing was charged.");
            return;
        }

        var speed = lesson.Vehicle.GetComponent<Engine.Vehicles.VehicleController>()?.Speed ?? 0f;
        // Disposed when the method returns, so the judgement stays open while the heart, coins and
        // fine below change.
        using var judged = LessonReport.Judge(ReportKind.PedestrianHit, HitCaption, Why.PedestrianHit(speed), keep: true);
        TakeHeart(lesson);
        // Read before the coins are taken, because the panel is given the earlier amount to work
        // from.
        var before = PanelAmounts.Coins;
        Device.Vibrate();
        Add(SaveKeys.coins, -50);
        // The lesson's Counter goes on top of the fixed 50: with a Counter of 20 the balance drops
        // by 70. The fine grows the same way, by 50 plus fineno.
        Add(SaveKeys.coins, -lesson.Counter);
        Add(SaveKeys.fine, 50);
        Add(SaveKeys.fine, lesson.fineno);
        PanelAmounts.Fault(lesson.losepannel, before);
        PanelAmounts.Caption(lesson.losepannel, HitCaption);
        lesson.losepannel.SetActive(true);
        lesson.StartRoutine(HidePanels(lesson));
        lesson.isfine2 = true;
    }

    // Unlike a rule fault the vehicle is not frozen: the third heart fails the lesson and nothing more.
    private static void TakeHeart(Gamemanager_ZPK lesson)
    {
        // Hearts go in order, and the Enabled flags are the only record of how many are left.
        if (lesson.Heart1.Enabled)
        {
            Break(lesson, lesson.Heart1, lesson.HB1);
        }
        else if (lesson.Heart2.Enabled)
        {
            Break(lesson, lesson.Heart2, lesson.HB2);
        }
        else
        {
            Break(lesson, lesson.Heart3, lesson.HB3);
            lesson.fail();
        }
    }

    private static void Break(Gamemanager_ZPK lesson, Behaviour heart, GameObject mark)
    {
        heart.Enabled = false;
        mark.SetActive(true);
        lesson.StartRoutine(HideLater(mark));
    }

    private static IEnumerator HideLater(GameObject mark)
    {
        // Half a second longer than the fault panel, so the mark is still there after the panel
        // closes.
        yield return new WaitForSeconds(HeartBreakShown);
        mark.SetActive(false);
    }

    private static IEnumerator HidePanels(Gamemanager_ZPK lesson)
    {
        yield return new WaitForSeconds(FaultPanelShown);
        lesson.rewardpannel.SetActive(false);
        lesson.losepannel.SetActive(false);
    }

    private static void Add(string key, int amount) => SavedProgress.SetInt(key, SavedProgress.GetInt(key) + amount);
}
