/*
 * Follows a stop zone from entry to exit: the hold, the reward, the coins and the fine for leaving
 * too fast. While held the body is kinematic, so the tests use IsKinematic to find the start and
 * end of the hold. They wait for release before setting the exit speed and calling RunUntilPast,
 * which returns at once if the body is still held. Fines and rewards are 50 plus 3 and 50 plus 5,
 * kept apart from the coins.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Rules;

public sealed class StopZoneTests : RulesTest
{
    [Fact]
    public void A_stop_holds_the_vehicle_for_three_seconds_pays_the_reward_at_once_and_the_coins_after_a_second_and_a_half()
    {
        Drive();
        var zone = Zone("stop", length: 1f);
        var coins = Coins;
        Cruise(15f);
        Assert.True(Host.RunUntil(() => Body.IsKinematic, 3f));
        var heldAt = Now;
        // The 55 is already there when the hold begins, while the coins follow 1.5 seconds later
        // with the panel.
        Assert.Equal(50 + RewardNo, Reward);
        var marker = Manager.staycubes[5].Transform.GetChild(0).GameObject;
        // Switched on by hand so that the stop can be seen to switch it off.
        marker.SetActive(true);

        Assert.True(Host.RunUntil(() => Manager.rewardpannel.ActiveInHierarchy, 2f));
        Assert.InRange(Now - heldAt, 1.45, 1.55);
        Assert.False(marker.ActiveSelf);
        Assert.Equal(coins + 50 + Counter, Coins);
        Assert.True(Body.IsKinematic);

        Assert.True(Host.RunUntil(() => !Body.IsKinematic, 2f));
        Assert.InRange(Now - heldAt, 2.95, 3.05);
        Assert.False(Manager.rewardpannel.ActiveInHierarchy);
        Assert.True(Manager.isstop);
        _ = zone;
    }

    [Fact]
    public void The_stop_reward_clears_the_effects_of_the_stop_marker_reached_before_it()
    {
        Drive();
        // Laid two metres ahead, with the stop at six, so the marker is reached first and becomes
        // the current checkpoint.
        var marker = Zone("Untagged", ahead: 2f, length: 1f).AddComponent<checkpoint>();
        marker.Particle = new GameObject("sparkles");
        marker.Coins = new GameObject("coins");
        marker.Collect = marker.GameObject.AddComponent<AudioSource>();
        marker.Collect.PlayOnEnable = false;
        marker.Collect.Clip = GameSounds.CoinChime;
        marker.Particle.SetActive(false);
        marker.Coins.SetActive(false);
        _ = Zone("stop", ahead: 6f, length: 1f);
        Cruise(15f);

        Assert.True(Host.RunUntil(() => marker.Particle.ActiveSelf, 3f));
        Assert.True(marker.Coins.ActiveSelf);
        Assert.Same(marker, Manager.currentCheckpoint);
        Assert.True(Host.RunUntil(() => Body.IsKinematic, 3f));
        // Being held is not what clears the effects; they go when the reward panel appears.
        Assert.True(marker.Particle.ActiveSelf);
        Assert.True(Host.RunUntil(() => Manager.rewardpannel.ActiveInHierarchy, 2f));
        Assert.False(marker.Particle.ActiveSelf);
        Assert.False(marker.Coins.ActiveSelf);
    }

    /// <summary>
    /// 4.6 and 5.4 km/h lie either side of the limit of five. The three tags are fined alike, but
    /// isfine is set for the plain stop alone.
    /// </summary>
    [Theory]
    [InlineData("stop", 4.6f, false, 3)]
    [InlineData("stop", 5.4f, true, 2)]
    [InlineData("stop1", 5.4f, true, 2)]
    [InlineData("stop2", 5.4f, true, 2)]
    public void Leaving_a_stop_above_five_takes_back_the_reward_and_charges_the_exit_fine_once(string tag, float exitKmh, bool fined, int hearts)
    {
        Drive();
        var zone = Zone(tag, length: 1f);
        Cruise(15f);
        Assert.True(Host.RunUntil(() => Body.IsKinematic, 3f));
        Assert.True(Host.RunUntil(() => !Body.IsKinematic, 4f));
        // Read after release, so the 57 coins for stopping are already included. A fast exit then
        // takes 107, which leaves the player 50 down overall.
        var coins = Coins;
        Cruise(exitKmh);
        // 4.6 km/h is about 1.3 m/s, so the slow row needs most of these ten seconds to get clear
        // of the zone.
        RunUntilPast(zone, 10f);

        Assert.Equal(hearts, HeartsHeld);
        Assert.Equal(fined ? 50 + FineNo : 0, Fine);
        Assert.Equal(fined ? 0 : 50 + RewardNo, Reward);
        Assert.Equal(fined ? coins - 100 - Counter : coins, Coins);
        Assert.Equal(fined && tag == "stop", Manager.isfine);
    }

    [Fact]
    public void A_wrong_indicator_earlier_means_leaving_the_third_stop_fast_costs_nothing()
    {
        Drive();
        var indicator = Zone("leftindicator");
        // Sixteen metres ahead puts the stop beyond the indicator zone, whose fault must set
        // isfine2 before the stop is entered.
        var stop = Zone("stop2", ahead: 16f, length: 1f);
        Cruise(15f);
        Assert.True(Host.RunUntil(() => Body.IsKinematic, 5f));
        Assert.True(Manager.isfine2);
        Assert.True(Host.RunUntil(() => !Body.IsKinematic, 4f));
        var fine = Fine;
        Cruise(20f);
        RunUntilPast(stop, 6f);

        Assert.Equal(fine, Fine);
        // The one heart missing is the indicator's; the fast exit takes no second one.
        Assert.Equal(2, HeartsHeld);
        _ = indicator;
    }

    [Fact]
    public void In_the_first_lesson_each_entry_logs_its_event_but_only_the_first_is_rewarded_and_a_fast_exit_logs_its_own()
    {
        Drive(0);
        var zone = Zone("stop", length: 1f);
        Cruise(15f);
        Assert.True(Host.RunUntil(() => Body.IsKinematic, 3f));
        Assert.True(Host.RunUntil(() => !Body.IsKinematic, 4f));
        Cruise(20f);
        RunUntilPast(zone, 6f);
        var reward = Reward;

        // Back through it the other way, slowly.
        Cruise(-4f);
        // Reversing at 4 km/h enters the zone again from the far side, below the exit limit of
        // five. The second stay event marks that entry.
        Host.RunUntil(() => Events.Count(e => e == "STOP_TL0_STAY") == 2, 10f);
        Host.RunSeconds(1f);

        Assert.Equal(2, Events.Count(e => e == "STOP_TL0_STAY"));
        Assert.Equal(["STOP_TL0_EXIT"], Events.Where(e => e == "STOP_TL0_EXIT"));
        Assert.Equal(reward, Reward);
        // A repeat entry logs its event but does not hold the vehicle again.
        Assert.False(Body.IsKinematic);
    }

    [Fact]
    public void An_exit_fault_in_a_lesson_without_a_stop_marker_still_charges_and_shows_the_fault()
    {
        Drive();
        // An empty list stands for a lesson with no stop marker, so charging the fault must not
        // depend on finding one.
        Manager.Stop = [];
        var zone = Zone("stop", length: 1f);
        Cruise(15f);
        Assert.True(Host.RunUntil(() => Body.IsKinematic, 3f));
        Assert.True(Host.RunUntil(() => !Body.IsKinematic, 4f));
        Cruise(20f);
        Assert.True(Host.RunUntil(() => Fine > 0, 4f));

        Assert.Equal(50 + FineNo, Fine);
        Assert.True(Manager.losepannel.ActiveInHierarchy);
        _ = zone;
    }
}
