using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// What a rule zone tells the player when it judges: the line for the fault panel and the line for
/// the reward panel. Zones without one use the wording of their tag.
/// </summary>
public sealed class RuleZone : Component
{
    public string Fault { get; set; } = "";

    public string Praise { get; set; } = "";
}
