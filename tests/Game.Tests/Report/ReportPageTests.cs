/*
 * Drives lesson 5 into faults, coins, a failure or a completion, then opens the report from the
 * panel that follows and reads its rows. The zones driven through decide the entries, and their
 * order on the road decides the row order. Every test reaches the page by clicking the report
 * button on a panel, so an advert lying over that panel has to be closed first.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Report;
using DrivingSchool.Game.Tests.Rules;

namespace DrivingSchool.Game.Tests.Report;

/// <summary>The report page as a player meets it: from the pause, fail and complete panels, with the mouse and the keys.</summary>
public sealed class ReportPageTests : RulesTest
{
    private ReportPage Page => Host.Find<ReportPage>()!;

    [Fact]
    public void The_pause_report_explains_the_fault_so_far_and_a_chosen_line_shows_its_marker_on_the_map()
    {
        Drive(5);
        var limit = Zone("greaterSpeed", length: 30f);
        Cruise(55f);
        RunUntilPast(limit);
        // Placed only after the limit zone is behind the car, so the fault takes row 0, the coin
        // row 1, and row 2 stays hidden.
        var coin = Zone("checkpoint");
        RunUntilPast(coin);
        Cruise(0f);
        Host.RunSeconds(2f);

        Host.TapKey(Key.Escape);
        Assert.True(Manager.pausepannel.ActiveSelf);
        Assert.True(Host.Click(ReportButton(Manager.pausepannel)));

        Assert.True(Page.page.ActiveInHierarchy);
        Assert.Contains("so far", Page.heading.Text, StringComparison.Ordinal);
        var fault = Page.rowTexts[0].Text;
        Assert.Contains("Too fast for the 40 limit", fault, StringComparison.Ordinal);
        Assert.Contains("drove at 55 km/h in the 40 zone", fault, StringComparison.Ordinal);
        Assert.Contains("-1 heart", fault, StringComparison.Ordinal);
        // A fault's fine is 50 plus the counter, shown as a negative change in coins.
        Assert.Contains($"{-(50 + Counter)} coins", fault, StringComparison.Ordinal);
        Assert.Contains("collected a coin", Page.rowTexts[1].Text, StringComparison.Ordinal);
        Assert.False(Page.rows[2].GameObject.ActiveSelf);

        // The keys: the first line has the focus, Enter chooses it, Tab moves to the next.
        Host.TapKey(Key.Enter);
        Assert.Equal(0, Page.Chosen);
        Assert.True(MarkerOnMap(), "the chosen marker is off the map");
        Host.TapKey(Key.Tab);
        Host.TapKey(Key.Enter);
        Assert.Equal(1, Page.Chosen);

        // The mouse: a click on a line chooses it.
        Assert.True(Host.Click(Page.rows[0]));
        Assert.Equal(0, Page.Chosen);

        // One press must close one layer: the page goes and the pause panel under it stays.
        Host.TapKey(Key.Escape);
        Assert.False(Page.page.ActiveInHierarchy);
        Assert.True(Manager.pausepannel.ActiveSelf, "Esc on the page went back past the pause panel");
    }

    [Fact]
    public void A_failed_lesson_report_pages_through_every_line_and_comes_back_to_the_fail_panel()
    {
        Drive(5);
        for (var i = 0; i < 9; i++)
        {
            // The zones lie 6 to 46 ahead in steps of 5; ten seconds at 20 km/h cover about 55 m,
            // enough to pass the ninth.
            Zone("checkpoint", ahead: 6f + (i * 5f));
        }

        Cruise(20f);
        Host.RunSeconds(10f);
        Cruise(0f);
        Manager.fail();
        // CloseAdvert is itself the condition: it is tried as the game runs until there is an
        // advert to close, and fails the test if none comes within 5 s.
        Assert.True(Host.RunUntil(Host.CloseAdvert, 5f), "the fail panel's advert never came");
        var lines = LessonReport.instance!.Entries.Count;
        // Nine coins and nothing more: calling fail directly adds no entry of its own.
        Assert.Equal(9, lines);

        Assert.True(Host.Click(ReportButton(Manager.Failpannel)));
        Assert.Contains("failed", Page.heading.Text, StringComparison.Ordinal);
        Assert.Equal("1 / 2", Page.pageNumber.Text);
        Assert.False(Page.earlier.Interactable);
        Assert.True(Host.Click(Page.later));
        Assert.Equal("2 / 2", Page.pageNumber.Text);
        // The second page holds only the remainder. Nine lines on two pages need a RowsPerPage of
        // 5 to 8; outside that range the "1 / 2" above fails too.
        Assert.Equal(lines - ReportPage.RowsPerPage, Page.rows.Count(r => r.GameObject.ActiveSelf));
        Assert.False(Host.Click(Page.later), "paged past the last line");
        Assert.True(Host.Click(Page.earlier));
        Assert.Equal(0, Page.FirstShown);

        Assert.True(Host.Click("report back"));
        Assert.True(Manager.Failpannel.ActiveSelf);
    }

    [Fact]
    public void The_complete_panel_opens_the_report_of_the_completed_lesson()
    {
        Drive(5);
        Manager.Complete();
        Assert.True(Host.RunUntil(() => Manager.completepannel.ActiveInHierarchy, 8f));
        // The result is ignored here, so the test goes on whether or not an advert was showing.
        Host.CloseAdvert();

        Assert.True(Host.Click(ReportButton(Manager.completepannel)));

        Assert.Contains("completed", Page.heading.Text, StringComparison.Ordinal);
        // Unused rows keep their text objects, so the last line is sought among the visible ones.
        var last = Page.rowTexts.Last(t => t.GameObject.ActiveInHierarchy).Text;
        Assert.Contains("Lesson complete", last, StringComparison.Ordinal);
        Assert.Contains($"+{500 + Counter} coins", last, StringComparison.Ordinal);
    }

    /// <summary>
    /// The pause, fail and complete panels share the path card/report, so one lookup serves them;
    /// renaming either child breaks every test here.
    /// </summary>
    private static Button ReportButton(GameObject panel) => panel.Transform.Find("card")!.Find("report")!.GameObject.GetComponent<Button>()!;

    private bool MarkerOnMap()
    {
        // Lays the interface out first, so that both rectangles read below are current.
        Host.UserInterface.ForceLayout();
        var marker = Page.chosenMarker.GetComponent<RectTransform>()!.ScreenRect;
        return Page.chosenMarker.Enabled && Page.map.ScreenRect.Contains(marker.Center);
    }
}
