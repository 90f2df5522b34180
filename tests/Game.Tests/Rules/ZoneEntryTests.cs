/*
 * Drives the learner's car through a trigger zone at a set speed and compares coins, hearts and
 * fine with their values before it. Each test picks the zone by tag, notes the coins, cruises and
 * runs until past the zone, so a second payment or penalty inside it would upset the totals.
 */
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Tests.Rules;

public sealed class ZoneEntryTests : RulesTest
{
    [Theory]
    [InlineData("checkpoint")]
    [InlineData("checkpoint1")]
    [InlineData("checkpoint2")]
    public void A_coin_zone_pays_ten_and_the_counter_once_and_shows_the_coin_for_a_second(string tag)
    {
        Drive();
        var zone = Zone(tag);
        var coins = Coins;
        Cruise(20f);
        Assert.True(Host.RunUntil(() => Coins != coins, 3f));

        Assert.True(Manager.checkcoin.ActiveInHierarchy);
        // Just over one second, so the coin must be gone by now.
        Host.RunSeconds(1.05f);
        Assert.False(Manager.checkcoin.ActiveInHierarchy);
        RunUntilPast(zone);
        Assert.Equal(coins + 10 + Counter, Coins);
        Assert.False(zone.ActiveSelf);
    }

    [Theory]
    [InlineData(39.6f, false)]
    [InlineData(40.4f, true)]
    public void Speeding_in_a_40_zone_costs_a_heart_and_a_fine_once(float kmh, bool fined)
    {
        Drive();
        var zone = Zone("greaterSpeed", length: 30f);
        var coins = Coins;
        Cruise(kmh);
        RunUntilPast(zone);

        Assert.Equal(fined ? 2 : 3, HeartsHeld);
        Assert.Equal(fined ? 50 + FineNo : 0, Fine);
        Assert.Equal(fined ? coins - 50 - Counter : coins, Coins);
        Assert.Equal(fined, Judge.level12stopcube);
    }
}
