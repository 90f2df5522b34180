/*
 * Puts a folder, pipe, device, dangling link or oversize file where saved progress, its backup,
 * its temporary file or the analytics file belongs, and checks what is salvaged. SpecialFiles
 * makes the obstacle before the store or service opens the folder. Work that could block on the
 * obstacle runs through SpecialFiles.Bounded, which fails after ten seconds instead of hanging the
 * run. A second store on the same folder then shows what reached the disk.
 */
using System.Text;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Storage;

/// <summary>Saved progress when its file is not a file: the game never hangs or eats memory, and the backup comes back.</summary>
public sealed class SavedProgressFileKindTests : EngineTest
{
    /// <summary>
    /// Holds two values, hence the "2 values" in the expected log line. Its first 20 characters end
    /// right after "ints", which gives the truncated file.
    /// </summary>
    private const string Backup = "{\"format\": 1, \"ints\": {\"coins\": 1500, \"CurrentLeveldriving0\": 1}}";

    private string ProgressPath => Path.Combine(DataDirectory, SavedProgressStore.FileName);

    /// <summary>
    /// A link is reported by what it leads to, so "fifo" and "fifo link" share a reason. The
    /// oversize file is one byte longer than SavedProgressFormat.MaxFileBytes, which tests the edge
    /// of the limit.
    /// </summary>
    public static TheoryData<string, string> Kinds => new()
    {
        { "folder", "it is a folder, not a file" },
        { "fifo", "it is a named pipe, not a file" },
        { "fifo link", "it is a named pipe, not a file" },
        { "device link", "it is a device, not a file" },
        { "dangling link", "it is a link to something that does not exist" },
        { "oversize", "it is larger than 16777216 bytes" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void What_is_not_a_regular_file_is_moved_aside_in_one_line_and_the_backup_restored(string kind, string reason)
    {
        SpecialFiles.Make(kind, ProgressPath);
        File.WriteAllText(AtomicFile.BackupPathOf(ProgressPath), Backup);

        var store = SpecialFiles.Bounded(() => new SavedProgressStore(DataDirectory));

        Assert.Equal(1500, store.GetInt("coins"));
        var line = Assert.Single(Logs.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"could not be read ({reason}) and was moved aside to {ProgressPath}.unreadable-", line.Message, StringComparison.Ordinal);
        Assert.EndsWith("restored 2 values from the backup " + AtomicFile.BackupPathOf(ProgressPath) + ".", line.Message, StringComparison.Ordinal);
        // Catches a doubled full stop where the reason and the paths are joined into sentences.
        Assert.DoesNotContain("..", line.Message, StringComparison.Ordinal);

        store.SetInt("coins", 1600);
        Assert.True(store.Flush());
        // The flush must leave a real file here; writing through a link or into a pipe would not.
        Assert.Equal(FileKind.Regular, RegularFile.KindOf(ProgressPath));
        Assert.False(File.Exists(AtomicFile.TemporaryPathOf(ProgressPath)));
        Assert.Equal(1600, new SavedProgressStore(DataDirectory).GetInt("coins"));
    }

    [Fact]
    public void A_truncated_file_beside_a_backup_that_is_a_pipe_starts_fresh_and_keeps_both_aside()
    {
        File.WriteAllText(ProgressPath, Backup[..20]);
        SpecialFiles.MakeFifo(AtomicFile.BackupPathOf(ProgressPath));
        Logs.ExpectError("nor its backup (it is a named pipe, not a file)");

        var store = SpecialFiles.Bounded(() => new SavedProgressStore(DataDirectory));

        Assert.Equal(0, store.Count);
        Assert.Single(Logs.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(2, Directory.GetFileSystemEntries(DataDirectory, "*.unreadable-*").Length);
    }

    [Theory]
    [InlineData(".tmp", "fifo")]
    [InlineData(".tmp", "folder")]
    [InlineData(".bak", "folder")]
    public void What_is_left_under_the_temporary_or_backup_name_does_not_stop_a_flush(string suffix, string kind)
    {
        File.WriteAllText(ProgressPath, Backup);
        SpecialFiles.Make(kind, ProgressPath + suffix);
        var store = new SavedProgressStore(DataDirectory);
        store.SetString("username", "Ann");

        // Opening a pipe can block until its other end is opened, so the flush itself is bounded
        // here.
        Assert.True(SpecialFiles.Bounded(store.Flush));
        Assert.Equal("Ann", new SavedProgressStore(DataDirectory).GetString("username"));
        // The backup is the file from before the flush, so anything left under the backup name had
        // to give way to it.
        Assert.Equal(1500, SavedProgressFormat.Read(File.ReadAllBytes(AtomicFile.BackupPathOf(ProgressPath)))["coins"].Int);
    }

    [Fact]
    public void A_pipe_where_the_analytics_file_belongs_is_moved_aside_and_events_are_written()
    {
        var events = Path.Combine(DataDirectory, AnalyticsService.FileName);
        SpecialFiles.Make("fifo", events);

        SpecialFiles.Bounded(() =>
        {
            // Disposed inside the bounded work, so the service is closed before the file is read
            // below.
            using var analytics = new AnalyticsService(DataDirectory);
            analytics.LogEvent("modestart");
            return 0;
        });

        // Takes the text between the last two quotes of the only line: a line ending in
        // "modestart"} splits so that the second piece from the end is modestart.
        Assert.Equal("modestart", Assert.Single(File.ReadAllLines(events, Encoding.UTF8)).Split('"')[^2]);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("(it is a named pipe, not a file) and was moved aside", StringComparison.Ordinal));
    }
}
