/*
 * Checks saved progress from the values in memory to the bytes on disk: types and keys, the
 * moments that flush, damaged files and the backup. Most tests write through SavedProgress, then
 * open a second SavedProgressStore on the same folder, so that what they read comes from the file
 * and not from memory. Tests of damaged files put the file in place before the store is first
 * used, because it is judged when the store loads it.
 */
using System.Text;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Storage;

public sealed class SavedProgressTests : EngineTest
{
    private string ProgressPath => Path.Combine(DataDirectory, SavedProgressStore.FileName);

    /// <summary>
    /// Two empty scenes are enough for a test to change scene, which is one of the moments that
    /// flush.
    /// </summary>
    protected override SceneBuildList BuildList() => new SceneBuildList()
        .Add("first", static _ => { })
        .Add("second", static _ => { });

    [Fact]
    public void Values_come_back_after_a_flush_by_type_and_exact_key()
    {
        // The values are picked to break a careless format: JSON has no number for NaN or
        // infinity, 0.1f must come back as exactly the same float, and the text holds quotes and
        // characters beyond ASCII. "coins" and "Coins" are two keys, so a lookup that ignores case
        // would fail.
        SavedProgress.SetInt("coins", -250);
        SavedProgress.SetInt("Coins", 7);
        SavedProgress.SetFloat("BgMusic", 0.1f);
        SavedProgress.SetFloat("odd", float.NaN);
        SavedProgress.SetFloat("far", float.NegativeInfinity);
        SavedProgress.SetString("username", "Zoë \"the driver\" 🚗");
        SavedProgress.SetString("empty", "");
        SavedProgress.Flush();

        var reopened = new SavedProgressStore(DataDirectory);
        Assert.Equal(-250, reopened.GetInt("coins"));
        Assert.Equal(7, reopened.GetInt("Coins"));
        Assert.Equal(0, reopened.GetInt("COINS"));
        Assert.Equal(0.1f, reopened.GetFloat("BgMusic"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("far"));
        Assert.Equal("Zoë \"the driver\" 🚗", reopened.GetString("username"));
        // An empty string and a missing key both read as "", so only HasKey tells them apart.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal(0f, reopened.GetFloat("missing"));
        Assert.Equal("", reopened.GetString("missing"));
        Assert.Equal(42, reopened.GetInt("missing", 42));
        Assert.False(reopened.HasKey("missing"));
    }

    [Fact]
    public void A_key_holds_the_type_of_its_last_write_and_other_reads_see_the_default()
    {
        // A key has one value of one type. Reading it as another type converts nothing and gives
        // the caller's default, so int 5 read as a string is "" or "fallback", not "5".
        SavedProgress.SetInt("k", 5);
        Assert.Equal("", SavedProgress.GetString("k"));
        Assert.Equal("fallback", SavedProgress.GetString("k", "fallback"));
        Assert.Equal(0f, SavedProgress.GetFloat("k"));
        Assert.True(SavedProgress.HasKey("k"));

        SavedProgress.SetString("k", "five");
        Assert.Equal(0, SavedProgress.GetInt("k"));
        Assert.Equal(9, SavedProgress.GetInt("k", 9));
        Assert.Equal("five", SavedProgress.GetString("k"));

        SavedProgress.DeleteKey("k");
        // Deleting a key that was never written must be harmless.
        SavedProgress.DeleteKey("never-written");
        Assert.False(SavedProgress.HasKey("k"));
        Assert.Equal("", SavedProgress.GetString("k"));
    }

    [Fact]
    public void Writes_stay_in_memory_until_a_flush_a_scene_change_or_a_normal_close()
    {
        SavedProgress.SetInt("coins", 500);
        Assert.False(File.Exists(ProgressPath));

        SceneManager.LoadScene("second");
        // LoadScene alone is not relied on to flush; the file is read only after a frame has
        // carried out the change.
        Step();
        Assert.Equal(500, new SavedProgressStore(DataDirectory).GetInt("coins"));

        // A deletion has to reach the disk as well: "coins" is in the file by now and must be gone
        // after the close.
        SavedProgress.DeleteKey("coins");
        SavedProgress.SetInt("fine", 50);
        Host.Dispose();
        var afterClose = new SavedProgressStore(DataDirectory);
        Assert.False(afterClose.HasKey("coins"));
        Assert.Equal(50, afterClose.GetInt("fine"));
    }

    [Fact]
    public void A_flush_keeps_the_file_of_the_flush_before_as_backup()
    {
        SavedProgress.SetInt("coins", 1);
        SavedProgress.Flush();
        SavedProgress.SetInt("coins", 2);
        SavedProgress.Flush();

        // The backup is one flush behind: the first flush writes 1, the second keeps that file as
        // backup and writes 2. It is read with SavedProgressFormat because a store would open the
        // main file.
        var backup = SavedProgressFormat.Read(File.ReadAllBytes(AtomicFile.BackupPathOf(ProgressPath)));
        Assert.Equal(1, backup["coins"].Int);
        Assert.Equal(2, new SavedProgressStore(DataDirectory).GetInt("coins"));
    }

    /// <summary>
    /// Each row is a case name for the failure message, the raw bytes of the file, and a piece of
    /// text the log must hold. Bytes are used because some cases are not valid UTF-8 text. The
    /// number cases lie just outside their types: 3000000000 is above int's 2147483647, and 1e39 is
    /// above float's limit of about 3.4e38. "key twice" shows that a key must be unique across the
    /// sections, not just within one.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"coins\": 12"), "not valid UTF-8 JSON" },
        { "empty", [], "not valid UTF-8 JSON" },
        { "binary", [0x00, 0x13, 0xFA, 0x7F, 0x80, 0x01], "not valid UTF-8 JSON" },
        { "utf-16", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("{\"format\":1}")], "UTF-16" },
        { "bad utf-8 in a string", [.. Encoding.UTF8.GetBytes("{\"format\":1,\"strings\":{\"username\":\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}}")], "not valid UTF-8" },
        { "array", Encoding.UTF8.GetBytes("[1, 2]"), "array where an object was expected" },
        { "no format", Encoding.UTF8.GetBytes("{\"ints\": {\"coins\": 5}}"), "no 'format'" },
        { "newer format", Encoding.UTF8.GetBytes("{\"format\": 2, \"ints\": {}}"), "format 2" },
        { "string as int", Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"coins\": \"many\"}}"), "'ints' entry 'coins' holds a JSON string" },
        { "fraction as int", Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"coins\": 1.5}}"), "'coins'" },
        { "int too large", Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"coins\": 3000000000}}"), "int range" },
        { "float too large", Encoding.UTF8.GetBytes("{\"format\": 1, \"floats\": {\"BgMusic\": 1e39}}"), "finite float" },
        { "null string", Encoding.UTF8.GetBytes("{\"format\": 1, \"strings\": {\"username\": null}}"), "JSON null" },
        { "key twice", Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"k\": 1}, \"strings\": {\"k\": \"1\"}}"), "'k' is stored twice" },
        { "unknown field", Encoding.UTF8.GetBytes("{\"format\": 1, \"bools\": {}}"), "unknown field 'bools'" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_and_the_game_starts_fresh_with_a_log_line(string name, byte[] content, string problem)
    {
        File.WriteAllBytes(ProgressPath, content);
        Logs.ExpectError("starting with fresh progress");

        var store = SavedProgressStore.Of(Runtime);

        Assert.Equal(0, store.Count);
        Assert.True(Logs.Contains(problem), $"{name}: no log line says '{problem}':\n" + string.Join("\n", Logs.Entries.Select(e => e.Message)));
        var aside = Assert.Single(Directory.GetFiles(DataDirectory, SavedProgressStore.FileName + ".unreadable-*"));
        // The file set aside must match byte for byte, so that a player's damaged progress can
        // still be examined or rescued.
        Assert.Equal(content, File.ReadAllBytes(aside));
        // After a fresh start the store must still save normally under the old name.
        store.SetInt("coins", 10);
        Assert.True(store.Flush());
        Assert.Equal(10, new SavedProgressStore(DataDirectory).GetInt("coins"));
    }

    [Fact]
    public void A_bad_file_falls_back_to_the_backup_and_the_next_flush_writes_it_anew()
    {
        File.WriteAllText(ProgressPath, "{\"format\": 1, \"ints\": {\"coins\": 900}}");
        File.WriteAllText(AtomicFile.BackupPathOf(ProgressPath), "{\"format\": 1, \"ints\": {\"coins\": 800}}");
        // Replaces the 900 written above with a cut-off file, so the 800 read below can only come
        // from the backup.
        File.WriteAllText(ProgressPath, "{\"format\": 1, \"ints\": {\"coi");

        Assert.Equal(800, SavedProgress.GetInt("coins"));
        Assert.True(Logs.Contains("restored 1 values from the backup"));

        // Nothing is set after the restore; the scene change alone must leave 800 where a new
        // store finds it.
        SceneManager.LoadScene("second");
        Step();
        Assert.Equal(800, new SavedProgressStore(DataDirectory).GetInt("coins"));
    }

    [Fact]
    public void When_the_backup_is_bad_too_both_are_kept_aside()
    {
        File.WriteAllText(ProgressPath, "not json");
        // This backup is well-formed JSON but of a format the reader does not accept, so the two
        // files fail for different reasons and both must survive under new names.
        File.WriteAllText(AtomicFile.BackupPathOf(ProgressPath), "{\"format\": 7}");
        Logs.ExpectError("nor its backup (it is in format 7");

        Assert.Equal(0, SavedProgress.GetInt("coins"));
        Assert.Equal(2, Directory.GetFiles(DataDirectory, "*.unreadable-*").Length);
    }

    [Fact]
    public void A_file_with_a_utf8_byte_order_mark_reads()
    {
        // The mark stands before the opening brace and has to be skipped. The UTF-16 case in
        // BadFiles, which also starts with a mark, is refused instead.
        File.WriteAllBytes(ProgressPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"format\": 1, \"strings\": {\"username\": \"Ann\"}}")]);
        Assert.Equal("Ann", SavedProgress.GetString("username"));
    }

    [Fact]
    public void A_flush_that_cannot_write_logs_an_error_keeps_the_values_and_succeeds_later()
    {
        // A plain file occupies the path of the data folder, so nothing can be created inside it.
        // Opening the store there still works; the trouble shows only at the flush.
        var blocked = Path.Combine(DataDirectory, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new SavedProgressStore(blocked);
        store.SetInt("coins", 70);
        Logs.ExpectError("could not be written");

        Assert.False(store.Flush());
        Assert.Equal(70, store.GetInt("coins"));
        // The changes must stay marked as unsaved after the failure, or a later flush could take
        // them for written and skip them.
        Assert.True(store.HasUnsavedChanges);

        File.Delete(blocked);
        // With the obstacle gone no folder exists at all, so the flush has to create it.
        Assert.True(store.Flush());
        Assert.Equal(70, new SavedProgressStore(blocked).GetInt("coins"));
    }

    [Fact]
    public void Reading_values_every_frame_allocates_nothing()
    {
        SavedProgress.SetInt("coins", 3);
        SavedProgress.SetString("username", "Ann");
        // These reads come before the measurement, to keep the one-time cost of first calls out of
        // it. They also start the sum at 3 + 3 = 6.
        var sum = SavedProgress.GetInt("coins") + SavedProgress.GetString("username").Length;
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 1000; frame++)
        {
            sum += SavedProgress.GetInt("coins") + SavedProgress.GetInt("coins") + SavedProgress.GetInt("coins");
            sum += SavedProgress.GetInt("fine") + SavedProgress.GetInt("fine") + SavedProgress.GetInt("reward");
            sum += SavedProgress.GetString("username").Length + (int)SavedProgress.GetFloat("BgMusic");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each frame adds 3 × 3 for "coins", 0 for the missing "fine", "reward" and "BgMusic", and
        // 3 for the length of "Ann", which is 12. Checking the sum proves that the reads returned
        // real values while allocating nothing.
        Assert.Equal(6 + (1000 * 12), sum);
    }
}
