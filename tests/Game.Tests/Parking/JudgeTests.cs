/*
 * Covers what a parking lesson counts and pays: chances lost to cones, coins picked up, the reward
 * at the finish and the belt step. Most tests place the car with Bump, Put or EnterFinish instead
 * of driving it, then read the judge's marks, panels and saved progress. The finish is a timed
 * sequence that cheers first and pays about four seconds later. Checks on it therefore depend on
 * how much game time has passed since the car entered the bay.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Tests.Parking;

public sealed class JudgeTests : ParkingTest
{
    [Fact]
    public void Each_cone_touched_costs_a_chance_with_its_marks_and_the_fourth_fails_the_lesson()
    {
        StartDriving(0);
        var j = Judge;
        var device = Host.Device;
        var body = Manager.Vehicle.GetComponent<Rigidbody>()!;
        Assert.Equal("4", j.chance_txt.Text);

        // The volume is lowered first so that the change back to 1 on the first touch can be seen.
        AudioListener.Volume = 0.5f;
        var cone = Bump(0);
        Assert.Equal(3, j.chance_num);
        // Each touch swaps one pair of marks: the c mark comes on and the f mark of the same
        // number goes off.
        Assert.Equal((true, false), (j.c1.ActiveSelf, j.f1.ActiveSelf));
        Assert.Equal(1, device.VibrationCount);
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.Volume));
        Assert.True(cone.GetComponent<TweenAnimation>()!.Enabled);
        Assert.False(j.soundtouch.Enabled);
        // The touch sound is off right after the bump and comes on within this wait.
        Host.RunSeconds(0.6f);
        Assert.True(j.soundtouch.Enabled);
        Assert.Equal("3", j.chance_txt.Text);

        // Lowered again, but this time it must stay at 0.5: the second and third touches leave the
        // volume alone, unlike the first.
        AudioListener.Volume = 0.5f;
        Bump(1);
        Bump(2);
        Assert.Equal(1, j.chance_num);
        Assert.Equal((true, false, true, false), (j.c2.ActiveSelf, j.f2.ActiveSelf, j.c3.ActiveSelf, j.f3.ActiveSelf));
        Assert.Equal(3, device.VibrationCount);
        Assert.Equal(0.5f, AudioListener.Volume);
        Assert.False(j.failpanel.ActiveSelf);

        Bump(3);
        Assert.Equal(0, j.chance_num);
        Assert.Equal((true, false), (j.c4.ActiveSelf, j.f4.ActiveSelf));
        // Still 3 after four cones, because the touch that fails the lesson does not vibrate. It
        // mutes the sound and stops the car instead.
        Assert.Equal(3, device.VibrationCount);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(body.IsKinematic);
        var controller = Manager.Vehicle.GetComponent<VehicleController>()!;
        Assert.False(controller.EngineRunning);
        Assert.Equal(0f, controller.SteerInput);
        Assert.True(j.failpanel.ActiveSelf);
        Assert.DoesNotContain(Events, e => e.StartsWith("parkingcomplete", StringComparison.Ordinal));

        // After the failure a touch still counts down, plays the cone and its sound, and does nothing else.
        Bump(4);
        Host.Step();
        Assert.Equal("-1", j.chance_txt.Text);
        Assert.Equal(3, device.VibrationCount);
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void A_coin_driven_over_is_picked_up_for_the_counter_only()
    {
        StartDriving(0);
        var j = Judge;
        // A saved balance other than zero shows that the coin raises only the counter of this run:
        // 10 there, and still 50 in the saved progress.
        Host.SavedProgress.SetInt("coins", 50);
        var coin = Manager.levels[0].Transform.Find("coins")!.GetChild(0).GameObject;

        Put(Manager.Vehicle, coin.Transform.Position, 0f);
        Host.RunSeconds(0.1f);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(10, j.coinCount);
        Assert.Equal("coins: 10", j.coinCountText.Text);
        Assert.True(j.coinani.ActiveSelf);
        // With the 0.1 seconds already run, the coin animation has had 1.15 seconds to switch
        // itself off.
        Host.RunSeconds(1.05f);
        Assert.False(j.coinani.ActiveSelf);
        Assert.Equal(50, Host.SavedProgress.GetInt("coins"));
    }

    /// <summary>
    /// Courses 1 and 13 put an advert break between the reward and the finish panel; courses 0 and
    /// 12 show the panel straight away.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(12, false)]
    [InlineData(13, true)]
    public void The_finish_holds_the_car_cheers_and_four_seconds_later_pays_unlocks_and_shows_the_panel(int course, bool adverts)
    {
        Host.SavedProgress.SetInt("coins", 20);
        StartDriving(course);
        var j = Judge;
        Assert.Equal("20", j.cointxt.Text);
        var body = Manager.Vehicle.GetComponent<Rigidbody>()!;
        // The waits below are measured from this moment, so time spent in one check does not push
        // the next one later.
        var at = EnterFinish(course);

        Assert.True(body.IsKinematic);
        Assert.True(j.cheer.Enabled);
        Assert.True(j.bandauperaya.ActiveSelf);
        Assert.Equal(1f, AudioListener.Volume);
        Host.RunUntil(() => Now >= at + 1.05, 2f);
        Assert.False(j.controlbtns.ActiveSelf);

        Host.RunUntil(() => Now >= at + 4.05, 4f);
        // 20 coins saved before plus 300 for the course. The payment does not wait for the advert
        // break.
        Assert.Equal(320, Host.SavedProgress.GetInt("coins"));
        Assert.Equal(1, Host.SavedProgress.GetInt("CurrentLevelcity" + course));
        Assert.Equal(["parkingcomplete_" + course], Events.Where(e => e.StartsWith("parkingcomplete", StringComparison.Ordinal)));
        Assert.False(j.cheer.Enabled);
        Assert.Equal(0f, AudioListener.Volume);
        // With adverts, LOADING2 stands where the panel would be; without them the panel is up
        // already. Exactly one of the two shows.
        Assert.Equal(!adverts, j.finishpanel.ActiveSelf);
        Assert.Equal(adverts, j.LOADING2.ActiveSelf);

        // The advert break lasts about four seconds, after which both kinds of course end in the
        // same state.
        Host.RunSeconds(4.1f);
        Assert.True(j.finishpanel.ActiveSelf);
        Assert.False(j.LOADING2.ActiveSelf);
    }

    [Theory]
    [InlineData(6, 0)]
    [InlineData(6, 2)]
    [InlineData(5, 0)]
    [InlineData(12, 2)]
    public void A_car_of_any_length_brought_to_rest_in_the_middle_of_the_bay_finishes(int course, int vehicle)
    {
        StartDriving(course, vehicle);
        var bay = Manager.levels[course].Transform.Find("finish bay")!;
        // The car is set down at the bay's own position and heading, so the result depends on its
        // length and not on how it was driven in.
        Put(Manager.Vehicle, bay.Position, bay.EulerAngles.Y);
        Assert.True(Host.RunUntil(() => Judge.bandauperaya.ActiveSelf, 1f), "a car standing in the middle of the bay did not finish");
    }

    [Fact]
    public void Entering_the_finish_again_before_the_scene_ends_pays_again()
    {
        StartDriving(2);
        EnterFinish(2);
        Host.RunSeconds(0.5f);
        // The first finish is only half a second old, so its reward is still to come when the
        // second one starts.
        EnterFinish(2, back: true);
        Host.RunSeconds(4.2f);

        // No coins were saved beforehand, so two rewards of 300 make 600. Each entry runs its own
        // sequence to the end, and the event is logged twice as well.
        Assert.Equal(600, Host.SavedProgress.GetInt("coins"));
        Assert.Equal(2, Events.Count(e => e == "parkingcomplete_2"));
    }

    [Fact]
    public void The_seat_belt_button_brings_up_the_controls_and_the_belt_mark()
    {
        // StartDriving is not used here, because the belt step itself is what is being tested.
        Open(0);
        Press("engine_start_btn");
        var j = Judge;
        Assert.False(j.controlbtns.ActiveSelf);

        Press("fasten");
        Assert.False(j.seatred.ActiveSelf);
        Assert.True(j.controlbtns.ActiveSelf);
        Assert.True(j.green.ActiveSelf);
    }

    [Fact]
    public void A_car_parked_without_the_belt_takes_the_course_card_away_so_the_finish_banner_stands_alone()
    {
        Open(0);
        Press("engine_start_btn");
        // The engine is running by now but the belt is not fastened, which is why the course card
        // is still up.
        Host.RunSeconds(2.1f);
        var briefing = Host.FindObject("briefing")!;
        Assert.True(briefing.ActiveInHierarchy);

        // The car is placed in the bay, so it can finish although the driving controls have not
        // been brought up.
        EnterFinish(0);
        Host.Step();
        Assert.True(Judge.bandauperaya.ActiveInHierarchy);
        Assert.False(briefing.ActiveInHierarchy);
    }
}
