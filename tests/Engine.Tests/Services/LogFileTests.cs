/*
 * Checks that log lines reach a file while a LogFile is open, and that opening a new one keeps the
 * file of the run before under a second name. Disposing ends the writing, so each using block
 * stands for one run of the game.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Services;

public sealed class LogFileTests : EngineTest
{
    [Fact]
    public void Lines_go_to_the_file_as_logged_and_the_previous_run_is_kept()
    {
        using (LogFile.Open(DataDirectory))
        {
            Log.Info("first run");
        }

        using (var file = LogFile.Open(DataDirectory))
        {
            Log.Info("Speed zone: 62 km/h over 50");
            Log.Warning("The vehicle has no body.");
            Logs.ExpectError("Scene 'x' is not in the build list");
            Log.Error("Scene 'x' is not in the build list; nothing was loaded.");
        }

        // Logged after the file was disposed, so it must not become a fourth line.
        Log.Info("after closing");

        var lines = File.ReadAllLines(Path.Combine(DataDirectory, LogFile.FileName));
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[Info] Speed zone: 62 km/h over 50", lines[0]);
        Assert.EndsWith("[Warning] The vehicle has no body.", lines[1]);
        Assert.EndsWith("[Error] Scene 'x' is not in the build list; nothing was loaded.", lines[2]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", lines[0]);
        Assert.EndsWith("first run", Assert.Single(File.ReadAllLines(Path.Combine(DataDirectory, LogFile.PreviousFileName))));
    }
}
