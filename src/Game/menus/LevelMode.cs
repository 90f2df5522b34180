namespace DrivingSchool.Game;

/// <summary>What differs between the traffic and the parking selection: keys, events, scene and marks.</summary>
/// <param name="UnlockKey">The unlock flag of button entry i.</param>
/// <param name="RequestKey">Set to 1 whenever a rewarded unlock is asked for.</param>
/// <param name="ChoiceEvent">Logged when a lesson is chosen, before the advert pause; null for none.</param>
public sealed record LevelMode(Func<int, string> UnlockKey, string RequestKey, string LessonScene, EventFamily PressEvent, EventFamily UnlockEvent, string? ChoiceEvent, bool ShowsMarks);
