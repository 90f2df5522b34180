using System.Globalization;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Report;

/// <summary>
/// The report page: the drive's route over the town map, a marker where each line of the report
/// fired, and the lines beside it a page at a time. Choosing a line (click, or Enter on the focused
/// line) picks out its marker. Everything it shows is made when the page is built; opening it only
/// sets texts, colours and places.
/// </summary>
public sealed class ReportPage : Behaviour
{
    public const int RowsPerPage = 6;

    public GameObject page = null!;
    public Label heading = null!;
    public Label summary = null!;
    public Label pageNumber = null!;
    public Label empty = null!;
    public RectTransform map = null!;
    public Image[] routeDots = [];
    public Image[] markers = [];
    public Image chosenMarker = null!;
    public Button[] rows = [];
    public Label[] rowTexts = [];
    public Button earlier = null!;
    public Button later = null!;
    public Button watch = null!;
    public Label notice = null!;

    /// <summary>World X of the town picture's left edge and world Z of its top edge, and canvas units per metre.</summary>
    public Vector2 pictureCorner;
    public float scale = 1f;

    [NonCloned]
    private ReportFile? shown;

    [NonCloned]
    private int first;

    [NonCloned]
    private int chosen = -1;

    [NonCloned]
    private string? replay;

    public ReportFile? Shown => shown;

    /// <summary>The line picked out on the map, or −1.</summary>
    public int Chosen => chosen;

    public int FirstShown => first;

    /// <param name="replayFile">The drive's kept replay, if it has one: the page offers to watch it.</param>
    public void Open(ReportFile report, string title, string? replayFile = null)
    {
        shown = report;
        replay = replayFile is not null && RegularFile.KindOf(replayFile) == FileKind.Regular ? replayFile : null;
        watch.GameObject.SetActive(replay is not null);
        notice.Text = "";
        heading.Text = title;
        summary.Text = Summary(report);
        DrawRoute(report);
        first = 0;
        chosen = -1;
        ShowRows();
        page.SetActive(true);
    }

    public void Close() => page.SetActive(false);

    /// <summary>Plays the drive again in place of the game; a replay that no longer fits says so here instead.</summary>
    public void WatchReplay()
    {
        if (replay is null)
        {
            return;
        }

        Replay.ReplayDirector? director = null;
        director = Replay.ReplayDirector.Watch(Runtime.Current, replay, () => notice.Text = director?.Stopped ?? "", out var problem);
        if (director is null)
        {
            notice.Text = problem;
            Log.Warning(problem);
        }
    }

    public void Earlier() => Turn(-RowsPerPage);

    public void Later() => Turn(RowsPerPage);

    /// <summary>Picks out the line shown in row <paramref name="row"/> on the map.</summary>
    public void Choose(int row)
    {
        if (shown is null || first + row >= shown.Lines.Count)
        {
            return;
        }

        chosen = first + row;
        ShowRows();
    }

    private void Turn(int by)
    {
        if (shown is null)
        {
            return;
        }

        var next = first + by;
        if (next < 0 || next >= shown.Lines.Count)
        {
            return;
        }

        first = next;
        ShowRows();
    }

    private void ShowRows()
    {
        var lines = shown!.Lines;
        for (var i = 0; i < rows.Length; i++)
        {
            var index = first + i;
            var has = index < lines.Count;
            rows[i].GameObject.SetActive(has);
            markers[i].Enabled = has;
            if (!has)
            {
                continue;
            }

            var line = lines[index];
            rowTexts[i].Text = RowText(line);
            rows[i].GetComponent<Image>()!.Color = index == chosen ? ReportLooks.Chosen : ReportLooks.Row;
            Put(markers[i], line);
            markers[i].Color = ReportLooks.Of(line.Kind);
        }

        chosenMarker.Enabled = chosen >= 0;
        if (chosen >= 0)
        {
            Put(chosenMarker, lines[chosen]);
        }

        empty.GameObject.SetActive(lines.Count == 0);
        earlier.Interactable = first > 0;
        later.Interactable = first + RowsPerPage < lines.Count;
        var pages = Math.Max(1, (lines.Count + RowsPerPage - 1) / RowsPerPage);
        pageNumber.Text = string.Create(CultureInfo.InvariantCulture, $"{(first / RowsPerPage) + 1} / {pages}");
    }

    private void DrawRoute(ReportFile report)
    {
        var points = report.Route;
        for (var i = 0; i < routeDots.Length; i++)
        {
            var has = points.Count > 0 && i < Math.Min(points.Count, routeDots.Length);
            routeDots[i].Enabled = has;
            if (has)
            {
                // Spread the dots over the whole drive when it has more points than dots.
                var p = points[(int)((long)i * points.Count / Math.Min(points.Count, routeDots.Length))];
                Place(routeDots[i], p[0], p[1]);
            }
        }
    }

    private void Put(Image marker, ReportLine line) => Place(marker, line.X, line.Z);

    private void Place(Image image, float x, float z)
    {
        var rect = image.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2((x - pictureCorner.X) * scale, (pictureCorner.Y - z) * scale) - (rect.SizeDelta * 0.5f);
    }

    internal static string Summary(ReportFile r)
    {
        var hearts = r.HeartsKept == 1 ? "1 heart kept" : string.Create(CultureInfo.InvariantCulture, $"{r.HeartsKept} hearts kept");
        return string.Create(CultureInfo.InvariantCulture, $"{hearts} · coins {Signed(r.CoinsEarned)} · rewards {r.Reward} · fines {r.Fine}");
    }

    internal static string RowText(ReportLine line)
    {
        var at = TimeSpan.FromSeconds(Math.Max(0f, line.At));
        var costs = new List<string>(4);
        if (line.Coins != 0)
        {
            costs.Add(Signed(line.Coins) + " coins");
        }

        if (line.Reward != 0)
        {
            costs.Add(Signed(line.Reward) + " reward");
        }

        if (line.Fine != 0)
        {
            costs.Add(Signed(line.Fine) + " fine");
        }

        if (line.HeartsLost > 0)
        {
            costs.Add(line.HeartsLost == 1 ? "-1 heart" : string.Create(CultureInfo.InvariantCulture, $"-{line.HeartsLost} hearts"));
        }

        var cost = costs.Count == 0 ? "" : " · " + string.Join(", ", costs);
        return string.Create(CultureInfo.InvariantCulture, $"{(int)at.TotalMinutes}:{at.Seconds:D2}  {line.Caption}\n{line.Why}{cost}");
    }

    private static string Signed(int n) => n > 0 ? "+" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The report's colours: one per kind of line, the same on the map and in the list.</summary>
internal static class ReportLooks
{
    public static readonly Color Row = new(0.9f, 0.91f, 0.93f);
    public static readonly Color Chosen = new(1f, 0.9f, 0.55f);
    public static readonly Color Route = new(0.16f, 0.55f, 0.92f);

    public static Color Of(string kind) => kind switch
    {
        ReportLines.Fault or ReportLines.PedestrianHit or ReportLines.CarHit or ReportLines.Unexplained => new Color(0.9f, 0.3f, 0.25f),
        ReportLines.Reward or ReportLines.Completion => new Color(0.2f, 0.68f, 0.33f),
        ReportLines.Coins or ReportLines.Grant => new Color(0.98f, 0.77f, 0.2f),
        _ => new Color(0.95f, 0.55f, 0.1f),
    };
}

/// <summary>Which panel opened the report: the lesson is over one way or the other, or still running.</summary>
public enum ReportState
{
    SoFar,
    Failed,
    Completed,
}

internal static class ReportPageTitles
{
    /// <summary>The running lesson's title and how it stands.</summary>
    public static string Of(ReportState state) => Of(Content.TrafficLessons.Of(Runtime.Current)[LevelsController_ZPK.LevelNo]?.Title, state);

    public static string Of(string? title, ReportState state)
    {
        var what = state switch
        {
            ReportState.Completed => "completed",
            ReportState.Failed => "failed",
            _ => "so far",
        };
        return title is { Length: > 0 } ? $"{title}: {what}" : $"Lesson report: {what}";
    }
}
