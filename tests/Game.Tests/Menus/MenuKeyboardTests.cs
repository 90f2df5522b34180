/*
 * Walks the menu scene with keys or pad buttons alone and checks which panel is open and which
 * control has the focus. Each step starts from the panel and focus the previous one left, so the
 * order of presses matters. Key and Pad tap once and run a frame before the result is checked,
 * while TabTo moves the focus to a named control.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Menus;

/// <summary>The menu scene worked without a pointer: Tab, Enter and Esc, or the pad's D-pad, A, B and Start.</summary>
public sealed class MenuKeyboardTests : MenuTest
{
    /// <summary>
    /// Gives a readable text when nothing is focused, so comparisons fail cleanly and messages can
    /// say what had the focus.
    /// </summary>
    private string Focused => Host.UserInterface.FocusedControl?.Name ?? "(nothing)";

    [Fact]
    public void Every_menu_panel_is_reached_and_left_with_Tab_Enter_and_Esc_and_the_advert_closes_with_Enter()
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Host.Step();
        Assert.Equal("play", Focused);

        // The type is written as Engine.Key because the helper method Key hides its short name in
        // expressions here.
        Key(Engine.Key.Escape);
        Assert.True(Menu.ExitPanel_ZPK.ActiveInHierarchy);
        Key(Engine.Key.Escape);
        Assert.False(Menu.ExitPanel_ZPK.ActiveInHierarchy);
        Assert.Equal("play", Focused);

        TabTo("settings");
        Key(Engine.Key.Enter);
        Assert.True(Menu.SettingsPanel_ZPK.ActiveInHierarchy);
        TabTo("open settings");
        Key(Engine.Key.Enter);
        var panel = Host.Find<SettingsPanel>()!;
        // Esc closes just the innermost layer: the settings card goes, the menu's settings panel
        // stays, and the focus returns to the button that opened the card.
        Key(Engine.Key.Escape);
        Assert.False(panel.GameObject.ActiveInHierarchy);
        Assert.Equal("open settings", Focused);
        TabTo("open controls");
        Key(Engine.Key.Enter);
        Assert.NotNull(Host.Find<ControlsCard>());
        Key(Engine.Key.Escape);
        Assert.Null(Host.Find<ControlsCard>());
        Key(Engine.Key.Escape);
        Assert.False(Menu.SettingsPanel_ZPK.ActiveInHierarchy);
        Assert.True(Menu.MainMenuPanel_ZPK.ActiveInHierarchy);

        TabTo("play");
        Key(Engine.Key.Enter);
        Assert.True(Menu.PlayersPanel.ActiveInHierarchy);
        Assert.Equal("PlayButton", Focused);
        Key(Engine.Key.Enter);

        // The advert break's interstitial: its close button takes the focus once it may be closed.
        Assert.True(Host.RunUntil(() => Focused == "CloseButton", 10f), $"the advert's close button never took the focus; {Focused} had it");
        Key(Engine.Key.Enter);
        Assert.True(Host.RunUntil(() => Menu.ModePanel_ZPK.ActiveInHierarchy, 5f));
        Host.Step();
        Assert.Equal("trafficmode", Focused);
        Key(Engine.Key.Enter);
        Assert.True(Menu.level_selection_traffic.ActiveInHierarchy);
        // Each Esc goes back one panel, from level selection to modes, garage and main menu.
        Key(Engine.Key.Escape);
        Assert.True(Menu.ModePanel_ZPK.ActiveInHierarchy);
        Key(Engine.Key.Escape);
        Assert.True(Menu.PlayersPanel.ActiveInHierarchy);
        Key(Engine.Key.Escape);
        Assert.True(Menu.MainMenuPanel_ZPK.ActiveInHierarchy);
    }

    [Fact]
    public void The_pads_dpad_A_B_and_Start_do_the_same()
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Host.Step();

        Pad(GamepadState.Start);
        Assert.True(Menu.ExitPanel_ZPK.ActiveInHierarchy);
        Pad(GamepadState.East);
        Assert.False(Menu.ExitPanel_ZPK.ActiveInHierarchy);
        // Closing the exit question puts the focus back on play, so a single step down reaches
        // settings.
        Pad(GamepadState.DpadDown);
        Assert.Equal("settings", Focused);
        Pad(GamepadState.South);
        Assert.True(Menu.SettingsPanel_ZPK.ActiveInHierarchy);
        Pad(GamepadState.East);
        Assert.True(Menu.MainMenuPanel_ZPK.ActiveInHierarchy);
        Assert.False(Menu.SettingsPanel_ZPK.ActiveInHierarchy);
    }

    private void Key(Key key)
    {
        Host.TapKey(key);
        Host.Step();
    }

    private void Pad(string button)
    {
        Host.TapPadButton(button);
        Host.Step();
    }

    /// <summary>
    /// The limit of 40 taps ends the search when the control cannot be reached; the assertion then
    /// reports where the focus stopped.
    /// </summary>
    private void TabTo(string name)
    {
        for (var i = 0; i < 40 && Focused != name; i++)
        {
            Host.TapKey(Engine.Key.Tab);
        }

        Assert.Equal(name, Focused);
    }
}
