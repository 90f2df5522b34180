namespace DrivingSchool.Engine.RemoteConfig;

/// <summary>A configuration document on disk, such as the one shipped with the game.</summary>
internal sealed class FileDocumentSource(string path) : RemoteDocumentSource
{
    public override string Description => path;

    public override DependencyStatus Check() => File.Exists(path) ? DependencyStatus.Available : DependencyStatus.UnavailableMissingSource;

    public override async Task<byte[]> ReadAsync(RemoteConfigSettings settings, CancellationToken cancel)
    {
        try
        {
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
            return await ReadLimitedAsync(stream, settings.MaxDocumentBytes, $"the file '{path}'", cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Failed($"the file '{path}' could not be read: {e.Message}");
        }
    }
}
