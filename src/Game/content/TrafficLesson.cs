using DrivingSchool.Game.Rules;

namespace DrivingSchool.Game.Content;

/// <summary>Coins given once per installation when the lesson first reaches its instructions.</summary>
public sealed record LessonGrant(int Coins, string DoneKey);

/// <summary>One traffic lesson as the game plays it, read and checked from its file.</summary>
public sealed record TrafficLesson(int Number, string Title, IReadOnlyList<string> Teaches, LessonData Data, LessonRoute Route)
{
    public LessonGrant? Grant { get; init; }

    public CutsceneData? Film => Data.Cutscene;
}
