/*
 * Opens the traffic and parking selections from the main menu and checks which cards are open, how
 * adverts open more, how a choice leads to its scene, and how the row scrolls. OpenSelection walks
 * there, ScrollTo brings a card into view, and PressOffer presses the advert button on a locked
 * card. Saved progress has to be written before OpenSelection, because the cards are set up from
 * it. In the traffic row the first lesson has a card of its own, so LevelButton[i] stands for
 * lesson i + 1, while the saved key with number i opens it.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Tests.Menus;

public sealed class LevelSelectionTests : MenuTest
{
    /// <summary>
    /// Inactive objects are included so that the controller can be read while its panel is hidden.
    /// </summary>
    private LevelsController_ZPK Traffic => Host.Find<LevelsController_ZPK>(includeInactive: true)!;

    private levelscontrollerparking Parking => Host.Find<levelscontrollerparking>(includeInactive: true)!;

    [Fact]
    public void One_card_per_lesson_file_and_only_the_first_open_on_a_fresh_start()
    {
        OpenSelection("trafficmode");

        // One button fewer than lessons, since lesson 0 has the separate card lesson0, which is
        // open from the start.
        Assert.Equal(TrafficLessonCount - 1, Traffic.LevelButton.Length);
        Assert.All(Traffic.LevelButton, b => Assert.False(b.GetComponent<Button>()!.Interactable));
        // Child 1 is the lock cover, which also holds the advert offer; child 0 is the mark that
        // parking cards show once opened.
        Assert.All(Traffic.LevelButton, b => Assert.True(b.Transform.GetChild(1).GameObject.ActiveSelf));
        Assert.True(Host.FindObject("lesson0")!.GetComponent<Button>()!.Interactable);
        Assert.Same(Traffic, LevelsController_ZPK.instance);
    }

    [Fact]
    public void A_finished_lesson_opens_the_next_card_and_a_parking_one_marks_it_too()
    {
        Host.SavedProgress.SetInt("CurrentLeveldriving3", 1);
        Host.SavedProgress.SetInt("CurrentLevelcity6", 1);
        // A value other than 1 does not open a card: course key 7 holds 2, and its card stays
        // locked below.
        Host.SavedProgress.SetInt("CurrentLevelcity7", 2);
        OpenSelection("trafficmode");

        var open = Traffic.LevelButton[3];
        Assert.True(open.GetComponent<Button>()!.Interactable);
        Assert.False(open.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.False(open.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Single(Traffic.LevelButton, b => b.GetComponent<Button>()!.Interactable);

        Press("level_selection_traffic", "back");
        Press("parkingmode");
        Assert.True(Parking.LevelButton[6].GetComponent<Button>()!.Interactable);
        Assert.True(Parking.LevelButton[6].Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(Parking.LevelButton[7].GetComponent<Button>()!.Interactable);
        Assert.All(Parking.SELECTEDIMG, m => Assert.True(m.ActiveSelf));
    }

    /// <summary>
    /// The event takes its number from the course last chosen, not from the card being opened: a
    /// LevelNo of 2 logs PR_3 although card 5 opens, and 0 logs nothing.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(2, "PR_3_unlockad")]
    public void A_watched_advert_opens_its_card_at_once_and_names_the_last_chosen_course(int levelNo, string? unlockEvent)
    {
        levelscontrollerparking.LevelNo = levelNo;
        OpenSelection("parkingmode");

        PressOffer(Parking.LevelButton[5]);
        // The press stores this mark before the advert has been watched; the card's own key
        // follows once it has.
        Assert.Equal(1, Host.SavedProgress.GetInt("unlocklevelcity"));
        Assert.True(Host.WatchAdvert());
        Host.Step();

        Assert.Equal(1, Host.SavedProgress.GetInt("CurrentLevelcity5"));
        Assert.True(Parking.LevelButton[5].GetComponent<Button>()!.Interactable);
        Assert.False(Parking.LevelButton[5].Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(unlockEvent is null ? [] : [unlockEvent], Events.Where(e => e.EndsWith("_unlockad", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_advert_closed_early_opens_nothing()
    {
        OpenSelection("trafficmode");
        PressOffer(Traffic.LevelButton[2]);
        Host.RunSeconds(1f);
        Ads.Close();
        // An advert told to close may stay up until it allows closing, so this waits for it to go
        // or to become closable before closing it as a player would.
        Host.RunUntil(() => Ads.FullScreen is null or { CanClose: true }, 6f);
        Host.CloseAdvert();
        Host.RunSeconds(1f);

        // The mark from the press stays behind, but without the card's own key nothing opens.
        Assert.Equal(1, Host.SavedProgress.GetInt("unlockleveldriving"));
        Assert.False(Host.SavedProgress.HasKey("CurrentLeveldriving2"));
        Assert.False(Traffic.LevelButton[2].GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Without_a_connection_the_offer_stores_nothing_asks_for_nothing_and_says_why()
    {
        OpenSelection("trafficmode");
        // Switched off only now, so that the menu is opened with a connection and the offer alone
        // meets the missing one.
        Host.Device.SimulatedInternet = false;
        var before = Ads.Requests.Count;

        PressOffer(Traffic.LevelButton[0]);

        Assert.Equal(before, Ads.Requests.Count);
        Assert.False(Host.SavedProgress.HasKey("unlockleveldriving"));
        Assert.True(Traffic.offlineNotice!.ActiveInHierarchy);
        Host.RunSeconds(3f);
        Assert.False(Traffic.offlineNotice.ActiveInHierarchy);
    }

    [Fact]
    public void Choosing_a_lesson_covers_the_menu_runs_the_adverts_and_brings_the_lesson_in_after_its_bar()
    {
        Host.SavedProgress.SetInt("CurrentLeveldriving3", 1);
        OpenSelection("trafficmode");
        var before = Interstitials;

        ScrollTo(Traffic.LevelButton[3]);
        Assert.True(Host.Click(Traffic.LevelButton[3].GetComponent<Button>()!));
        var at = Now;
        // The fourth button is lesson 4, counted from 0, and its event counts from 1, hence TL_5.
        Assert.Equal(4, LevelsController_ZPK.LevelNo);
        Assert.True(Traffic.loading.ActiveInHierarchy);
        Assert.Contains("TL_5_PRESS", Events);
        // The timeline from the press: an interstitial by 1.05 seconds, the loading screen between
        // 4.95 and 5.05, and the lesson scene at about 6.
        RunTo(at, 1.05);
        Assert.Equal(before + 1, Interstitials);
        RunTo(at, 4.95);
        var screen = Host.Find<Loading_ZPK>(includeInactive: true)!;
        Assert.False(screen.Loading_ZPKScreen.ActiveInHierarchy);
        RunTo(at, 5.05);
        Assert.True(screen.Loading_ZPKScreen.ActiveInHierarchy);
        Assert.Equal(SceneNames.MainMenu, Host.ActiveScene.Name);

        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == SceneNames.Gameplay, 2f));
        Assert.InRange(Now - at, 5.9, 6.2);
    }

    [Fact]
    public void A_parking_choice_logs_its_press_then_loads_the_parking_scene()
    {
        OpenSelection("parkingmode");

        Press("course0");

        // Filtered to these names but kept in order, so the test also fixes which of the two comes
        // first.
        Assert.Equal(["parkinglevels_31", "PR_1_PRESS"], Events.Where(e => e is "parkinglevels_31" || e.StartsWith("PR_", StringComparison.Ordinal)));
        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == SceneNames.Parking, 8f));
    }

    [Fact]
    public void The_row_nudges_right_and_back_once_a_visit()
    {
        // Without settling, since the wait would let the nudge finish before a frame of it was
        // sampled.
        OpenSelection("trafficmode", settle: false);
        var view = Host.Find<LevelScrollBounce>()!.scrollRect;

        // Forty frames take in the whole nudge, out to 0.08 of the row and back to the start.
        Assert.Equal(0.08f, HighestOver(40, view), 2);
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 3);

        Press("level_selection_traffic", "back");
        Press("trafficmode");
        Assert.Equal(0f, HighestOver(40, view), 3);
    }

    /// <summary>
    /// With ten lessons there are nine buttons. One lesson left stores keys 0 to 8 and the newest
    /// is the last button; two left stores 0 to 7 and the newest is the last but one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_player_far_on_opens_the_row_at_the_newest_lesson_and_the_nudge_goes_no_further_than_the_end(int lessonsLeft)
    {
        for (var n = 0; n < TrafficLessonCount - lessonsLeft; n++)
        {
            Host.SavedProgress.SetInt("CurrentLeveldriving" + n, 1);
        }

        OpenSelection("trafficmode", settle: false);
        var view = Host.Find<LevelScrollBounce>()!.scrollRect;
        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            Host.Step();
            seen.Add(view.HorizontalNormalizedPosition);
        }

        var newest = Host.Find<LevelsController_ZPK>()!.LevelButton[^lessonsLeft].GetComponent<Button>()!;
        Assert.Same(newest, Host.UserInterface.FocusedControl);
        // The nudge ends where it began: near the end of the row, it goes to the end and no further.
        var start = seen[^1];
        Assert.InRange(start, 0.8f, 1f);
        // The peak is 0.08 past the start unless the row ends first: a start of 0.85 must peak
        // near 0.93, and one of 0.95 near 1, not 1.03. The lower margin is wider because frames
        // may fall either side of the exact peak.
        Assert.InRange(seen.Max(), MathF.Min(start + 0.08f, 1f) - 0.003f, MathF.Min(start + 0.08f, 1f) + 0.0005f);
        Assert.All(seen, p => Assert.InRange(p, start - 0.001f, 1f));
    }

    /// <summary>
    /// Steps before each reading, so the position before the first frame is not counted.
    /// </summary>
    private float HighestOver(int frames, ScrollView view)
    {
        var most = 0f;
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            most = MathF.Max(most, view.HorizontalNormalizedPosition);
        }

        return most;
    }

    private int TrafficLessonCount => Game.Content.TrafficLessons.Of(Host.Runtime).Count;

    /// <summary>Walks from the main menu to a level selection, then (unless watching it) lets the row's nudge finish.</summary>
    private void OpenSelection(string mode, bool settle = true)
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Press("play");
        Press("PlayButton");
        // The wait lets an advert that follows the garage's play button come up, so that it can be
        // dismissed before it covers the mode buttons.
        Host.RunSeconds(5.1f);
        DismissAdvert();
        Press(mode);
        if (settle)
        {
            Host.RunSeconds(0.6f);
        }
    }

    /// <summary>Drags the row until the card stands in the middle of the view, as a player would.</summary>
    private void ScrollTo(GameObject card)
    {
        var view = card.GetComponentInParent<ScrollView>()!;
        // Layout is brought up to date first, as the screen rectangles read below depend on it.
        Host.UserInterface.ForceLayout();
        var viewport = view.Viewport!.ScreenRect;
        // Each pass drags 500 to the left, so the row only moves forward. Ten passes at most keep
        // a card that cannot be reached from looping for ever; the check after the loop then
        // fails.
        for (var i = 0; i < 10 && !viewport.Contains(card.GetComponent<RectTransform>()!.ScreenRect.Center); i++)
        {
            var y = viewport.Y + 40f;
            Host.Drag(new System.Numerics.Vector2(viewport.Center.X + 250f, y), new System.Numerics.Vector2(viewport.Center.X - 250f, y));
            Host.Step();
        }

        Assert.True(viewport.Contains(card.GetComponent<RectTransform>()!.ScreenRect.Center), "the card did not come into view");
    }

    private void PressOffer(GameObject card)
    {
        ScrollTo(card);
        // The offer sits inside the lock cover, so it is there to press only while the card is
        // locked.
        var offer = card.Transform.GetChild(1).Find("unlock")!.GameObject.GetComponent<Button>()!;
        Assert.True(Host.Click(offer), "the advert offer did not take the press");
        Host.Step();
    }
}
