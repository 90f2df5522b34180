/*
 * Checks that analytics events are held in memory and written as one JSON object per line to a
 * file in the data folder. The tests log through the static Analytics or a service of their own,
 * then compare the host's list, the file and the log. Recording must survive a damaged file and a
 * missing folder.
 */
using System.Text.Json;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Services;

public sealed class AnalyticsTests : EngineTest
{
    private string EventsPath => Path.Combine(DataDirectory, AnalyticsService.FileName);

    [Fact]
    public void Events_are_kept_in_memory_and_appended_to_the_file_with_a_time()
    {
        Analytics.Initialize();
        Analytics.LogEvent("splash_start");
        Analytics.LogEvent("TL_4_PRESS");

        Assert.Equal(["splash_start", "TL_4_PRESS"], Host.AnalyticsEvents.Select(e => e.Name));
        var lines = File.ReadAllLines(EventsPath);
        Assert.Equal(2, lines.Length);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("TL_4_PRESS", second.RootElement.GetProperty("event").GetString());
        var time = second.RootElement.GetProperty("time").GetDateTime();
        Assert.InRange(DateTime.UtcNow - time.ToUniversalTime(), TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void A_later_run_appends_after_a_line_cut_short_by_a_kill()
    {
        // The second line stops midway with no line break. The new event must still start on its
        // own line, which gives three lines: one whole, one cut and the new one.
        File.WriteAllText(EventsPath, "{\"time\":\"2024-01-01T00:00:00Z\",\"event\":\"modestart\"}\n{\"time\":\"2024-01-0");

        Analytics.LogEvent("parkingmode");

        var lines = File.ReadAllLines(EventsPath);
        Assert.Equal(3, lines.Length);
        using var last = JsonDocument.Parse(lines[2]);
        Assert.Equal("parkingmode", last.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void An_event_without_a_name_logs_an_error_and_is_not_recorded()
    {
        Logs.ExpectError("without a name");
        Analytics.LogEvent("");
        Analytics.LogEvent("  ");
        Assert.Empty(Host.AnalyticsEvents);
    }

    [Fact]
    public void Without_a_writable_folder_events_are_still_kept_in_memory()
    {
        // A plain file occupies the path, so no folder can be made there.
        var blocked = Path.Combine(DataDirectory, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        using var service = new AnalyticsService(blocked);

        service.LogEvent("createprofile");
        service.LogEvent("createprofile");

        Assert.Equal(2, service.Count("createprofile"));
        // Two events were logged, but the warning about the file may appear only once.
        Assert.Equal(1, Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("kept in memory only")));
    }
}
