using System.Diagnostics;

namespace DrivingSchool.Engine.Tests.Storage;

/// <summary>Puts the things a player's folder can hold where a file belongs, and runs code that must not hang on them.</summary>
public static class SpecialFiles
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        Assert.True(mkfifo.WaitForExit(Bound), "mkfifo did not finish");
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Makes a thing of the named kind at the path: "folder", "fifo", "device link", "fifo link", "dangling link", "oversize".</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "fifo":
                MakeFifo(path);
                break;
            case "device link":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "fifo link":
                MakeFifo(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "oversize":
                using (var file = new FileStream(path, FileMode.CreateNew))
                {
                    file.SetLength(SavedProgressFormat.MaxFileBytes + 1L);
                }

                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    /// <summary>Runs the work on a worker and fails, instead of hanging, if it does not end in time.</summary>
    public static T Bounded<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(Bound), "the work hung");
        return task.Result;
    }
}
