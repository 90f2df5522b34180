namespace DrivingSchool.Engine.RemoteConfig;

/// <summary>Where the document comes from: an http(s) address or a local file. Anything else is refused.</summary>
internal abstract class RemoteDocumentSource
{
    public const string DefaultFileName = "remote-config.json";

    public abstract string Description { get; }

    /// <summary>The source the options name, or the file shipped with the game.</summary>
    public static string FromOptions(RuntimeOptions options) =>
        string.IsNullOrWhiteSpace(options.RemoteConfigSource)
            ? Path.Combine(options.AssetsDirectory, DefaultFileName)
            : options.RemoteConfigSource;

    /// <summary>Reads a source text; null with a reason that names what is wrong with it.</summary>
    public static RemoteDocumentSource? Parse(string text, out string? problem)
    {
        problem = null;
        var trimmed = text.Trim();
        if (trimmed.Length == 0)
        {
            problem = "the remote configuration source is empty";
            return null;
        }

        if (Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) && !IsDrivePath(trimmed))
        {
            if ((uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0)
            {
                return new HttpDocumentSource(uri);
            }

            if (uri.IsFile)
            {
                return new FileDocumentSource(uri.LocalPath);
            }

            problem = $"the remote configuration source '{trimmed}' is neither an http(s) address nor a file path";
            return null;
        }

        return new FileDocumentSource(Path.GetFullPath(trimmed));
    }

    /// <summary>Checks what can be checked before fetching: the file exists, the address is well formed.</summary>
    public abstract DependencyStatus Check();

    /// <summary>Reads the document's bytes within the settings' limits; throws RemoteConfigFetchException.</summary>
    public abstract Task<byte[]> ReadAsync(RemoteConfigSettings settings, CancellationToken cancel);

    // "C:\config.json" parses as a URI with scheme "c"; it is a path.
    private static bool IsDrivePath(string text) => text.Length >= 3 && char.IsAsciiLetter(text[0]) && text[1] == ':' && (text[2] == '\\' || text[2] == '/');

    protected static RemoteConfigFetchException Failed(string message) => new(FetchFailureReason.Error, message);

    /// <summary>Reads a stream to its end, refusing more than the limit.</summary>
    protected static async Task<byte[]> ReadLimitedAsync(Stream stream, int limit, string what, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.ToArray();
            }

            if (buffer.Length + read > limit)
            {
                throw Failed($"{what} is larger than {limit} bytes");
            }

            buffer.Write(chunk, 0, read);
        }
    }
}
