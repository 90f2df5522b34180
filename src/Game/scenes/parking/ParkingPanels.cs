/*
 * Builds the parking screen's three message panels and four loading covers, and hands them to the
 * code that shows them. Build writes the pause panel and three covers straight into the level
 * manager g, and returns the finish panel, the fail panel and LOADING2 in a ParkingPanelParts,
 * which ParkingVehicles.Judge copies into every vehicle's judge. The buttons are bound to g, so
 * pressing one acts on the level manager and no state is kept here.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>The parking screen's panels (pause, finish, fail) and the covers shown while leaving.</summary>
internal sealed class ParkingPanelParts
{
    /// <summary>
    /// Null only until Build has run, which fills all three fields before it returns the object.
    /// </summary>
    public GameObject finishpanel = null!;
    public GameObject failpanel = null!;
    public GameObject LOADING2 = null!;
}

internal static class ParkingPanels
{
    private static readonly Vector2 ButtonSize = new(300f, 100f);

    public static ParkingPanelParts Build(gameplay g, Course? course, int n, bool last)
    {
        var parts = new ParkingPanelParts();
        // The canvas itself is shown from the start; the three panels stay out of sight because
        // their own shades are made with shown: false.
        var panels = LessonUi.Canvas("panels", 30, shown: true).Transform;
        g.pausepanel = Pause(panels, g);
        parts.finishpanel = Finish(panels, g, course, n, last);
        parts.failpanel = Fail(panels, g);

        var covers = LessonUi.Canvas("loading covers", 40, shown: true).Transform;
        // LOADING and loading are separate fields whose names differ only in case, so mixing them
        // up still compiles.
        g.LOADING = Loading(covers, "LOADING");
        g.HOMELOADING = Loading(covers, "HOMELOADING");
        g.loading = Loading(covers, "loading");
        parts.LOADING2 = Loading(covers, "LOADING2");
        return parts;
    }

    private static GameObject Pause(Transform canvas, gameplay g)
    {
        var shade = LessonUi.Cover(canvas, "pausepanel", LessonUi.Shade, shown: false);
        var card = Card(shade.Transform, "Paused");
        var resume = LessonUi.Button(card, "resume", "Resume", LessonUi.Top, new Vector2(0f, 150f), new Vector2(460f, 110f), LessonUi.Go, g.resume);
        // Resuming is wired twice, on the button and as the back action. The finish and fail
        // panels pass null for back, so they offer only their buttons.
        LessonUi.Keys(shade.GameObject, resume, g.resume);
        LessonUi.Text(card, "controls caption", "On-screen controls", LessonUi.Top, new Vector2(0f, 290f), new Vector2(900f, 50f), 34f, LessonUi.Ink);
        // Four buttons 210 wide stand 230 apart, which leaves gaps of 20 and puts the outer edges
        // at 450 either side, matching the 900 wide caption. A fifth would need new offsets for
        // the whole row.
        LessonUi.Button(card, "buttons", "Buttons", LessonUi.Top, new Vector2(-345f, 350f), new Vector2(210f, 90f), LessonUi.Accent, g.steering);
        LessonUi.Button(card, "tilt", "Tilt", LessonUi.Top, new Vector2(-115f, 350f), new Vector2(210f, 90f), LessonUi.Accent, () => g.ChangeControl(1));
        LessonUi.Button(card, "wheel", "Wheel", LessonUi.Top, new Vector2(115f, 350f), new Vector2(210f, 90f), LessonUi.Accent, g.ARROW);
        LessonUi.Button(card, "stick", "Stick", LessonUi.Top, new Vector2(345f, 350f), new Vector2(210f, 90f), LessonUi.Accent, () => g.ChangeControl(3));
        LessonUi.Button(card, "restart", "Restart", LessonUi.Bottom, new Vector2(-160f, -150f), ButtonSize, LessonUi.Accent, g.restart_level);
        LessonUi.Button(card, "menu", "Menu", LessonUi.Bottom, new Vector2(160f, -150f), ButtonSize, LessonUi.Accent, g.gameplaytomainmenu);
        LessonUi.Button(card, "exit", "Quit to menu", LessonUi.Bottom, new Vector2(0f, -30f), new Vector2(460f, 90f), LessonUi.Warn, g.LOADINGGG);
        return shade.GameObject;
    }

    private static GameObject Finish(Transform canvas, gameplay g, Course? course, int n, bool last)
    {
        var shade = LessonUi.Cover(canvas, "finishpanel", new Color(0f, 0f, 0f, 0.25f), shown: false);
        var card = Card(shade.Transform, "Course complete!");
        // n counts from zero, so n = 0 reads as Course 1. Without a course the line is blank and
        // the rest of the panel is still built.
        var what = course is null ? string.Empty : $"Course {n + 1}: {course.Title}";
        LessonUi.Text(card, "course", what, LessonUi.Top, new Vector2(0f, 140f), new Vector2(900f, 60f), 38f, LessonUi.Ink);
        // Fixed text: the amount is not passed in, so a different reward has to be changed here as
        // well.
        LessonUi.Text(card, "reward", "+300 coins", LessonUi.Top, new Vector2(0f, 220f), new Vector2(900f, 90f), 64f, LessonUi.Gold).Bold = true;
        // The last course changes the caption alone; both cases call g.nextdelay, so the
        // destination is not decided here.
        var next = last ? "Back to menu" : "Next course";
        var go = LessonUi.Button(card, "next", next, LessonUi.Bottom, new Vector2(0f, -160f), new Vector2(460f, 110f), LessonUi.Go, g.nextdelay);
        LessonUi.Keys(shade.GameObject, go, back: null);
        LessonUi.Button(card, "again", "Again", LessonUi.Bottom, new Vector2(-160f, -40f), ButtonSize, LessonUi.Accent, g.restart_level);
        LessonUi.Button(card, "menu", "Menu", LessonUi.Bottom, new Vector2(160f, -40f), ButtonSize, LessonUi.Accent, g.gameplaytomainmenu);
        return shade.GameObject;
    }

    private static GameObject Fail(Transform canvas, gameplay g)
    {
        var shade = LessonUi.Cover(canvas, "failpanel", LessonUi.Shade, shown: false);
        var card = Card(shade.Transform, "Out of chances");
        LessonUi.Text(card, "hint", "Four cones touched. Slow down and try again!", LessonUi.Top, new Vector2(0f, 160f), new Vector2(900f, 60f), 36f, LessonUi.Ink);
        var retry = LessonUi.Button(card, "retry", "Try again", LessonUi.Bottom, new Vector2(0f, -160f), new Vector2(460f, 110f), LessonUi.Go, g.restart_level);
        LessonUi.Keys(shade.GameObject, retry, back: null);
        LessonUi.Button(card, "menu", "Menu", LessonUi.Bottom, new Vector2(0f, -40f), ButtonSize, LessonUi.Accent, g.gameplaytomainmenu);
        return shade.GameObject;
    }

    private static Transform Card(Transform shade, string title) => GameplayPanels.Card(shade, title);

    private static GameObject Loading(Transform canvas, string name) => GameplayPanels.Loading(canvas, name);
}
