namespace DrivingSchool.Engine.Content;

/// <summary>The problems found in one file by a semantic pass, which names each field and keeps going.</summary>
public sealed class ContentProblems(string file)
{
    private readonly List<ContentProblem> problems = [];

    public string File { get; } = file;

    public IReadOnlyList<ContentProblem> All => problems;

    public int Count => problems.Count;

    public void Add(string field, string message) => problems.Add(new ContentProblem(File, field, message));

    /// <summary>Checks a number is finite and within a range; returns whether it is.</summary>
    public bool InRange(string field, float value, float min, float max)
    {
        if (float.IsFinite(value) && value >= min && value <= max)
        {
            return true;
        }

        Add(field, FormattableString.Invariant($"must be a number from {min} to {max} (got {value})"));
        return false;
    }
}
