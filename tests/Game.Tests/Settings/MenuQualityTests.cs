/*
 * Picks the low quality from the main menu by pad, reads it back from the panel's text and the
 * renderer, then restarts the game and reads the renderer again. Pad sends one button and a frame,
 * and PadTo repeats it down the menu, comparing Focused with the wanted name so that the next
 * press lands on the right control.
 */
using DrivingSchool.Engine;
using DrivingSchool.Game.Tests.Menus;

namespace DrivingSchool.Game.Tests.Settings;

/// <summary>The picture's quality chosen from the main menu's settings, on the panel with the pad.</summary>
public sealed class MenuQualityTests : MenuTest
{
    private string Focused => Host.UserInterface.FocusedControl?.Name ?? "(nothing)";

    [Fact]
    public void The_pad_chooses_low_on_the_menus_settings_panel_and_the_menu_is_drawn_at_it_at_once_and_after_a_restart()
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Host.Step();
        PadTo("settings");
        Pad(GamepadState.South);
        // The limit of 40 ends the search if the button is never focused; the press after it would
        // then fail the check for the music slider.
        for (var i = 0; i < 40 && Focused != "open settings"; i++)
        {
            Host.TapKey(Key.Tab);
        }

        Pad(GamepadState.South);
        Assert.Equal("Music slider", Focused);
        PadTo("Quality choice");
        Pad(GamepadState.South);

        var panel = Host.Find<SettingsPanel>()!;
        Assert.Equal("Low · scene at 50%", panel.quality.Text);
        Assert.Equal(0.5f, RenderWorld.Of(Host.Runtime).RenderScale);
        Pad(GamepadState.East);
        Assert.False(panel.GameObject.ActiveInHierarchy);

        RestartGame();
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Host.Step();
        // Nothing is chosen after the restart, so half scale here can only come from the kept
        // choice.
        Assert.Equal(0.5f, RenderWorld.Of(Host.Runtime).RenderScale);
        Assert.True(RenderWorld.Of(Host.Runtime).SimpleLighting);
    }

    private void Pad(string button)
    {
        Host.TapPadButton(button);
        Host.Step();
    }

    /// <summary>Down the D-pad until the control has the focus.</summary>
    private void PadTo(string name)
    {
        for (var i = 0; i < 12 && Focused != name; i++)
        {
            Pad(GamepadState.DpadDown);
        }

        Assert.Equal(name, Focused);
    }
}
