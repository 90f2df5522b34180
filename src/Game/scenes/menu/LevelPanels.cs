/*
 * Builds the level selection panel for either kind of lesson and hands its parts to the
 * LevelSelection that runs it. Build lays out the hidden screen, the scrolling row and its two
 * behaviours, then calls Card for each lesson, and Card calls LockCover for the layer over a
 * lesson that is not open yet. Lessons are counted from 0 in the code and from 1 on screen, while
 * LevelButton leaves the first lesson out, so three numberings meet here. The child order of a
 * card's button matters too: the mark comes first and the lock cover second.
 */
using System.Globalization;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// A level selection: one card per lesson file in a row that scrolls, each with its number,
/// title and what it teaches. Every card after the first is locked until the lesson before it
/// is finished; a locked card offers an advert that opens it at once.
/// </summary>
internal static class LevelPanels
{
    /// <summary>
    /// Sizes both the slot in the row and the button over it. The offsets and widths in Card and
    /// LockCover are fixed numbers chosen to fit it, such as 382 for the text, which is 430 less 24
    /// on either side.
    /// </summary>
    private static readonly Vector2 CardSize = new(430f, 540f);

    /// <summary>
    /// Noun is more than wording: besides the hint and the lock text it goes into object names,
    /// such as lesson0 or course0 for the first button.
    /// </summary>
    public sealed record Mode(string PanelName, string Title, string Subtitle, string Noun, Color Color);

    public static readonly Mode Traffic = new("level_selection_traffic", "Traffic lessons", "Drive the town: every lesson teaches one rule of the road.", "lesson", LessonUi.Accent);

    public static readonly Mode Parking = new("level_selection_parking", "Parking courses", "Cones, bays and tight turns: the fourth cone you touch ends the course.", "course", LessonUi.Go);

    /// <summary>Builds the panel; returns it. The selection's buttons go into <paramref name="selection"/>.</summary>
    public static GameObject Build(Transform canvas, Mode mode, LevelSelection selection, IReadOnlyList<LessonSummary> lessons, Action back, List<Label> coins)
    {
        var panel = MenuLook.Screen(canvas, mode.PanelName, shown: false);
        var t = panel.Transform;
        MenuLook.Title(t, mode.Title, mode.Subtitle);
        MenuLook.Back(t, back);
        coins.Add(MenuLook.Coins(t));

        var view = UiFactory.ScrollView(t, "levels", 30f);
        view.GetComponent<RectTransform>()!.Place(LessonUi.Centre, new Vector2(0f, 80f), new Vector2(1560f, 600f));
        var row = view.Content!.GameObject.GetComponent<HorizontalLayout>()!;
        row.PaddingLeft = 20f;
        row.PaddingRight = 20f;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        var start = panel.AddComponent<LevelRowStart>();
        start.view = view;
        start.selection = selection;
        var bounce = panel.AddComponent<LevelScrollBounce>();
        bounce.scrollRect = view;

        // Without an advert service the lock covers are built without their offer button and show
        // only the title, the padlock and the lesson to finish.
        var adverts = AdService.Of(Runtime.Current) is not null;
        // The first lesson is not locked and has no entry, so entry i belongs to lesson index i +
        // 1: five lessons give four entries, the last for index 4. Math.Max covers an empty list,
        // where a length of -1 would throw.
        var entries = new GameObject[Math.Max(0, lessons.Count - 1)];
        GameObject? firstMark = null;
        for (var n = 0; n < lessons.Count; n++)
        {
            var card = Card(view.Content.Transform, mode, lessons[n], n, selection, adverts);
            if (n == 0)
            {
                // This relies on Card adding the mark to the button ahead of the lock cover;
                // swapping those steps would pick up the cover instead.
                firstMark = card.Transform.GetChild(0).GameObject;
            }
            else
            {
                entries[n - 1] = card;
            }
        }

        selection.LevelButton = entries;
        // The mark's parent is the first card's button, which is what Keys is given here. With no
        // lessons firstMark is null, so Keys gets null for the button and SELECTEDIMG is left
        // empty.
        start.keys = LessonUi.Keys(panel, firstMark?.Transform.Parent?.GameObject.GetComponent<Button>(), back);
        selection.SELECTEDIMG = firstMark is null ? [] : [firstMark];
        LessonUi.Text(t, "how", $"Finish a {mode.Noun} to open the next one. Arrow keys, a drag or the wheel show them all.", LessonUi.Bottom, new Vector2(0f, -70f), new Vector2(1500f, 50f), 30f, MenuLook.Soft);
        var offline = LessonUi.Card(t, "offline", LessonUi.Bottom, new Vector2(0f, -140f), new Vector2(900f, 80f), LessonUi.Warn, shown: false);
        LessonUi.Text(offline.Transform, "text", "No connection: adverts need the internet.", LessonUi.Centre, Vector2.Zero, new Vector2(860f, 70f), 34f, LessonUi.Paper);
        selection.offlineNotice = offline.GameObject;
        return panel;
    }

    /// <summary>
    /// Returns the button rather than the slot, because the mark and the lock cover are the
    /// button's children and Build reaches the mark through it.
    /// </summary>
    private static GameObject Card(Transform row, Mode mode, LessonSummary lesson, int n, LevelSelection selection, bool adverts)
    {
        var slot = UiFactory.Rect(row, mode.Noun + " slot " + n.ToString(CultureInfo.InvariantCulture));
        slot.SizeDelta = CardSize;

        // The face is drawn first; the button over it carries the mark (child 0) and the lock cover (child 1).
        var face = UiFactory.Panel(slot.Transform, "face", MenuLook.Card).Transform;
        var badge = LessonUi.Card(face, "badge", LessonUi.TopLeft, new Vector2(24f, 24f), new Vector2(110f, 110f), mode.Color).Transform;
        LessonUi.Text(badge, "number", (n + 1).ToString(CultureInfo.InvariantCulture), LessonUi.Centre, Vector2.Zero, new Vector2(110f, 100f), 64f, LessonUi.Paper).Bold = true;
        var title = LessonUi.Text(face, "title", lesson.Title, LessonUi.TopLeft, new Vector2(24f, 150f), new Vector2(382f, 110f), 40f, LessonUi.Ink, TextAnchor.UpperLeft);
        title.Bold = true;
        title.BestFit = true;
        title.MaxSize = 40f;
        title.MinSize = 26f;
        // A best result takes 40 units from this text: 270 + 110 ends at 380, above the result's
        // line at 386. Without one the text may run to 420, still clear of the Start plate, whose
        // top is at 540 - 24 - 80 = 436.
        var teaches = LessonUi.Text(face, "teaches", lesson.Teaches, LessonUi.TopLeft, new Vector2(24f, 270f), new Vector2(382f, lesson.Best.Length > 0 ? 110f : 150f), 28f, MenuLook.Muted, TextAnchor.UpperLeft);
        teaches.BestFit = true;
        teaches.MaxSize = 28f;
        teaches.MinSize = 18f;
        if (lesson.Best.Length > 0)
        {
            var best = LessonUi.Text(face, "best", lesson.Best, LessonUi.TopLeft, new Vector2(24f, 386f), new Vector2(382f, 44f), 28f, LessonUi.Ink, TextAnchor.MiddleLeft);
            best.Bold = true;
            best.BestFit = true;
            best.MaxSize = 28f;
            best.MinSize = 18f;
            best.Wrap = false;
        }

        // Offsets grow downwards, so a negative one lifts the plate from the bottom edge.
        var start = LessonUi.Card(face, "start", LessonUi.Bottom, new Vector2(0f, -24f), new Vector2(382f, 80f), mode.Color).Transform;
        LessonUi.Text(start, "text", "Start", LessonUi.Centre, Vector2.Zero, new Vector2(360f, 70f), 38f, LessonUi.Paper).Bold = true;

        var number = n;
        var button = UiFactory.Button(slot.Transform, mode.Noun + n.ToString(CultureInfo.InvariantCulture), null, null, CardSize);
        button.GetComponent<RectTransform>()!.Stretch();
        // The button covers the whole slot and is drawn over the face, so its own image has to be
        // clear for the number and texts to show.
        button.GetComponent<Image>()!.Color = Color.Clear;
        button.Interactable = n == 0;
        // Sends the index from 0: the card that shows 4 calls SelectLevel(3).
        button.OnClick.AddListener(() => selection.SelectLevel(number));
        var mark = UiFactory.Image(button.Transform, "open", MenuPictures.Tick, LessonUi.Go);
        mark.GetComponent<RectTransform>()!.Place(LessonUi.TopRight, new Vector2(-20f, 20f), new Vector2(64f, 64f));
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        // The cover is built for the first card too and only switched off, so child 1 exists on
        // every card.
        LockCover(button.Transform, mode, lesson, n, selection, adverts).SetActive(n > 0);
        return button.GameObject;
    }

    private static GameObject LockCover(Transform card, Mode mode, LessonSummary lesson, int n, LevelSelection selection, bool adverts)
    {
        var cover = UiFactory.Panel(card, "lock", new Color(0.16f, 0.18f, 0.27f));
        var title = LessonUi.Text(cover.Transform, "title", $"{(n + 1).ToString(CultureInfo.InvariantCulture)}  {lesson.Title}", LessonUi.Top, new Vector2(0f, 30f), new Vector2(390f, 60f), 34f, MenuLook.Soft);
        title.Bold = true;
        title.BestFit = true;
        title.MinSize = 22f;
        title.MaxSize = 34f;
        title.Wrap = false;
        var icon = UiFactory.Image(cover.Transform, "padlock", MenuPictures.Lock, LessonUi.Paper);
        icon.GetComponent<RectTransform>()!.Place(LessonUi.Top, new Vector2(0f, 120f), new Vector2(110f, 110f));
        icon.RaycastTarget = false;
        // The index n, counted from 0, equals the number of the lesson before, counted from 1: the
        // card with index 3 is headed 4 and asks for lesson 3.
        LessonUi.Text(cover.Transform, "why", $"Finish {mode.Noun} {n.ToString(CultureInfo.InvariantCulture)} to open", LessonUi.Top, new Vector2(0f, 250f), new Vector2(380f, 60f), 32f, LessonUi.Paper);
        if (adverts)
        {
            // Counts as LevelButton does, not as SelectLevel does: the card with index 3 asks for
            // entry 2.
            var entry = n - 1;
            var offer = LessonUi.Button(cover.Transform, "unlock", "Watch an advert to open", LessonUi.Bottom, new Vector2(0f, -40f), new Vector2(380f, 100f), LessonUi.Gold, () => selection.showRewardedAd(entry));
            offer.GetComponentInChildren<Label>(includeInactive: true)!.Color = LessonUi.Ink;
            offer.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 28f;
        }

        return cover.GameObject;
    }
}
