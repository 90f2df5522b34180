namespace DrivingSchool.Engine;

/// <summary>
/// Collects log lines while it lives. Tests use it to fail on any error they did not expect.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = [];
    private readonly List<string> stacks = [];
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

    /// <summary>Errors logged that no <see cref="ExpectError"/> accounts for, each with the stack that logged it.</summary>
    public IReadOnlyList<string> UnexpectedErrors
    {
        get
        {
            lock (gate)
            {
                return entries
                    .Select((e, i) => (Entry: e, Stack: stacks[i]))
                    .Where(x => x.Entry.Level == LogLevel.Error && !expected.Exists(f => x.Entry.Message.Contains(f, StringComparison.Ordinal)))
                    .Select(static x => x.Entry.Message + "\n  logged at:\n" + x.Stack)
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
            stacks.Clear();
        }
    }

    public void Dispose() => Log.RemoveSink(OnLog);

    private void OnLog(LogEntry entry)
    {
        // Sinks run inside the logging call, so the stack here still shows who logged.
        var stack = entry.Level == LogLevel.Error ? new System.Diagnostics.StackTrace(2, fNeedFileInfo: true).ToString() : "";
        lock (gate)
        {
            entries.Add(entry);
            stacks.Add(stack);
        }
    }
}
