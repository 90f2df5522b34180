/*
 * Serves canned HTTP answers over a loopback socket, so that client code can be tested against
 * delays, redirects and broken transfers. The constructor starts listening and launches
 * AcceptLoop, which hands each connection to its own Serve task. Serve reads the request head,
 * asks the answer function for a response by path, writes it and closes the connection. Dispose
 * cancels the shared token, which ends the loop and any pending delay or write.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DrivingSchool.TestSupport;

/// <summary>
/// A fixed answer an HTTP server gives: status, body, extra headers, a delay before answering, and
/// optionally a connection closed after so many bytes of the body.
/// </summary>
public sealed record FixedResponse(int Status, string Body, TimeSpan Delay = default, string? Location = null, int? CutAfter = null)
{
    public static FixedResponse Json(string body) => new(200, body);
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for tests: one answer per connection, chosen by path.
/// </summary>
public sealed class FixedHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide; Url
    /// reads the chosen one back.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Runs inside the Serve tasks, which can overlap, so a function that keeps state must cope
    /// with concurrent calls.
    /// </summary>
    private readonly Func<string, FixedResponse> answer;
    private readonly CancellationTokenSource stop = new();
    private int requests;

    public FixedHttpServer(Func<string, FixedResponse> answer)
    {
        this.answer = answer;
        // Listening begins before the constructor returns, so Url has a real port and a client may
        // connect at once.
        listener.Start();
        _ = AcceptLoop();
    }

    public FixedHttpServer(FixedResponse always)
        : this(_ => always)
    {
    }

    public string Url(string path = "/config.json") => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    /// <summary>Requests received so far.</summary>
    public int Requests => Volatile.Read(ref requests);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            // Not awaited, so a delayed answer does not hold up the next connection.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                // Counted before the answer is chosen or delayed, so a request whose client times
                // out is still included.
                Interlocked.Increment(ref requests);
                var response = answer(path);
                if (response.Delay > TimeSpan.Zero)
                {
                    await Task.Delay(response.Delay, stop.Token);
                }

                var body = Encoding.UTF8.GetBytes(response.Body);
                var head = new StringBuilder()
                    .Append("HTTP/1.1 ").Append(response.Status).Append(" X\r\n")
                    .Append("Content-Type: application/json\r\n")
                    .Append("Content-Length: ").Append(body.Length).Append("\r\n")
                    .Append("Connection: close\r\n");
                if (response.Location is not null)
                {
                    head.Append("Location: ").Append(response.Location).Append("\r\n");
                }

                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop.Token);
                // Content-Length above gives the full size even when the body is cut. With a 100
                // byte body and CutAfter 10, the client is promised 100, receives 10 and then sees
                // the connection close. The Min keeps a cut beyond the end from overrunning the
                // body.
                await stream.WriteAsync(body.AsMemory(0, Math.Min(body.Length, response.CutAfter ?? body.Length)), stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The client gave up (a timeout under test) or the server is closing.
            }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        // A request head may arrive in several pieces, so reading goes on until the blank line
        // that ends it.
        while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            // Zero bytes means the client closed its side; whatever has arrived is parsed as it
            // is.
            if (read == 0)
            {
                break;
            }

            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        // "GET /config.json HTTP/1.1" splits into three parts, and the second is the path, with
        // any query string still attached. An empty or one-word line falls back to "/".
        var firstLine = seen.ToString().Split("\r\n")[0].Split(' ');
        return firstLine.Length > 1 ? firstLine[1] : "/";
    }
}
