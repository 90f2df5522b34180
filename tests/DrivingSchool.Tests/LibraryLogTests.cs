/*
 * Sends messages through the window library's own trace call and reads the log file to see which
 * arrived. A warning must be there with its prefix; an info note, and a warning raised inside
 * Hushed, must not.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Raylib;
using Raylib_cs;

namespace DrivingSchool.Tests;

public sealed class LibraryLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ds-liblog-").FullName;

    public LibraryLogTests() => Log.EchoToConsole = false;

    [Fact]
    public void The_window_library_warnings_reach_the_log_file_and_its_routine_notes_do_not()
    {
        using var logs = new LogCapture();
        // The log is closed at the end of this block, before the file is read back.
        using (LogFile.Open(folder))
        {
            LibraryLog.Install();
            Raylib.TraceLog(TraceLogLevel.Info, "routine note");
            Raylib.TraceLog(TraceLogLevel.Warning, "TEXTURE: Failed to load texture");
            // Same level as the warning above, so only Hushed can account for its absence.
            LibraryLog.Hushed(() => Raylib.TraceLog(TraceLogLevel.Warning, "held back"));
        }

        var text = File.ReadAllText(Path.Combine(folder, LogFile.FileName));
        Assert.Contains("[Warning] " + LibraryLog.Prefix + "TEXTURE: Failed to load texture", text, StringComparison.Ordinal);
        Assert.DoesNotContain("routine note", text, StringComparison.Ordinal);
        Assert.DoesNotContain("held back", text, StringComparison.Ordinal);
        Assert.Empty(logs.UnexpectedErrors);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
