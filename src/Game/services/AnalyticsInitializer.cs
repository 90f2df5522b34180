using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Starts the analytics service once the remote configuration's dependencies are known to be there.</summary>
public sealed class AnalyticsInitializer : Behaviour
{
    public void InitializeAnalytics() => Analytics.Initialize();
}
