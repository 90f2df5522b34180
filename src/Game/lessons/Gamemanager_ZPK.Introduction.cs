using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The timed introduction of each lesson: its cutscene (if it has one), two seconds of black
/// cover while the real scene takes over, then the frozen vehicle and the instruction panel.
/// The waits match what each cutscene film shows.
/// </summary>
public sealed partial class Gamemanager_ZPK
{
    /// <summary>Seconds the black cover hides the switch from the cutscene to the lesson.</summary>
    public const float CoverSeconds = 2f;

    public void starcutscene()
    {
        StopCutscene();
        delayCoroutine = StartRoutine(delaycut());
    }

    public void StopCutscene()
    {
        if (delayCoroutine is not null)
        {
            try
            {
                StopRoutine(delayCoroutine);
            }
            catch (InvalidOperationException e)
            {
                Log.Warning("StopCoroutine exception: " + e.Message);
            }

            delayCoroutine = null;
        }

        cutsceneRunning = false;
    }

    private IEnumerator delaycut()
    {
        cutsceneRunning = true;
        return LessonNo switch
        {
            0 => Lesson0(),
            1 => Lesson1(),
            2 => Lesson2(),
            3 => Lesson3(),
            4 or 5 => LessonWithoutCutscene(utscars[LessonNo]),
            6 => Lesson6(),
            7 => Lesson7(),
            8 => Lesson8(),
            9 => LessonWithoutCutscene(null),
            _ => Enumerable.Empty<object>().GetEnumerator(),
        };
    }

    private IEnumerator Lesson0()
    {
        yield return Opening(0, cutsceneplayer_1, 14f);
        levelscutscene[0].SetActive(false);
        cutsceneplayer_1[VehicleNo].SetActive(false);
        skipbutton.SetActive(false);
        unhideblackimage.SetActive(true);
        checkpoints[0].SetActive(true);
        utscars[0].SetActive(true);
        ShowVehicleAndCamera();
        AudioListener.Volume = 0f;
        yield return Handover();
    }

    private IEnumerator Lesson1()
    {
        yield return Opening(1, cutsceneplayer_2, 5.17f);
        cutsceneplayer_2[VehicleNo].SetActive(false);
        dummyplayer_2[VehicleNo].SetActive(true);
        yield return new WaitForSeconds(5.13f);
        levelscutscene[1].SetActive(false);
        unhideblackimage.SetActive(true);
        dummyprops[0].SetActive(false);
        dummyprops[1].SetActive(true);
        checkpoints[1].SetActive(true);
        utscars[1].SetActive(true);
        ShowVehicleAndCamera();
        AudioListener.Volume = 0f;
        yield return Handover();
    }

    private IEnumerator Lesson2() => IndicatorLesson(2, cutsceneplayer_3, 4f, 0f);

    private IEnumerator Lesson3() => IndicatorLesson(3, cutsceneplayer_4, 5f, 2f);

    /// <summary>Lessons 2 and 3: the car stops, indicates, pulls away, and the blinking ends before the cover.</summary>
    private IEnumerator IndicatorLesson(int c, GameObject[] cutsceneVehicles, float opening, float afterBlink)
    {
        yield return Opening(c, cutsceneVehicles, opening);
        var vehicle = cutsceneVehicles[VehicleNo];
        SetPathFollower(vehicle, false);
        yield return new WaitForSeconds(2.3f);
        indicatorblinkcutscene.instance!.StartBlink();
        SetPathFollower(vehicle, true);
        yield return new WaitForSeconds(3.3f);
        indicatorblinkcutscene.instance!.StopBlink();
        if (afterBlink > 0f)
        {
            yield return new WaitForSeconds(afterBlink);
        }

        levelscutscene[c].SetActive(false);
        skipbutton.SetActive(false);
        unhideblackimage.SetActive(true);
        checkpoints[c].SetActive(true);
        utscars[c].SetActive(true);
        ShowVehicleAndCamera();
        AudioListener.Volume = 0f;
        yield return Handover();
    }

    private IEnumerator LessonWithoutCutscene(GameObject? traffic)
    {
        GameAnalytics.Log(AnalyticsNames.TL, LessonNo);
        unhideblackimage.SetActive(true);
        ShowVehicleAndCamera();
        checkpoints[LessonNo].SetActive(true);
        traffic?.SetActive(true);
        yield return Handover();
    }

    private IEnumerator Lesson6()
    {
        yield return Opening(4, cutsceneplayer_5, 7.4f);
        var vehicle = cutsceneplayer_5[VehicleNo];
        SetPathFollower(vehicle, false);
        yield return new WaitForSeconds(9f);
        SetPathFollower(vehicle, true);
        yield return new WaitForSeconds(3.26f);
        levelscutscene[4].SetActive(false);
        unhideblackimage.SetActive(true);
        ShowVehicleAndCamera();
        trafficlight.SetActive(true);
        checkpoints[6].SetActive(true);
        utscars[6].SetActive(true);
        AudioListener.Volume = 0f;
        yield return Handover();
    }

    private IEnumerator Lesson7()
    {
        yield return Opening(5, cutsceneplayer_6, 4.2f);
        var vehicle = cutsceneplayer_6[VehicleNo];
        SetPathFollower(vehicle, false);
        yield return new WaitForSeconds(3.3f);
        SetPathFollower(vehicle, true);
        yield return new WaitForSeconds(5.3f);
        levelscutscene[5].SetActive(false);
        unhideblackimage.SetActive(true);
        ShowVehicleAndCamera();
        zebracrossingperson[0].SetActive(true);
        checkpoints[7].SetActive(true);
        AudioListener.Volume = 0f;
        yield return Handover();
    }

    /// <summary>Lesson 8 leaves the cutscene's indicators blinking.</summary>
    private IEnumerator Lesson8()
    {
        yield return Opening(6, cutsceneplayer_7, 4.5f);
        var vehicle = cutsceneplayer_7[VehicleNo];
        SetPathFollower(vehicle, false);
        yield return new WaitForSeconds(3f);
        indicatorblinkcutscene.instance!.StartBlink();
        SetPathFollower(vehicle, true);
        yield return new WaitForSeconds(6f);
        levelscutscene[6].SetActive(false);
        unhideblackimage.SetActive(true);
        ShowVehicleAndCamera();
        checkpoints[8].SetActive(true);
        AudioListener.Volume = 0f;
        yield return Handover();
    }

    private IEnumerator Opening(int c, GameObject[] cutsceneVehicles, float seconds)
    {
        GameAnalytics.Log(AnalyticsNames.TL, LessonNo);
        AudioListener.Volume = 1f;
        levelscutscene[c].SetActive(true);
        cutsceneVehicles[VehicleNo].SetActive(true);
        skipbutton.SetActive(true);
        yield return new WaitForSeconds(seconds);
    }

    private IEnumerator Handover()
    {
        yield return new WaitForSeconds(CoverSeconds);
        unhideblackimage.SetActive(false);
        VehicleFreeze.Freeze(Vehicle);
        instructionstart();
    }

    private void ShowVehicleAndCamera()
    {
        Vehicle.SetActive(true);
        DRVcam.SetActive(true);
    }
}
