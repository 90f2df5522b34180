/*
 * Runs the report archive against real files in the test's data directory. One test puts a sound
 * report beside a damaged one and expects the first back and a single warning about the second;
 * the other saves more reports than the archive keeps and checks which are left. Both start from
 * the same sound JSON text, damaged by text replacement or loaded and copied with new coins.
 */
using DrivingSchool.Engine;
using DrivingSchool.Game.Report;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Report;

/// <summary>Kept reports are outside input: each bad one is passed over with one line, the good ones still count.</summary>
public sealed class ReportArchiveTests : HostedTest
{
    /// <summary>
    /// The bad reports are cut from this text by exact replacement, so a changed space or value
    /// here can make a replacement match nothing and leave that case a valid report.
    /// </summary>
    private const string Good = """
        { "version": 1, "gameVersion": "1.0", "lesson": 2, "title": "Left turns", "vehicle": 0, "outcome": "completed",
          "heartsKept": 3, "coinsEarned": 620, "fine": 0, "reward": 150, "lines": [], "route": [[1, 2], [3, 4]] }
        """;

    private string Folder => Path.Combine(TestDataDirectory, ReportArchive.FolderName);

    /// <summary>
    /// Each pair is a file's content and a fragment its warning must contain: the place in the
    /// JSON, the name of the wrong member or the whole reason.
    /// </summary>
    public static TheoryData<string, string> BadReports => new()
    {
        { "{ \"version\": 1, ", "$" },
        { Good.Replace("\"lesson\": 2", "\"lesson\": 2, \"cheat\": true", StringComparison.Ordinal), "cheat" },
        { Good.Replace("\"title\": \"Left turns\", ", "", StringComparison.Ordinal), "title" },
        { Good.Replace("\"version\": 1", "\"version\": 7", StringComparison.Ordinal), "it is a report of version 7, not 1" },
        { Good.Replace("\"completed\"", "\"won\"", StringComparison.Ordinal), "$.outcome: \"won\" is neither \"completed\" nor \"failed\"" },
        { Good.Replace("\"heartsKept\": 3", "\"heartsKept\": 9", StringComparison.Ordinal), "$.heartsKept: 9 is not 0 to 3" },
        { Good.Replace("[3, 4]", "[3]", StringComparison.Ordinal), "$.route: every point must be [x, z]" },
    };

    [Theory]
    [MemberData(nameof(BadReports))]
    public void A_bad_report_is_passed_over_with_one_line_naming_it_and_what_was_wrong(string content, string problem)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "000001-traffic-02.json"), Good);
        File.WriteAllText(Path.Combine(Folder, "000002-traffic-02.json"), content);

        var all = new ReportArchive(Folder).LoadAll();

        var (name, report) = Assert.Single(all);
        Assert.Equal(("000001-traffic-02.json", 620), (name, report.CoinsEarned));
        // Exactly one entry also proves that the good file was read without a word.
        var line = Assert.Single(Logs.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("The lesson report 000002-traffic-02.json was passed over: ", line.Message, StringComparison.Ordinal);
        Assert.Contains(problem, line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line.Message);
    }

    [Fact]
    public void Fifty_reports_are_kept_and_the_oldest_go()
    {
        var archive = new ReportArchive(Folder);
        var report = ReportJsonOf(Good);
        // The coins serve as a serial number: saves run from 0 to Keep + 1, so dropping the two
        // oldest leaves 2 as the first and Keep + 1 as the last.
        for (var i = 0; i < ReportArchive.Keep + 2; i++)
        {
            Assert.NotNull(archive.Save(report with { CoinsEarned = i }, null));
        }

        var all = archive.LoadAll();
        Assert.Equal(ReportArchive.Keep, all.Count);
        Assert.Equal([2, ReportArchive.Keep + 1], new[] { all[0].Report.CoinsEarned, all[^1].Report.CoinsEarned });
        // Numbers are not reused after old files go: the 52nd save is 000052 although only 50
        // remain. The 02 is the lesson in the sound report, and the literal name ties this test to
        // a Keep of 50.
        Assert.Equal("000052-traffic-02.json", all[^1].Name);
    }

    private ReportFile ReportJsonOf(string content)
    {
        // Written beside the report folder, not in it, so that LoadAll does not count it as a 51st
        // report.
        var file = Path.Combine(TestDataDirectory, "one.json");
        File.WriteAllText(file, content);
        return ReportArchive.Load(file, out var problem) ?? throw new InvalidOperationException(problem);
    }
}
