/*
 * Checks the typewriter that reveals a label's text over a set duration by raising its count of
 * visible characters. Make builds a label and a writer and hooks up the completions counter, which
 * the tests read to tell the end of a run apart from the moment the last character shows. The host
 * is then stepped, and the label's text, the shown count and the counter are compared with worked
 * values.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Tests.Effects;

public sealed class TypewriterTests : EffectTest
{
    private int completions;

    /// <summary>
    /// With keepLine left true the ease argument is ignored and the component's default curve
    /// stays. Pass false to assign the curve, which is the way to test a null one.
    /// </summary>
    private (TimedTypewriter Writer, Label Label) Make(string? text, float duration, AnimationCurve? ease = null, bool keepLine = true)
    {
        var canvas = UiFactory.Canvas("screen");
        var label = UiFactory.Label(canvas.Transform, "message", "", 30f);
        var writer = label.GameObject.AddComponent<TimedTypewriter>();
        writer.fullText = text;
        writer.durationSeconds = duration;
        if (!keepLine)
        {
            writer.ease = ease;
        }

        writer.onComplete.AddListener(() => completions++);
        return (writer, label);
    }

    [Fact]
    public void Ten_characters_over_two_seconds_show_one_at_once_five_at_one_second_and_all_at_two()
    {
        var (_, label) = Make("0123456789", 2f);
        Host.Step();
        Assert.Equal("0123456789", label.Text);
        // A character takes 0.2 s here, yet one is visible after a single frame of a sixtieth, so
        // the run does not open on an empty label.
        Assert.Equal(1, label.VisibleCharacters);
        Run(1f - (1f / 60f), 1f / 60f);
        Assert.Equal(5, label.VisibleCharacters);
        Assert.Equal(0, completions);
        Run(1f, 1f / 60f);
        Assert.Equal(10, label.VisibleCharacters);

        // Sixty steps of a sixtieth add up to a hair under a second: the run ends on the next frame.
        Host.Step();
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Half way through 2 s, no curve gives 0.5 * 10 = 5. The overshooting one gives 1.6 * 10 = 16,
    /// held to 10 without completing early. The last ends at 0.5, so it stops at 5 characters and
    /// still completes.
    /// </summary>
    public static TheoryData<string, AnimationCurve?, float, int, int> Curves => new()
    {
        // name, curve, seconds run, characters shown then, completions then
        { "none: the fraction as it is", null, 1f, 5, 0 },
        { "overshooting", new AnimationCurve(new Keyframe(0f, 0f, 6f, 6f), new Keyframe(0.5f, 1.6f), new Keyframe(1f, 1f)), 1f, 10, 0 },
        { "staying below one", AnimationCurve.Linear(0f, 0f, 1f, 0.5f), 2.05f, 5, 1 },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_curve_shapes_the_count_never_beyond_the_text_and_the_run_ends_on_time_not_on_the_count(string name, AnimationCurve? curve, float seconds, int shown, int completed)
    {
        // The name is there to tell the cases apart in the test results.
        _ = name;
        var (_, label) = Make("0123456789", 2f, curve, keepLine: false);
        Run(seconds, 0.05f);
        Assert.Equal(shown, label.VisibleCharacters);
        Assert.Equal(completed, completions);
        // The total is now 2.05 s or 3.1 s, past the end in all three cases, and the counter at
        // one shows that completion is not raised again.
        Run(1.05f, 0.05f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_duration_of_zero_shows_the_whole_text_and_completes_in_the_first_frame()
    {
        var (writer, label) = Make("Start the engine", 0f);
        Host.Step();
        Assert.Equal(16, label.VisibleCharacters);
        Assert.Equal(1, completions);
        // The writer raises the zero to 0.0001 s and stores it back. That is far less than a
        // frame, so the first step already passes the end.
        Assert.Equal(0.0001f, writer.durationSeconds);
    }

    [Fact]
    public void A_missing_text_types_nothing_and_completes_after_the_duration()
    {
        var (_, label) = Make(null, 1f);
        Run(0.5f, 0.05f);
        // Null becomes an empty label, but the run still lasts its full second: nothing is raised
        // at 0.5 s, and once by 1.1 s.
        Assert.Equal("", label.Text);
        Assert.Equal(0, completions);
        Run(0.6f, 0.05f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void While_paused_unscaled_typing_goes_on_with_at_most_one_typing_sound()
    {
        var (writer, label) = Make("Paused, but the instructions still type out", 2f);
        writer.useUnscaledTime = true;
        writer.typingSound = GameSounds.TypingTick;
        Assert.True(TypingSounds(30) > 3, "typing should tick while the game runs");

        Host.Runtime.Clock.TimeScale = 0f;
        // Time scale zero stops scaled time only. The 120 frames outlast what is left of the 2 s,
        // so the text finishes, while one sound is tolerated.
        Assert.InRange(TypingSounds(120), 0, 1);
        Assert.Equal(label.Text.Length, label.VisibleCharacters);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// A tick can sound over several frames, so voices are counted by serial number in a set. The
    /// set is new for each call, so a tick still sounding from an earlier call counts again.
    /// </summary>
    private int TypingSounds(int frames)
    {
        var sounds = new HashSet<int>();
        for (var frame = 0; frame < frames; frame++)
        {
            Host.Step();
            foreach (var voice in AudioMixer.Of(Runtime.Current).Voices)
            {
                if (voice.IsActive && voice.Clip == GameSounds.TypingTick)
                {
                    sounds.Add(voice.Serial);
                }
            }
        }

        return sounds.Count;
    }

    [Fact]
    public void The_skip_key_shows_everything_replay_starts_again_from_nothing_and_a_set_text_shows_whole()
    {
        var (writer, label) = Make("Fasten your seat belt", 5f);
        writer.skipKey = Key.Space;
        Run(0.5f, 0.05f);
        Host.TapKey(Key.Space);
        // Half a second of 5 s has passed, so all 21 characters can only come from the key, which
        // also completes the run.
        Assert.Equal(21, label.VisibleCharacters);
        Assert.Equal(1, completions);

        writer.Replay();
        // Read with no step in between: Replay itself must empty the label. The second completion
        // then needs the whole duration again.
        Assert.Equal(0, label.VisibleCharacters);
        Run(5f, 0.05f);
        Assert.Equal(2, completions);

        writer.SetVisible("Ready?");
        // The largest int stands for no limit, so a text set this way shows whole whatever its
        // length.
        Assert.Equal(("Ready?", int.MaxValue), (label.Text, label.VisibleCharacters));
    }

    [Fact]
    public void A_label_that_types_when_it_shows_never_flashes_its_whole_text_first()
    {
        var panel = new GameObject("panel", UiFactory.Canvas("screen").Transform);
        // The panel is off while the label is built, so activating it is what shows the text. No
        // frame is stepped before the check, so the hiding has to happen during activation.
        panel.SetActive(false);
        var label = UiFactory.Label(panel.Transform, "message", "Turn the key", 30f);
        label.GameObject.AddComponent<TimedTypewriter>().fullText = label.Text;

        // Shown by a button mid-frame: drawn at the end of it, before the typewriter's first step.
        panel.SetActive(true);
        Assert.Equal(0, label.VisibleCharacters);
    }

    [Fact]
    public void Typing_allocates_nothing_frame_after_frame()
    {
        // Four hundred characters over 30 s keep the typing and its ticks going through all the
        // measured frames.
        var (writer, _) = Make(new string('x', 400), 30f);
        writer.typingSound = GameSounds.TypingTick;
        Assert.Equal(0, SteadyBytes());
    }
}
