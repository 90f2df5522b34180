/*
 * Starts the game as a separate process on a temporary data folder and judges it by exit code,
 * console output and the files it leaves. Start launches a copy, Finish waits for it to end and
 * collects both streams, and Held tells when a running copy has taken the folder. The kill test
 * hands its runs to GameKillBenchmark instead.
 */
using System.Diagnostics;
using DrivingSchool.Bench;
using DrivingSchool.Engine;

namespace DrivingSchool.Tests;

/// <summary>The real executable, headless, started the way a player starts it.</summary>
public sealed class GameProcessTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("ds-game-").FullName;

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_in_one_line_and_exits_2()
    {
        // Sixty seconds keeps this copy alive while the second one tries the folder; the finally
        // block ends it sooner.
        using var first = Start("--headless", "--data-dir", folder, "--quit-after", "60");
        try
        {
            var lockFile = Path.Combine(folder, DataFolderLock.FileName);
            // The second copy must not start before the lock is taken, or it could win the folder
            // itself.
            Assert.True(Waiting.Until(() => Held(lockFile), Bound), "the first copy never took the folder");

            using var second = Start("--headless", "--data-dir", folder, "--quit-after", "5");
            var (code, output, error) = Finish(second);

            Assert.Equal(2, code);
            Assert.Equal("", output);
            Assert.Equal(
                $"Another copy of the game (process {first.Id}) is using the data folder {folder}: close it first, or start this one with --data-dir and another folder.",
                Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // The refused copy must leave no previous-log file in a folder that belongs to the
            // first.
            Assert.False(File.Exists(Path.Combine(folder, LogFile.PreviousFileName)));
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit(Bound);
        }
    }

    [Fact]
    public void A_broken_save_is_reported_at_start_even_when_the_first_scene_never_reads_it()
    {
        // The JSON stops in the middle of a number, as after an interrupted write. The backup
        // holds 1500, so finding that value afterwards shows it came from there and not from the
        // cut-off 15.
        File.WriteAllText(Path.Combine(folder, "progress.json"), "{\"format\": 1, \"ints\": {\"coins\": 15");
        File.WriteAllText(Path.Combine(folder, "progress.json.bak"), "{\"format\": 1, \"ints\": {\"coins\": 1500}}");

        var (code, output, error) = Finish(Start("--headless", "--data-dir", folder, "--quit-after", "0.5"));

        Assert.Equal(0, code);
        Assert.Equal("", error);
        // The start also runs the services, whose remote fetch may warn on a busy machine: only the save's line counts here.
        var line = Assert.Single(output.Split('\n'), l => l.StartsWith("[Warning]", StringComparison.Ordinal) && l.Contains("progress.json", StringComparison.Ordinal));
        Assert.Contains("could not be read (it is not valid UTF-8 JSON", line, StringComparison.Ordinal);
        Assert.Contains("restored 1 values from the backup", line, StringComparison.Ordinal);
        Assert.Contains("\"coins\": 1500", File.ReadAllText(Path.Combine(folder, "progress.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Saved_progress_survives_the_game_killed_at_random_moments_while_playing_lessons()
    {
        var kills = new GameKillBenchmark { Runs = 12, Folders = 6, RunSeconds = 8f };

        var report = kills.Run();

        Assert.True(kills.Failures.Count == 0, string.Join("\n", kills.Failures));
        Assert.Equal(12, report["runs"]);
        // Without this the test could pass with no game killed at all.
        Assert.True(report["killed"] > 0);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static Process Start(params string[] args) => Process.Start(GameKillBenchmark.GameStart(AppContext.BaseDirectory, args))!;

    /// <summary>
    /// Both reads start before the wait: a child that fills an unread pipe would block and never
    /// exit. Reading Result after the exit then only waits for the streams to end.
    /// </summary>
    private static (int Code, string Output, string Error) Finish(Process game)
    {
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(Bound))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end");
        }

        return (game.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// An empty file or an IOException counts as not held yet, so the caller's polling goes on.
    /// </summary>
    private static bool Held(string lockFile)
    {
        try
        {
            return RegularFile.ReadAll(lockFile, 32).Length > 0;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
