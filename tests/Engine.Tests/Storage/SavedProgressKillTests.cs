using System.Diagnostics;
using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.ProgressWriter;

namespace DrivingSchool.Engine.Tests.Storage;

/// <summary>
/// Kills a saving game at random moments and checks that what is on disk is always a whole flush,
/// never older than the last one the game saw complete.
/// </summary>
public sealed class SavedProgressKillTests : IDisposable
{
    private const int Kills = 120;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("ds-kill-").FullName;
    private readonly LogCapture logs = new();

    [Fact]
    public void Every_kill_leaves_a_file_with_the_last_completed_flush()
    {
        Log.EchoToConsole = false;
        var random = new Random(20240611);
        var lastCompleted = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var (ready, completed) = RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 25)));
            Assert.True(ready >= lastCompleted, $"kill {kill}: the game started from generation {ready}, but {lastCompleted} had been flushed");
            lastCompleted = Math.Max(lastCompleted, completed);

            var store = new SavedProgressStore(dataDirectory);
            var onDisk = store.GetInt(ProgressGeneration.Key);
            Assert.True(onDisk >= lastCompleted, $"kill {kill}: the file holds generation {onDisk}, but {lastCompleted} had been flushed");
            if (onDisk == 0)
            {
                Assert.Equal(0, store.Count);
            }
            else
            {
                Assert.Null(ProgressGeneration.FirstMismatch(store, onDisk));
            }

            lastCompleted = onDisk;
        }

        Assert.True(lastCompleted > Kills, $"the game flushed only {lastCompleted} times in {Kills} runs");
        Assert.DoesNotContain(logs.Entries, e => e.Level > LogLevel.Info);
    }

    public void Dispose()
    {
        logs.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>Starts the child, kills it the given time after it is ready; its starting and last printed generations.</summary>
    private (int Ready, int Completed) RunAndKill(TimeSpan afterReady)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DrivingSchool.ProgressWriter.dll"));
        start.ArgumentList.Add(dataDirectory);
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var first = child.StandardOutput.ReadLine();
        if (first is null || !first.StartsWith("ready ", StringComparison.Ordinal))
        {
            child.Kill();
            Assert.Fail($"the child did not start: {first} {errors.Result}");
        }

        var ready = int.Parse(first["ready ".Length..], CultureInfo.InvariantCulture);

        // Wait for one whole flush first, so a loaded machine still kills mid-work rather than before it.
        var firstFlush = child.StandardOutput.ReadLine();
        var flushed = firstFlush is null ? ready : int.Parse(firstFlush, CultureInfo.InvariantCulture);
        var rest = child.StandardOutput.ReadToEndAsync();
        Thread.Sleep(afterReady);
        child.Kill();
        child.WaitForExit();

        // The text after the last line break may be cut by the kill: only whole lines count as seen.
        var lines = rest.Result.Split('\n');
        var completed = lines.Length > 1 ? int.Parse(lines[^2], CultureInfo.InvariantCulture) : flushed;

        Assert.True(errors.Result.Length == 0, "the child logged: " + errors.Result);
        return (ready, completed);
    }
}
