/*
 * Checks what the rule zones charge and pay as the player's vehicle drives through them: fine and
 * reward totals, coins, hearts and panels. Each test calls Drive first, places tagged zones ahead
 * of the vehicle, holds a speed with Cruise, then steps the host until a zone is passed or a
 * condition holds. Faults and reward cubes build on those before them in the same test, so the
 * order in which zones are met matters.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Tests.Rules;

public sealed class FaultTests : RulesTest
{
    [Theory]
    [InlineData("leftindicator", IndicatorState.Left, "reward")]
    [InlineData("leftindicator", IndicatorState.Right, "fault")]
    [InlineData("leftindicator", IndicatorState.Off, "fault")]
    [InlineData("leftindicator", IndicatorState.All, "nothing")]
    [InlineData("rightindicator", IndicatorState.Right, "reward")]
    [InlineData("rightindicator", IndicatorState.Left, "fault")]
    [InlineData("rightindicator", IndicatorState.All, "nothing")]
    public void An_indicator_zone_rewards_the_right_side_faults_the_wrong_one_and_ignores_hazard_lights(string tag, IndicatorState state, string outcome)
    {
        Drive();
        var zone = Zone(tag);
        Controller.Indicator = state;
        var coins = Coins;
        Cruise(20f);
        RunUntilPast(zone);
        Host.RunSeconds(0.1f);

        // The zone goes in all three outcomes, so under hazard lights its removal is what shows
        // that it was reached at all.
        Assert.True(zone.IsDestroyed);
        Assert.Equal(outcome == "reward" ? 50 + RewardNo : 0, Reward);
        Assert.Equal(outcome == "fault" ? 50 + FineNo : 0, Fine);
        Assert.Equal(outcome == "fault" ? 2 : 3, HeartsHeld);
        Assert.Equal(outcome == "fault", Manager.isfine2);
        Assert.Equal(outcome switch { "reward" => coins + 50 + Counter, "fault" => coins - 50 - Counter, _ => coins }, Coins);
        // Judging switches the indicator off, but hazard lights are left running.
        Assert.Equal(outcome == "nothing" ? IndicatorState.All : IndicatorState.Off, Controller.Indicator);
    }

    /// <summary>
    /// At 15 km/h the lessSpeed zone would fine the car by itself, since 20 and below counts as
    /// slow. Here the red light has already taken the first heart, so the slow zone must leave
    /// hearts and fine as they were.
    /// </summary>
    [Fact]
    public void Fault_tiers_are_shared_so_a_slow_entry_after_a_red_light_costs_nothing()
    {
        Drive();
        // A new object starts active, so the pair reads as red: lightred showing, lightgreen
        // hidden.
        var red = new GameObject("red");
        Manager.lightred = red;
        Manager.lightgreen = Hidden("green");
        var light = Zone("TRAFFICLIGHT");
        var slow = Zone("lessSpeed", ahead: 14f);
        Cruise(15f);
        RunUntilPast(light);
        Assert.Equal(2, HeartsHeld);
        Assert.Equal(50 + FineNo, Fine);

        RunUntilPast(slow);
        Assert.Equal(1, Manager.speedcube);
        Assert.Equal(2, HeartsHeld);
        Assert.Equal(50 + FineNo, Fine);
    }

    [Fact]
    public void Each_closed_road_entry_takes_the_next_heart_and_the_third_fails_the_lesson_with_the_fine_still_charged()
    {
        Drive();
        var zones = new[] { Zone("Stoplevel2"), Zone("Stoplevel2", ahead: 20f), Zone("Stoplevel2", ahead: 40f) };
        Cruise(20f);
        RunUntilPast(zones[0]);
        Assert.Equal(2, HeartsHeld);
        RunUntilPast(zones[1]);
        Assert.Equal(1, HeartsHeld);
        // The third fault freezes the body, so the car might never clear the last zone; the wait
        // is for the heart instead.
        Assert.True(Host.RunUntil(() => HeartsHeld == 0, 6f));

        Assert.True(Manager.Failpannel.ActiveInHierarchy);
        Assert.True(Manager.losepannel.ActiveInHierarchy);
        Assert.Equal(3 * (50 + FineNo), Fine);
        Assert.Equal(RigidbodyConstraints.FreezeAll, Body.Constraints);
    }

    [Fact]
    public void A_fault_after_failing_takes_heart_three_again_and_fails_again()
    {
        Drive();
        // A failed lesson is staged by hand, with no hearts left and the fail panel put away, so
        // the panel can only be up later because the new fault raised it.
        Manager.Heart1.Enabled = false;
        Manager.Heart2.Enabled = false;
        Manager.Heart3.Enabled = false;
        Manager.Failpannel.SetActive(false);
        var zone = Zone("greaterSpeed", length: 20f);
        Cruise(45f);
        Assert.True(Host.RunUntil(() => Fine > 0, 6f));

        Assert.Equal(50 + FineNo, Fine);
        Assert.True(Manager.Failpannel.ActiveInHierarchy);
        Assert.True(Manager.HB3.ActiveInHierarchy);
        Assert.Equal(50 + FineNo, Fine);
    }

    [Fact]
    public void A_second_fault_while_the_first_panel_is_up_is_hidden_by_the_first_timer()
    {
        Drive();
        Manager.Counter = 0;
        var first = Zone("leftindicator");
        // At 20 km/h the car covers 20 / 3.6 = 5.56 m in a second, which puts this zone one second
        // of travel past the 6 m mark.
        var second = Zone("rightindicator", ahead: 6f + (20f / 3.6f));
        Cruise(20f);
        Assert.True(Host.RunUntil(() => first.IsDestroyed, 3f));
        var shownAt = Now;
        Assert.True(Host.RunUntil(() => second.IsDestroyed, 3f));
        Assert.True(Host.RunUntil(() => !Manager.losepannel.ActiveInHierarchy, 3f));

        // Timed from the first fault: had the second one restarted the timer, the panel would stay
        // up beyond 1.6 s.
        Assert.InRange(Now - shownAt, 1.45, 1.6);
    }

    [Theory]
    [InlineData("greaterSpeed", 40f)]
    [InlineData("greaterSpeed1", 50f)]
    [InlineData("greaterSpeed2", 60f)]
    public void Each_speed_limit_fines_only_above_its_limit_and_only_once(string tag, float limit)
    {
        Drive();
        var zone = Zone(tag, length: 40f);
        // One second at 39.6 to 59.6 km/h covers 11 to 17 m, less than the 40 m zone, so the same
        // zone sees both speeds. Staying in it above the limit must not add a second fine.
        Cruise(limit - 0.4f);
        Host.RunSeconds(1f);
        Assert.Equal(0, Fine);

        Cruise(limit + 0.4f);
        RunUntilPast(zone);
        Assert.Equal(50 + FineNo, Fine);
        Assert.Equal(2, HeartsHeld);
    }

    [Theory]
    [InlineData(19.6f, false)]
    [InlineData(20.4f, true)]
    public void Less_speed_counts_twenty_as_slow_and_rewards_above_it(float kmh, bool rewarded)
    {
        Drive();
        var zone = Zone("lessSpeed");
        var coins = Coins;
        Cruise(kmh);
        RunUntilPast(zone);
        // Coins can trail the reward and fine totals, so they are given time to arrive before
        // being compared.
        Host.RunSeconds(0.6f);

        Assert.Equal(rewarded ? 50 + RewardNo : 0, Reward);
        Assert.Equal(rewarded ? 0 : 50 + FineNo, Fine);
        Assert.Equal(rewarded ? coins + 50 + Counter : coins - 50 - Counter, Coins);
        Assert.True(zone.ActiveSelf);
    }

    [Fact]
    public void The_third_reward_cube_pays_three_rewards_at_once_and_their_coins_over_the_panels()
    {
        Drive();
        var cubes = new[] { Zone("Rewardcube"), Zone("Rewardcube", ahead: 20f), Zone("Rewardcube", ahead: 40f) };
        Cruise(20f);
        RunUntilPast(cubes[1]);
        Host.RunSeconds(0.6f);
        // Taken once the second cube has settled, so the differences below belong to the third
        // cube alone.
        var reward = Reward;
        var coins = Coins;

        Assert.True(Host.RunUntil(() => !cubes[2].ActiveSelf, 3f));
        Assert.Equal(reward + (3 * (50 + RewardNo)), Reward);
        // The reward total has jumped by the step the cube vanishes, while the coins still wait;
        // 0.55 s later all three payments are in.
        Assert.Equal(coins, Coins);
        Host.RunSeconds(0.55f);
        Assert.Equal(coins + (3 * (50 + Counter)), Coins);
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
