/*
 * Feeds raw keys, stick values, pointer, wheel and text into the host and checks what the game
 * reads from Input. Host calls queue up between frames and become visible with the next step, so
 * each test sets input, steps, then reads. Key-driven axes ease over time, while the stick acts at
 * once.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Input;

public sealed class InputTests : EngineTest
{
    [Fact]
    public void Keys_report_down_held_and_up_in_the_frames_they_happen()
    {
        var seen = new List<string>();
        var reader = new GameObject("reader").AddComponent<KeyReader>();
        // Assigned before the first frame, so the reader's entries all go to the test's list.
        reader.Seen = seen;
        Step();

        Host.SetKey(Key.Space, true);
        Step(2);
        Host.SetKey(Key.Space, false);
        Step(2);
        // A tap shorter than a frame still shows as pressed and released.
        Host.SetKey(Key.Space, true);
        Host.SetKey(Key.Space, false);
        Step();

        // The skipped entry is the frame before any key. The rest is one entry per frame, where
        // the empty one is the frame after the release.
        Assert.Equal(["down held", "held", "up", "", "down held up"], seen.Skip(1));
    }

    [Fact]
    public void Key_axes_ease_in_snap_through_zero_on_reversal_and_fall_back_to_rest()
    {
        Host.SetKey(Key.RightArrow, true);
        Host.RunSeconds(0.1f);
        // Key axes move by 3 per second: 0.1 s gives 0.3, and a further 0.5 s reaches the limit of
        // 1. The raw axis is at 1 straight away.
        Assert.Equal(0.3f, Engine.Input.GetAxis("Horizontal"), 0.02f);
        Assert.Equal(1f, Engine.Input.GetAxisRaw("Horizontal"));
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, Engine.Input.GetAxis("Horizontal"));

        Host.SetKey(Key.RightArrow, false);
        Host.SetKey(Key.A, true);
        Step();
        // Reversing drops the old value of 1 to zero first, then eases for one frame: 3 / 60 =
        // 0.05 to the other side.
        Assert.Equal(-0.05f, Engine.Input.GetAxis("Horizontal"), 0.001f);

        Host.SetKey(Key.A, false);
        Host.SetKey(Key.W, true);
        Host.RunSeconds(0.4f);
        Assert.Equal(0f, Engine.Input.GetAxis("Horizontal"));
        Assert.Equal(1f, Engine.Input.GetAxis("Vertical"));
    }

    /// <summary>
    /// Values up to the dead zone read zero and the rest is stretched to the full range. With a
    /// dead zone of 0.19, -0.595 becomes -(0.595 - 0.19) / 0.81 = -0.5. Larger values are capped at
    /// 1 and NaN counts as rest.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.595f, -0.5f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_left_stick_drives_the_axes_beyond_its_dead_zone(float stick, float expected)
    {
        Host.SetAxis("Vertical", stick);
        Step();
        Assert.Equal(expected, Engine.Input.GetAxis("Vertical"), 0.001f);
        Assert.Equal(expected, Engine.Input.GetAxisRaw("Vertical"), 0.001f);
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_logs_an_error_naming_it_once()
    {
        Logs.ExpectError("'Throttle'");
        Step();
        Assert.Equal(0f, Engine.Input.GetAxis("Throttle"));
        Assert.Equal(0f, Engine.Input.GetAxisRaw("Throttle"));
        // Two reads, one smoothed and one raw, share a single error, so polling a wrong name every
        // frame does not flood the log.
        Assert.Single(Logs.Entries, static e => e.Message.Contains("'Throttle'"));
    }

    [Fact]
    public void Pointer_wheel_and_typing_are_seen_for_one_frame()
    {
        Host.SetPointer(new Vector2(100f, 200f));
        Host.SetPointerButton(PointerButton.Left, true);
        Host.AddWheel(1f);
        Host.AddWheel(0.5f);
        // The control character between the letters is dropped from the typed text.
        Host.TypeCharacters("a\u0007b");
        Step();
        Assert.Equal(new Vector2(100f, 200f), Engine.Input.PointerPosition);
        Assert.True(Engine.Input.GetPointerButtonDown(PointerButton.Left));
        Assert.Equal(1.5f, Engine.Input.WheelDelta);
        Assert.Equal("ab", Engine.Input.TypedText.ToString());

        // With no new input the button stays held, but its press, the wheel sum and the text last
        // for just the one frame.
        Step();
        Assert.True(Engine.Input.GetPointerButton(PointerButton.Left));
        Assert.False(Engine.Input.GetPointerButtonDown(PointerButton.Left));
        Assert.Equal(0f, Engine.Input.WheelDelta);
        Assert.Equal(0, Engine.Input.TypedText.Length);
    }

    /// <summary>
    /// Writes one entry per Update, even an empty one, so the position in the list is the frame.
    /// </summary>
    private sealed class KeyReader : Behaviour
    {
        public List<string> Seen = [];

        protected override void Update()
        {
            var parts = new List<string>();
            if (Engine.Input.GetKeyDown(Key.Space))
            {
                parts.Add("down");
            }

            if (Engine.Input.GetKey(Key.Space))
            {
                parts.Add("held");
            }

            if (Engine.Input.GetKeyUp(Key.Space))
            {
                parts.Add("up");
            }

            Seen.Add(string.Join(' ', parts));
        }
    }
}
