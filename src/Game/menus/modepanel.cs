using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Marks the first showing of the mode panel in a visit of the menu.</summary>
public sealed class modepanel : Behaviour
{
    protected override void Start() => GameAnalytics.Log(AnalyticsNames.modestart);
}
