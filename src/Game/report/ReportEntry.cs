using System.Numerics;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Report;

/// <summary>What a line of the lesson's report tells.</summary>
public enum ReportKind
{
    Reward,
    Fault,
    Coins,
    CarHit,
    PedestrianHit,
    Completion,
    Grant,

    /// <summary>A change to the wallet or the lesson's totals that no judgement claimed: a fault of ours.</summary>
    Unexplained,

    /// <summary>An off-road notice: driven off the road, something hit, put back on the road. Nothing is charged.</summary>
    Notice,
}

/// <summary>
/// One judgement of a lesson as it happened: the rule by its caption, why it judged so, where the car
/// was and how it was driven, and what it wrote to the wallet, the lesson's totals and the hearts.
/// </summary>
public struct ReportEntry
{
    public ReportKind Kind;
    public string Caption;
    public string Why;
    public float At;
    public Vector3 Where;
    public float Speed;
    public IndicatorState Indicator;
    public int Coins;
    public int Fine;
    public int Reward;
    public int HeartsLost;

    /// <summary>Anything written: a judgement that wrote nothing is not a line of the report.</summary>
    public readonly bool Wrote => Coins != 0 || Fine != 0 || Reward != 0 || HeartsLost != 0;
}
