using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Plays the chosen lesson by itself, the way a player would, up to a named moment: driving, the
/// pause panel, the failed panel or the complete panel. Used to show each screen of a lesson
/// without playing it by hand.
/// </summary>
public sealed class LessonStages : Behaviour
{
    public const string Driving = "driving";
    public const string Paused = "pause";
    public const string Failed = "fail";
    public const string Completed = "complete";

    /// <summary>The complete panel, then its report page.</summary>
    public const string Reported = "report";

    public static readonly string[] All = [Driving, Paused, Failed, Completed, Reported];

    public string stage = Driving;

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        yield return null;
        var m = Gamemanager_ZPK.instance!;
        if (m.skipbutton.ActiveInHierarchy)
        {
            GetComponent<skipcutscenetraffic>()!.skipcutscene();
        }

        var n = LevelsController_ZPK.LevelNo;
        yield return new WaitUntil(() => m.instructionpanel[n].ActiveInHierarchy);
        m.vehicle_1false();
        m.seatbelton();

        // As a player takes a moment over the belt: the engine sound is cut a second after getting in.
        yield return new WaitForSeconds(1.2f);
        m.seatbelt();
        m.engine();
        m.arrowcontrol();
        m.steering();
        yield return new WaitUntil(() => !m.loading.ActiveSelf);
        m.controlBACK();
        yield return new WaitForSeconds(1f);
        switch (stage)
        {
            case Paused:
                m.Pause();
                break;
            case Failed:
                m.fail();
                break;
            case Completed:
                m.Complete();
                break;
            case Reported:
                m.Complete();
                yield return new WaitUntil(() => m.completepannel.ActiveInHierarchy);
                FindFirstObjectByType<Report.ReportPage>()?.Open(Report.LessonReport.instance!.ToFile(completed: true), Report.ReportPageTitles.Of(Report.ReportState.Completed));
                break;
        }
    }
}
