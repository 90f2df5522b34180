using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Report;

/// <summary>
/// Records every judgement of the running traffic lesson on the lesson manager: a judgement is
/// opened where a rule looks at the car (<see cref="Judge"/>), named by what the rule decided
/// (<see cref="Explain"/>), and collects every write to the wallet, the lesson's fine and reward and
/// the hearts made until it closes. The car's path is sampled for the map. Buffers are made once:
/// driving records nothing new each frame but a route point now and then.
/// </summary>
public sealed class LessonReport : Behaviour
{
    private const int EntryCapacity = 512;
    private const int RouteCapacity = 2048;
    private const float FirstRouteInterval = 0.5f;

    private static readonly SceneSingleton<LessonReport> Singleton = new(SingletonLookup.First);

    [NonCloned]
    private readonly List<ReportEntry> entries = new(EntryCapacity);

    [NonCloned]
    private readonly Vector2[] route = new Vector2[RouteCapacity];

    [NonCloned]
    private Action<string, int>? onWrite;

    [NonCloned]
    private int routeCount;

    [NonCloned]
    private float routeInterval = FirstRouteInterval;

    [NonCloned]
    private float nextRoutePoint;

    // The judgement open now: its line exists once something is written.
    [NonCloned]
    private bool judging;

    [NonCloned]
    private bool keepAlways;

    [NonCloned]
    private int line = -1;

    [NonCloned]
    private int heartsAtStart;

    [NonCloned]
    private ReportEntry pending;

    [NonCloned]
    private Finishing finishing;

    private enum Finishing
    {
        No,
        Completed,
        Failed,
    }

    public static LessonReport? instance => Singleton.Instance;

    public IReadOnlyList<ReportEntry> Entries => entries;

    public ReadOnlySpan<Vector2> Route => route.AsSpan(0, routeCount);

    /// <summary>The file this lesson's report was kept under, once it has been.</summary>
    public string? FileName { get; internal set; }

    /// <summary>
    /// Opens a judgement of the running lesson, if there is one and none is open; the returned scope closes it.
    /// <paramref name="keep"/> keeps the line even if it writes nothing (a car hit on an empty wallet).
    /// </summary>
    public static Judgement Judge(ReportKind kind, string caption, string why = "", bool keep = false)
    {
        var report = instance;
        if (report is null || report.judging)
        {
            return default;
        }

        report.Open(kind, caption, why, keep);
        return new Judgement(report);
    }

    /// <summary>Names what the open judgement decided; a rule that looked and found nothing leaves it unnamed.</summary>
    public static void Explain(ReportKind kind, string caption, string why)
    {
        var report = instance;
        if (report is null || !report.judging)
        {
            return;
        }

        report.pending.Kind = kind;
        report.pending.Caption = caption;
        report.pending.Why = why;
        if (report.line >= 0)
        {
            var e = report.entries[report.line];
            e.Kind = kind;
            e.Caption = caption;
            e.Why = why;
            report.entries[report.line] = e;
        }
    }

    protected override void OnEnable()
    {
        onWrite ??= Written;
        SavedProgress.IntChanged += onWrite;
    }

    protected override void OnDisable() => SavedProgress.IntChanged -= onWrite;

    protected override void FixedUpdate()
    {
        var m = Gamemanager_ZPK.instance;
        if (m is null || !m.Vehicle.ActiveInHierarchy || Time.GameTime < nextRoutePoint)
        {
            return;
        }

        nextRoutePoint = Time.GameTime + routeInterval;
        if (routeCount == RouteCapacity)
        {
            // Full: keep every other point and sample half as often, so a long drive still fits.
            for (var i = 0; i < RouteCapacity / 2; i++)
            {
                route[i] = route[i * 2];
            }

            routeCount = RouteCapacity / 2;
            routeInterval *= 2f;
        }

        var p = m.Vehicle.Transform.Position;
        route[routeCount++] = new Vector2(p.X, p.Z);
    }

    /// <summary>
    /// Keeps the lesson's report as it stands; a later call writes the same file again. Called inside
    /// a judgement (the heart that fails the lesson comes before its fine), it keeps it once the judgement closes.
    /// </summary>
    public void Finish(bool completed)
    {
        if (judging)
        {
            finishing = completed ? Finishing.Completed : Finishing.Failed;
            return;
        }

        var file = ToFile(completed);
        FileName = ReportArchive.Of(Runtime.Current).Save(file, FileName) ?? FileName;
        Replay.LessonRecorder.Of(Runtime.Current).Keep(FileName);
    }

    /// <summary>The report as it would be kept: the judgements and the off-road notices in time order, and the route.</summary>
    public ReportFile ToFile(bool completed)
    {
        var lesson = LevelsController_ZPK.LevelNo;
        var notices = GetComponent<DrivingRecord>()?.Events ?? [];
        var lines = new List<ReportLine>(entries.Count + notices.Count);
        var n = 0;
        foreach (var e in entries)
        {
            for (; n < notices.Count && notices[n].At <= e.At; n++)
            {
                lines.Add(ReportLines.Notice(notices[n]));
            }

            lines.Add(ReportLines.Judgement(e));
        }

        for (; n < notices.Count; n++)
        {
            lines.Add(ReportLines.Notice(notices[n]));
        }

        var points = new List<float[]>(routeCount);
        foreach (var p in Route)
        {
            points.Add([p.X, p.Y]);
        }

        return new ReportFile
        {
            Version = ReportFile.CurrentVersion,
            GameVersion = Device.AppVersion,
            Lesson = lesson,
            Title = Content.TrafficLessons.Of(Runtime.Current)[lesson]?.Title ?? "",
            Vehicle = PlayerSelectionController.currentPlayer,
            Outcome = completed ? ReportFile.OutcomeCompleted : ReportFile.OutcomeFailed,
            HeartsKept = HeartsHeld(),
            CoinsEarned = entries.Sum(static e => e.Kind == ReportKind.Grant ? 0 : e.Coins),
            Fine = entries.Sum(static e => e.Fine),
            Reward = entries.Sum(static e => e.Reward),
            Lines = lines,
            Route = points,
        };
    }

    internal void Close()
    {
        if (!judging)
        {
            return;
        }

        var lost = heartsAtStart - HeartsHeld();
        if (lost > 0 || keepAlways)
        {
            var i = Line();
            var e = entries[i];
            e.HeartsLost = lost;
            entries[i] = e;
        }

        judging = false;
        line = -1;
        if (finishing != Finishing.No)
        {
            var completed = finishing == Finishing.Completed;
            finishing = Finishing.No;
            Finish(completed);
        }
    }

    /// <summary>Hearts still held by the lesson's display; three where there is no lesson.</summary>
    internal static int HeartsHeld()
    {
        var m = Gamemanager_ZPK.instance;
        return m is null ? 3 : (m.Heart1.Enabled ? 1 : 0) + (m.Heart2.Enabled ? 1 : 0) + (m.Heart3.Enabled ? 1 : 0);
    }

    private void Open(ReportKind kind, string caption, string why, bool keep)
    {
        judging = true;
        keepAlways = keep;
        line = -1;
        heartsAtStart = HeartsHeld();
        pending = new ReportEntry { Kind = kind, Caption = caption, Why = why, At = Time.GameTime };
        var vehicle = Gamemanager_ZPK.instance?.Vehicle;
        if (vehicle is not null)
        {
            pending.Where = vehicle.Transform.Position;
            var controller = vehicle.GetComponent<VehicleController>();
            pending.Speed = controller?.Speed ?? 0f;
            pending.Indicator = controller?.Indicator ?? IndicatorState.Off;
        }

        if (keep)
        {
            Line();
        }
    }

    private int Line()
    {
        if (line < 0)
        {
            entries.Add(pending);
            line = entries.Count - 1;
        }

        return line;
    }

    private void Written(string key, int change)
    {
        var counted = key == SaveKeys.coins || key == SaveKeys.fine || key == SaveKeys.reward;
        if (!counted)
        {
            return;
        }

        if (!judging)
        {
            Open(ReportKind.Unexplained, "Unexplained change", key, keep: false);
            Add(key, change);
            judging = false;
            line = -1;
            return;
        }

        Add(key, change);
    }

    private void Add(string key, int change)
    {
        var i = Line();
        var e = entries[i];
        switch (key)
        {
            case SaveKeys.coins:
                e.Coins += change;
                break;
            case SaveKeys.fine:
                e.Fine += change;
                break;
            default:
                e.Reward += change;
                break;
        }

        entries[i] = e;
    }
}

/// <summary>An open judgement of the lesson's report; disposing it closes the judgement.</summary>
public readonly struct Judgement(LessonReport? report) : IDisposable
{
    public void Dispose() => report?.Close();
}
