/*
 * Checks that only one game at a time can hold a data folder, through a lock file that carries the
 * owner's process number. Take either returns the lock, to be disposed by its holder, or throws
 * with the owner named. What Take found on the way is reported by a later call to LogNote, so the
 * tests call that before reading the log.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Storage;

public sealed class DataFolderLockTests : EngineTest
{
    private string LockPath => Path.Combine(DataDirectory, DataFolderLock.FileName);

    [Fact]
    public void A_second_game_on_the_folder_is_refused_with_the_owner_named_until_the_first_closes()
    {
        var first = DataFolderLock.Take(DataDirectory);

        var refused = Assert.Throws<DataFolderHeldException>(() => DataFolderLock.Take(DataDirectory));
        Assert.Equal(
            $"Another copy of the game (process {Environment.ProcessId}) is using the data folder {DataDirectory}: close it first, or start this one with --data-dir and another folder.",
            refused.Message);

        first.Dispose();
        using var second = DataFolderLock.Take(DataDirectory);
        second.LogNote();
        // The first lock was released normally, so this is no takeover and must not be reported as
        // one.
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains("Took over", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lock_left_by_a_killed_game_is_taken_over_with_a_line_that_says_so()
    {
        // The file names an owner but nobody holds it open, as after a killed game, so its mere
        // presence must not block the folder.
        File.WriteAllText(LockPath, "999999\n");

        using (var taken = DataFolderLock.Take(DataDirectory))
        {
            taken.LogNote();
            Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), System.Text.Encoding.ASCII.GetString(RegularFile.ReadAll(LockPath, 32)).Trim());
        }

        var line = Assert.Single(Logs.Entries);
        Assert.Equal((LogLevel.Info, "Took over the data folder from a game that did not close normally (process 999999)."), (line.Level, line.Message));
    }

    [Fact]
    public void A_pipe_where_the_lock_belongs_is_moved_aside_and_the_folder_still_locked()
    {
        SpecialFiles.MakeFifo(LockPath);

        // Opening a named pipe can wait forever for its other end, so the call runs under a bound
        // that keeps a mistake from hanging the tests.
        using var taken = SpecialFiles.Bounded(() => DataFolderLock.Take(DataDirectory));
        taken.LogNote();

        Assert.Throws<DataFolderHeldException>(() => DataFolderLock.Take(DataDirectory));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("(it is a named pipe, not a file) and was moved aside", StringComparison.Ordinal));
    }
}
