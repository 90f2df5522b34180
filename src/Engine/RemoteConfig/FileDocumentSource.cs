/*
 * Reads a configuration document from a path, turning I/O and access errors into the exception
 * that Failed builds.
 */
namespace DrivingSchool.Engine.RemoteConfig;

/// <summary>A configuration document on disk, such as the one shipped with the game.</summary>
internal sealed class FileDocumentSource(string path) : RemoteDocumentSource
{
    public override string Description => path;

    /// <summary>
    /// Only a missing path is reported here; other trouble surfaces in ReadAsync.
    /// </summary>
    public override DependencyStatus Check() =>
        RegularFile.KindOf(path) == FileKind.Missing ? DependencyStatus.UnavailableMissingSource : DependencyStatus.Available;

    /// <summary>
    /// Reads on the calling thread without observing cancel; a failure throws from the call itself,
    /// not through the returned task.
    /// </summary>
    public override Task<byte[]> ReadAsync(RemoteConfigSettings settings, CancellationToken cancel)
    {
        try
        {
            return Task.FromResult(RegularFile.ReadAll(path, settings.MaxDocumentBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Failed($"the file '{path}' could not be read: {RegularFile.Problem(e)}");
        }
    }
}
