namespace DrivingSchool.Engine.Content;

/// <summary>What every content loader gives back: the value when the file is sound, or every problem found in it.</summary>
public sealed class ContentResult<T>
    where T : class
{
    private ContentResult(T? value, IReadOnlyList<ContentProblem> problems)
    {
        Value = value;
        Problems = problems;
    }

    /// <summary>Null whenever there is any problem: a file is taken whole or not at all.</summary>
    public T? Value { get; }

    public IReadOnlyList<ContentProblem> Problems { get; }

    public bool Ok => Value is not null;

    public static ContentResult<T> Success(T value) => new(value, []);

    public static ContentResult<T> Failure(IReadOnlyList<ContentProblem> problems) =>
        problems.Count == 0 ? throw new ArgumentException("A refused file needs at least one problem.", nameof(problems)) : new(null, problems);

    /// <summary>The value when no problem was found, else the problems.</summary>
    public static ContentResult<T> Of(T value, IReadOnlyList<ContentProblem> problems) =>
        problems.Count == 0 ? Success(value) : Failure(problems);

    /// <summary>The problems as one text, one a line, for the log.</summary>
    public string Describe() => string.Join("\n  ", Problems);
}
