namespace DrivingSchool.Engine.Content;

/// <summary>One thing wrong with a content file: the file, the field (a JSON path such as $.zones[2].tag) and what is wrong.</summary>
public sealed record ContentProblem(string File, string Field, string Message)
{
    public override string ToString() => $"{File}: {Field}: {Message}";
}
