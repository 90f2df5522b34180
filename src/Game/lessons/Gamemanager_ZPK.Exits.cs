/*
 * Handles what happens when a lesson is paused, lost, won or left. Pause and resume work as a pair
 * through two flags that remember what was hidden. fail and Complete silence the sound, show their
 * result and close the lesson report. The ways out set the time scale back to 1 and load a scene,
 * most of them by putting up a loading cover and starting a routine that hands the scene load to
 * AdBreak. Coins, unlocks, the sound setting and the lesson totals live in SavedProgress, so they
 * outlast those scene loads.
 */
using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Pause, fail, complete and the ways out of a lesson, each behind its cover and advert break.</summary>
public sealed partial class Gamemanager_ZPK
{
    public void topbanners() => StartRoutine(delaybanner());

    /// <summary>Traffic, pedestrians and timers go on while paused: only the vehicle leaves and the sound goes.</summary>
    public void Pause()
    {
        GameAnalytics.Log(AnalyticsNames.pauseTL, LessonNo);
        // Or-ing keeps the first answer if Pause runs twice: the second call finds the vehicle
        // already inactive, and true | false stays true. A plain assignment would forget that
        // resume has to bring it back.
        vehicleHiddenByPause |= Vehicle.ActiveSelf;
        controlsHiddenByPause |= DRVcanvas.ActiveSelf;
        Vehicle.SetActive(false);
        AudioListener.Volume = 0f;
        Time.TimeScale = 1f;
        pausepannel.SetActive(true);
        DRVcanvas.SetActive(false);
    }

    /// <summary>Brings back only what the pause took away: a vehicle the route's end replaced stays gone, and controls not yet chosen stay hidden.</summary>
    public void resume()
    {
        if (vehicleHiddenByPause)
        {
            Vehicle.SetActive(true);
            vehicleHiddenByPause = false;
        }

        AudioListener.Volume = 1f;
        Time.TimeScale = 1f;
        pausepannel.SetActive(false);
        // The flag itself is the new state, so controls that were hidden before the pause stay
        // hidden. It is cleared afterwards so that the next pause records afresh.
        DRVcanvas.SetActive(controlsHiddenByPause);
        controlsHiddenByPause = false;
    }

    public void fail()
    {
        AudioListener.Volume = 0f;
        Time.TimeScale = 1f;
        // One heart still enabled means the lesson ended for some other reason than lost hearts,
        // so the text must not claim all three are gone.
        failhint.Text = Heart1.Enabled || Heart2.Enabled || Heart3.Enabled ? "The lesson is over. Try again!" : "You lost all three hearts. Try again!";
        Failpannel.SetActive(true);
        DRVcanvas.SetActive(false);
        Report.LessonReport.instance?.Finish(completed: false);
    }

    /// <summary>Pays the lesson and unlocks the next; "fine" and "reward" stay for the complete panel.</summary>
    public void Complete()
    {
        Time.TimeScale = 1f;
        AudioListener.Volume = 0f;
        complatesound.Enabled = false;
        complatesound.Stop();
        var last = Lessons.IsLast(LessonNo);
        if (last)
        {
            nextbtn.SetActive(false);
        }

        // Coins is read before the payments and again after them, so the panel quotes the measured
        // change and not a second calculation. This line must stay above both AddCoins calls.
        var before = PanelAmounts.Coins;
        using (Report.LessonReport.Judge(Report.ReportKind.Completion, "Lesson complete", Report.Why.RouteEnd))
        {
            // The two payments are separate writes inside one Completion scope. With Counter at
            // 120 the wallet goes up by 500, then 120, which makes 620.
            AddCoins(500);
            AddCoins(Counter);
        }

        var paid = PanelAmounts.Change(PanelAmounts.Coins - before).TrimStart();
        completehint.Text = last ? $"Great driving: {paid}. You have finished every traffic lesson!" : $"Great driving: {paid}. The next lesson is open.";
        SavedProgress.SetInt(SaveKeys.DrivingUnlock(LessonNo), 1);
        // The cover stays up until the callback in delaycom swaps it for the complete panel.
        loading.SetActive(true);
        StartRoutine(delaycom());
        GameAnalytics.Log(AnalyticsNames.COMPLETE_TL, LessonNo);
        Report.LessonReport.instance?.Finish(completed: true);
    }

    public void restart()
    {
        GameAnalytics.Log(AnalyticsNames.RESTART_TL, LessonNo);
        LOADING.SetActive(true);
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        // The totals are saved values, so a scene reload alone would carry them into the new
        // attempt.
        DeleteLessonTotals();
        StartRoutine(delayrestart());
    }

    public void Next()
    {
        Time.TimeScale = 1f;
        if (!Lessons.IsLast(LevelsController_ZPK.LevelNo))
        {
            // LevelNo is static and survives the scene load, so it has to go up before
            // parkingnextlevel reloads the same scene.
            LevelsController_ZPK.LevelNo++;
            StartRoutine(parkingnextlevel());
        }
        else
        {
            MenuController_ZPK.modeint = true;
            loading.SetActive(true);
            StartRoutine(nexthome());
        }

        GameAnalytics.Log(AnalyticsNames.NEXT_TL, LessonNo);
    }

    public void Home()
    {
        GameAnalytics.Log(AnalyticsNames.HOME_TL, LessonNo);
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        complatesound.Enabled = false;
        complatesound.Stop();
        DeleteLessonTotals();
        LOADING.SetActive(true);
        StartRoutine(waitfoscene());
    }

    /// <summary>The pause panel's quick way out: no advert, totals kept, and the menu opens on the profile screens.</summary>
    public void LOADINGGG()
    {
        pausepannel.SetActive(false);
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneNames.MainMenuIndex);
    }

    /// <summary>
    /// Modes 0 and 2 also swap the two horn buttons, while 1 and 3 leave whichever horn is showing.
    /// A value outside 0 to 3 changes nothing.
    /// </summary>
    public void ChangeControl(int Controlvalue)
    {
        switch (Controlvalue)
        {
            case 0:
                SetControlMode(0);
                Hornbtn.SetActive(true);
                Hornbtn1.SetActive(false);
                break;
            case 1:
                SetControlMode(1);
                break;
            case 2:
                SetControlMode(2);
                Hornbtn.SetActive(false);
                Hornbtn1.SetActive(true);
                break;
            case 3:
                SetControlMode(3);
                break;
        }
    }

    public void soundon() => horn.Enabled = true;

    public void soundof() => horn.Enabled = false;

    /// <summary>Flips the lesson sounds; a stored value other than 0 or 1 leaves everything as it is.</summary>
    public void soundcontrol()
    {
        var a = SavedProgress.GetInt(SaveKeys.gamesound);
        var b = SavedProgress.GetInt(SaveKeys.gamesound);
        // Nothing is written between the two reads, so a and b are equal. A stored 0 becomes 1 and
        // turns the sound object off; a stored 1 becomes 0 and turns it on.
        if (a == 0)
        {
            SavedProgress.SetInt(SaveKeys.gamesound, b + 1);
            SFXSOUNDMAIN.SetActive(false);
            IMG.Picture = s22;
        }
        else if (b == 1)
        {
            SavedProgress.SetInt(SaveKeys.gamesound, SavedProgress.GetInt(SaveKeys.gamesound) - 1);
            SFXSOUNDMAIN.SetActive(true);
            IMG.Picture = s11;
        }
    }

    private static void AddCoins(int amount) => SavedProgress.SetInt(SaveKeys.coins, SavedProgress.GetInt(SaveKeys.coins) + amount);

    private static void DeleteLessonTotals()
    {
        SavedProgress.DeleteKey(SaveKeys.fine);
        SavedProgress.DeleteKey(SaveKeys.reward);
    }

    private IEnumerator delaybanner()
    {
        yield return new WaitForSeconds(0.2f);
        Ads?.ShowTopBanner();
    }

    private IEnumerator delaycom() => AdBreak.Interlude(() =>
    {
        loading.SetActive(false);
        completepannel.SetActive(true);
    });

    /// <summary>
    /// The static lambda captures nothing, so the callback holds no reference to this manager,
    /// whose scene is about to be replaced.
    /// </summary>
    private IEnumerator delayrestart() => AdBreak.Interlude(static () => SceneManager.LoadScene(SceneNames.GameplayIndex));

    private IEnumerator parkingnextlevel()
    {
        DeleteLessonTotals();
        complatesound.Enabled = false;
        loading.SetActive(true);
        // Loads the active scene again by its build index, so the next lesson plays in whichever
        // scene this one used.
        yield return AdBreak.Pause(static () => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex));
    }

    private IEnumerator nexthome() => AdBreak.Interlude(static () => SceneManager.LoadScene(SceneNames.MainMenu));

    private IEnumerator waitfoscene() => AdBreak.Interlude(static () =>
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneNames.MainMenu);
        MenuController_ZPK.modeint = true;
    });
}
