using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The instruction stage: the one-time coin grants, the seat belt, the engine, the choice of
/// on-screen controls and the camera switches, each bound to a button of the instruction panel.
/// </summary>
public sealed partial class Gamemanager_ZPK
{
    public void instructionstart()
    {
        var lesson = Lessons[LessonNo];
        if (lesson?.Grant is { } grant)
        {
            GrantOrBegin(grant.DoneKey, () => Grant(grant.Coins, grant.DoneKey));
        }
        else if (lesson is not null)
        {
            Time.TimeScale = 1f;
            ShowInstructions();
        }
    }

    public void Vehicleunlock_1() => Grant(1000, LEVEL1_PLAYER1_DONE);

    public void Vehicleunlock_2() => Grant(4000, LEVEL2_PLAYER2_DONE);

    public void Vehicleunlock_3() => Grant(4000, LEVEL3_PLAYER3_DONE);

    public void vehicle_1false()
    {
        if (Lessons[LessonNo]?.Grant is not null)
        {
            unlockvehicleinstruction[0].SetActive(false);
        }
    }

    public void seatbelt()
    {
        VehicleFreeze.Unfreeze(Vehicle);
        seatbelts.GetComponent<TweenAnimation>()!.Enabled = false;
        gameplaysound.Enabled = true;
        warning.Stop();
    }

    /// <summary>The belt warning sounds, and the engine goes quiet a second later, whatever is pressed meanwhile.</summary>
    public void seatbelton()
    {
        Invoke(nameof(engineof), 1f);
        warning.Enabled = true;
    }

    public void engine()
    {
        GameAnalytics.Log(AnalyticsNames.ENGINESTART_TL, LessonNo);
        shakeTime = shakeDuration;
        AudioListener.Volume = 1f;
        enginesound.Enabled = true;
        StartEngine();
        StartRoutine(delayengine());
    }

    public void engineof() => enginesound.Enabled = false;

    /// <summary>Bound to a button that only plays its click.</summary>
    public void cam()
    {
    }

    /// <summary>Touch buttons, after an advert break.</summary>
    public void steering()
    {
        loading.SetActive(true);
        DRVcanvas.SetActive(false);
        StartRoutine(delaysteering());
    }

    /// <summary>The steering wheel, after an advert break.</summary>
    public void ARROW()
    {
        loading.SetActive(true);
        DRVcanvas.SetActive(false);
        StartRoutine(delayarrow());
    }

    public void steeringcontrol()
    {
        SetControlMode(2);
        steeringbtn.Transform.GetChild(0).GameObject.SetActive(true);
        arrowbtn.Transform.GetChild(0).GameObject.SetActive(false);
    }

    public void arrowcontrol()
    {
        SetControlMode(0);
        steeringbtn.Transform.GetChild(0).GameObject.SetActive(false);
        arrowbtn.Transform.GetChild(0).GameObject.SetActive(true);
    }

    /// <summary>Back to the scene camera to choose again: the vehicle waits frozen.</summary>
    public void controlfuncation()
    {
        VehicleFreeze.Freeze(Vehicle);
        DRVcam.SetActive(false);
        DRVcanvas.SetActive(false);
        canvas.SetActive(false);
        Startcam.SetActive(true);
        canvas.SetActive(true);
        skipbutton.SetActive(true);
        AudioListener.Volume = 0f;
    }

    public void controlBACK()
    {
        instructionpanel[LessonNo].SetActive(false);
        DRVcam.SetActive(true);
        DRVcanvas.SetActive(true);
        canvas.SetActive(true);
        Startcam.SetActive(false);
    }

    private void GrantOrBegin(string key, Action grant)
    {
        if (!SavedProgress.HasKey(key))
        {
            if (unlockvehicleinstruction.Length > 0)
            {
                grant();
            }
        }
        else
        {
            Time.TimeScale = 1f;
            ShowInstructions();
        }
    }

    /// <summary>Raises a negative wallet to zero first; the key makes the grant once per installation.</summary>
    private void Grant(int coins, string key)
    {
        var total = Math.Max(SavedProgress.GetInt(SaveKeys.coins), 0) + coins;
        using (Report.LessonReport.Judge(Report.ReportKind.Grant, "A car of your own", "coins given with the lesson's new car"))
        {
            SavedProgress.SetInt(SaveKeys.coins, total);
        }

        vehicletext.Text = coinsText.Format(total);
        SavedProgress.SetInt(key, 1);
        SavedProgress.Flush();
        unlockvehicleinstruction[0].SetActive(true);
        ShowInstructions();
    }

    private void ShowInstructions()
    {
        skipbutton.SetActive(false);
        canvas.SetActive(true);
        population.SetActive(true);
        population.GetComponent<IPopulationPlayer>()?.SetPlayer(Vehicle.Transform);
        instructionpanel[LessonNo].SetActive(true);
    }

    private IEnumerator delayengine()
    {
        yield return new WaitForSeconds(2f);
        VehicleFreeze.Unfreeze(Vehicle);
    }

    private IEnumerator delaysteering() => AdBreak.Interlude(() =>
    {
        loading.SetActive(false);
        DRVcanvas.SetActive(true);
        SetControlMode(0);
    });

    private IEnumerator delayarrow() => AdBreak.Interlude(() =>
    {
        loading.SetActive(false);
        DRVcanvas.SetActive(true);
        SetControlMode(2);
    });
}
