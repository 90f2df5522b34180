namespace DrivingSchool.Engine;

/// <summary>Analytics as the game calls it: the service of the current runtime.</summary>
public static class Analytics
{
    public static void Initialize() => AnalyticsService.Of(Runtime.Current).Initialize();

    public static void LogEvent(string name) => AnalyticsService.Of(Runtime.Current).LogEvent(name);
}
