/*
 * Sends a ParkingDriver round the parking courses and reads the outcome from the judge, the logged
 * events and the gear hint. StartDriving makes the car ready; Drive then alternates one decision
 * of the driver with one frame until the test's condition holds or the time runs out. A careful
 * driver must keep all the chances and a careless one must lose them. One test measures memory
 * instead of the result.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Parking;

/// <summary>Every course driven through the real car physics and driving controls: fair when driven with care, not when cut.</summary>
public sealed class CourseDrivingTests : ParkingTest
{
    /// <summary>Every course with every car: the smallest and the largest must both fit.</summary>
    public static TheoryData<int, int> AllCoursesAndCars
    {
        get
        {
            // Gives 15 rows for each vehicle, so a car added to VehicleCount is tried on each
            // course without a change here.
            var data = new TheoryData<int, int>();
            for (var c = 0; c < 15; c++)
            {
                for (var v = 0; v < GameplayScene.VehicleCount; v++)
                {
                    data.Add(c, v);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AllCoursesAndCars))]
    public void A_careful_driver_finishes_the_course_without_touching_a_cone(int course, int vehicle)
    {
        StartDriving(course, vehicle);
        var driver = new ParkingDriver(Host, Manager.Vehicle, Courses[course]!, ParkingStyle.Careful);
        var j = Judge;
        // The finish banner ends the drive. The 150 seconds are counted in frames of game time, so
        // a slow machine does not shorten them.
        var finished = Drive(driver, () => j.bandauperaya.ActiveSelf, 150f);

        Assert.True(finished, $"course {course} was not finished: the car stands {Manager.Vehicle.Transform.Position} after {Now:0} s, {driver.WorstOffLine:0.00} m off the line at worst");
        // The count starts at 4 and each cone touched takes one away, so 4 means that nothing was
        // hit.
        Assert.Equal(4, j.chance_num);
        // The panel follows the banner by about four seconds, or about eight on courses with an
        // advert break, so ten seconds covers both.
        Assert.True(Host.RunUntil(() => j.finishpanel.ActiveSelf, 10f), "the finish panel never showed");
        Assert.Contains("parkingcomplete_" + course, Events);
    }

    [Fact]
    public void The_hint_says_where_to_stop_and_which_way_to_go_at_each_change_of_gear()
    {
        StartDriving(6);
        var driver = new ParkingDriver(Host, Manager.Vehicle, Courses[6]!, ParkingStyle.Careful);
        var said = new List<string>();
        var label = Host.Find<GearHint>()!;
        Drive(driver, () =>
        {
            // Drive calls this condition once before each frame, so it can also record what the
            // label says. A text is added only when it differs from the last one recorded, which
            // turns many frames of one hint into a single entry.
            if (label.hint.ActiveSelf && (said.Count == 0 || said[^1] != label.text.Text))
            {
                said.Add(label.text.Text);
            }

            return Judge.bandauperaya.ActiveSelf;
        }, 90f);

        Assert.Equal(["Stop at the blue arrows to reverse", "Now reverse: hold the brake", "Stop at the yellow arrows", "Now drive forward"], said);
    }

    [Fact]
    public void A_course_that_sets_off_in_reverse_says_so_once_its_card_has_gone_until_the_car_has_left()
    {
        // Open is used instead of StartDriving because the test must see the steps before the
        // belt, while the course card is still up.
        Open(11);
        Host.Step();
        var hint = Host.Find<GearHint>()!;
        Assert.False(hint.hint.ActiveSelf, "the hint covers the course's card");
        Press("engine_start_btn");
        // The engine comes on two seconds after the key, so the belt is fastened only once it is
        // running.
        Host.RunSeconds(2.1f);
        Press("fasten");
        Host.Step();
        Assert.True(hint.hint.ActiveSelf, "a course starting in reverse gives no hint at the start");
        Assert.Equal("Now reverse: hold the brake", hint.text.Text);

        // The down arrow is held until the hint goes, since the hint must stay until the car has
        // actually moved off.
        Host.SetKey(Key.DownArrow, true);
        Assert.True(Host.RunUntil(() => !hint.hint.ActiveSelf, 10f), "the hint stays up after the car has reversed away");
        Host.SetKey(Key.DownArrow, false);
        Assert.Equal(4, Judge.chance_num);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(10)]
    public void A_driver_who_cuts_the_corners_loses_every_chance_and_fails(int course)
    {
        StartDriving(course, 1);
        var driver = new ParkingDriver(Host, Manager.Vehicle, Courses[course]!, ParkingStyle.Careless);
        var j = Judge;
        // Stopping at the finish banner as well means that a driver who gets through ends the run
        // at once and is reported with the chances left, instead of using up the 90 seconds.
        Drive(driver, () => j.failpanel.ActiveSelf || j.bandauperaya.ActiveSelf, 90f);

        Assert.True(j.failpanel.ActiveSelf, $"the careless driver still had {j.chance_num} chances");
        // Touches after the failure still count down, so the number may already be below zero.
        Assert.True(j.chance_num <= 0);
        Assert.False(j.finishpanel.ActiveSelf);
    }

    [Fact]
    public void A_course_being_driven_allocates_nothing_frame_after_frame()
    {
        StartDriving(9);
        var driver = new ParkingDriver(Host, Manager.Vehicle, Courses[9]!, ParkingStyle.Careful);
        // The condition never holds, so this simply drives for five seconds. It gets the car
        // moving and lets first-time allocations pass before measuring starts.
        Drive(driver, () => false, 5f);

        var allocating = 0;
        var worst = 0L;
        for (var i = 0; i < 300; i++)
        {
            // The driver decides outside the measured span, so that memory used by the test's own
            // driver is not charged to the game.
            driver.Tick();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            worst = Math.Max(worst, bytes);
            allocating += bytes > 0 ? 1 : 0;
        }

        Assert.True(allocating == 0, $"{allocating} of 300 frames allocated, the worst {worst} bytes");
    }

    /// <summary>
    /// Returns whether the condition was met in time. It is tested before each frame and once more
    /// after the last, so a condition that comes true on the final frame still counts. The controls
    /// are released on both ways out, so no key stays held for the steps that follow.
    /// </summary>
    private bool Drive(ParkingDriver driver, Func<bool> done, float seconds)
    {
        var frames = (int)(seconds / Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                driver.Release();
                return true;
            }

            driver.Tick();
            Host.Step();
        }

        driver.Release();
        return done();
    }
}
