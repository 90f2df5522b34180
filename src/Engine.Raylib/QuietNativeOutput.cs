using System.Runtime.InteropServices;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Silences what native code writes to the standard error stream for a moment. The sound system
/// prints dozens of lines when a machine has no sound card; the game says it once, in its own words.
/// </summary>
internal static partial class QuietNativeOutput
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }

        var saved = Dup(StandardError);
        var sink = Open("/dev/null", WriteOnly);
        var redirected = saved >= 0 && sink >= 0 && Dup2(sink, StandardError) >= 0;
        try
        {
            action();
        }
        finally
        {
            // Nothing useful can be done if restoring fails; the game's own log goes on regardless.
            _ = redirected ? Dup2(saved, StandardError) : 0;
            _ = sink >= 0 ? Close(sink) : 0;
            _ = saved >= 0 ? Close(saved) : 0;
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
