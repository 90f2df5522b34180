namespace DrivingSchool.Engine;

/// <summary>
/// Collects log lines while it lives. Tests use it to fail on any error they did not expect.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = [];
    private readonly List<string> expected = [];
    private readonly object gate = new();

    public LogCapture() => Log.AddSink(OnLog);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return [.. entries];
            }
        }
    }

    /// <summary>Errors logged that no <see cref="ExpectError"/> accounts for.</summary>
    public IReadOnlyList<string> UnexpectedErrors
    {
        get
        {
            lock (gate)
            {
                return entries
                    .Where(e => e.Level == LogLevel.Error && !expected.Exists(x => e.Message.Contains(x, StringComparison.Ordinal)))
                    .Select(e => e.Message)
                    .ToList();
            }
        }
    }

    /// <summary>Allows errors whose text contains the fragment.</summary>
    public void ExpectError(string fragment)
    {
        lock (gate)
        {
            expected.Add(fragment);
        }
    }

    public bool Contains(string fragment)
    {
        lock (gate)
        {
            return entries.Exists(e => e.Message.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public int Count(string exactLine)
    {
        lock (gate)
        {
            return entries.Count(e => e.Message == exactLine);
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    public void Dispose() => Log.RemoveSink(OnLog);

    private void OnLog(LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
        }
    }
}
