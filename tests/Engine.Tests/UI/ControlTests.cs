/*
 * Works sliders, scroll views and text entries through simulated pointer, key and character input,
 * and checks their values, events and layout. The constructor makes the canvas, and xUnit creates
 * a new instance for each test, so no control is shared between them. Tests call Step, or force a
 * layout pass, after building controls, because screen rectangles are only current once layout has
 * run. LessonRow builds the scrolling row, and TextOf reads a label's text back from the draw
 * list.
 */
using System.Numerics;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Tests.UI;

public sealed class ControlTests : EngineTest
{
    private readonly Canvas canvas;

    public ControlTests()
    {
        canvas = UiFactory.Canvas("settings");
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_tells_its_listeners()
    {
        var slider = UiFactory.Slider(canvas.Transform, "music", 0f, 10f, 2f);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        Step();

        Assert.True(Host.DragSlider(slider, 7.5f));
        Assert.Equal(7.5f, slider.Value, 0.05f);
        Assert.Equal(slider.Value, heard[^1]);
        // The fill is anchored by proportion: 7.5 on a range of 0 to 10 puts its right edge at
        // 0.75.
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X, 0.01f);

        slider.Interactable = false;
        Assert.False(Host.DragSlider(slider, 1f));
        Assert.Equal(7.5f, slider.Value, 0.05f);
    }

    /// <summary>
    /// Values outside the range go to the nearer end. NaN, which compares false with everything,
    /// must not be stored and leaves the slider at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -3f, 0f)]
    [InlineData(0.2f, 1f, 0f, 0.2f)]
    [InlineData(0f, 1f, float.NaN, 0f)]
    [InlineData(0f, 10f, 12f, 10f)]
    public void A_slider_keeps_its_value_within_its_range(float min, float max, float set, float expected)
    {
        var slider = UiFactory.Slider(canvas.Transform, "s", min, max, min);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void The_normalised_position_moves_the_content_and_stays_within_zero_and_one()
    {
        var view = LessonRow(out var content);
        Step();
        var viewport = view.Viewport!.ScreenRect;
        // The hidden width is the distance the content can travel. Position 0 lines up the left
        // edges and 1 the right edges, so 0.5 shifts the content left by half of this.
        var range = content.ScreenRect.Width - viewport.Width;
        Assert.Equal(10 * 300 + 9 * 20, content.ScreenRect.Width, 0.5f);

        view.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(viewport.X - (range / 2f), content.ScreenRect.X, 0.5f);
        Assert.Equal(0.5f, view.HorizontalNormalizedPosition, 0.001f);

        view.HorizontalNormalizedPosition = 1.7f;
        Assert.Equal(1f, view.HorizontalNormalizedPosition);
        Assert.Equal(viewport.Right, content.ScreenRect.Right, 0.5f);

        // Comes back from the far end; 40 notches are more than the row needs, so the last ones
        // also check that scrolling stops at 0.
        for (var i = 0; i < 40; i++)
        {
            Assert.True(Host.Scroll(view, 1f));
        }

        Assert.Equal(0f, view.HorizontalNormalizedPosition);
        // The drag is longer than the whole 3180 wide content, so it must stop at the end, and the
        // glide after release must not carry it past.
        Host.Drag(viewport.Center, viewport.Center - new Vector2(5000f, 0f));
        Assert.Equal(1f, view.HorizontalNormalizedPosition);
        Host.RunSeconds(1f);
        Assert.InRange(view.HorizontalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void A_flick_glides_on_and_slows_to_a_stop()
    {
        var view = LessonRow(out _);
        Step();
        var centre = view.Viewport!.ScreenRect.Center;
        Host.SetPointer(centre);
        Host.SetPointerButton(PointerButton.Left, true);
        Step();
        // Moving the pointer left in four quick steps gives the view speed at release, and
        // dragging left raises the normalised position.
        for (var i = 1; i <= 4; i++)
        {
            Host.SetPointer(centre - new Vector2(40f * i, 0f));
            Step();
        }

        Host.SetPointerButton(PointerButton.Left, false);
        Step();
        var released = view.HorizontalNormalizedPosition;
        Host.RunSeconds(0.5f);
        Assert.True(view.HorizontalNormalizedPosition > released);
        Host.RunSeconds(5f);
        // The speed must reach exactly zero; a glide that only kept shrinking would never count as
        // stopped.
        Assert.Equal(0f, view.Velocity);
    }

    [Fact]
    public void A_forced_layout_pass_gives_the_position_of_content_added_in_the_same_frame()
    {
        var view = LessonRow(out var content, buttons: 0);
        Step();
        // An empty row has nothing to scroll, and its position must read as 0 and not as the
        // result of dividing by no travel.
        Assert.Equal(0f, view.HorizontalNormalizedPosition);
        for (var i = 0; i < 8; i++)
        {
            UiFactory.Button(content.Transform, $"late{i}", $"{i}", size: new Vector2(300f, 150f));
        }

        // Until layout runs, the content still has its width from before the buttons, and position
        // 1 would be worked out from that.
        Host.UserInterface.ForceLayout();
        view.HorizontalNormalizedPosition = 1f;
        Assert.Equal(view.Viewport!.ScreenRect.Right, content.ScreenRect.Right, 0.5f);
        Assert.Equal(1f, view.HorizontalNormalizedPosition);
    }

    [Fact]
    public void A_text_entry_keeps_to_its_character_limit_however_the_text_arrives()
    {
        var entry = UiFactory.TextEntry(canvas.Transform, "name", "Your name", characterLimit: 5);
        var changes = new List<string>();
        entry.OnValueChanged.AddListener(changes.Add);
        Step();

        Assert.True(Host.TypeInto(entry, "Alexander"));
        Assert.Equal("Alexa", entry.Text);
        entry.Paste("more");
        Assert.Equal("Alexa", entry.Text);
        entry.Text = "Bartholomew";
        Assert.Equal("Barth", entry.Text);

        // Backspace makes room for one character, so of "ey!" only the "e" goes in.
        Host.TapKey(Key.Backspace);
        Host.TypeCharacters("ey!");
        Step();
        Assert.Equal("Barte", entry.Text);
        Assert.Equal("Barte", entry.TextLabel!.Text);
        // Each input that alters the text is reported once, with the text already cut to the
        // limit. The paste into the full entry changed nothing and so is absent.
        Assert.Equal(["Alexa", "Barth", "Bart", "Barte"], changes);
    }

    [Fact]
    public void A_text_entry_shows_its_placeholder_only_while_empty_and_never_reads_typing_as_markup()
    {
        var entry = UiFactory.TextEntry(canvas.Transform, "age", "Age");
        Step();
        Assert.True(entry.Placeholder!.IsActiveAndEnabled);

        Assert.True(Host.TypeInto(entry, "<b>18"));
        Step();
        Assert.False(entry.Placeholder.IsActiveAndEnabled);
        // If the typed tag were read as markup, the drawn runs would join up to "18" alone.
        var drawn = string.Concat(TextOf(entry.TextLabel!));
        Assert.Equal("<b>18", drawn);
    }

    [Fact]
    public void Editing_keys_move_the_caret_select_and_copy_within_the_entry()
    {
        var entry = UiFactory.TextEntry(canvas.Transform, "name", "Name");
        Step();
        Host.TypeInto(entry, "Sam Lee");
        Host.TapKey(Key.Home);
        Host.SetKey(Key.LeftShift, true);
        for (var i = 0; i < 3; i++)
        {
            Host.TapKey(Key.RightArrow);
        }

        // Shift is released before End is pressed, since End with Shift held would select text
        // instead of just moving the caret. The cut takes "Sam" and leaves " Lee", and the paste
        // puts it at the end.
        Host.SetKey(Key.LeftShift, false);
        Host.SetKey(Key.LeftControl, true);
        Host.TapKey(Key.X);
        Host.TapKey(Key.End);
        Host.TapKey(Key.V);
        Host.SetKey(Key.LeftControl, false);
        Step();

        Assert.Equal(" LeeSam", entry.Text);
        Assert.Equal(entry.Text.Length, entry.CaretPosition);

        Host.TapKey(Key.Escape);
        Assert.False(entry.IsFocused);
        Assert.Equal(" LeeSam", entry.Text);
    }

    [Fact]
    public void A_number_entry_takes_only_digits()
    {
        var entry = UiFactory.TextEntry(canvas.Transform, "age", "Age");
        entry.ContentType = EntryContentType.IntegerNumber;
        Step();
        Host.TypeInto(entry, "1a8 years");
        Assert.Equal("18", entry.Text);
    }

    [Fact]
    public void Clicking_elsewhere_ends_editing_and_hidden_entries_take_no_typing()
    {
        var entry = UiFactory.TextEntry(canvas.Transform, "name", "Name");
        // Moves the entry away from the button, so that the click lands on the button alone.
        entry.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -300f);
        var ended = new List<string>();
        entry.OnEndEdit.AddListener(ended.Add);
        var other = UiFactory.Button(canvas.Transform, "ok", "OK");
        Step();

        Host.TypeInto(entry, "Jo");
        Assert.True(Host.Click(other));
        Assert.False(entry.IsFocused);
        Assert.Equal(["Jo"], ended);

        // Typing into the entry again adds to what it holds, which gives "Joe".
        Host.TypeInto(entry, "e");
        entry.GameObject.SetActive(false);
        Host.TypeCharacters("zzz");
        Step();
        Assert.Equal("Joe", entry.Text);
        Assert.False(Host.TypeInto(entry, "x"));
    }

    /// <summary>
    /// Builds a view 1200 wide with buttons 300 wide; ten of them and nine gaps of 20 make 3180. It
    /// runs no layout itself, so callers must do that before reading rectangles.
    /// </summary>
    private ScrollView LessonRow(out RectTransform content, int buttons = 10)
    {
        var view = UiFactory.ScrollView(canvas.Transform, "lessons");
        view.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 200f));
        content = view.Content!;
        for (var i = 0; i < buttons; i++)
        {
            UiFactory.Button(content.Transform, $"lesson{i}", $"{i + 1}", size: new Vector2(300f, 150f));
        }

        return view;
    }

    /// <summary>
    /// Finds the label's text commands by comparing rectangles exactly, so the label must have been
    /// drawn where it now stands, and another label drawn in the same rectangle would be included.
    /// </summary>
    private List<string> TextOf(Label label)
    {
        var texts = new List<string>();
        var list = Host.UserInterface.DrawList;
        foreach (var command in list.Commands)
        {
            if (command.Kind == UiDrawKind.Text && command.Rect == label.ScreenRect)
            {
                foreach (var run in list.RunsOf(command))
                {
                    texts.Add(run.Text);
                }
            }
        }

        return texts;
    }
}
