/*
 * Builds the lesson's overlay interface once and hands the panels, labels and covers to the
 * manager through its fields. Everything is made hidden, and the buttons call back into the
 * manager's own methods. Each panel is a full-screen shade holding a child named "card", which
 * ReportButton later finds by that name, so the panels must exist before their report buttons. The
 * numbers given to the canvases set their layering, from the black cover at the bottom to the
 * loading covers on top.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>Pause, fail and complete panels, the skip button and the covers over everything.</summary>
internal static class GameplayPanels
{
    private static readonly Vector2 PanelSize = new(1000f, 720f);
    /// <summary>
    /// At 300 wide with centres 320 apart, neighbouring exits keep a gap of 20, and the outer edges
    /// reach 470 from the middle, inside the panel's half width of 500. Widening the buttons or
    /// ThreeAcross uses up that margin.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(300f, 100f);

    /// <summary>Where the outer two of three exits stand either side of the middle one.</summary>
    private const float ThreeAcross = 320f;

    public static void Build(Gamemanager_ZPK m, Report.ReportPage report)
    {
        // The cover's 25 is just below the skip button's 26, so the button stays visible on a
        // black screen.
        var black = LessonUi.Canvas("cover", 25, shown: true).Transform;
        m.unhideblackimage = LessonUi.Cover(black, "unhideblackimage", Color.Black, shown: false).GameObject;

        var skip = LessonUi.Canvas("skip", 26, shown: true).Transform;
        // The component is looked up when the button is pressed, not here. GameplayScene adds it
        // to the manager's object, and without it the press would fail. The button and its key
        // share this one action, so both skip in the same way.
        Action skipFilm = () => m.GetComponent<skipcutscenetraffic>()!.skipcutscene();
        var skipButton = LessonUi.Button(skip, "skipbutton", "Skip", LessonUi.BottomRight, new Vector2(-40f, -40f), new Vector2(240f, 100f), LessonUi.Shade, skipFilm);
        LessonUi.Keys(skipButton.GameObject, skipButton, skipFilm);
        LessonUi.KeyChip(skipButton, "Esc");
        m.skipbutton = skipButton.GameObject;
        // Only the button is switched off; its canvas stays on, so activating this object is
        // enough to show it.
        m.skipbutton.SetActive(false);

        // Built before the pause panel, whose Settings and Controls buttons need these screens.
        // Their canvas is numbered 35 against 30 for the panels, so they open over the pause card.
        var screens = SettingsScreens.Build(LessonUi.Canvas("settings", 35, shown: true).Transform);
        var panels = LessonUi.Canvas("panels", 30, shown: true).Transform;
        m.pausepannel = Pause(panels, m, screens);
        m.Failpannel = Fail(panels, m);
        m.completepannel = CompletePanel(panels, m);
        // The heights must match each panel's own row of exits: -150 on the pause card, where Quit
        // to menu lies beneath the row, and -40 on the other two.
        ReportButton(m.pausepannel, report, new Vector2(0f, -150f), Report.ReportState.SoFar);
        ReportButton(m.Failpannel, report, new Vector2(0f, -40f), Report.ReportState.Failed);
        ReportButton(m.completepannel, report, new Vector2(0f, -40f), Report.ReportState.Completed);
        m.controlchangepanel = ControlChoicePanel.Build(panels, m);

        var covers = LessonUi.Canvas("loading covers", 40, shown: true).Transform;
        // Two separate covers whose names differ only in case, each with its own field on the
        // manager.
        m.loading = Loading(covers, "loading");
        m.LOADING = Loading(covers, "LOADING");
    }

    private static GameObject Pause(Transform canvas, Gamemanager_ZPK m, SettingsScreens screens)
    {
        var shade = LessonUi.Cover(canvas, "pausepannel", LessonUi.Shade, shown: false);
        var card = Card(shade.Transform, "Paused");
        LessonUi.Text(card, "hint", "Take a breather. The town keeps moving.", LessonUi.Top, new Vector2(0f, 140f), new Vector2(900f, 60f), 34f, LessonUi.Ink);
        var resume = LessonUi.Button(card, "resume", "Resume", LessonUi.Centre, new Vector2(0f, -30f), new Vector2(460f, 110f), LessonUi.Go, m.resume);
        // Resume is both the focused button and the back action, so Esc closes the pause as the
        // chip on the button says.
        LessonUi.Keys(shade.GameObject, resume, m.resume);
        LessonUi.KeyChip(resume, "Esc");
        // Resume reaches 230 either side of the middle, while these 220 wide buttons at 375 span
        // 265 to 485, which leaves 35 between them and stays on the card.
        LessonUi.Button(card, "pause settings", "Settings", LessonUi.Centre, new Vector2(-375f, -30f), new Vector2(220f, 110f), LessonUi.Accent, screens.OpenSettings);
        LessonUi.Button(card, "pause controls", "Controls", LessonUi.Centre, new Vector2(375f, -30f), new Vector2(220f, 110f), LessonUi.Accent, screens.OpenCard);
        LessonUi.Button(card, "restart", "Restart", LessonUi.Bottom, new Vector2(-ThreeAcross, -150f), ButtonSize, LessonUi.Accent, m.restart);
        LessonUi.Button(card, "home", "Home", LessonUi.Bottom, new Vector2(ThreeAcross, -150f), ButtonSize, LessonUi.Accent, m.Home);
        LessonUi.Button(card, "exit", "Quit to menu", LessonUi.Bottom, new Vector2(0f, -30f), new Vector2(460f, 90f), LessonUi.Warn, m.LOADINGGG);
        return shade.GameObject;
    }

    private static GameObject Fail(Transform canvas, Gamemanager_ZPK m)
    {
        var shade = LessonUi.Cover(canvas, "Failpannel", LessonUi.Shade, shown: false);
        var card = Card(shade.Transform, "Lesson failed");
        m.failhint = LessonUi.Text(card, "hint", "You lost all three hearts. Try again!", LessonUi.Top, new Vector2(0f, 140f), new Vector2(900f, 60f), 34f, LessonUi.Ink);
        m.toataltextfailpannel = Total(card, "Coins", 0, LessonUi.Gold);
        m.finefailpannel = Total(card, "Fines", 1, LessonUi.Warn);
        var again = LessonUi.Button(card, "restart", "Try again", LessonUi.Bottom, new Vector2(-ThreeAcross, -40f), ButtonSize, LessonUi.Go, m.restart);
        // There is no back action here, unlike on the pause panel: a finished lesson cannot be
        // resumed, so the learner has to pick an exit.
        LessonUi.Keys(shade.GameObject, again, back: null);
        LessonUi.Button(card, "home", "Home", LessonUi.Bottom, new Vector2(ThreeAcross, -40f), ButtonSize, LessonUi.Accent, m.Home);
        shade.GameObject.AddComponent<Complete_Panel_Ads>();
        return shade.GameObject;
    }

    private static GameObject CompletePanel(Transform canvas, Gamemanager_ZPK m)
    {
        var shade = LessonUi.Cover(canvas, "completepannel", LessonUi.Shade, shown: false);
        var card = Card(shade.Transform, "Lesson complete!");
        m.completehint = LessonUi.Text(card, "hint", "Great driving. The next lesson is open.", LessonUi.Top, new Vector2(0f, 140f), new Vector2(900f, 60f), 34f, LessonUi.Ink);
        m.toataltext = Total(card, "Coins", 0, LessonUi.Gold);
        m.completereward = Total(card, "Rewards", 1, LessonUi.Go);
        m.completefine = Total(card, "Fines", 2, LessonUi.Warn);
        var next = LessonUi.Button(card, "nextbtn", "Next lesson", LessonUi.Bottom, new Vector2(0f, -160f), new Vector2(460f, 110f), LessonUi.Go, m.Next);
        LessonUi.Keys(shade.GameObject, next, back: null);
        // Kept apart from the panel so that the manager can reach this button on its own.
        m.nextbtn = next.GameObject;
        LessonUi.Button(card, "restart", "Again", LessonUi.Bottom, new Vector2(-ThreeAcross, -40f), ButtonSize, LessonUi.Accent, m.restart);
        LessonUi.Button(card, "home", "Home", LessonUi.Bottom, new Vector2(ThreeAcross, -40f), ButtonSize, LessonUi.Accent, m.Home);
        return shade.GameObject;
    }

    /// <summary>
    /// A Report button in the middle of a panel's row of exits: the report page opens over the panel,
    /// which stays as it is underneath (hiding it would show its advert again on the way back).
    /// </summary>
    private static void ReportButton(GameObject panel, Report.ReportPage page, Vector2 at, Report.ReportState state)
    {
        // Relies on the name given in Card; renaming it there would make this lookup return null
        // and break the building of the scene.
        var card = panel.Transform.Find("card")!;
        LessonUi.Button(card, "report", "Report", LessonUi.Bottom, at, ButtonSize, LessonUi.Accent, () =>
        {
            // Read at the moment of the press, so the page shows the report as it then stands;
            // with no report the button does nothing.
            if (Report.LessonReport.instance is { } report)
            {
                // A replay path is passed only for a failed or completed lesson whose report has a
                // file name; a report opened from the pause panel gets null.
                var replay = state != Report.ReportState.SoFar && report.FileName is { } name ? Replay.ReplayArchive.Of(Runtime.Current).PathFor(name) : null;
                // Failed and SoFar both write the report as not completed; only the page title
                // tells them apart.
                page.Open(report.ToFile(state == Report.ReportState.Completed), Report.ReportPageTitles.Of(state), replay);
            }
        });
    }

    internal static Transform Card(Transform shade, string title)
    {
        var card = LessonUi.Card(shade, "card", LessonUi.Centre, Vector2.Zero, PanelSize, LessonUi.Paper).Transform;
        LessonUi.Text(card, "title", title, LessonUi.Top, new Vector2(0f, 40f), new Vector2(900f, 90f), 64f, LessonUi.Ink).Bold = true;
        return card;
    }

    private static Label Total(Transform card, string caption, int row, Color color)
    {
        // Rows close enough that the third keeps clear of the Next button and its focus frame.
        var y = 215f + (row * 66f);
        LessonUi.Text(card, caption + " caption", caption, LessonUi.Top, new Vector2(-150f, y), new Vector2(300f, 70f), 40f, LessonUi.Ink, TextAnchor.MiddleLeft);
        var label = LessonUi.Text(card, caption, "0", LessonUi.Top, new Vector2(150f, y), new Vector2(300f, 70f), 48f, color, TextAnchor.MiddleRight);
        label.Bold = true;
        return label;
    }

    internal static GameObject Loading(Transform canvas, string name)
    {
        var cover = LessonUi.Cover(canvas, name, new Color(0.08f, 0.1f, 0.14f), shown: false);
        LessonUi.Text(cover.Transform, "text", "Loading…", LessonUi.Centre, Vector2.Zero, new Vector2(800f, 120f), 64f, LessonUi.Paper).Bold = true;
        return cover.GameObject;
    }
}
