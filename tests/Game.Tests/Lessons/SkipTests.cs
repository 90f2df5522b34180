/*
 * Presses the skip button at various moments of a lesson's introduction and checks the handover.
 * The vehicle and the lesson's checkpoint are there at once, a black cover hides the screen, and
 * the instruction panel shows when it lifts. Times are read from the game clock at the press and
 * compared with Cover. Other tests look at what a skip leaves alone, at a second press during the
 * cover, and at lessons without a cutscene.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Lessons;

public sealed class SkipTests : LessonTest
{
    private const float Cover = 2f;

    /// <summary>Lesson, a moment of its cutscene to skip at.</summary>
    public static TheoryData<int, float> Skippable => new()
    {
        { 0, 6f },
        { 1, 3f },
        { 2, 7f },
        { 3, 8f },
        { 6, 12f },
        { 7, 2f },
        { 8, 10f },
    };

    [Theory]
    [MemberData(nameof(Skippable))]
    public void Skip_covers_the_screen_for_two_seconds_from_the_press_then_shows_the_instructions(int lesson, float at)
    {
        Open(lesson, vehicle: 1);
        var m = Manager;
        Host.RunSeconds(at);
        Host.Runtime.MakeCurrent();
        // Time is slowed beforehand so that the check after the press proves the skip sets it back
        // to 1.
        Time.TimeScale = 0.5f;

        Press("skipbutton");
        var pressed = Now;

        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains("SKIPTL_" + (lesson + 1), Events);
        Assert.Null(m.delayCoroutine);
        Assert.False(m.cutsceneRunning);
        Assert.True(m.unhideblackimage.ActiveInHierarchy);
        Assert.True(m.Vehicle.ActiveInHierarchy);
        Assert.True(m.checkpoints[lesson].ActiveInHierarchy);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.All(m.levelscutscene, c => Assert.False(c.ActiveInHierarchy));
        // In lessons 1, 6, 7 and 8 the button stays up during the cover and can be pressed again;
        // in 0, 2 and 3 it goes at once.
        Assert.Equal(lesson is 1 or 6 or 7 or 8, m.skipbutton.ActiveInHierarchy);

        // Looks just before and just after the end: the cover is still up about 1.95 seconds after
        // the press and gone by about 2.05.
        Host.RunUntil(() => Now >= pressed + Cover - 0.05, 5f);
        Assert.True(m.unhideblackimage.ActiveInHierarchy);
        Host.RunSeconds(0.1f);
        Assert.False(m.unhideblackimage.ActiveInHierarchy);
        Assert.True(VehicleFreeze.IsFrozen(m.Vehicle));
        Assert.True(m.instructionpanel[lesson].ActiveInHierarchy);
        Assert.False(m.skipbutton.ActiveInHierarchy);

        // The introduction's own later steps never come.
        var events = Events.Count();
        // As long as the base class gives an introduction to reach its panel, so a step left
        // running would show up as a new event, cover or cutscene.
        Host.RunSeconds(25f);
        Assert.Equal(events, Events.Count());
        Assert.False(m.unhideblackimage.ActiveInHierarchy);
        Assert.All(m.levelscutscene, c => Assert.False(c.ActiveInHierarchy));
    }

    [Fact]
    public void A_skip_in_lesson_1_leaves_both_vehicle_copies_as_they_were()
    {
        Open(1);
        var m = Manager;
        Host.RunSeconds(2f);

        Press("skipbutton");
        Host.RunSeconds(Cover + 0.1f);

        Assert.True(m.cutsceneplayer_2[0].ActiveSelf);
        Assert.False(m.dummyplayer_2[0].ActiveSelf);
        Assert.False(m.dummyprops[0].ActiveSelf);
        Assert.True(m.dummyprops[1].ActiveSelf);
    }

    [Fact]
    public void A_skip_while_the_lesson_3_indicators_blink_leaves_them_blinking()
    {
        Open(3);
        var blinker = Manager.levelscutscene[3].GetComponent<indicatorblinkcutscene>()!;
        Assert.True(Host.RunUntil(() => blinker.isBlinking, 10f));

        Press("skipbutton");
        Host.RunSeconds(Cover + 1f);

        // The blinker sits on the lesson's cutscene object, which a skip deactivates, so its state
        // has to outlast that.
        Assert.True(blinker.isBlinking);
    }

    [Fact]
    public void A_second_press_during_the_cover_runs_the_handover_again_but_grants_once()
    {
        Host.SavedProgress.SetInt("coins", 200);
        Open(7);
        Host.RunSeconds(3f);

        Press("skipbutton");
        Host.RunSeconds(1f);
        Press("skipbutton");
        var second = Now;
        // The second press comes about 1 second into the first cover, so this point is about 2.1
        // seconds after the first press. The grant has been paid by then, 200 + 4000 = 4200, and
        // the end of the second cover must not add to it.
        Host.RunSeconds(1.1f);
        Assert.True(Manager.unlockvehicleinstruction[0].ActiveInHierarchy);
        Assert.Equal(4200, Host.SavedProgress.GetInt("coins"));
        Host.RunUntil(() => Now >= second + Cover + 0.05, 5f);

        Assert.Equal(2, Events.Count(e => e == "SKIPTL_8"));
        Assert.False(Manager.unhideblackimage.ActiveInHierarchy);
        Assert.Equal(4200, Host.SavedProgress.GetInt("coins"));
        Assert.True(Manager.instructionpanel[7].ActiveInHierarchy);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    public void Lessons_without_a_cutscene_have_no_skip(int lesson)
    {
        Open(lesson);
        Assert.False(Manager.skipbutton.ActiveInHierarchy);

        // With no button to press, the handler is called directly; it must still log no skip.
        Manager.GetComponent<skipcutscenetraffic>()!.skipcutscene();
        Host.RunSeconds(3f);

        Assert.DoesNotContain(Events, e => e.StartsWith("SKIPTL_", StringComparison.Ordinal));
    }
}
