/*
 * Drives the keyboard and gamepad through Host and checks which control holds the focus, what gets
 * pressed and who hears a back key. The constructor makes a canvas, and ButtonAt puts buttons on
 * it that record their own presses. A test lays out its controls, calls Step so that a layout and
 * a first focus exist, then taps keys and reads FocusedControl. Positions are offsets from the
 * canvas centre with y growing downwards, so a negative y is higher on the screen.
 */
using System.Numerics;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Tests.UI;

public sealed class FocusNavigationTests : EngineTest
{
    private readonly Canvas canvas;
    /// <summary>
    /// Names in press order, filled by the listener that ButtonAt adds. xUnit builds a new instance
    /// for each test case, so the list starts empty each time.
    /// </summary>
    private readonly List<string> pressed = [];

    public FocusNavigationTests()
    {
        canvas = UiFactory.Canvas("menu");
    }

    [Fact]
    public void Tab_walks_a_panel_of_plain_buttons_in_reading_order_and_Enter_or_Space_presses_the_focused_one()
    {
        var play = ButtonAt("play", 0f, -200f);
        var settings = ButtonAt("settings", -200f, 0f);
        var garage = ButtonAt("garage", 200f, 0f);
        Step();
        Assert.Same(play, Host.UserInterface.FocusedControl);

        // The focus has already moved when TapKey returns, so the asserts need no Step in between.
        Host.TapKey(Key.Tab);
        Assert.Same(settings, Host.UserInterface.FocusedControl);
        Host.TapKey(Key.Tab);
        // This Tab leaves garage, the last control, and wraps round to play. Shift+Tab below wraps
        // the other way, from play to garage.
        Host.TapKey(Key.Tab);
        Assert.Same(play, Host.UserInterface.FocusedControl);
        Host.SetKey(Key.LeftShift, true);
        Host.TapKey(Key.Tab);
        Host.SetKey(Key.LeftShift, false);
        Assert.Same(garage, Host.UserInterface.FocusedControl);

        Host.TapKey(Key.Enter);
        Host.TapKey(Key.Space);
        Assert.Equal(["garage", "garage"], pressed);
        Step();
        Assert.Equal(garage.GetComponent<RectTransform>()!.ScreenRect, Host.UserInterface.DrawList.FocusRect);
    }

    [Theory]
    [InlineData(Key.RightArrow, GamepadState.DpadRight, "right")]
    [InlineData(Key.DownArrow, GamepadState.DpadDown, "below")]
    [InlineData(Key.LeftArrow, GamepadState.DpadLeft, "centre")]
    public void Arrows_and_the_dpad_move_to_the_nearest_usable_control_that_way(Key key, string padButton, string expected)
    {
        var centre = ButtonAt("centre", 0f, 0f);
        // Sits 20 units off the row of centre, while "far right" is exactly in line but twice as
        // far. Right must still choose this one, so a small misalignment does not outweigh the
        // distance.
        ButtonAt("right", 300f, 20f);
        ButtonAt("far right", 600f, 0f);
        ButtonAt("below", 0f, 300f);
        // Lies between centre and "below", so Down has to pass over it at 150 and land at 300.
        ButtonAt("off", 0f, 150f).Interactable = false;
        // Left of centre in the same row, so it would come first in reading order if the card did
        // not hide it. Neither the first focus nor the Left key may land on it, and with nothing
        // else on that side the Left case expects the focus to stay on centre.
        var covered = ButtonAt("under the card", -300f, 0f);
        LessonCard(new Vector2(-300f, 0f));
        Step();
        Assert.Same(centre, Host.UserInterface.FocusedControl);
        Assert.NotSame(covered, Host.UserInterface.FocusedControl);

        Host.TapKey(key);
        Assert.Equal(expected, Host.UserInterface.FocusedControl?.Name);
        // Brings the focus back to centre so that the pad press starts from the same place as the
        // key did. In the Left case the focus has not moved, so there is nothing to undo.
        if (expected != "centre")
        {
            Host.TapKey(key == Key.RightArrow ? Key.LeftArrow : Key.UpArrow);
            Assert.Same(centre, Host.UserInterface.FocusedControl);
        }

        Host.TapPadButton(padButton);
        Assert.Equal(expected, Host.UserInterface.FocusedControl?.Name);
        Host.TapPadButton(GamepadState.South);
        Assert.Equal([expected], pressed);
    }

    [Fact]
    public void The_topmost_panel_owns_the_keys_starts_on_its_default_and_goes_back_with_Esc_B_or_Start()
    {
        var menuScope = canvas.GameObject.AddComponent<FocusScope>();
        ButtonAt("play", 0f, -200f);
        var exit = ButtonAt("exit", 0f, 200f);
        // Reading order would pick play, which is higher up, so finding the focus on exit later
        // proves that the default was used.
        menuScope.DefaultSelection = exit;
        var backs = new List<string>();
        menuScope.OnBack.AddListener(() => backs.Add("menu"));
        var dialog = UiFactory.Canvas("confirm", 5);
        var dialogScope = dialog.GameObject.AddComponent<FocusScope>();
        dialogScope.OnBack.AddListener(() => backs.Add("confirm"));
        var no = UiFactory.Button(dialog.Transform, "no", "No");
        // Made without ButtonAt, so pressing it hides the dialog but adds nothing to pressed,
        // which the last asserts rely on.
        no.OnClick.AddListener(() => dialog.GameObject.SetActive(false));
        Step();
        Assert.Same(no, Host.UserInterface.FocusedControl);
        // The dialog has a single control, so Tab comes back to it instead of reaching the menu
        // underneath.
        Host.TapKey(Key.Tab);
        Assert.Same(no, Host.UserInterface.FocusedControl);

        Host.TapKey(Key.Escape);
        Host.TapPadButton(GamepadState.East);
        Host.TapPadButton(GamepadState.Start);
        Assert.Equal(["confirm", "confirm", "confirm"], backs);

        Host.TapKey(Key.Enter);
        // Enter has hidden the dialog, and this frame lets the menu scope take over the focus.
        Step();
        Assert.Same(exit, Host.UserInterface.FocusedControl);
        Host.TapKey(Key.Escape);
        Assert.Equal("menu", backs[^1]);

        // A loading cover over the menu takes the keys away from it.
        UiFactory.Panel(UiFactory.Canvas("loading", 9).Transform, "cover", Color.Black);
        Step();
        Host.TapKey(Key.Escape);
        Host.TapKey(Key.Enter);
        // Three backs came from the dialog and one from the menu. The cover's canvas has no
        // FocusScope, and Escape must not fall through it to add a fifth.
        Assert.Equal(4, backs.Count);
        Assert.Empty(pressed);
        Assert.Null(Host.UserInterface.FocusedControl);
    }

    [Fact]
    public void A_driving_screen_leaves_arrows_Enter_and_B_to_the_game_and_answers_Esc_and_Start()
    {
        var hud = canvas.GameObject.AddComponent<FocusScope>();
        // With this off the scope gives no control the focus, so Enter, the arrows and B do
        // nothing in the interface. OnBack still answers Escape and Start, though not B.
        hud.TakesNavigation = false;
        var pauses = 0;
        hud.OnBack.AddListener(() => pauses++);
        ButtonAt("pause", 800f, -450f);
        Step();

        Host.TapKey(Key.Enter);
        Host.TapKey(Key.RightArrow);
        Host.TapPadButton(GamepadState.East);
        Assert.Null(Host.UserInterface.FocusedControl);
        Assert.Empty(pressed);
        Assert.Equal(0, pauses);
        Host.TapKey(Key.Escape);
        Host.TapPadButton(GamepadState.Start);
        Assert.Equal(2, pauses);
        Assert.False(Host.UserInterface.DrawList.HasFocus);
    }

    [Fact]
    public void Left_and_right_change_a_focused_slider_and_a_focused_entry_keeps_the_keys_until_Tab()
    {
        var slider = UiFactory.Slider(canvas.Transform, "music", 0f, 1f, 0.5f);
        slider.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(480f, 40f));
        var entry = UiFactory.TextEntry(canvas.Transform, "name", "Your name");
        entry.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(480f, 80f));
        Step();
        // Each tap moves the value by 0.05, a twentieth of the 0 to 1 range: 0.5 goes to 0.55 and
        // 0.6, and the Left tap returns it to 0.55.
        Host.TapKey(Key.RightArrow);
        Host.TapKey(Key.RightArrow);
        Assert.Equal(0.6f, slider.Value, 0.001f);
        Host.TapKey(Key.LeftArrow);
        Assert.Equal(0.55f, slider.Value, 0.001f);

        Host.TapKey(Key.DownArrow);
        // Down only moved the focus onto the entry. Enter starts the typing, and from then on Up
        // belongs to the entry and no longer navigates.
        Host.TapKey(Key.Enter);
        Assert.True(entry.IsFocused);
        Host.TapKey(Key.UpArrow);
        Assert.Same(entry, Host.UserInterface.FocusedControl);
        // Ends the typing and moves on in one tap, wrapping from the entry, the last control, to
        // the slider.
        Host.TapKey(Key.Tab);
        Assert.False(entry.IsFocused);
        Assert.Same(slider, Host.UserInterface.FocusedControl);
    }

    [Fact]
    public void Tab_or_Enter_onto_an_entry_takes_the_typing_at_once_and_arrows_onto_it_wait_for_Enter()
    {
        var name = UiFactory.TextEntry(canvas.Transform, "name", "Your name");
        name.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(480f, 80f));
        var age = UiFactory.TextEntry(canvas.Transform, "age", "Years");
        age.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(480f, 80f));
        var create = ButtonAt("create", 0f, 200f);
        Step();
        // The first focus lands on name without a Tab, which is not the case under test. Walking
        // to create first makes the next Tab arrive on name by wrapping round. The limit of three
        // keeps a broken Tab from looping for ever.
        for (var i = 0; i < 3 && Host.UserInterface.FocusedControl != create; i++)
        {
            Host.TapKey(Key.Tab);
        }

        Host.TapKey(Key.Tab);
        Assert.Same(name, Host.UserInterface.FocusedControl);
        Host.TypeCharacters("Sam");
        Step();
        Assert.Equal("Sam", name.Text);

        // Enter leaves name and starts the typing in age at once, so "21" must go there and leave
        // "Sam" alone.
        Host.TapKey(Key.Enter);
        Host.TypeCharacters("21");
        Step();
        Assert.Equal("Sam", name.Text);
        Assert.Equal("21", age.Text);

        Host.TapKey(Key.Enter);
        Assert.Same(create, Host.UserInterface.FocusedControl);
        Host.TapKey(Key.Enter);
        Assert.Equal(["create"], pressed);

        Host.TapKey(Key.UpArrow);
        Assert.Same(age, Host.UserInterface.FocusedControl);
        // Up gave age the focus but did not start the typing, so this character has to be dropped.
        Host.TypeCharacters("9");
        Step();
        Assert.Equal("21", age.Text);
    }

    [Fact]
    public void Focusing_a_control_scrolled_out_of_its_view_scrolls_it_in()
    {
        var view = UiFactory.ScrollView(canvas.Transform, "lessons");
        view.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 200f));
        // Ten buttons 300 wide cannot fit a view 1000 wide, so the last ones start outside it.
        // Nine taps lead from lesson0 to lesson9, and the view must then be scrolled to its end,
        // 1.
        for (var i = 0; i < 10; i++)
        {
            UiFactory.Button(view.Content!.Transform, $"lesson{i}", $"{i + 1}", size: new Vector2(300f, 150f));
        }

        Step();
        for (var i = 0; i < 9; i++)
        {
            Host.TapKey(Key.RightArrow);
        }

        Assert.Equal("lesson9", Host.UserInterface.FocusedControl?.Name);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 0.01f);
    }

    /// <summary>
    /// Places a 200 by 80 button with its centre at x, y from the canvas centre. Call it before
    /// Step, since the focus needs a laid-out rectangle.
    /// </summary>
    private Button ButtonAt(string name, float x, float y)
    {
        var button = UiFactory.Button(canvas.Transform, name, name, size: new Vector2(200f, 80f));
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(200f, 80f));
        button.OnClick.AddListener(() => pressed.Add(name));
        return button;
    }

    /// <summary>
    /// At 260 by 120 it overlaps a ButtonAt button at the same point by 30 units at each side and
    /// 20 above and below. Call it after that button, because later siblings draw on top.
    /// </summary>
    private void LessonCard(Vector2 at) =>
        UiFactory.Image(canvas.Transform, "card", null, Color.White).GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), at, new Vector2(260f, 120f));
}
