/*
 * Runs a lesson's introduction as one routine, from starcutscene to the instruction panel.
 * delaycut picks the path: a lesson with a film goes through Opening, the timed steps and
 * FilmHandoverTo, and one without goes straight to its vehicle and checkpoints. Both end in
 * Handover, which lifts the cover, freezes the vehicle and calls instructionstart. delayCoroutine
 * holds the running routine so that StopCutscene can end it.
 */
using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The timed introduction of each lesson: its film (if it has one) played along the film's
/// timeline, two seconds of black cover while the real scene takes over, then the frozen vehicle
/// and the instruction panel.
/// </summary>
public sealed partial class Gamemanager_ZPK
{
    /// <summary>Seconds the black cover hides the switch from the cutscene to the lesson.</summary>
    public const float CoverSeconds = 2f;

    /// <summary>
    /// Any earlier introduction is stopped first, so two never drive the same objects at once.
    /// </summary>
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
                // The exception is logged and swallowed so that the two fields below are still
                // reset.
                Log.Warning("StopCoroutine exception: " + e.Message);
            }

            delayCoroutine = null;
        }

        cutsceneRunning = false;
    }

    /// <summary>
    /// The hand-over from a film to its lesson, the same whether the film ran out or was skipped:
    /// the film leaves, the cover comes, and the lesson's own objects and the vehicle appear.
    /// </summary>
    public void FilmHandoverTo(int film, FilmHandover handover)
    {
        // Film objects are indexed by film and the lesson's own by LessonNo. The two numbers can
        // differ, since not every lesson needs a film.
        levelscutscene[film].SetActive(false);
        if (handover.HasFlag(FilmHandover.HideFilmCar))
        {
            cutscenevehicles[film][VehicleNo].SetActive(false);
        }

        if (handover.HasFlag(FilmHandover.HideSkipButton))
        {
            skipbutton.SetActive(false);
        }

        unhideblackimage.SetActive(true);
        if (handover.HasFlag(FilmHandover.ShowGiveWayProps))
        {
            dummyprops[0].SetActive(false);
            dummyprops[1].SetActive(true);
        }

        if (handover.HasFlag(FilmHandover.ShowTrafficLights))
        {
            trafficlight.SetActive(true);
        }

        if (handover.HasFlag(FilmHandover.ShowCrossingPerson))
        {
            zebracrossingperson[0].SetActive(true);
        }

        checkpoints[LessonNo].SetActive(true);
        utscars[LessonNo].SetActive(true);
        ShowVehicleAndCamera();
    }

    private IEnumerator delaycut()
    {
        // delaycut has no yield of its own, so this runs as soon as it is called, before the
        // routine takes its first step. It also has to follow StopCutscene, which clears the flag.
        cutsceneRunning = true;
        var lessons = Lessons;
        return lessons[LessonNo] switch
        {
            null => Enumerable.Empty<object>().GetEnumerator(),
            { Film: { } film } => Film(lessons.FilmOf(LessonNo), film),
            _ => LessonWithoutCutscene(),
        };
    }

    private IEnumerator Film(int c, CutsceneData film)
    {
        var cars = cutscenevehicles[c];
        var steps = film.Timeline;
        // Opening uses up the first step's wait, which is why the loop starts at 1. The timeline
        // must hold at least one step.
        yield return Opening(c, cars, steps[0].Wait);
        Play(steps[0], c);
        for (var i = 1; i < steps.Count; i++)
        {
            // Waits count from the step before: 3, 0 and 5 play at about 3, 3 and 8 seconds. A
            // zero wait skips the yield, so both steps play in the same frame.
            if (steps[i].Wait > 0f)
            {
                yield return new WaitForSeconds(steps[i].Wait);
            }

            Play(steps[i], c);
        }

        FilmHandoverTo(c, film.Handover);
        // The sound stays off through the cover and the instructions until engine() raises it
        // again.
        AudioListener.Volume = 0f;
        yield return Handover();
    }

    private void Play(FilmStep step, int c)
    {
        var car = cutscenevehicles[c][VehicleNo];
        foreach (var action in step.Actions)
        {
            switch (action)
            {
                case FilmAction.StopCar:
                    SetPathFollower(car, false);
                    break;
                case FilmAction.DriveCar:
                    SetPathFollower(car, true);
                    break;
                case FilmAction.BlinkOn:
                    indicatorblinkcutscene.instance!.StartBlink();
                    break;
                case FilmAction.BlinkOff:
                    indicatorblinkcutscene.instance!.StopBlink();
                    break;
                // Later DriveCar or StopCar actions still address the hidden film car, not the
                // dummy shown here.
                case FilmAction.SwapCar:
                    car.SetActive(false);
                    dummyplayer_2[VehicleNo].SetActive(true);
                    break;
            }
        }
    }

    private IEnumerator LessonWithoutCutscene()
    {
        GameAnalytics.Log(AnalyticsNames.TL, LessonNo);
        unhideblackimage.SetActive(true);
        ShowVehicleAndCamera();
        checkpoints[LessonNo].SetActive(true);
        utscars[LessonNo].SetActive(true);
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
        // The vehicle must be frozen before the instructions open. seatbelt() releases it, as does
        // engine() after two seconds.
        VehicleFreeze.Freeze(Vehicle);
        instructionstart();
    }

    private void ShowVehicleAndCamera()
    {
        Vehicle.SetActive(true);
        DRVcam.SetActive(true);
    }
}
