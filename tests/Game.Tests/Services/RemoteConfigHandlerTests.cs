/*
 * Exercises RemoteConfigHandler against a local HTTP server with fixed answers: its single
 * initialisation, the registering of key records, the typed lookups and the reporting of fetches
 * that bring nothing. Most tests turn on advert debug mode before booting, because status lines
 * are logged only then and the checks read those lines. Work finishes over several frames, so the
 * tests run until a condition or log line appears before they look at values. The handler's static
 * failure event is shared between tests and has to be released by the test that subscribes.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.RemoteConfig;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Services;

public sealed class RemoteConfigHandlerTests : ServicesTest
{
    /// <summary>
    /// Valid only once the services scene has booted.
    /// </summary>
    private RemoteConfigHandler Handler => RemoteConfigHandler.Instance!;

    [Fact]
    public void The_handler_initialises_once_with_the_advertising_keys_and_reports_the_loaded_data()
    {
        using var server = new FixedHttpServer(FixedResponse.Json(Document()));
        Ads.DebugMode = true;
        BootServices(server);
        RunStartupChain();
        RunUntilStartupFetchReported();

        Assert.True(Logs.Contains("Remote data loaded and ready (last fetch time "));
        Assert.Contains("ads_debug_mode", Remote.Keys);
        Assert.True(Logs.Contains("Fetching data..."));
        Assert.True(Logs.Contains("Fetch completed successfully!"));
        var requests = server.Requests;
        // A second call after initialisation must cause neither another request nor another fetch
        // line.
        Handler.CheckInitilization();
        Host.RunSeconds(1f);
        Assert.Equal(requests, server.Requests);
        Assert.Equal(1, Logs.Count("Fetching data..."));
    }

    [Fact]
    public void Key_records_are_registered_after_fresh_values_by_their_parse_rules()
    {
        using var server = new FixedHttpServer(FixedResponse.Json(Document()));
        Ads.DebugMode = true;
        BootServices(server);
        // Set after booting but before the frames that process it. It is the default value, not
        // the value, that gets registered: "laps" carries 12 and 3, and the service then answers
        // 3.
        Handler.RemoteData =
        [
            Record("title", "hello", "hi", RemoteValueType.String),
            Record("laps", "12", "3", RemoteValueType.Number),
            Record("bad_number", "1.5", "2", RemoteValueType.Number),
            Record("night", "TRUE", "false", RemoteValueType.Bool),
            Record("bad_bool", "yes", "no", RemoteValueType.Bool),
            Record("odd", "x", "y", (RemoteValueType)7),
        ];
        // Value type 7 matches no known type and logs an error, which has to be announced
        // beforehand.
        Logs.ExpectError("Unknown value type.");

        // "night" is the last record in the list that can be registered, so its line shows that
        // the earlier good ones are in.
        Assert.True(RunUntil(() => Logs.Count("Key added to Remote Config: night") == 1));

        Assert.Equal("hi", Remote.GetValue("title").StringValue);
        Assert.Equal(3d, Remote.GetValue("laps").DoubleValue);
        // The record's value is "TRUE" and its default "false", so a false answer shows that the
        // default was stored, while the upper-case spelling was still accepted as a Boolean.
        Assert.False(Remote.GetValue("night").BooleanValue);
        Assert.Equal(RemoteValueSource.Default, Remote.GetValue("night").Source);
        Assert.DoesNotContain("bad_number", Remote.Keys);
        Assert.DoesNotContain("bad_bool", Remote.Keys);
        Assert.True(Logs.Contains("Value is not a valid number at key 'bad_number' (Number, value '1.5', default '2')"));
        Assert.True(Logs.Contains("Value is not a valid Boolean at key 'bad_bool'"));
        // Each record's value is logged in list order, including those rejected afterwards.
        Assert.Equal(
            ["Processed value: hello", "Processed value: 12", "Processed value: 1.5", "Processed value: TRUE", "Processed value: yes", "Processed value: x"],
            Logs.Entries.Where(e => e.Message.StartsWith("Processed value: ", StringComparison.Ordinal)).Select(e => e.Message));
    }

    [Fact]
    public void A_known_key_gives_the_service_value_and_a_new_key_gives_the_argument()
    {
        using var server = new FixedHttpServer(FixedResponse.Json(Document(extra: "\"greeting\": \"from the server\", \"laps\": 9, \"night\": true")));
        Ads.DebugMode = true;
        BootServices(server);
        // Initialisation alone is not enough; the fetched keys must also be present, or the
        // lookups would treat "greeting" as new.
        Assert.True(RunUntil(() => Handler.initialized && Remote.Keys.Contains("greeting")));

        Assert.Equal("from the server", Handler.AddOrUpdateKey("greeting", "argument", "default"));
        Assert.Equal(9d, Handler.AddOrUpdateKey_Number("laps", 1d, 2d));
        Assert.True(Handler.AddOrUpdateKey_Bool("night", false, false));
        Assert.True(Logs.Contains("Already have this key: greeting"));

        // A new key returns the argument at once, while its default is registered some frames
        // later. That is why the service gives "default" for the same key after the wait.
        Assert.Equal("argument", Handler.AddOrUpdateKey("fresh", "argument", "default"));
        Assert.Equal(1d, Handler.AddOrUpdateKey_Number("fresh_number", 1d, 2d));
        Assert.True(Handler.AddOrUpdateKey_Bool("fresh_flag", true, false));
        Assert.True(RunUntil(() => Logs.Contains("Key added to Remote Config: fresh_flag")));
        Assert.Equal("default", Remote.GetValue("fresh").StringValue);
        Assert.Equal(2d, Remote.GetValue("fresh_number").DoubleValue);
    }

    [Theory]
    [InlineData("failure", "****************Fetch failed for unknown reason*********")]
    [InlineData("throttled", "*****Fetch throttled until ****")]
    [InlineData("pending", "Latest Fetch call still pending")]
    public void A_fetch_that_brings_no_values_is_reported_by_its_status(string outcome, string status)
    {
        // The 100 ms delay on good answers leaves a fetch in flight long enough for the pending
        // case to be reported.
        using var server = new FixedHttpServer(path => path == "/broken" ? new FixedResponse(500, "") : new FixedResponse(200, Document(), TimeSpan.FromMilliseconds(100)));
        Ads.DebugMode = true;
        // The start reads the document once; a failed read is tried again, and the throttle counts reads.
        var url = outcome is "failure" or "throttled" ? server.Url("/broken") : server.Url();
        // With a limit of one, the start-up read uses up the allowance and the fetch under test is
        // throttled; ten leaves room for the failure case to reach the server.
        Host.UseRemoteConfig(url, new RemoteConfigSettings { Timeout = RemoteSettings.Timeout, MaxFetchesPerWindow = outcome == "throttled" ? 1 : 10 });
        Host.Boot(SceneNames.ServicesIndex);
        RunStartupChain();
        RunUntilStartupFetchReported();
        var failed = 0;
        void OnFailed() => failed++;
        RemoteConfigHandler.RemoteConfigureFailed += OnFailed;
        try
        {
            // Drops the start-up fetch's lines, so the status found below belongs to this fetch.
            Logs.Clear();
            var fetch = outcome == "pending" ? PendingReport() : RemoteConfigHandler.FetchDataAsync();
            Assert.True(RunUntil(() => fetch.IsCompleted));

            Assert.True(Logs.Contains(status));
            // A pending fetch has not failed yet, so it is reported without raising the failure
            // event.
            Assert.Equal(outcome == "pending" ? 0 : 1, failed);
            Assert.False(Logs.Contains("Remote data loaded and ready"));
        }
        finally
        {
            // The event is static, so a handler left on it would be called by fetches in later
            // tests.
            RemoteConfigHandler.RemoteConfigureFailed -= OnFailed;
        }
    }

    [Fact]
    public void Status_lines_show_only_in_advert_debug_mode()
    {
        Host.Boot(SceneNames.ServicesIndex);
        // Debug mode is still off here, so this line must be dropped, not held back until the mode
        // is turned on.
        RemoteConfigHandler.PrintStatus("quiet");
        Ads.DebugMode = true;
        RemoteConfigHandler.PrintStatus("heard", errorLog: true);

        Assert.False(Logs.Contains("quiet"));
        Assert.True(Logs.Contains("heard"));
    }

    /// <summary>
    /// Runs until the handler's own start-up fetch has been reported to the end. It runs beside the
    /// manager's, so the manager's chain ending, or the shared fetch status, says nothing about it.
    /// </summary>
    private void RunUntilStartupFetchReported() =>
        Assert.True(RunUntil(() => Handler.initialized && Host.Runtime.MainThread.IsEmpty), "the handler's start-up fetch was not reported");

    /// <summary>Reports on a fetch while another is still on its way.</summary>
    private Task PendingReport()
    {
        _ = Remote.FetchAsync(TimeSpan.Zero);
        RemoteConfigHandler.FetchComplete(Task.CompletedTask);
        return Task.CompletedTask;
    }

    private static RemoteKeyRecord Record(string key, string value, string defaultValue, RemoteValueType type) =>
        new() { key = key, value = value, defaultvalue = defaultValue, valueType = type };
}
