using System.Collections;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>Engine start, the sound switch, the control modes and every way out of a parking lesson.</summary>
public sealed partial class gameplay
{
    /// <summary>The key turns: a shake, the seat-belt step, and the engine runs two seconds later.</summary>
    public void start_engine()
    {
        if (!IsLesson)
        {
            return;
        }

        shakeTime = shakeDuration;
        engine_start_btn.SetActive(false);
        enginesound.SetActive(true);
        GameAnalytics.Log(AnalyticsNames.ENGINESTART_PL, LessonNo);
        StartRoutine(delaysound());
    }

    public void restart_level()
    {
        GameAnalytics.Log(AnalyticsNames.RESTART_PL, LessonNo);
        LOADING.SetActive(true);
        AudioListener.Volume = 1f;
        Time.TimeScale = 1f;
        StartRoutine(delayrestart());
    }

    public void gameplaytomainmenu()
    {
        GameAnalytics.Log(AnalyticsNames.home_PL, LessonNo);
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        HOMELOADING.SetActive(true);
        StartRoutine(waitforloading());
    }

    /// <summary>Straight to the menu: no event, no advert.</summary>
    public void LOADINGGG()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneNames.MainMenu);
        MenuController_ZPK.modeint = true;
    }

    public void nextdelay()
    {
        LOADING.SetActive(true);
        AudioListener.Volume = 0f;
        StartRoutine(delaynext());
    }

    /// <summary>The next course, or the menu after the last one; the lesson number never wraps.</summary>
    public void parkingNextLevel()
    {
        GameAnalytics.Log(AnalyticsNames.PL_nextbtn, LessonNo);
        Time.TimeScale = 1f;
        if (levelscontrollerparking.LevelNo <= 13)
        {
            levelscontrollerparking.LevelNo++;
            SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
            return;
        }

        LOADING.SetActive(true);
        StartRoutine(delayhome());
        MenuController_ZPK.modeint = true;
    }

    /// <summary>The steering wheel, after an advert break.</summary>
    public void ARROW()
    {
        loading.SetActive(true);
        controlbtns.SetActive(false);
        StartRoutine(delayarrow());
    }

    /// <summary>The touch buttons, after an advert break.</summary>
    public void steering()
    {
        loading.SetActive(true);
        controlbtns.SetActive(false);
        StartRoutine(delaysteering());
    }

    /// <summary>Flips the lesson sounds; a stored value other than 0 or 1 leaves everything as it is.</summary>
    public void soundcontrol()
    {
        switch (SavedProgress.GetInt(SaveKeys.gamesound))
        {
            case 0:
                SavedProgress.SetInt(SaveKeys.gamesound, 1);
                SFXSOUNDMAIN.SetActive(false);
                IMG.Picture = s22;
                break;
            case 1:
                SavedProgress.SetInt(SaveKeys.gamesound, 0);
                SFXSOUNDMAIN.SetActive(true);
                IMG.Picture = s11;
                break;
        }
    }

    private IEnumerator delaysound()
    {
        seat.SetActive(true);
        yield return new WaitForSeconds(2f);
        enginesound.SetActive(false);
        Vehicle.GetComponent<VehicleController>()!.EngineRunning = true;
    }

    private IEnumerator delayrestart() => AdBreak.Interlude(static () => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex));

    private IEnumerator waitforloading() => AdBreak.Interlude(static () =>
    {
        SceneManager.LoadScene(SceneNames.MainMenu);
        MenuController_ZPK.modeint = true;
    });

    private IEnumerator delaynext()
    {
        yield return AdBreak.Interlude(() => Invoke(nameof(parkingNextLevel), 0.5f));
    }

    private IEnumerator delayhome() => AdBreak.Interlude(static () => SceneManager.LoadScene(SceneNames.MainMenu));

    private IEnumerator delayarrow() => AdBreak.Interlude(() => ControlsBack(2));

    private IEnumerator delaysteering() => AdBreak.Interlude(() => ControlsBack(0));

    private void ControlsBack(int mode)
    {
        loading.SetActive(false);
        DrivingControls.SetControlMode(mode);
        controlbtns.SetActive(true);
    }
}
