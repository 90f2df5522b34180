/*
 * Builds the three-step profile form and connects it to main: the buttons call main's methods, and
 * main receives the panels, tabs, picture buttons, labels and images. Build is the way in. It
 * loads the pictures into main, makes the card and the tabs, then calls AvatarStep, FlagStep and
 * FinalStep, which read those pictures back. Step, Grid, Entry and SelectionRing are pieces they
 * are made from. Some links rest on child order and on names, such as child 0 of a tab and the
 * image called chosen.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// The profile form inside <c>bguserpanel</c>: tabs for the three steps, the avatar grid, the flag
/// grid, the name and age with a preview, and the exit question. Fills <see cref="main"/>.
/// </summary>
internal static class ProfilePanels
{
    /// <summary>
    /// Both limits count characters, not values: three digits can spell any age up to 999.
    /// </summary>
    public const int NameLimit = 16;
    public const int AgeLimit = 3;

    private static readonly Vector2 FormSize = new(1560f, 800f);

    /// <summary>
    /// menuName must hold at least one label, and only its first is used, while menuAge is taken
    /// whole. The buttons bind to methods of p as they are made, so p must exist by now. Returns
    /// the holder of both the form and the exit question.
    /// </summary>
    public static GameObject Build(Transform canvas, main p, GameObject mainMenu, Label[] menuName, Label[] menuAge, Image menuAvatar, Image menuFlag)
    {
        var bg = MenuLook.Holder(canvas, "bguserpanel", shown: true);
        // The pictures come before the steps: the grids make one button for each, and FlagStep and
        // FinalStep show the first at once, so an empty array would throw there.
        p.Avtars = Avatars.All();
        p.flag = Flags.All();
        p.mainmenu = mainMenu;

        var form = MenuLook.Screen(bg.Transform, "profilerpanel", shown: true);
        p.profilerpanel = form;
        var card = LessonUi.Card(form.Transform, "card", LessonUi.Centre, new Vector2(0f, 40f), FormSize, MenuLook.Card).Transform;
        LessonUi.Text(card, "heading", "Your driver profile", LessonUi.Top, new Vector2(0f, 24f), new Vector2(1000f, 80f), 54f, LessonUi.Ink).Bold = true;

        p.character_btn = Tab(card, "character_btn", "1  Driver", -480f, p.character_button);
        p.flag_btn = Tab(card, "flag_btn", "2  Flag", 0f, p.flag_button);
        p.finalize_btn = Tab(card, "finalize_btn", "3  Name", 480f, p.finalize_button);
        // Tabs are made with their mark hidden, so the first one is lit here to match AvatarStep,
        // the only step built as shown.
        p.character_btn.Transform.GetChild(0).GameObject.SetActive(true);

        p.profilepanel = AvatarStep(card, p);
        p.FLAGPANEL = FlagStep(card, p);
        var preview = FinalStep(card, p);
        p.finalizepanel = preview.Panel;

        // Index 0 is the label on the licence preview and the rest belong to the main menu, so
        // main can give both places the same value.
        p.NameLabel = [preview.Name, menuName[0]];
        p.AgeLabel = [preview.Age, .. menuAge];
        p.ProfilePic = [preview.Avatar, menuAvatar];
        // The large flag in the flag step is a third copy. It is looked up by name, so renaming
        // chosen in FlagStep would make this line throw.
        p.flagpic = [preview.Flag, menuFlag, p.FLAGPANEL.Transform.Find("chosen")!.GameObject.GetComponent<Image>()!];

        p.exitpanel = MenuLook.Confirm(bg.Transform, "exitpanel", "Leave the driving school?", "Your profile choices so far are kept.", "Quit", p.yes, "Stay", p.no);
        return bg;
    }

    private static GameObject Tab(Transform card, string name, string text, float x, Action onClick)
    {
        var size = new Vector2(440f, 76f);
        var tab = LessonUi.Button(card, name, null, LessonUi.Top, new Vector2(x, 120f), size, MenuLook.Soft, onClick);

        // Child 0 marks the step on show: a bar under the tab in the accent colour.
        var mark = UiFactory.Image(tab.Transform, "mark", null, LessonUi.Accent);
        mark.GetComponent<RectTransform>()!.Place(LessonUi.Bottom, Vector2.Zero, new Vector2(size.X, 10f));
        // Without this the bar would take clicks meant for the tab beneath it.
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        // The label is added after the mark, because Build reaches the mark with GetChild(0).
        var label = UiFactory.Label(tab.Transform, "Text", text, 34f);
        label.Color = LessonUi.Ink;
        label.Bold = true;
        return tab.GameObject;
    }

    /// <summary>
    /// Makes the empty page of one step. Its top inset of 220 clears the tabs, which end 120 + 76 =
    /// 196 below the card's top. The three steps fill the same area, so two shown together would
    /// overlap.
    /// </summary>
    private static Transform Step(Transform card, string name, string hint, bool shown)
    {
        var step = MenuLook.Holder(card, name, shown);
        step.GetComponent<RectTransform>()!.Stretch(40f, 220f, 40f, 30f);
        LessonUi.Text(step.Transform, "hint", hint, LessonUi.Top, Vector2.Zero, new Vector2(1300f, 50f), 34f, MenuLook.Muted);
        return step.Transform;
    }

    private static GameObject AvatarStep(Transform card, main p)
    {
        var step = Step(card, "profilepanel", "Pick the driver who will sit behind the wheel.", shown: true);
        p.avatas_btn = Grid(step, "avatar", p.Avtars, new Vector2(150f, 150f), 5, p.ProfilePicChange);
        LessonUi.Button(step, "exit", "Quit", LessonUi.BottomLeft, new Vector2(20f, -10f), new Vector2(240f, 90f), LessonUi.Warn, p.exit);
        var next = LessonUi.Button(step, "next", "Next", LessonUi.BottomRight, new Vector2(-20f, -10f), new Vector2(300f, 90f), LessonUi.Go, p.flag_button);
        // Keys gets the same Next button and the same exit handler as the Quit button, so change
        // them together or keys and clicks will differ.
        LessonUi.Keys(step.GameObject, next, p.exit);
        return step.GameObject;
    }

    private static GameObject FlagStep(Transform card, main p)
    {
        var step = Step(card, "FLAGPANEL", "Choose the flag on your licence.", shown: false);
        // Starts on the first flag, as the licence does in FinalStep, so the two agree before any
        // choice is made.
        var chosen = UiFactory.Image(step, "chosen", p.flag[0], Color.White);
        chosen.GetComponent<RectTransform>()!.Place(MenuLook.Left, new Vector2(40f, -20f), new Vector2(240f, 160f));
        chosen.PreserveAspect = true;
        var grid = MenuLook.Holder(step, "grid", shown: true).GetComponent<RectTransform>()!;
        grid.Stretch(320f, 60f, 0f, 120f);
        p.flag_select = Grid(grid.Transform, "flag", p.flag, new Vector2(150f, 100f), 7, p.flagPicChange);
        LessonUi.Button(step, "back", "Back", LessonUi.BottomLeft, new Vector2(20f, -10f), new Vector2(240f, 90f), LessonUi.Accent, p.flagback_btn);
        var next = LessonUi.Button(step, "next", "Next", LessonUi.BottomRight, new Vector2(-20f, -10f), new Vector2(300f, 90f), LessonUi.Go, p.finalize_button);
        LessonUi.Keys(step.GameObject, next, p.flagback_btn);
        return step.GameObject;
    }

    private static (GameObject Panel, Label Name, Label Age, Image Avatar, Image Flag) FinalStep(Transform card, main p)
    {
        var step = Step(card, "finalizepanel", "Tell the instructor your name and age.", shown: false);
        var badge = LessonUi.Card(step, "licence", MenuLook.Left, new Vector2(40f, -10f), new Vector2(560f, 330f), LessonUi.Accent).Transform;
        LessonUi.Text(badge, "caption", "LEARNER LICENCE", LessonUi.Top, new Vector2(0f, 14f), new Vector2(520f, 40f), 28f, LessonUi.Paper).Bold = true;
        var avatar = UiFactory.Image(badge, "avatar", p.Avtars[0], Color.White);
        avatar.GetComponent<RectTransform>()!.Place(MenuLook.Left, new Vector2(24f, 20f), new Vector2(190f, 190f));
        var flagImage = UiFactory.Image(badge, "flag", p.flag[0], Color.White);
        flagImage.GetComponent<RectTransform>()!.Place(LessonUi.TopRight, new Vector2(-24f, 70f), new Vector2(120f, 80f));
        // Typed text lands in this label, so markup is turned off to show tags as plain
        // characters, and best fit shrinks a long name from 40 to keep it on its single line.
        var name = LessonUi.Text(badge, "name", main.NoName, MenuLook.Left, new Vector2(236f, 0f), new Vector2(300f, 60f), 40f, LessonUi.Paper, TextAnchor.MiddleLeft);
        name.Bold = true;
        name.RichText = false;
        name.BestFit = true;
        name.MaxSize = 40f;
        name.Wrap = false;
        var age = LessonUi.Text(badge, "age", "Age not given", MenuLook.Left, new Vector2(236f, 60f), new Vector2(300f, 50f), 32f, MenuLook.Soft, TextAnchor.MiddleLeft);
        age.RichText = false;

        var fields = MenuLook.Holder(step, "fields", shown: true).GetComponent<RectTransform>()!;
        fields.Place(MenuLook.Right, new Vector2(-40f, -10f), new Vector2(760f, 330f));
        LessonUi.Text(fields.Transform, "name caption", "Name", LessonUi.TopLeft, Vector2.Zero, new Vector2(300f, 50f), 34f, LessonUi.Ink, TextAnchor.MiddleLeft);
        var nameEntry = Entry(fields.Transform, "name entry", "Type your name", new Vector2(0f, 52f), NameLimit, EntryContentType.Standard);
        LessonUi.Text(fields.Transform, "age caption", "Age", LessonUi.TopLeft, new Vector2(0f, 150f), new Vector2(300f, 50f), 34f, LessonUi.Ink, TextAnchor.MiddleLeft);
        var ageEntry = Entry(fields.Transform, "age entry", "Years", new Vector2(0f, 202f), AgeLimit, EntryContentType.IntegerNumber);
        // Entry makes each field 760 wide. The age field is cut to 260 so the error text fits
        // beside it, from 280 to 280 + 480 = 760.
        ageEntry.GetComponent<RectTransform>()!.SizeDelta = new Vector2(260f, 86f);
        // Whatever the field's name suggests, it receives the entry's TextLabel, the label that
        // Entry colours; agePlaceholder is filled the same way.
        p.placeholder = nameEntry.TextLabel!;

        // The licence shows the name as it is typed; it is kept only when the profile is created.
        nameEntry.OnValueChanged.AddListener(typed => name.Text = typed.Trim().Length > 0 ? typed.Trim() : main.NoName);
        // Typing 17 shows 17 followed by main.YearsSuffix, and clearing the field brings back the
        // starting words. Unlike the name, the age is not trimmed.
        ageEntry.OnValueChanged.AddListener(typed => age.Text = typed.Length > 0 ? typed + main.YearsSuffix : "Age not given");
        p.agePlaceholder = ageEntry.TextLabel!;
        p.ageError = LessonUi.Text(fields.Transform, "age error", "", LessonUi.TopLeft, new Vector2(280f, 202f), new Vector2(480f, 86f), 28f, LessonUi.Warn, TextAnchor.MiddleLeft);
        p.ageError.GameObject.SetActive(false);

        LessonUi.Button(step, "back", "Back", LessonUi.BottomLeft, new Vector2(20f, -10f), new Vector2(240f, 90f), LessonUi.Accent, p.finalizeback_btn);
        var create = LessonUi.Button(step, "create", "Create profile", LessonUi.BottomRight, new Vector2(-20f, -10f), new Vector2(380f, 90f), LessonUi.Go, p.Creats);
        // The step opens typing the name; Enter goes on to the age, then to the create button.
        LessonUi.Keys(step.GameObject, nameEntry, p.finalizeback_btn).AfterFields = create;
        p.nameEntry = nameEntry;
        p.ageEntry = ageEntry;
        // Build pairs these preview parts with the menu's own labels and images.
        return (step.GameObject, name, age, avatar, flagImage);
    }

    /// <summary>
    /// Makes a field of fixed size at a point measured from the parent's top left. A caller that
    /// needs another width sets SizeDelta afterwards, as the age field does.
    /// </summary>
    private static TextEntry Entry(Transform parent, string name, string hint, Vector2 at, int limit, EntryContentType type)
    {
        var entry = UiFactory.TextEntry(parent, name, hint, limit);
        entry.GetComponent<RectTransform>()!.Place(LessonUi.TopLeft, at, new Vector2(760f, 86f));
        entry.GetComponent<Image>()!.Color = Color.White;
        entry.ContentType = type;
        entry.TextLabel!.Color = LessonUi.Ink;
        entry.TextLabel.RichText = false;
        return entry;
    }

    /// <summary>A grid of picture buttons; child 0 of each is its selection ring, and a click calls <paramref name="choose"/> with its number.</summary>
    private static GameObject[] Grid(Transform parent, string prefix, Picture[] pictures, Vector2 cell, int columns, Action<int> choose)
    {
        const float Gap = 26f;
        // Rounds up so that a part-filled last row counts: 12 pictures in 5 columns give (12 + 4)
        // / 5 = 3 rows.
        var rows = (pictures.Length + columns - 1) / columns;
        // Gaps lie only between cells, so 5 avatars of 150 take 750 + 4 * 26 = 854.
        var width = (columns * cell.X) + ((columns - 1) * Gap);
        var height = (rows * cell.Y) + ((rows - 1) * Gap);
        var grid = MenuLook.Holder(parent, prefix + " grid", shown: true).GetComponent<RectTransform>()!;
        grid.Place(LessonUi.Centre, new Vector2(0f, -10f), new Vector2(width, height));
        var buttons = new GameObject[pictures.Length];
        for (var i = 0; i < pictures.Length; i++)
        {
            // Fills row by row: among avatars in 5 columns, number 6 falls in column 1 of row 1,
            // at (176, 176).
            var at = new Vector2((i % columns) * (cell.X + Gap), (i / columns) * (cell.Y + Gap));
            // A for loop has one i shared by its lambdas, so without this copy each click would
            // report pictures.Length.
            var number = i;
            var button = UiFactory.Button(grid.Transform, prefix + i, null, pictures[i], cell);
            button.GetComponent<RectTransform>()!.Place(LessonUi.TopLeft, at, cell);
            // The ring is added before anything else here so that it is child 0. The tick hangs
            // under the ring, so switching the ring on or off takes the tick with it.
            var ring = SelectionRing(button.Transform);
            var tick = UiFactory.Image(ring, "tick", MenuPictures.Tick, LessonUi.Go);
            tick.GetComponent<RectTransform>()!.Place(LessonUi.BottomRight, new Vector2(6f, 6f), new Vector2(54f, 54f));
            tick.RaycastTarget = false;
            button.OnClick.AddListener(() => choose(number));
            buttons[i] = button.GameObject;
        }

        return buttons;
    }

    /// <summary>A gold frame round its parent, hidden: four bars, so the picture inside stays in view.</summary>
    internal static Transform SelectionRing(Transform parent)
    {
        const float Width = 8f;
        var ring = MenuLook.Holder(parent, "selected", shown: false).GetComponent<RectTransform>()!;
        // Negative insets push the frame 12 outside the picture. The bars are 8 thick and lie on
        // the frame's inner side, which leaves a gap of 4 round the picture.
        ring.Stretch(-12f, -12f, -12f, -12f);
        Bar(ring.Transform, "top", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, Width));
        Bar(ring.Transform, "bottom", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, Width));
        Bar(ring.Transform, "left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(Width, 0f));
        Bar(ring.Transform, "right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(Width, 0f));
        return ring.Transform;
    }

    private static void Bar(Transform ring, string name, Vector2 from, Vector2 to, Vector2 size)
    {
        var bar = UiFactory.Image(ring, name, null, LessonUi.Gold);
        var rect = bar.GetComponent<RectTransform>()!;
        rect.AnchorMin = from;
        rect.AnchorMax = to;
        // The pivot sits on the edge the bar follows, so its thickness grows inwards: the right
        // bar has X = 1 at both ends, which gives the pivot (1, 0.5) and 8 units to the left. The
        // zero in its size leaves the length to the anchors.
        rect.Pivot = new Vector2(from.X == to.X ? from.X : 0.5f, from.Y == to.Y ? from.Y : 0.5f);
        rect.SizeDelta = size;
        bar.RaycastTarget = false;
    }
}
