using DrivingSchool.Engine;

namespace DrivingSchool.Game.Report;

/// <summary>Shows the kept report named on the command line on the report page, once per run, as the lesson scene starts.</summary>
public sealed class KeptReportOpener : Behaviour
{
    private sealed class Shown
    {
        public bool Done;
    }

    public static void AddOnce(GameObject root)
    {
        var shown = Runtime.Current.GetOrAddService(static _ => new Shown());
        if (!shown.Done && GameLaunch.Of(Runtime.Current).Report is not null)
        {
            shown.Done = true;
            root.AddComponent<KeptReportOpener>();
        }
    }

    protected override void Start()
    {
        var launch = GameLaunch.Of(Runtime.Current);
        var kept = launch.Report!;
        var replay = launch.ReportPath is { } path ? Replay.ReplayArchive.BesideReport(path) : null;
        FindFirstObjectByType<ReportPage>()?.Open(kept, ReportPageTitles.Of(kept.Title, kept.Completed ? ReportState.Completed : ReportState.Failed), replay);
    }
}
