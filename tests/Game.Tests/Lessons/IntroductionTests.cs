/*
 * Follows each lesson's introduction from opening to the instruction panel, checking the cover,
 * cameras, sound and vehicle at set times. Times are measured in game time from the opening, and
 * RunTo advances the host to each one. Other tests look inside particular cutscenes, at the
 * swapped car and props and at the blinking indicators, and one checks that an invalid lesson
 * number is refused.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Lessons;

public sealed class IntroductionTests : LessonTest
{
    /// <summary>
    /// Length of one step at 60 frames a second, used as the tolerance around each deadline.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>Lesson, seconds until the handover, whether it has a cutscene.</summary>
    public static TheoryData<int, double, bool> Timings => new()
    {
        { 0, 16.0, true },
        { 1, 12.3, true },
        { 2, 11.6, true },
        { 3, 14.6, true },
        { 4, 2.0, false },
        { 5, 2.0, false },
        { 6, 21.66, true },
        { 7, 14.8, true },
        { 8, 15.5, true },
        { 9, 2.0, false },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Each_introduction_covers_the_screen_for_two_seconds_then_hands_over_a_frozen_vehicle(int lesson, double handover, bool cutscene)
    {
        // The volume set next is static engine state, so this host's runtime has to be the current
        // one first.
        Host.Runtime.MakeCurrent();
        AudioListener.Volume = 0.6f;
        Open(lesson);
        var m = Manager;
        // Counts the lesson as begun one frame before Open returned.
        var start = Now - Frame;

        Assert.Equal(cutscene, m.skipbutton.ActiveInHierarchy);
        Assert.Equal(cutscene ? 1f : 0.6f, AudioListener.Volume);
        Assert.Equal(["TL_" + (lesson + 1)], Events);

        // Each deadline is tested two frames early and two frames late. For lesson 0, with
        // handover at 16.0, the cover is checked around 14.0 and the handover around 16.0. Lessons
        // without a cutscene hand over at 2.0, so their cover is up from the start.
        RunTo(start + handover - 2.0 - (2 * Frame));
        Assert.Equal(!cutscene, m.unhideblackimage.ActiveInHierarchy);
        Assert.False(m.Vehicle.ActiveInHierarchy && cutscene);

        RunTo(start + handover - 2.0 + (2 * Frame));
        Assert.True(m.unhideblackimage.ActiveInHierarchy);
        Assert.True(m.Vehicle.ActiveInHierarchy);
        Assert.True(m.DRVcam.ActiveInHierarchy);
        Assert.True(m.checkpoints[lesson].ActiveInHierarchy);
        // A cutscene raises the volume to 1 and the cover mutes it; without one, the player's 0.6
        // must be left alone.
        Assert.Equal(cutscene ? 0f : 0.6f, AudioListener.Volume);

        RunTo(start + handover - (2 * Frame));
        Assert.True(m.unhideblackimage.ActiveInHierarchy);
        Assert.False(m.instructionpanel[lesson].ActiveInHierarchy);

        RunTo(start + handover + (2 * Frame));
        Assert.False(m.unhideblackimage.ActiveInHierarchy);
        Assert.True(VehicleFreeze.IsFrozen(m.Vehicle));
        Assert.True(m.instructionpanel[lesson].ActiveInHierarchy);
        Assert.True(m.canvas.ActiveInHierarchy);
        Assert.True(m.population.ActiveInHierarchy);
        Assert.False(m.skipbutton.ActiveInHierarchy);
        Assert.All(m.levelscutscene, c => Assert.False(c.ActiveInHierarchy));
    }

    [Fact]
    public void Lesson_1_swaps_the_cutscene_car_for_its_parked_copy_and_swaps_the_props_under_the_cover()
    {
        Open(1, vehicle: 3);
        var m = Manager;
        var start = Now - Frame;
        Assert.True(m.cutsceneplayer_2[3].ActiveInHierarchy);

        RunTo(start + 5.2);
        Assert.False(m.cutsceneplayer_2[3].ActiveInHierarchy);
        Assert.True(m.dummyplayer_2[3].ActiveInHierarchy);
        Assert.True(m.dummyprops[0].ActiveInHierarchy);

        RunTo(start + 10.4);
        Assert.False(m.dummyprops[0].ActiveInHierarchy);
        Assert.True(m.dummyprops[1].ActiveInHierarchy);
        Assert.True(m.skipbutton.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(2, 8.0, false)]
    [InlineData(8, 15.6, true)]
    public void The_cutscene_indicators_blink_and_only_lesson_8_leaves_them_blinking(int lesson, double until, bool stillBlinking)
    {
        Open(lesson);
        var m = Manager;
        // Lesson 8 uses index 6 because lessons 4 and 5 have no cutscene and take no place in the
        // array.
        var blinker = m.levelscutscene[lesson == 2 ? 2 : 6].GetComponent<indicatorblinkcutscene>()!;
        Assert.True(Host.RunUntil(() => blinker.isBlinking, 10f));
        var lamp = blinker.indicatorMeshes[0]!;
        var lit = lamp.Enabled;
        // Just over half a second must leave the lamp in the opposite state, whichever state it
        // was in.
        Host.RunSeconds(0.55f);
        Assert.NotEqual(lit, lamp.Enabled);

        // For lesson 2 this adds nothing, as until is 8.0; for lesson 8 it runs 7.6 seconds
        // further before waiting for the panel.
        RunTo(Now + until - 8.0);
        Host.RunUntil(() => m.instructionpanel[lesson].ActiveInHierarchy, 10f);
        Assert.Equal(stillBlinking, blinker.isBlinking);
        if (!stillBlinking)
        {
            Assert.All(blinker.indicatorMeshes, l => Assert.False(l!.Enabled));
        }
    }

    [Fact]
    public void A_lesson_number_out_of_range_is_refused_with_no_introduction_and_no_event()
    {
        Logs.ExpectError("cannot open traffic lesson 12: there are lessons 0 to 9");
        Open(12);
        // Longer than the slowest introduction, 21.66 seconds, so a late start would show up too.
        Host.RunSeconds(25f);

        // Back on the menu, which logs its own start; the lesson logged nothing.
        Assert.DoesNotContain(Events, e => e.Contains("TL", StringComparison.Ordinal));
        Assert.Null(Host.Find<Gamemanager_ZPK>());
    }

    /// <summary>
    /// The 60 second limit keeps a stalled game clock from hanging the test.
    /// </summary>
    private void RunTo(double gameTime) => Host.RunUntil(() => Now >= gameTime, 60f);
}
