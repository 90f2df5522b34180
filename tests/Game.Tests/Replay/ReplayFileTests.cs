/*
 * Breaks or alters a short real recording and checks that it is refused with a single line naming
 * the cause, and that no replay starts. Recorded supplies the good replay, With copies it with
 * chosen values swapped, and ReplayFormat.Write turns the result into bytes, which some cases then
 * damage directly. The remaining tests check that old replays go along with their reports and that
 * recording a frame allocates no memory.
 */
using System.Text;
using DrivingSchool.Engine;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.Report;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Replay;

/// <summary>Kept replays are outside input: a file that is not one, or no longer fits this game, is refused in one line that says why.</summary>
public sealed class ReplayFileTests : ReplayTest
{
    /// <summary>
    /// The first value picks the switch case that spoils the file; the second is a fragment of the
    /// message expected for it.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "empty", "it is not a replay (it does not start with the replay mark)" },
        { "json", "it is not a replay (it does not start with the replay mark)" },
        { "format 2", "it is in replay format 2; this game reads format 1" },
        { "cut short", "the file is cut short" },
        { "damaged body", "it ends before its last frame" },
        { "no frames", "it holds 0 frames, not 1 to 262144" },
        { "no version", "its game version is empty or too long" },
        { "too many files", "it names 20 content files, not 0 to 16" },
        { "huge progress", "its saved progress of 2000000 bytes is beyond 1048576" },
        { "traffic", "it asks for 99 traffic cars, not 0 to 30" },
        { "folder", "is a folder" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_replay_file_is_refused_naming_what_is_wrong(string broken, string problem)
    {
        var good = Recorded();
        var bytes = ReplayFormat.Write(good);
        var file = Path.Combine(DataDirectory, "broken.replay");
        switch (broken)
        {
            case "empty": File.WriteAllBytes(file, []); break;
            case "json": File.WriteAllText(file, "{ \"lesson\": 4 }"); break;
            // Byte 8 carries the format number, so this one change is enough for the refusal to
            // name format 2.
            case "format 2": bytes[8] = 2; File.WriteAllBytes(file, bytes); break;
            case "cut short": File.WriteAllBytes(file, bytes[..(bytes.Length - 40)]); break;
            // The first 12 bytes, format number included, stay intact, so the file passes the
            // opening checks and fails only in its body.
            case "damaged body": Array.Fill(bytes, (byte)0x5a, 12, bytes.Length - 12); File.WriteAllBytes(file, bytes); break;
            // Write does not refuse out-of-range values, so this and the next four cases make
            // well-formed files with one bad value each, and the limit is caught on loading. For
            // example, 2000000 bytes of progress exceed the 1048576 allowed.
            case "no frames": File.WriteAllBytes(file, ReplayFormat.Write(With(good, frames: new InputRecording()))); break;
            case "no version": File.WriteAllBytes(file, ReplayFormat.Write(With(good, version: ""))); break;
            case "too many files": File.WriteAllBytes(file, ReplayFormat.Write(With(good, content: 20))); break;
            case "huge progress": File.WriteAllBytes(file, ReplayFormat.Write(With(good, progress: new byte[2_000_000]))); break;
            case "traffic": File.WriteAllBytes(file, ReplayFormat.Write(With(good, traffic: 99))); break;
            case "folder": Directory.CreateDirectory(file); break;
        }

        // The file is tried twice: Load gives the bare reason, while Watch must put its prefix
        // before it, keep it to one line and leave the runtime without a driver.
        Assert.Null(ReplayArchive.Load(file, out var said));
        Assert.Contains(problem, said, StringComparison.Ordinal);
        Assert.Null(ReplayDirector.Watch(Host.Runtime, file, () => { }, out var line));
        Assert.StartsWith("This replay cannot be played: ", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        Assert.Null(Host.Runtime.Driver);
    }

    [Fact]
    public void A_replay_of_another_game_version_is_refused_in_one_line_and_does_not_play()
    {
        var file = Path.Combine(DataDirectory, "old.replay");
        File.WriteAllBytes(file, ReplayFormat.Write(With(Recorded(), version: "0.9-old")));

        Assert.Null(ReplayDirector.Watch(Host.Runtime, file, () => { }, out var line));

        Assert.Equal($"This replay cannot be played: it was recorded with version 0.9-old of the game, this is version {ReplayStamps.GameVersion}.", line);
        Assert.Null(Host.Runtime.Driver);
    }

    [Fact]
    public void A_replay_whose_lesson_file_has_changed_since_is_refused_naming_the_file()
    {
        var file = Path.Combine(DataDirectory, "kept.replay");
        // The recording is made before UseAssets switches folders, so it carries the stamp of the
        // unchanged lesson file.
        File.WriteAllBytes(file, ReplayFormat.Write(Recorded()));
        using var copy = new AssetsCopy();
        // Only a line break and spaces are added, which leaves the JSON values as they were; the
        // refusal therefore comes from the file's text and not from what it means.
        copy.Write("lessons/traffic/04.json", copy.Read("lessons/traffic/04.json").Replace("\"lesson\": 4,", "\"lesson\": 4,\n  ", StringComparison.Ordinal));
        UseAssets(copy.Root);

        Assert.Null(ReplayDirector.Watch(Host.Runtime, file, () => { }, out var line));

        Assert.Equal("This replay cannot be played: the content file lessons/traffic/04.json is not the one it was recorded with.", line);
    }

    [Fact]
    public void Replays_go_with_their_reports_the_newest_fifty_kept()
    {
        var reports = ReportArchive.Of(Host.Runtime);
        var replays = ReplayArchive.Of(Host.Runtime);
        var replay = Recorded();
        var report = Encoding.UTF8.GetBytes("{}");
        var names = new List<string>();
        // Three more than the limit are added, each replay under its report's name. With 50 kept,
        // 53 go in and the first three must be gone from both archives, hence names[3..].
        for (var i = 0; i < ReportArchive.Keep + 3; i++)
        {
            var name = reports.Files.Add("traffic-04", report)!;
            names.Add(name);
            replays.Save(name, replay, reports);
        }

        Assert.Equal(names[3..], reports.Files.Names());
        Assert.Equal(names[3..].Select(ReplayArchive.NameFor), replays.Files.Names());
        Assert.NotNull(ReplayArchive.Load(replays.PathFor(names[^1]), out _));
    }

    [Fact]
    public void Recording_a_lesson_allocates_nothing_per_frame()
    {
        ToDriving(4);
        var input = Host.Input;
        var tap = input.Tap!;
        Host.Pad.SetAxis("RightTrigger", 0.6f);
        Host.SetKey(Key.LeftArrow, true);
        // These steps and the extra call let first-use allocations happen before the count starts.
        // The held trigger and key give the recorder real input to store.
        Host.Step(10);
        tap.Latched(input);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The tap is called directly, without stepping the host, so allocations by the rest of the
        // game stay out of the count.
        for (var i = 0; i < 1000; i++)
        {
            tap.Latched(input);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A short real recording: lesson 4 opened and played for a few seconds.</summary>
    private ReplayFile Recorded()
    {
        Open(4);
        Host.RunSeconds(2f);
        return LessonRecorder.Of(Host.Runtime).ToFile()!;
    }

    /// <summary>
    /// Copies a replay, replacing only the values passed. Null keeps the old value, so an empty
    /// version can still be asked for; content uses -1 for that because 0 is a valid count. Made-up
    /// content entries are named file0.json, file1.json and so on. Values not replaced are shared
    /// with the source, not cloned.
    /// </summary>
    private static ReplayFile With(ReplayFile r, string? version = null, InputRecording? frames = null, int content = -1, byte[]? progress = null, int? traffic = null) => new()
    {
        GameVersion = version ?? r.GameVersion,
        Lesson = r.Lesson,
        Vehicle = r.Vehicle,
        Seed = r.Seed,
        TrafficCars = traffic ?? r.TrafficCars,
        Clock = r.Clock,
        Content = content < 0 ? r.Content : Enumerable.Range(0, content).Select(i => new ContentStamp($"file{i}.json", "00")).ToList(),
        Progress = progress ?? r.Progress,
        Settings = r.Settings,
        Frames = frames ?? r.Frames,
    };
}
