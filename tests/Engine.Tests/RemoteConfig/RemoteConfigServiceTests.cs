/*
 * Drives RemoteConfigService against a small local HTTP server or a file and checks the two steps
 * in the life of a document: FetchAsync reads it, ActivateAsync makes its values visible, and
 * until then the defaults answer. Fetch results are delivered while the host runs frames, so tests
 * wait through Await, which keeps the host running, and not by blocking the thread. Failures are
 * looked for in the task, in Info and in the log.
 */
using DrivingSchool.TestSupport;
using DrivingSchool.Engine.RemoteConfig;

namespace DrivingSchool.Engine.Tests.RemoteConfig;

public sealed class RemoteConfigServiceTests : EngineTest
{
    // Bad sources must fail fast; good ones get room for a loaded machine.
    private static readonly RemoteConfigSettings Short = new() { Timeout = TimeSpan.FromMilliseconds(300) };
    private static readonly RemoteConfigSettings Patient = new() { Timeout = TimeSpan.FromSeconds(5) };

    /// <summary>
    /// The type of a default is also the type a fetched value must have: with a boolean for 'flag',
    /// a document that sends the text "yes" is refused.
    /// </summary>
    private static readonly Dictionary<string, object> Defaults = new()
    {
        ["flag"] = false,
        ["limit"] = 2.5,
        ["version"] = "0.0",
    };

    /// <summary>
    /// A row holds a label, the server's answer and a fragment of the expected warning. The slow
    /// answer takes 3 s against a timeout of 0.3 s, the large one is 5015 bytes against a limit of
    /// 4096, and the one closed mid-body would be a valid document if it arrived whole, so only the
    /// cut makes it fail.
    /// </summary>
    public static TheoryData<string, FixedResponse, string> BadSources => new()
    {
        { "server error", new FixedResponse(500, "{}"), "HTTP 500" },
        { "slow server", new FixedResponse(200, "{}", TimeSpan.FromSeconds(3)), "did not answer within 0.3 s" },
        { "malformed document", FixedResponse.Json("{\"flag\": tru"), "not valid JSON" },
        { "not an object", FixedResponse.Json("[1, 2]"), "top level is an array" },
        { "nested value", FixedResponse.Json("{\"flag\": {\"on\": true}}"), "'flag' holds an object" },
        { "bool key sent as text", FixedResponse.Json("{\"flag\": \"yes\"}"), "'flag' should hold a boolean but holds a string" },
        { "number key sent as bool", FixedResponse.Json("{\"limit\": true}"), "'limit' should hold a number" },
        { "repeated key", FixedResponse.Json("{\"flag\": true, \"flag\": false}"), "'flag' appears twice" },
        { "too large", FixedResponse.Json("{\"version\": \"" + new string('x', 5000) + "\"}"), "larger than 4096 bytes" },
        { "redirect to a file", new FixedResponse(302, "", Location: "file:///etc/passwd"), "redirected to another scheme (file)" },
        { "closed mid-body", new FixedResponse(200, "{\"flag\": true, \"version\": \"1.2\"}", CutAfter: 6), "broke off while sending the document" },
    };

    [Fact]
    public void A_fetched_document_becomes_active_only_when_activated_and_arrives_on_the_main_thread()
    {
        using var server = new FixedHttpServer(FixedResponse.Json("{\"flag\": true, \"limit\": 7, \"version\": \"1.2\", \"extra\": \"x\"}"));
        var remote = Service(server.Url());
        remote.SetDefaultsAsync(Defaults);

        var fetch = remote.FetchAsync(TimeSpan.Zero);
        // Sleeping runs no frames, so even if the server has answered by now, the task must still
        // be pending.
        Thread.Sleep(100);
        Assert.False(fetch.IsCompleted);
        Assert.Equal(LastFetchStatus.Pending, remote.Info.LastFetchStatus);
        Await(fetch);

        Assert.Equal(LastFetchStatus.Success, remote.Info.LastFetchStatus);
        Assert.NotEqual(DateTime.MinValue, remote.Info.FetchTime);
        Assert.False(remote.GetValue("flag").BooleanValue);
        Assert.Equal(RemoteValueSource.Default, remote.GetValue("flag").Source);

        Assert.True(Await(remote.ActivateAsync()));
        Assert.True(remote.GetValue("flag").BooleanValue);
        Assert.Equal(7d, remote.GetValue("limit").DoubleValue);
        Assert.Equal("1.2", remote.GetValue("version").StringValue);
        // A key without a default is taken from the document as well; one found in neither place,
        // such as 'missing' below, still gives a value, marked Static.
        Assert.Equal(RemoteValueSource.Remote, remote.GetValue("extra").Source);
        Assert.Equal(["extra", "flag", "limit", "version"], remote.Keys.Order());
        Assert.Equal(RemoteValueSource.Static, remote.GetValue("missing").Source);
        // Nothing new was fetched since the last activation, so this one reports false.
        Assert.False(Await(remote.ActivateAsync()));
    }

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_answer_is_a_failed_fetch_with_a_warning_and_the_defaults_stay(string why, FixedResponse response, string warning)
    {
        using var server = new FixedHttpServer(response);
        var remote = Service(server.Url(), new RemoteConfigSettings { Timeout = Short.Timeout, MaxDocumentBytes = 4096 });
        remote.SetDefaultsAsync(Defaults);

        var fetch = remote.FetchAsync(TimeSpan.Zero);
        var started = DateTime.UtcNow;
        // The wait may last 5 s, but the check after it allows only 2, so the slow server's 3 s
        // answer must have been given up on at the timeout.
        Assert.True(Host.RunUntilRealTime(() => fetch.IsCompleted, TimeSpan.FromSeconds(5)), why);

        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(2), why);
        // Task.Exception is an AggregateException, so the service's own error is the inner one.
        var error = Assert.IsType<RemoteConfigFetchException>(fetch.Exception?.InnerException);
        Assert.Equal(FetchFailureReason.Error, error.Reason);
        Assert.Equal(new FetchInfo(LastFetchStatus.Failure, FetchFailureReason.Error, DateTime.MinValue, DateTime.MinValue), remote.Info);
        var line = Assert.Single(Logs.Entries, e => e.Level > LogLevel.Info);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(warning, line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line.Message);
        // Two full stops in a row would appear if an error text that ends with a stop were put
        // into a sentence with its own.
        Assert.DoesNotContain("..", line.Message, StringComparison.Ordinal);
        Assert.False(Await(remote.ActivateAsync()));
        Assert.False(remote.GetValue("flag").BooleanValue);
        Assert.Equal(2.5, remote.GetValue("limit").DoubleValue);
    }

    [Fact]
    public void A_redirect_on_the_same_scheme_is_followed()
    {
        using var server = new FixedHttpServer(path => path == "/old"
            ? new FixedResponse(301, "", Location: "/new")
            : FixedResponse.Json("{\"flag\": true}"));
        var remote = Service(server.Url("/old"));

        Await(remote.FetchAsync(TimeSpan.Zero));
        Await(remote.ActivateAsync());

        Assert.True(remote.GetValue("flag").BooleanValue);
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public void The_document_is_read_once_per_start_however_many_fetches_ask()
    {
        using var server = new FixedHttpServer(FixedResponse.Json("{\"flag\": true}"));
        var remote = Service(server.Url());

        var first = remote.FetchAsync(TimeSpan.Zero);
        // Asked before any frame has run, so this fetch shares the read already under way; the two
        // later ones find the document already read, whatever TimeSpan they pass.
        var second = remote.FetchAsync(TimeSpan.Zero);
        Await(first);
        Await(second);
        Await(remote.FetchAsync(TimeSpan.Zero));
        Await(remote.FetchAsync(TimeSpan.FromHours(1)));

        Assert.Equal(1, server.Requests);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.True(Await(remote.ActivateAsync()));
        Assert.True(remote.GetValue("flag").BooleanValue);
    }

    [Fact]
    public void A_failed_read_is_said_once_for_every_fetch_that_waited_on_it_and_tried_again_later()
    {
        using var server = new FixedHttpServer(new FixedResponse(500, "{}"));
        var remote = Service(server.Url());

        var first = remote.FetchAsync(TimeSpan.Zero);
        var second = remote.FetchAsync(TimeSpan.Zero);
        // Await checks only that the task ended, so a failed fetch does not throw here.
        Await(first);
        Await(second);
        Assert.Equal(1, server.Requests);
        Assert.Single(Logs.Entries, e => e.Level > LogLevel.Info);

        // Unlike a success, a failure is not kept: a fetch made after it has ended sends a new
        // request.
        Await(remote.FetchAsync(TimeSpan.Zero));
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public void A_read_still_waiting_when_the_game_closes_is_said()
    {
        using var server = new FixedHttpServer(new FixedResponse(200, "{}", TimeSpan.FromSeconds(30)));
        var remote = Service(server.Url());
        // No frame runs before Dispose and the answer is 30 s away, so the read is still open when
        // the service closes.
        _ = remote.FetchAsync(TimeSpan.Zero);

        remote.Dispose();

        Assert.True(Logs.Contains($"Remote configuration: {server.Url()} had not answered when the game closed."));
    }

    [Fact]
    public void A_file_source_is_read_and_a_missing_or_foreign_source_fails_the_dependency_check()
    {
        var path = Path.Combine(DataDirectory, "config.json");
        File.WriteAllText(path, "{\"flag\": true}");
        var remote = Service(path);
        Assert.Equal(DependencyStatus.Available, Await(remote.CheckDependenciesAsync()));
        Await(remote.FetchAsync(TimeSpan.Zero));
        Await(remote.ActivateAsync());
        Assert.True(remote.GetValue("flag").BooleanValue);

        Assert.Equal(DependencyStatus.UnavailableMissingSource, Await(Service(Path.Combine(DataDirectory, "none.json")).CheckDependenciesAsync()));
        var foreign = Service("ftp://127.0.0.1/config.json");
        Assert.Equal(DependencyStatus.UnavailableInvalidSource, Await(foreign.CheckDependenciesAsync()));
        Assert.True(Logs.Contains("neither an http(s) address nor a file path"));
        // Read straight after the call, with no frame run in between, so the refusal must not wait
        // for the host.
        Assert.NotNull(foreign.FetchAsync(TimeSpan.Zero).Exception);
    }

    [Theory]
    [InlineData("fifo", "is a named pipe, not a file")]
    [InlineData("device link", "is a device, not a file")]
    public void A_file_source_that_is_not_a_regular_file_fails_at_once(string kind, string warning)
    {
        var path = Path.Combine(DataDirectory, "config.json");
        Storage.SpecialFiles.Make(kind, path);
        var remote = Service(path);

        var fetch = remote.FetchAsync(TimeSpan.Zero);
        // The 2 s limit is shorter than the service's 5 s timeout, so a read that hangs on the
        // pipe until it times out does not pass.
        Assert.True(Host.RunUntilRealTime(() => fetch.IsCompleted, TimeSpan.FromSeconds(2)), kind);

        Assert.Equal(LastFetchStatus.Failure, remote.Info.LastFetchStatus);
        Assert.True(Logs.Contains(warning), kind);
    }

    [Fact]
    public void A_default_of_another_type_is_refused_whole()
    {
        var remote = Service(Path.Combine(DataDirectory, "none.json"));
        var set = remote.SetDefaultsAsync(new Dictionary<string, object> { ["good"] = true, ["bad"] = new List<int>() });

        // The error is read without running a frame. The valid 'good' entry must not be kept
        // either, which the empty key list shows.
        Assert.IsType<ArgumentException>(set.Exception?.InnerException);
        Assert.Empty(remote.Keys);
    }

    [Fact]
    public void Continuations_run_on_the_main_thread_in_a_frame_whatever_thread_ended_the_task()
    {
        var loopThread = Environment.CurrentManagedThreadId;
        var seen = new List<int>();
        var worker = Task.Run(() => Thread.Sleep(20));

        var continued = worker.ContinueWithOnMainThread(_ => seen.Add(Environment.CurrentManagedThreadId));
        // Blocks this thread until the worker has ended, without running a frame. The list must
        // still be empty then, which shows that the end of the task alone does not run the
        // continuation.
        Awaited(worker.ContinueWith(_ => { }));
        Assert.Empty(seen);

        Assert.True(Host.RunUntilRealTime(() => continued.IsCompleted, TimeSpan.FromSeconds(5)));
        Assert.Equal([loopThread], seen);
    }

    /// <summary>
    /// Only for tasks that need no frames: blocking here stops the host, so a task that ends in a
    /// frame would run into the 5 s limit.
    /// </summary>
    private static void Awaited(Task task) => Assert.True(task.Wait(TimeSpan.FromSeconds(5)));

    private RemoteConfigService Service(string source, RemoteConfigSettings? settings = null) =>
        new(Runtime, source, settings ?? Patient);

    /// <summary>
    /// Runs frames until the task ends, whether in success or failure; only running out of time
    /// fails the test.
    /// </summary>
    private void Await(Task task) =>
        Assert.True(Host.RunUntilRealTime(() => task.IsCompleted, TimeSpan.FromSeconds(5)), "the task did not end");

    private T Await<T>(Task<T> task)
    {
        // The cast picks the overload above; without it the call would bind to this method and
        // recurse without end. Result then throws if the task failed.
        Await((Task)task);
        return task.Result;
    }
}
