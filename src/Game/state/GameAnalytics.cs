using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Logs the game's analytics events; a numbered event outside its range has no name and logs nothing.</summary>
public static class GameAnalytics
{
    public static void Log(string? eventName)
    {
        if (eventName is not null)
        {
            Analytics.LogEvent(eventName);
        }
    }

    /// <summary>Logs the family's event for a zero-based lesson number, if the lesson has one.</summary>
    public static void Log(EventFamily family, int lesson) => Log(family.For(lesson));
}
