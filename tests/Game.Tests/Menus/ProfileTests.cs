/*
 * Covers the profile steps a player meets before the main menu: avatar, flag, then name and age.
 * These tests leave modeint alone, so OpenMenu lands on the profile panel. An avatar or flag is
 * saved as soon as it is pressed, whereas the name and age are saved only by create, which then
 * shows a loading cover before the menu. The steps are tested through the pointer and again with
 * Enter alone.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Tests.Menus;

public sealed class ProfileTests : MenuTest
{
    [Fact]
    public void A_first_start_shows_avatar_0_flag_0_no_name_and_the_age_line_as_drawn()
    {
        OpenMenu();
        var p = Profile;

        Assert.Equal(p.Avtars[0], p.ProfilePic[1].Picture);
        Assert.Equal(p.flag[0], p.flagpic[1].Picture);
        Assert.Equal(main.NoName, p.NameLabel[1].Text);
        Assert.Equal("Learner driver", p.AgeLabel[1].Text);
        // The first child of an avatar button is the mark that shows it as chosen.
        Assert.True(p.avatas_btn[0].Transform.GetChild(0).GameObject.ActiveSelf);
        // Flag 11 is the highest one picked in these tests, which takes at least twelve flags.
        Assert.True(p.Avtars.Length >= 8 && p.flag.Length >= 12);
    }

    [Fact]
    public void A_stored_profile_fills_every_display_when_the_menu_starts()
    {
        // Written before OpenMenu, because the displays are filled from the saved values as the
        // menu starts.
        var store = Host.SavedProgress;
        store.SetString("username", "Robin");
        store.SetString("userage", "34");
        store.SetInt("profilepic", 3);
        store.SetInt("flagpic", 7);
        OpenMenu();
        var p = Profile;

        // Comparing whole lists also checks that there are exactly two name labels.
        Assert.Equal(["Robin", "Robin"], p.NameLabel.Select(l => l.Text));
        Assert.All(p.AgeLabel, l => Assert.Equal("34 Years", l.Text));
        Assert.All(p.ProfilePic, i => Assert.Equal(p.Avtars[3], i.Picture));
        Assert.Equal(p.flag[7], p.flagpic[0].Picture);
        Assert.Equal(p.flag[7], p.flagpic[1].Picture);
    }

    [Fact]
    public void Choosing_an_avatar_or_a_flag_marks_only_it_and_keeps_it_at_once()
    {
        OpenMenu();
        Press("avatar2");
        Assert.Equal(2, Host.SavedProgress.GetInt("profilepic"));
        // Shows that the mark is on the third button; the next check covers the whole array, so
        // together they rule out a second mark.
        Assert.Equal([false, false, true], Profile.avatas_btn.Take(3).Select(b => b.Transform.GetChild(0).GameObject.ActiveSelf));
        Assert.Single(Profile.avatas_btn, b => b.Transform.GetChild(0).GameObject.ActiveSelf);

        Press("next");
        Assert.Contains("characterselect_next", Events);
        Press("flag11");
        Assert.Equal(11, Host.SavedProgress.GetInt("flagpic"));
        Assert.Single(Profile.flag_select, b => b.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.All(Profile.flagpic, i => Assert.Equal(Profile.flag[11], i.Picture));

        // Nothing typed yet is kept: a new run shows the choices.
        Assert.False(Host.SavedProgress.HasKey("username"));
    }

    /// <summary>
    /// The rows cover an ordinary entry, a name with outer spaces and no age, and both left empty.
    /// An empty name is stored as an empty string, and the placeholder appears only on the label.
    /// </summary>
    [Theory]
    [InlineData("Sam", "17", "Sam", "17 Years")]
    [InlineData("  Ada Lovelace ", "", "Ada Lovelace", "Learner driver")]
    [InlineData("", "", main.NoName, "Learner driver")]
    public void Creating_keeps_the_name_and_age_and_shows_the_menu_four_seconds_later_after_one_interstitial(string name, string age, string shownName, string shownAge)
    {
        OpenMenu();
        Press("next");
        // The parent is named because the avatar step has a next button too.
        Press("FLAGPANEL", "next");
        Assert.Contains("flagselect_next", Events);
        Type("name entry", name);
        Type("age entry", age);
        var before = Interstitials;

        Press("create");
        var at = Now;
        Assert.True(Profile.LOADING.ActiveInHierarchy);
        Assert.False(Profile.profilerpanel.ActiveInHierarchy);
        // The name is stored without its outer spaces, the age as typed: "  Ada Lovelace " becomes
        // "Ada Lovelace".
        Assert.Equal(name.Trim(), Host.SavedProgress.GetString("username"));
        Assert.Equal(age, Host.SavedProgress.GetString("userage"));
        // Read from disk while the game is still running, so create has to write the file at once
        // and not wait for the exit.
        Assert.Contains("\"username\"", File.ReadAllText(Path.Combine(DataDirectory, "progress.json")), StringComparison.Ordinal);
        Assert.Equal(shownName, Profile.NameLabel[1].Text);
        Assert.Equal(shownAge, Profile.AgeLabel[1].Text);
        Assert.Contains("createprofile", Events);

        RunTo(at, 1.05);
        Assert.Equal(before + 1, Interstitials);
        // Checked on both sides of the fourth second, 3.9 and 4.05. The test leaves the
        // interstitial alone, so the menu must appear without the player closing it.
        RunTo(at, 3.9);
        Assert.False(Menu.MainMenuPanel_ZPK.ActiveInHierarchy);
        RunTo(at, 4.05);
        Assert.True(Menu.MainMenuPanel_ZPK.ActiveInHierarchy);
        Assert.False(Profile.LOADING.ActiveInHierarchy);
    }

    [Fact]
    public void An_age_no_person_has_is_refused_with_a_message_and_nothing_is_kept()
    {
        OpenMenu();
        Press("next");
        Press("FLAGPANEL", "next");
        Type("name entry", "Kim");
        Type("age entry", "999");

        Press("create");

        // The message has to quote the refused age. The name Kim is acceptable, yet it must not be
        // stored either, and the player stays on the last step.
        Assert.True(Profile.ageError!.GameObject.ActiveInHierarchy);
        Assert.Contains("999", Profile.ageError.Text, StringComparison.Ordinal);
        Assert.False(Host.SavedProgress.HasKey("username"));
        Assert.True(Profile.finalizepanel.ActiveInHierarchy);
        Assert.DoesNotContain("createprofile", Events);
    }

    [Fact]
    public void Quitting_from_the_profile_asks_first_no_returns_and_yes_ends_the_run_with_its_event()
    {
        OpenMenu();
        Press("exit");
        Assert.True(Profile.exitpanel.ActiveInHierarchy);
        Assert.False(Profile.profilepanel.ActiveInHierarchy);

        Press("exitpanel", "no");
        Assert.True(Profile.profilepanel.ActiveInHierarchy);
        Assert.False(Profile.exitpanel.ActiveInHierarchy);
        Press("exit");
        Press("exitpanel", "yes");

        Assert.True(Host.QuitRequested);
        // Other events starting with "profile" are compared in order, so exit appears twice, once
        // before each answer. The profile_panel event shares the prefix and is left out.
        Assert.Equal(["profilepanel_exit", "profileexit_no", "profilepanel_exit", "profileexit_yes"], Events.Where(e => e.StartsWith("profile", StringComparison.Ordinal) && e != "profile_panel"));
    }

    [Fact]
    public void Coming_back_to_the_profile_with_Enter_alone_keeps_the_stored_name_and_age()
    {
        Host.SavedProgress.SetString("username", "Robin");
        Host.SavedProgress.SetString("userage", "34");
        OpenMenu();
        Host.Step();
        // Two presses of Enter pass the avatar and flag steps, so the focus must already be on the
        // button that leads onward in each.
        Press(Engine.Key.Enter);
        Press(Engine.Key.Enter);
        Host.Step();

        // The last step opens typing in the name, filled with the one kept.
        var nameEntry = Host.FindObject("name entry")!.GetComponent<TextEntry>()!;
        Assert.True(nameEntry.IsFocused);
        Assert.Equal("Robin", nameEntry.Text);
        Assert.Equal("34", Host.FindObject("age entry")!.GetComponent<TextEntry>()!.Text);
        // In an entry Enter moves the focus on: from name to age, then to create, where one more
        // press submits.
        Press(Engine.Key.Enter);
        Assert.True(Host.FindObject("age entry")!.GetComponent<TextEntry>()!.IsFocused);
        Press(Engine.Key.Enter);
        Assert.Equal("create", Host.UserInterface.FocusedControl?.Name);
        Press(Engine.Key.Enter);

        Assert.False(Profile.profilerpanel.ActiveInHierarchy);
        Assert.Equal("Robin", Host.SavedProgress.GetString("username"));
        Assert.Equal("34", Host.SavedProgress.GetString("userage"));
        Assert.Equal("Robin", Profile.NameLabel[1].Text);
    }

    [Fact]
    public void On_a_first_start_the_keys_typed_on_the_last_step_go_into_the_name()
    {
        OpenMenu();
        Host.Step();
        Press(Engine.Key.Enter);
        Press(Engine.Key.Enter);
        Host.Step();
        // Unlike the Type helper, this names no entry: the text goes to whatever has the focus,
        // which proves that the name entry took it by itself.
        Host.Input.AddTypedText("Noor");
        Host.Step();
        // The frame run by Press moves the focus to the age entry before "19" is typed.
        Press(Engine.Key.Enter);
        Host.Input.AddTypedText("19");
        Host.Step();
        // The first Enter leaves the age for the create button and the second presses it.
        Press(Engine.Key.Enter);
        Press(Engine.Key.Enter);

        Assert.Equal("Noor", Host.SavedProgress.GetString("username"));
        Assert.Equal("19", Host.SavedProgress.GetString("userage"));
    }

    /// <summary>
    /// An overload beside the inherited Press methods: it taps a key, which acts on the focused
    /// control, where those click a named button.
    /// </summary>
    private void Press(Key key)
    {
        Host.TapKey(key);
        Host.Step();
    }

    /// <summary>
    /// Empty text leaves the entry untouched, which stands for a player who skips it; the frame
    /// runs either way.
    /// </summary>
    private void Type(string entryName, string text)
    {
        var entry = Host.FindObject(entryName)!.GetComponent<TextEntry>()!;
        if (text.Length > 0)
        {
            Assert.True(Host.TypeInto(entry, text));
        }

        Host.Step();
    }
}
