namespace DrivingSchool.Engine.RemoteConfig;

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}

public enum FetchFailureReason
{
    None,
    Throttled,
    Error,
}

public enum DependencyStatus
{
    Available,

    /// <summary>The source is neither an http(s) address nor a file path.</summary>
    UnavailableInvalidSource,

    /// <summary>The source names a file that does not exist.</summary>
    UnavailableMissingSource,
}

/// <summary>
/// The last fetch: its status, why it failed, until when fetches are throttled, and when values
/// last arrived (UTC; <see cref="DateTime.MinValue"/> before the first success).
/// </summary>
public readonly record struct FetchInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);

/// <summary>A fetch that brought no values: the reason and a message that names what was wrong.</summary>
public sealed class RemoteConfigFetchException(FetchFailureReason reason, string message) : Exception(message)
{
    public FetchFailureReason Reason { get; } = reason;
}
