/*
 * Turns judged report entries and off-road driving events into the one line type the report page
 * lists. Judgement copies what a rule charged or paid, while Notice builds a line that carries no
 * cost from an event's kind, time and place. Both store the kind as text from KindName, and
 * ReportLooks.Of matches that same text to pick the line's colour.
 */
namespace DrivingSchool.Game.Report;

/// <summary>The kept form of a report's lines.</summary>
internal static class ReportLines
{
    public const string Reward = "reward";
    public const string Fault = "fault";
    public const string Coins = "coins";
    public const string CarHit = "car hit";
    public const string PedestrianHit = "pedestrian hit";
    public const string Completion = "completion";
    public const string Grant = "grant";
    public const string NoticeKind = "notice";
    public const string Unexplained = "unexplained";

    public static ReportLine Judgement(in ReportEntry e) => new()
    {
        Kind = KindName(e.Kind),
        Caption = e.Caption,
        Why = e.Why,
        At = e.At,
        X = e.Where.X,
        Y = e.Where.Y,
        Z = e.Where.Z,
        Speed = e.Speed,
        Indicator = e.Indicator.ToString(),
        Coins = e.Coins,
        Fine = e.Fine,
        Reward = e.Reward,
        HeartsLost = e.HeartsLost,
    };

    /// <summary>
    /// The event holds no speed or indicator, so those stay blank, and the zero amounts make
    /// RowText leave out its cost part.
    /// </summary>
    public static ReportLine Notice(in DrivingEvent e) => new()
    {
        Kind = KindName(ReportKind.Notice),
        Caption = NoticeCaption(e.Kind),
        Why = NoticeWhy(e.Kind),
        At = e.At,
        X = e.Where.X,
        Y = e.Where.Y,
        Z = e.Where.Z,
        Speed = 0f,
        Indicator = "",
        Coins = 0,
        Fine = 0,
        Reward = 0,
        HeartsLost = 0,
    };

    /// <summary>
    /// A kind with no case here becomes "unexplained", which ReportLooks colours like a fault.
    /// </summary>
    public static string KindName(ReportKind kind) => kind switch
    {
        ReportKind.Reward => Reward,
        ReportKind.Fault => Fault,
        ReportKind.Coins => Coins,
        ReportKind.CarHit => CarHit,
        ReportKind.PedestrianHit => PedestrianHit,
        ReportKind.Completion => Completion,
        ReportKind.Grant => Grant,
        ReportKind.Notice => NoticeKind,
        _ => Unexplained,
    };

    /// <summary>
    /// Pavement, grass and yard have no case of their own and take the keep-to-the-road caption, as
    /// would a newly added kind.
    /// </summary>
    private static string NoticeCaption(string kind) => kind switch
    {
        DrivingRecord.Building => OffRoadNotices.HitWall,
        DrivingRecord.Tree => OffRoadNotices.HitTree,
        DrivingRecord.Pole => OffRoadNotices.HitPole,
        DrivingRecord.ParkedCar => OffRoadNotices.HitParkedCar,
        DrivingRecord.Fence => OffRoadNotices.HitFence,
        DrivingRecord.PutBack => "Put back on the road",
        _ => OffRoadNotices.KeepToTheRoad,
    };

    /// <summary>
    /// Kinds not listed are worded as collisions: "parked car" gives "hit a parked car; nothing
    /// charged". A new kind of ground must join the first case.
    /// </summary>
    private static string NoticeWhy(string kind) => kind switch
    {
        DrivingRecord.Pavement or DrivingRecord.Grass or DrivingRecord.Yard => $"drove onto the {kind}; nothing charged",
        DrivingRecord.PutBack => "left every road and was put back; nothing charged",
        _ => $"hit a {kind}; nothing charged",
    };
}
