namespace DrivingSchool.Bench;

/// <summary>A benchmark run by name from the command line, and once as a test so it cannot rot.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    /// <summary>Whether it cannot run at all without a display; "all" leaves it out then.</summary>
    bool NeedsDisplay => false;

    BenchReport Run();
}

/// <summary>The figures of one run, printed one a line.</summary>
public sealed class BenchReport(string name)
{
    private readonly List<(string Figure, double Value, string Unit)> figures = [];
    private readonly Dictionary<string, double> summary = [];

    public string Name { get; } = name;

    public IReadOnlyList<(string Figure, double Value, string Unit)> Figures => figures;

    /// <summary>The figures that go into the run's closing summary, by their summary name.</summary>
    public IReadOnlyDictionary<string, double> Summary => summary;

    /// <param name="summaryKey">Also given under this name in the closing summary line.</param>
    public BenchReport Add(string figure, double value, string unit, string? summaryKey = null)
    {
        figures.Add((figure, value, unit));
        if (summaryKey is not null)
        {
            summary[summaryKey] = value;
        }

        return this;
    }

    public double this[string figure] => figures.Find(f => f.Figure == figure).Value;

    public override string ToString() =>
        Name + Environment.NewLine + string.Join(Environment.NewLine, figures.Select(static f => FormattableString.Invariant($"  {f.Figure,-34} {f.Value,12:0.####} {f.Unit}")));
}
