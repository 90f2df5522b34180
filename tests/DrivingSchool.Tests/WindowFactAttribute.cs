namespace DrivingSchool.Tests;

/// <summary>
/// A test that plays the game in a window under Xvfb with keys from xdotool: skipped, with the
/// reason shown, on a machine without those tools, so the test command still runs on a bare SDK.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OnPath("xvfb-run") || !OnPath("xdotool"))
        {
            Skip = "needs xvfb-run and xdotool on the path (apt-get install xvfb xauth xdotool); .ci/run installs them";
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(d => File.Exists(Path.Combine(d, program)));
}
