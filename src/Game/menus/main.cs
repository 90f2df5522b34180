/*
 * Runs the profile screen and hands over to the main menu once a profile is created. Start fills
 * labels, entries and pictures from SavedProgress, and the tab handlers all go through ShowStep,
 * which keeps one panel and one tab mark on. The picture handlers save at once, whereas Creats
 * checks the age first and saves name and age together. It then covers the screen with LOADING
 * until delayload's callback opens the main menu.
 */
using System.Collections;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// The player's profile: avatar, flag, then name and age, in three steps with tabs. Avatar and
/// flag are kept the moment they are picked; name and age when the profile is created.
/// </summary>
public sealed class main : Behaviour
{
    public const string YearsSuffix = " Years";

    /// <summary>Shown where the name goes while the player has not given one.</summary>
    public const string NoName = "New driver";

    /// <summary>
    /// Creats reads the name and age from these two labels, not from the entries further down.
    /// </summary>
    public Label placeholder = null!;
    public Label agePlaceholder = null!;
    public Label[] NameLabel = [];
    public Label[] AgeLabel = [];
    public Image[] ProfilePic = [];
    public Image[] flagpic = [];
    public Picture[] Avtars = [];
    public Picture[] flag = [];
    /// <summary>
    /// The buttons run parallel to the pictures: button i stands for picture i, and its first child
    /// is the mark that shows it as chosen.
    /// </summary>
    public GameObject[] avatas_btn = [];
    public GameObject[] flag_select = [];
    public GameObject character_btn = null!;
    public GameObject flag_btn = null!;
    public GameObject finalize_btn = null!;
    public GameObject profilerpanel = null!;
    public GameObject profilepanel = null!;
    public GameObject FLAGPANEL = null!;
    public GameObject finalizepanel = null!;
    public GameObject mainmenu = null!;
    public GameObject exitpanel = null!;
    public GameObject LOADING = null!;

    /// <summary>The name and age entries, filled with the stored profile so creating it again keeps it.</summary>
    public TextEntry? nameEntry;
    public TextEntry? ageEntry;

    /// <summary>Says what is wrong with the typed age; hidden while it is fine.</summary>
    public Label? ageError;

    public void ProfilePicChange(int i)
    {
        // A number outside the pictures is logged and dropped before anything is shown or saved,
        // so the earlier choice stands.
        if (!InRange(i, Avtars, "avatar"))
        {
            return;
        }

        ProfilePic[0].Picture = Avtars[i];
        ProfilePic[1].Picture = Avtars[i];
        Mark(avatas_btn, i);
        SavedProgress.SetInt(SaveKeys.profilepic, i);
    }

    public void flagPicChange(int k)
    {
        if (!InRange(k, flag, "flag"))
        {
            return;
        }

        flagpic[0].Picture = flag[k];
        flagpic[1].Picture = flag[k];
        flagpic[2].Picture = flag[k];
        Mark(flag_select, k);
        SavedProgress.SetInt(SaveKeys.flagpic, k);
    }

    public void character_button() => ShowStep(profilepanel, character_btn);

    public void flag_button()
    {
        ShowStep(FLAGPANEL, flag_btn);
        GameAnalytics.Log(AnalyticsNames.characterselect_next);
    }

    /// <summary>
    /// Reuses the first tab's handler, so going back looks the same as pressing that tab.
    /// </summary>
    public void flagback_btn() => character_button();

    public void finalize_button()
    {
        ShowStep(finalizepanel, finalize_btn);
        GameAnalytics.Log(AnalyticsNames.flagselect_next);
    }

    public void finalizeback_btn() => ShowStep(FLAGPANEL, flag_btn);

    /// <summary>
    /// Nothing is saved or hidden until the age passes, so a player with a wrong age stays on the
    /// form with everything typed still there.
    /// </summary>
    public void Creats()
    {
        // Trimmed first, so a name of blanks alone counts as no name and an age such as " 30 "
        // passes as 30.
        var name = placeholder.Text.Trim();
        var age = agePlaceholder.Text.Trim();
        // An empty age passes, as do 5 to 120; "4" or "12.5" gives a message, which is shown in
        // place of saving.
        if (PlayerAge.Problem(age) is { } problem)
        {
            ShowAgeError(problem);
            return;
        }

        // Takes down the message a failed earlier attempt may have left.
        ShowAgeError(null);
        ShowName(name);
        SavedProgress.SetString(SaveKeys.username, name);
        SavedProgress.SetString(SaveKeys.userage, age);
        // Flushed before the loading step begins, so the new profile does not wait for a later
        // save.
        SavedProgress.Flush();
        ShowAge(age);
        profilerpanel.SetActive(false);
        LOADING.SetActive(true);
        StartRoutine(delayload());
        GameAnalytics.Log(AnalyticsNames.createprofile);
    }

    /// <summary>
    /// Only the avatar panel is swapped for the exit question, and no() brings that same panel
    /// back.
    /// </summary>
    public void exit()
    {
        profilepanel.SetActive(false);
        exitpanel.SetActive(true);
        GameAnalytics.Log(AnalyticsNames.profilepanel_exit);
    }

    public void yes()
    {
        Device.Quit();
        GameAnalytics.Log(AnalyticsNames.profileexit_yes);
    }

    public void no()
    {
        profilepanel.SetActive(true);
        exitpanel.SetActive(false);
        GameAnalytics.Log(AnalyticsNames.profileexit_no);
    }

    protected override void Start()
    {
        var storedName = SavedProgress.GetString(SaveKeys.username);
        ShowName(storedName);
        nameEntry?.Text = storedName;
        // Without a stored age the labels and the entry keep the text the scene gave them.
        if (SavedProgress.HasKey(SaveKeys.userage))
        {
            var storedAge = SavedProgress.GetString(SaveKeys.userage);
            ShowAge(storedAge);
            ageEntry?.Text = storedAge;
        }

        var avatar = SavedProgress.GetInt(SaveKeys.profilepic);
        // Shows the saved picture without going through ProfilePicChange, so opening the screen
        // writes nothing back.
        if (InRange(avatar, Avtars, "saved avatar"))
        {
            ProfilePic[0].Picture = Avtars[avatar];
            ProfilePic[1].Picture = Avtars[avatar];
            Mark(avatas_btn, avatar);
        }

        var chosenFlag = SavedProgress.GetInt(SaveKeys.flagpic);
        if (InRange(chosenFlag, flag, "saved flag"))
        {
            flagpic[0].Picture = flag[chosenFlag];
            flagpic[1].Picture = flag[chosenFlag];
            Mark(flag_select, chosenFlag);
        }

        Device.KeepScreenAwake = true;
        profilepanel.SetActive(true);
        GameAnalytics.Log(AnalyticsNames.profile_panel);
    }

    /// <summary>
    /// The callback is handed to AdBreak.Interlude, and LOADING stays up until it runs; only then
    /// is the main menu shown.
    /// </summary>
    private IEnumerator delayload() => AdBreak.Interlude(() =>
    {
        LOADING.SetActive(false);
        mainmenu.SetActive(true);
    });

    /// <summary>
    /// Compares each panel and tab with the ones passed in, so exactly one of each ends up on.
    /// Passing an object that is not one of the three would switch all three off.
    /// </summary>
    private void ShowStep(GameObject panel, GameObject tab)
    {
        profilepanel.SetActive(panel == profilepanel);
        FLAGPANEL.SetActive(panel == FLAGPANEL);
        finalizepanel.SetActive(panel == finalizepanel);
        // The first child of each tab button is its mark, so that child has to stay first in the
        // scene.
        character_btn.Transform.GetChild(0).GameObject.SetActive(tab == character_btn);
        flag_btn.Transform.GetChild(0).GameObject.SetActive(tab == flag_btn);
        finalize_btn.Transform.GetChild(0).GameObject.SetActive(tab == finalize_btn);
    }

    /// <summary>
    /// Both name labels must be present, as they are written by fixed index.
    /// </summary>
    private void ShowName(string name)
    {
        var shown = name.Length > 0 ? name : NoName;
        NameLabel[0].Text = shown;
        NameLabel[1].Text = shown;
    }

    // An empty age is kept as typed, but " Years" alone would read as a fault: the labels keep their own text then.
    private void ShowAge(string age)
    {
        if (age.Length == 0)
        {
            return;
        }

        // An age of "30" reads "30 Years" on each label; the saved value stays without the suffix.
        var text = age + YearsSuffix;
        foreach (var label in AgeLabel)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// Null means no problem: the text is emptied and the label hidden. A scene without the label
    /// skips this, and Creats still refuses the age.
    /// </summary>
    private void ShowAgeError(string? problem)
    {
        if (ageError is null)
        {
            return;
        }

        ageError.Text = problem ?? "";
        ageError.GameObject.SetActive(problem is not null);
    }

    /// <summary>
    /// Goes through all the buttons rather than just the new one, so the mark of the earlier choice
    /// goes off as well.
    /// </summary>
    private static void Mark(GameObject[] buttons, int chosen)
    {
        for (var j = 0; j < buttons.Length; j++)
        {
            buttons[j].Transform.GetChild(0).GameObject.SetActive(j == chosen);
        }
    }

    // A number saved by another version may point past the pictures: the scene's own picture stays then.
    private static bool InRange(int index, Picture[] pictures, string what)
    {
        // With 10 pictures, 0 to 9 pass and 10 or -1 fails; with no pictures every number fails.
        if (index >= 0 && index < pictures.Length)
        {
            return true;
        }

        Log.Warning($"Profile: there is no {what} {index} (0 to {pictures.Length - 1}); keeping the one shown.");
        return false;
    }

}
