namespace DrivingSchool.Engine.RemoteConfig;

/// <summary>Limits of the remote-configuration client: how long to wait, how much to read, how often to ask.</summary>
public sealed class RemoteConfigSettings
{
    /// <summary>The whole fetch, connection to last byte, must finish within this time.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(8);

    /// <summary>A larger document is refused: the switches fit in a few hundred bytes.</summary>
    public int MaxDocumentBytes { get; init; } = 64 * 1024;

    public int MaxRedirects { get; init; } = 3;

    /// <summary>At most this many fetches reach the source within <see cref="ThrottleWindow"/>.</summary>
    public int MaxFetchesPerWindow { get; init; } = 10;

    public TimeSpan ThrottleWindow { get; init; } = TimeSpan.FromMinutes(1);
}
