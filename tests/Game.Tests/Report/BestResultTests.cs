/*
 * Seeds the report folder with kept results before the menu opens, walks the menu to the traffic
 * cards and compares the text on four of them. The files must exist first, because the test never
 * writes to the folder again once the menu is up. The log is checked last, for the one file that
 * cannot be read.
 */
using DrivingSchool.Engine;
using DrivingSchool.Game.Report;
using DrivingSchool.Game.Tests.Menus;

namespace DrivingSchool.Game.Tests.Report;

public sealed class BestResultTests : MenuTest
{
    [Fact]
    public void Each_traffic_card_shows_its_best_kept_drive_most_hearts_first_then_most_coins()
    {
        var archive = new ReportArchive(Path.Combine(DataDirectory, ReportArchive.FolderName));
        archive.Save(Kept(2, ReportFile.OutcomeCompleted, hearts: 2, coins: 900), null);
        // The winner for lesson 2: 3 hearts beat 2 even though 410 coins are fewer than 900, and
        // the failed drive's 1200 coins count for nothing beside its 0 hearts.
        archive.Save(Kept(2, ReportFile.OutcomeCompleted, hearts: 3, coins: 410), null);
        archive.Save(Kept(2, ReportFile.OutcomeFailed, hearts: 0, coins: 1200), null);
        archive.Save(Kept(0, ReportFile.OutcomeCompleted, hearts: 1, coins: -40), null);
        // Named for lesson 5, so that card must stay without a label.
        File.WriteAllText(Path.Combine(archive.Files.Path, "000009-traffic-05.json"), "{ broken");

        MenuController_ZPK.modeint = true;
        OpenMenu();
        Press("play");
        Press("PlayButton");
        Host.RunSeconds(5.1f);
        DismissAdvert();
        Press("trafficmode");

        Assert.Equal("Best: 3 hearts kept, +410 coins", Best(2));
        Assert.Equal("Best: 1 heart kept, -40 coins", Best(0));
        Assert.Null(Best(1));
        Assert.Null(Best(5));
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The lesson report 000009-traffic-05.json was passed over", StringComparison.Ordinal));
    }

    /// <summary>
    /// Null when the card's face has no "best" child, which is how a card without a kept drive
    /// looks; a missing slot or face throws instead.
    /// </summary>
    private string? Best(int lesson) =>
        Host.FindObject($"lesson slot {lesson}")!.Transform.Find("face")!.Find("best")?.GameObject.GetComponent<Engine.UI.Label>()!.Text;

    private static ReportFile Kept(int lesson, string outcome, int hearts, int coins) => new()
    {
        Version = ReportFile.CurrentVersion,
        GameVersion = "test",
        Lesson = lesson,
        Title = "",
        Vehicle = 0,
        Outcome = outcome,
        HeartsKept = hearts,
        CoinsEarned = coins,
        Fine = 0,
        Reward = 0,
        Lines = [],
        Route = [],
    };
}
