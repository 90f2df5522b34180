/*
 * Times the sequences that run on by themselves once a zone is entered: the zebra crossing and the
 * end of the route. Each test drives into the zone, notes Now when the first visible change
 * appears, and measures later changes from there with a margin of 0.05 seconds. The pause test
 * interrupts the ending part way through to show that it still finishes once.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Rules;

public sealed class SequenceTests : RulesTest
{
    [Fact]
    public void The_zebra_pedestrian_crosses_over_nine_seconds_with_the_signal_changing_after_five()
    {
        Drive(9);
        var m = Manager;
        var zone = Zone("zebracrossing");
        Cruise(15f);
        Assert.True(Host.RunUntil(() => m.zebracrossingperson[1].ActiveSelf, 3f));
        var startedAt = Now;
        // Stops the vehicle in place, so it does not drive on while the pedestrian crosses.
        Cruise(0f);
        Assert.False(zone.ActiveSelf);
        Assert.False(m.zebracrossingperson[0].ActiveSelf);
        Assert.True(m.crossfine.ActiveSelf);

        Assert.True(Host.RunUntil(() => m.crossingsignal[1].ActiveSelf, 6f));
        // The signal and the swap from crossfine to crossreward come together at five seconds; the
        // person changes four seconds later, at nine.
        Assert.InRange(Now - startedAt, 4.95, 5.05);
        Assert.False(m.crossingsignal[0].ActiveSelf);
        Assert.False(m.crossfine.ActiveSelf);
        Assert.True(m.crossreward.ActiveSelf);

        Assert.True(Host.RunUntil(() => m.zebracrossingperson[2].ActiveSelf, 5f));
        Assert.InRange(Now - startedAt, 8.95, 9.05);
        Assert.False(m.zebracrossingperson[1].ActiveSelf);
        Assert.False(Judge.zebraTriggered);
        Assert.True(m.crossreward.ActiveSelf);
    }

    [Fact]
    public void The_end_of_the_route_parks_the_display_copy_and_completes_the_lesson_five_seconds_later()
    {
        Drive(5);
        var m = Manager;
        var zone = Zone("complete");
        var coins = Coins;
        Cruise(15f);
        // The vehicle being switched off marks the end of the route and starts the clock.
        Assert.True(Host.RunUntil(() => !m.Vehicle.ActiveSelf, 3f));
        var endedAt = Now;
        var copy = m.DummyPlayer[0];

        Assert.True(copy.ActiveSelf);
        Assert.Equal(m.EndPosCamera[5].Transform.Position, copy.Transform.Position);
        Assert.False(m.parkingPos[5].ActiveSelf);
        Assert.True(m.complatesound.Enabled);
        Assert.Equal(RigidbodyConstraints.FreezeAll, Body.Constraints);
        Assert.False(m.DRVcam.ActiveSelf);
        Assert.True(m.Startcam.ActiveSelf);

        Assert.True(Host.RunUntil(() => Coins != coins, 6f));
        Assert.InRange(Now - endedAt, 4.95, 5.05);
        // 500 + 7 is paid when the wait ends, not on entering the zone.
        Assert.Equal(coins + 500 + Counter, Coins);
        Assert.False(m.Startcam.ActiveSelf);
        // The event counts lessons from one, so index 5 is logged as 6.
        Assert.Contains("COMPLETE_TL_6", Events);
        _ = zone;
    }

    [Fact]
    public void A_pause_while_the_route_ends_neither_brings_the_car_back_nor_pays_the_lesson_twice()
    {
        Drive(5);
        var m = Manager;
        var zone = Zone("complete");
        var coins = Coins;
        Cruise(15f);
        Assert.True(Host.RunUntil(() => !m.Vehicle.ActiveSelf, 3f));

        // One second in, the five-second wait before payment is still running when the pause
        // comes.
        Host.RunSeconds(1f);
        Press("pause");
        Host.RunSeconds(0.5f);
        Press("resume");
        Assert.False(m.Vehicle.ActiveSelf);
        Assert.False(m.DRVcanvas.ActiveSelf);
        // Twelve seconds reach well past the remaining wait, so a second payment or event would
        // have shown up.
        Host.RunSeconds(12f);

        Assert.Equal(coins + 500 + Counter, Coins);
        Assert.Single(Events, e => e == "COMPLETE_TL_6");
        _ = zone;
    }
}
