/*
 * Checks the device services through the headless host, which records opened links and simulates
 * vibration, quitting and the network instead of touching the real machine. Each test calls the
 * static Device as game code would, then reads the outcome from Host.Device, Host or the log.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Services;

public sealed class DeviceTests : EngineTest
{
    public static TheoryData<string, string?> Links => new()
    {
        { "https://example.org/store?id=drivingschool", "https://example.org/store?id=drivingschool" },
        { "http://example.org/privacy", "http://example.org/privacy" },
        { "HTTPS://Example.org", "https://example.org/" },
        { "", null },
        { "example.org/privacy", null },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "ftp://example.org/file", null },
        { "https://example.org/a b", null },
        { "https://example.org/\n--new-window", null },
        { "-https://example.org", null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_absolute_http_and_https_links_are_opened(string url, string? opened)
    {
        // The expected error has to be announced before the call that logs it.
        if (opened is null)
        {
            Logs.ExpectError("Refused to open the link");
        }

        Device.OpenUrl(url);

        Assert.Equal(opened is null ? [] : [opened], Host.Device.OpenedUrls);
    }

    [Fact]
    public void Vibration_shakes_the_view_briefly_and_is_logged()
    {
        Assert.Equal(System.Numerics.Vector2.Zero, Host.Device.ShakeOffset);

        Device.Vibrate();
        Step();
        var early = Host.Device.ShakeOffset.Length();
        // Halfway through, the strength must have faded to at most 0.6 without reaching zero. The
        // full duration that follows runs past the end, where both strength and offset must be
        // exactly zero.
        Host.RunSeconds(DeviceService.ShakeSeconds / 2);
        var later = Host.Device.ShakeStrength;
        Host.RunSeconds(DeviceService.ShakeSeconds);

        Assert.InRange(early, 0.01f, DeviceService.ShakePixels * 1.5f);
        Assert.InRange(later, 0.01f, 0.6f);
        Assert.Equal(0f, Host.Device.ShakeStrength);
        Assert.Equal(System.Numerics.Vector2.Zero, Host.Device.ShakeOffset);
        Assert.Equal(1, Host.Device.VibrationCount);
        Assert.True(Logs.Contains("vibrates"));
    }

    [Fact]
    public void Quit_ends_the_headless_run()
    {
        Step(3);
        var frames = Time.FrameCount;

        Device.Quit();
        Step(10);
        // The condition is never true, so RunUntil can only return false; the unchanged frame
        // count shows that no frame ran after quitting.
        Assert.False(Host.RunUntil(static () => false, 5f));

        Assert.True(Host.QuitRequested);
        Assert.Equal(frames, Time.FrameCount);
    }

    [Fact]
    public void Reachability_can_be_simulated_and_the_application_names_itself()
    {
        Host.Device.SimulatedInternet = false;
        Assert.False(Device.IsInternetReachable);
        Host.Device.SimulatedInternet = true;
        Assert.True(Device.IsInternetReachable);

        Assert.Matches(@"^\d+(\.\d+)*", Device.AppVersion);
        // A plus sign would introduce build metadata, which must not be part of the version shown.
        Assert.DoesNotContain('+', Device.AppVersion);
        Assert.False(string.IsNullOrWhiteSpace(Device.AppIdentifier));
    }
}
