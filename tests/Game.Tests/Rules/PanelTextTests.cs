/*
 * Checks the wording on the pop-up panels and end screens against the amounts the lesson moves.
 * The tests start a lesson through Drive, which sets the counter to 7, so the expected figures are
 * a base plus 7. Zone lays a trigger ahead and Cruise drives the vehicle into it; Host then runs
 * until the panel shows and Text reads its label. The complete and fail screens are reached by
 * calling the manager directly.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Tests.Rules;

/// <summary>Each pop-up panel says the coins its step actually moved and names the rule, with the lesson's own amounts.</summary>
public sealed class PanelTextTests : RulesTest
{
    /// <summary>
    /// Amounts are base plus counter: 50 + 7 = 57 for a fault or reward, 10 + 7 = 17 for a
    /// checkpoint. The speeds break one limit at a time, 45 over 40 and 15 under 20. An empty
    /// caption means the caption check is skipped.
    /// </summary>
    public static TheoryData<string, float, string, string, string> Panels => new()
    {
        { "greaterSpeed", 45f, "losepannel", "Careful! -57 coins", "Too fast for the 40 limit" },
        { "leftindicator", 15f, "losepannel", "Careful! -57 coins", "No left indicator" },
        { "lessSpeed", 15f, "losepannel", "Careful! -57 coins", "Too slow: keep above 20 here" },
        { "Rewardcube", 15f, "rewardpannel", "Well done! +57 coins", "Well driven" },
        { "checkpoint", 15f, "checkcoin", "+17 coins", "" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_shows_the_coins_written_and_the_rule_s_caption(string tag, float kmh, string panelName, string says, string caption)
    {
        Drive();
        Host.SavedProgress.SetInt("coins", 1000);
        var panel = panelName switch
        {
            "losepannel" => Manager.losepannel,
            "rewardpannel" => Manager.rewardpannel,
            _ => Manager.checkcoin,
        };
        var zone = Zone(tag);
        Cruise(kmh);

        // At 15 km/h, about 4.2 m/s, the six metres to the zone take roughly 1.4 seconds, well
        // within the limit of 4.
        Assert.True(Host.RunUntil(() => panel.ActiveSelf, 4f), $"the {panelName} never showed");
        Assert.Equal(says, Text(panel));
        if (caption.Length > 0)
        {
            Assert.Equal(caption, panel.Transform.Find(PanelAmounts.CaptionName)!.GameObject.GetComponent<Label>()!.Text);
        }

        _ = zone;
    }

    [Fact]
    public void Pulling_away_fast_from_a_stop_says_the_hundred_and_counter_it_takes()
    {
        Drive();
        Host.SavedProgress.SetInt("coins", 1000);
        var zone = Zone("stop", length: 1f);
        Cruise(15f);
        Assert.True(Host.RunUntil(() => Manager.rewardpannel.ActiveSelf, 4f));
        Assert.Equal("Well done! +57 coins", Text(Manager.rewardpannel));
        // The hold has to end first, because SpeedHold leaves a kinematic body alone. The 12 km/h
        // then set is above the exit limit of five, which costs 100 + 7.
        Assert.True(Host.RunUntil(() => !Body.IsKinematic, 4f));
        Cruise(12f);

        Assert.True(Host.RunUntil(() => Manager.losepannel.ActiveSelf, 4f));
        Assert.Equal("Careful! -107 coins", Text(Manager.losepannel));
        _ = zone;
    }

    /// <summary>
    /// Lessons run from 0 to 9, so 5 has a successor and 9 has none. Both pay 500 + 7.
    /// </summary>
    [Theory]
    [InlineData(5, "Great driving: +507 coins. The next lesson is open.", true)]
    [InlineData(9, "Great driving: +507 coins. You have finished every traffic lesson!", false)]
    public void The_complete_panel_says_what_the_lesson_paid_and_offers_next_only_when_there_is_one(int lesson, string says, bool next)
    {
        Drive(lesson);
        Manager.Complete();
        Assert.True(Host.RunUntil(() => Manager.completepannel.ActiveSelf, 6f));
        Host.CloseAdvert();

        Assert.Equal(says, Manager.completehint.Text);
        Assert.Equal(next, Manager.nextbtn.ActiveInHierarchy);
    }

    [Fact]
    public void A_fail_with_hearts_left_does_not_claim_they_were_all_lost()
    {
        Drive();
        Manager.fail();
        Assert.Equal("The lesson is over. Try again!", Manager.failhint.Text);

        // The hint follows the hearts as they stand when fail is called, so switching them off by
        // hand changes the second message.
        Manager.Heart1.Enabled = false;
        Manager.Heart2.Enabled = false;
        Manager.Heart3.Enabled = false;
        Manager.fail();
        Assert.Equal("You lost all three hearts. Try again!", Manager.failhint.Text);
    }

    private static string Text(GameObject panel) => panel.GetComponentInChildren<Label>(includeInactive: true)!.Text;
}
