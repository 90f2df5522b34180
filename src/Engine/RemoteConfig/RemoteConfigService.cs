using System.Globalization;

namespace DrivingSchool.Engine.RemoteConfig;

/// <summary>
/// The remote-configuration client: defaults by key, fetches of a JSON document of keys and
/// values over http(s) or from a file, activation, typed values and the last fetch's information.
/// Call it on the main thread; a fetch reads and parses on a worker and hands its result back
/// through the main-thread queue, so values, status and events change only on the main thread.
/// A source that fails, is slow or sends a bad document makes a failed fetch with a warning.
/// </summary>
public sealed class RemoteConfigService : IDisposable
{
    private readonly MainThreadQueue mainThread;
    private readonly RemoteDocumentSource? source;
    private readonly string? sourceProblem;
    private readonly Dictionary<string, RemoteConfigValue> defaults = new(StringComparer.Ordinal);
    private readonly HashSet<string> keys = new(StringComparer.Ordinal);
    private readonly Queue<DateTime> recentFetches = new();
    private readonly CancellationTokenSource closing = new();
    private Dictionary<string, RemoteConfigValue> active = new(StringComparer.Ordinal);
    private Dictionary<string, RemoteConfigValue>? fetched;
    private Task<Dictionary<string, RemoteConfigValue>>? document;

    // Fetches that share one read share its failure too: it is said once.
    private string? lastWarning;
    private bool disposed;

    public RemoteConfigService(Runtime runtime, string source, RemoteConfigSettings? settings = null)
    {
        mainThread = runtime.MainThread;
        Settings = settings ?? new RemoteConfigSettings();
        this.source = RemoteDocumentSource.Parse(source, out sourceProblem);
        Source = this.source?.Description ?? source;
    }

    /// <summary>Raised on the main thread after fetched values have been activated.</summary>
    public event Action<RemoteConfigService>? Activated;

    /// <summary>Where documents are read from, as log lines name it.</summary>
    public string Source { get; }

    public RemoteConfigSettings Settings { get; }

    public FetchInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.None, DateTime.MinValue, DateTime.MinValue);

    /// <summary>Every key with a default or an active value.</summary>
    public IReadOnlySet<string> Keys => keys;

    /// <summary>The client of a game, reading the source its options name.</summary>
    public static RemoteConfigService Of(Runtime runtime) =>
        runtime.GetOrAddService(static r => new RemoteConfigService(r, RemoteDocumentSource.FromOptions(r.Options)));

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        if (source is null)
        {
            Log.Warning($"Remote configuration: {sourceProblem}.");
            return Task.FromResult(DependencyStatus.UnavailableInvalidSource);
        }

        var status = source.Check();
        if (status != DependencyStatus.Available)
        {
            Log.Warning($"Remote configuration: the file '{source.Description}' does not exist.");
        }

        return Task.FromResult(status);
    }

    /// <summary>Adds or replaces defaults; a value that is not a string, bool or number refuses the whole map.</summary>
    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> map)
    {
        var converted = new List<(string Key, RemoteConfigValue Value)>();
        try
        {
            foreach (var (key, value) in map)
            {
                converted.Add((key, RemoteConfigValue.FromDefault(key, value)));
            }
        }
        catch (ArgumentException e)
        {
            return Task.FromException(e);
        }

        foreach (var (key, value) in converted)
        {
            defaults[key] = value;
            keys.Add(key);
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Fetches the document unless values younger than the cache age are at hand. The document is
    /// read from the source once per start: every fetch while that read runs, and every fetch after
    /// it succeeded, is served from it, so each part of the game that asks costs no second read.
    /// A failed read is tried again by the next fetch. The task fails with
    /// <see cref="RemoteConfigFetchException"/> when no values came.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var now = DateTime.UtcNow;
        if (source is null)
        {
            return Fail(FetchFailureReason.Error, $"{sourceProblem}");
        }

        if (cacheExpiration > TimeSpan.Zero && Info.FetchTime != DateTime.MinValue && now - Info.FetchTime < cacheExpiration)
        {
            return Task.CompletedTask;
        }

        if (document is { IsFaulted: true } or { IsCanceled: true })
        {
            document = null;
        }

        if (document is null)
        {
            while (recentFetches.Count > 0 && now - recentFetches.Peek() >= Settings.ThrottleWindow)
            {
                recentFetches.Dequeue();
            }

            if (recentFetches.Count >= Settings.MaxFetchesPerWindow)
            {
                var end = recentFetches.Peek() + Settings.ThrottleWindow;
                Info = Info with { ThrottledEndTime = end };
                return Fail(FetchFailureReason.Throttled, $"more than {Settings.MaxFetchesPerWindow} fetches within {Settings.ThrottleWindow.TotalSeconds:0} s; throttled until {end:u}");
            }

            recentFetches.Enqueue(now);
            lastWarning = null;
            var reading = source;
            document = Task.Run(() => ReadAsync(reading));
        }

        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        var done = new TaskCompletionSource();
        document.ContinueWith(t => mainThread.Post(() => Complete(t, done)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>Makes the last fetched values the active ones; false when nothing new was fetched.</summary>
    public Task<bool> ActivateAsync()
    {
        if (fetched is null)
        {
            return Task.FromResult(false);
        }

        active = fetched;
        fetched = null;
        keys.Clear();
        keys.UnionWith(defaults.Keys);
        keys.UnionWith(active.Keys);
        var handlers = Activated;
        if (handlers is not null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<RemoteConfigService>)handler)(this);
                }
                catch (Exception e)
                {
                    Log.Exception("Remote configuration listener", e);
                }
            }
        }

        return Task.FromResult(true);
    }

    /// <summary>The active value, else the default, else an empty static value.</summary>
    public RemoteConfigValue GetValue(string key) =>
        active.TryGetValue(key, out var value) || defaults.TryGetValue(key, out value) ? value : RemoteConfigValue.None;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (document is { IsCompleted: false })
        {
            Log.Warning($"Remote configuration: {Source} had not answered when the game closed.");
        }

        closing.Cancel();
        closing.Dispose();
    }

    private string Reason(Exception? error) => error is RemoteConfigFetchException known
        ? known.Message
        : $"{Source}: {error?.Message.ReplaceLineEndings(" ").TrimEnd('.')}";

    private async Task<Dictionary<string, RemoteConfigValue>> ReadAsync(RemoteDocumentSource from)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        deadline.CancelAfter(Settings.Timeout);
        try
        {
            var bytes = await from.ReadAsync(Settings, deadline.Token).ConfigureAwait(false);
            return RemoteDocument.Parse(bytes, from.Description);
        }
        catch (OperationCanceledException) when (!closing.IsCancellationRequested)
        {
            throw new RemoteConfigFetchException(
                FetchFailureReason.Error,
                string.Create(CultureInfo.InvariantCulture, $"{from.Description} did not answer within {Settings.Timeout.TotalSeconds:0.##} s"));
        }
    }

    private void Complete(Task<Dictionary<string, RemoteConfigValue>> read, TaskCompletionSource done)
    {
        if (disposed || read.IsCanceled)
        {
            done.TrySetCanceled();
            return;
        }

        if (read.IsFaulted)
        {
            SetFailure(FetchFailureReason.Error, Reason(read.Exception.InnerException), done);
            return;
        }

        try
        {
            RemoteDocument.CheckTypes(read.Result, defaults, Source);
        }
        catch (RemoteConfigFetchException e)
        {
            SetFailure(FetchFailureReason.Error, e.Message, done);
            return;
        }

        fetched = read.Result;
        Info = new FetchInfo(LastFetchStatus.Success, FetchFailureReason.None, Info.ThrottledEndTime, DateTime.UtcNow);
        done.SetResult();
    }

    private Task Fail(FetchFailureReason reason, string message)
    {
        var done = new TaskCompletionSource();
        SetFailure(reason, message, done);
        return done.Task;
    }

    private void SetFailure(FetchFailureReason reason, string message, TaskCompletionSource done)
    {
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason };
        if (message != lastWarning)
        {
            lastWarning = message;
            Log.Warning($"Remote configuration fetch failed: {message}.");
        }

        done.SetException(new RemoteConfigFetchException(reason, message));
    }
}
