/*
 * Checks how pointer presses find their control and what a click sets off, from overlap and
 * scrolling to looks, toggles and copied templates. MakeButton gives each button a listener that
 * adds its name to a list owned by the test, so the list shows who was clicked and in what order.
 * Host.Click reports whether the intended control got the click, while Drag and SetPointer with
 * SetPointerButton test the finer steps of a press. A Step has to come first, because hits are
 * tested against laid-out rectangles.
 */
using System.Numerics;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Tests.UI;

public sealed class PointerTests : EngineTest
{
    private readonly Canvas canvas;

    public PointerTests()
    {
        canvas = UiFactory.Canvas("menu");
    }

    /// <summary>
    /// Puts a 300 by 100 button at an offset from its parent's centre, under the menu canvas if no
    /// parent is given. Inside a scroll view's content the buttons end up in a row, so the callers
    /// there pass zero.
    /// </summary>
    private Button MakeButton(string name, Vector2 position, List<string> clicks, Transform? parent = null)
    {
        var button = UiFactory.Button(parent ?? canvas.Transform, name, name);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), position, new Vector2(300f, 100f));
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void Hidden_and_non_interactable_buttons_receive_no_press()
    {
        var clicks = new List<string>();
        var hidden = MakeButton("hidden", new Vector2(-400f, 0f), clicks);
        var locked = MakeButton("locked", new Vector2(400f, 0f), clicks);
        var panel = UiFactory.Rect(canvas.Transform, "panel").Stretch();
        var inHiddenPanel = MakeButton("inHiddenPanel", new Vector2(0f, 300f), clicks, panel.Transform);
        Step();
        // All three were laid out while usable, so the refusals below come from these switches and
        // not from a missing layout.
        hidden.GameObject.SetActive(false);
        locked.Interactable = false;
        panel.GameObject.SetActive(false);

        Assert.False(Host.Click(hidden));
        Assert.False(Host.Click(locked));
        Assert.False(Host.Click(inHiddenPanel));
        Assert.False(Host.Click("menu/locked"));
        Assert.Empty(clicks);

        locked.Interactable = true;
        Assert.True(Host.Click("menu/locked"));
        Assert.Equal(["locked"], clicks);
    }

    [Fact]
    public void The_topmost_of_two_overlapping_buttons_gets_the_press()
    {
        var clicks = new List<string>();
        var under = MakeButton("under", Vector2.Zero, clicks);
        var over = MakeButton("over", new Vector2(100f, 0f), clicks);
        var popup = UiFactory.Canvas("popup", sortOrder: 1);
        // Fully transparent, yet it still takes the pointer. It hides "covered" although that
        // button is made later, because its canvas has the higher sort order.
        var cover = UiFactory.Image(popup.Transform, "cover", null, Color.Clear);
        cover.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(1920f, 200f));
        var covered = MakeButton("covered", new Vector2(0f, 300f), clicks);
        Step();

        // The button spans x 810 to 1110 and "over" spans 910 to 1210, so a press at the centre,
        // 960, hits "over". Click returns false for the intended button, but the press is still
        // delivered, as the list shows.
        Assert.False(Host.Click(under));
        Assert.Equal(["over"], clicks);
        Assert.True(Host.Click(over));
        Assert.False(Host.Click(covered));
        Assert.Equal(["over", "over"], clicks);

        // Far enough left, only the lower button is under the pointer.
        Host.Drag(new Vector2(820f, 540f), new Vector2(821f, 540f));
        // At x 820 the pointer is right of the lower button's edge at 810 and left of the upper
        // one's at 910. Moving by one pixel is too little to turn the press into a drag.
        Assert.Equal(["over", "over", "under"], clicks);
    }

    [Fact]
    public void A_pointer_press_reaches_the_handler_before_update_of_the_same_frame()
    {
        var clicks = new List<string>();
        var button = MakeButton("go", Vector2.Zero, clicks);
        // Starts at a different value from the watcher's -2, so the final comparison cannot
        // succeed when neither side saw a click.
        var clickFrame = -1L;
        button.OnClick.AddListener(() => clickFrame = Time.FrameCount);
        var watcher = new GameObject("watcher").AddComponent<ClickWatcher>();
        watcher.Clicks = clicks;
        Step();

        Host.SetPointer(new Vector2(960f, 540f));
        Host.SetPointerButton(PointerButton.Left, true);
        Step();
        // Pressing down alone is no click; the handler runs when the button is released.
        Assert.Empty(clicks);
        Host.SetPointerButton(PointerButton.Left, false);
        Step();

        Assert.Equal(["go"], clicks);
        // Equal frame numbers mean that the handler had run by the time Update was called in that
        // frame. A click delivered after Update would be seen one frame later.
        Assert.Equal(clickFrame, watcher.SawClickInFrame);
    }

    [Fact]
    public void Releasing_away_from_the_button_or_dragging_its_scroll_view_is_not_a_click()
    {
        var clicks = new List<string>();
        var button = MakeButton("stay", Vector2.Zero, clicks);
        var view = UiFactory.ScrollView(canvas.Transform, "row");
        view.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(1000f, 200f));
        for (var i = 0; i < 6; i++)
        {
            MakeButton($"lesson{i}", Vector2.Zero, clicks, view.Content!.Transform);
        }

        Step();
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The button reaches only 150 units to each side of its centre, so the release 400 to the
        // right is well outside it.
        Host.Drag(centre, centre + new Vector2(400f, 0f));
        var first = view.Content!.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        // This drag starts on a button inside the view. The view must take it over, so the row
        // scrolls and the button under the pointer gets no click.
        Host.Drag(first, first - new Vector2(300f, 0f));

        Assert.Empty(clicks);
        Assert.True(view.HorizontalNormalizedPosition > 0.2f);
    }

    [Fact]
    public void Buttons_scrolled_out_of_the_viewport_cannot_be_clicked()
    {
        var clicks = new List<string>();
        var view = UiFactory.ScrollView(canvas.Transform, "row");
        view.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 200f));
        var buttons = new List<Button>();
        for (var i = 0; i < 5; i++)
        {
            buttons.Add(MakeButton($"lesson{i}", Vector2.Zero, clicks, view.Content!.Transform));
        }

        Step();
        Assert.False(Host.Click(buttons[4]));
        // Scrolling to the end swaps the roles: the last button enters the view and the first
        // leaves it. Click sees this without a Step in between.
        view.HorizontalNormalizedPosition = 1f;
        Assert.True(Host.Click(buttons[4]));
        Assert.False(Host.Click(buttons[0]));
        Assert.Equal(["lesson4"], clicks);
    }

    [Fact]
    public void Button_looks_follow_hover_press_and_the_interactable_switch()
    {
        var button = MakeButton("b", Vector2.Zero, []);
        // The first command is the button's background, since nothing else is drawn before it on
        // this canvas.
        Color DrawnColor() => Host.UserInterface.DrawList.Commands[0].Color;
        Step();
        Host.SetPointer(new Vector2(960f, 540f));
        Step();
        Assert.Equal(SelectableState.Hover, button.State);
        Host.SetPointerButton(PointerButton.Left, true);
        Step();
        Assert.Equal(button.Looks.Pressed, DrawnColor());
        Host.SetPointerButton(PointerButton.Left, false);
        // The pointer still rests on the button, so this also shows that the disabled look wins
        // over hover.
        button.Interactable = false;
        Step();
        Assert.Equal(button.Looks.Disabled, DrawnColor());
    }

    [Fact]
    public void Clicks_raise_the_click_sound_hook_and_a_throwing_handler_does_not_stop_the_others()
    {
        var clicks = new List<string>();
        var button = MakeButton("b", Vector2.Zero, clicks);
        // Added between two working listeners, so "after" in the list proves that the call went on
        // past the exception.
        button.OnClick.AddListener(static () => throw new InvalidOperationException("handler broke"));
        button.OnClick.AddListener(() => clicks.Add("after"));
        var sounds = 0;
        Host.UserInterface.ButtonClicked += _ => sounds++;
        // The exception is logged instead of reaching the caller, and the log has to be told to
        // expect it before the click.
        Logs.ExpectError("handler broke");
        Step();

        Assert.True(Host.Click(button));
        Assert.Equal(["b", "after"], clicks);
        Assert.Equal(1, sounds);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_checkmark_only_while_on()
    {
        var toggle = UiFactory.Toggle(canvas.Transform, "music", "Music");
        var states = new List<bool>();
        toggle.OnValueChanged.AddListener(states.Add);
        Step();

        Assert.True(Host.Click(toggle));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Enabled);
        Assert.True(Host.Click(toggle));
        Assert.False(toggle.Checkmark.Enabled);
        Assert.Equal([true, false], states);
    }

    [Fact]
    public void A_copy_of_a_button_template_has_its_own_parts_and_no_listeners_of_the_template()
    {
        var clicks = new List<string>();
        var template = GameObject.CreateTemplate("row");
        var original = UiFactory.Button(template.Transform, "lesson", "1");
        // Listeners added to the template at run time must stay with it, otherwise the copy's
        // click would also add "template".
        original.OnClick.AddListener(() => clicks.Add("template"));

        var copy = EngineObject.Instantiate(template, canvas.Transform).Transform.Find("lesson")!.GameObject.GetComponent<Button>()!;
        copy.OnClick.AddListener(() => clicks.Add("copy"));
        Step();

        Assert.NotSame(original.TargetGraphic, copy.TargetGraphic);
        // The reference must point into the copy. If it still led to the template's image, hover
        // and press would recolour the wrong object.
        Assert.Same(copy.GetComponent<Image>(), copy.TargetGraphic);
        Assert.True(Host.Click(copy));
        Assert.Equal(["copy"], clicks);
    }

    /// <summary>
    /// Notes the first frame in which Update finds a click in the shared list. The negative start
    /// value marks "not seen yet", so later frames do not overwrite the result.
    /// </summary>
    private sealed class ClickWatcher : Behaviour
    {
        public List<string> Clicks = [];
        public long SawClickInFrame = -2;

        protected override void Update()
        {
            if (SawClickInFrame < 0 && Clicks.Count > 0)
            {
                SawClickInFrame = Time.FrameCount;
            }
        }
    }
}
