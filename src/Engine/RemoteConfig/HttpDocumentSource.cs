/*
 * Downloads a configuration document with GET, following redirects itself instead of leaving them
 * to the handler. ReadAsync loops once per hop: NextHop supplies the next address or throws, and
 * the first response that is no redirect is rejected or read under a size limit. Network and
 * status failures become the exception that Failed builds, while cancellation passes through
 * unchanged. One client serves all instances and has no timeout, so the deadline must come from
 * the caller's token.
 */
using System.Net;

namespace DrivingSchool.Engine.RemoteConfig;

/// <summary>A configuration document served over http or https. Redirects stay on the same scheme.</summary>
internal sealed class HttpDocumentSource(Uri address) : RemoteDocumentSource
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Each fetch carries its own deadline.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Leaves out the query and fragment, so messages name only the path.
    /// </summary>
    public override string Description => address.GetLeftPart(UriPartial.Path);

    public override DependencyStatus Check() => DependencyStatus.Available;

    public override async Task<byte[]> ReadAsync(RemoteConfigSettings settings, CancellationToken cancel)
    {
        var uri = address;
        for (var redirects = 0; ; redirects++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.Accept.ParseAdd("application/json");
            HttpResponseMessage response;
            try
            {
                // Returns once the headers are in, so status and length are checked before the
                // body is read.
                response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            }
            catch (HttpRequestException e)
            {
                throw Failed($"{Description} could not be reached: {e.Message.TrimEnd('.')}");
            }

            using (response)
            {
                var code = (int)response.StatusCode;
                // A 3xx answer without a Location header falls through and fails as a plain HTTP
                // error.
                if (code is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    uri = NextHop(uri, location, redirects, settings.MaxRedirects);
                    continue;
                }

                if (!response.IsSuccessStatusCode)
                {
                    throw Failed($"{Description} answered HTTP {code}");
                }

                // An absent length compares as false here; ReadLimitedAsync is then given the same
                // limit for the body.
                if (response.Content.Headers.ContentLength > settings.MaxDocumentBytes)
                {
                    throw Failed($"the document at {Description} is larger than {settings.MaxDocumentBytes} bytes");
                }

                try
                {
                    await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
                    return await ReadLimitedAsync(stream, settings.MaxDocumentBytes, $"the document at {Description}", cancel).ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpRequestException or IOException)
                {
                    throw Failed($"{Description} broke off while sending the document ({e.Message.TrimEnd('.')})");
                }
            }
        }
    }

    private Uri NextHop(Uri from, Uri location, int redirects, int maxRedirects)
    {
        // With a limit of 2, redirects counted 0 and 1 are followed and the third throws.
        if (redirects >= maxRedirects)
        {
            throw Failed($"{Description} redirected more than {maxRedirects} times");
        }

        // A relative location resolves against the current hop, not the first address.
        var next = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (next.Scheme != from.Scheme)
        {
            throw Failed($"{Description} redirected to another scheme ({next.Scheme}); the redirect was not followed");
        }

        return next;
    }
}
