/*
 * Builds the main menu, the exit question, the settings and the mode choice, and ties them to
 * MenuController_ZPK: each public method stores its panel in a field of the controller and passes
 * the controller's methods as button actions. Main also returns the profile's labels and pictures,
 * and Main and Mode add their coin labels to the caller's list. Settings brings in
 * settingpanel_ZPK, DrivingKeysHint and the SoundController, whose icon fields SoundToggles fills.
 * The panels are created hidden, so something else has to show them.
 */
using System.Globalization;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>The main menu, its exit question, the settings and the mode choice, wired to the menu controller.</summary>
internal static class MenuPanels
{
    /// <summary>
    /// The position is the control mode's number: it is passed to ChangeControl and compared with
    /// ControlMode. Reordering the names would put them on the wrong modes.
    /// </summary>
    private static readonly string[] ControlNames = ["Buttons", "Tilt", "Wheel", "Joystick"];

    /// <summary>
    /// Read with the same index as ControlNames, so it must keep the same order and have at least
    /// as many entries, or Settings would fail with an index out of range.
    /// </summary>
    private static readonly string[] ControlHints =
    [
        "Arrows and pedals on screen",
        "Steer by tilting (or keys)",
        "A steering wheel to turn",
        "One stick for everything",
    ];

    /// <summary>What the main panel shows of the profile, for the profile form to fill.</summary>
    public sealed record ProfileCard(Label Name, Label Age, Image Avatar, Image Flag);

    /// <summary>
    /// Stores the panel in MainMenuPanel_ZPK and returns the parts of the profile card, which start
    /// with placeholder text and no pictures until the profile form fills them.
    /// </summary>
    public static ProfileCard Main(Transform canvas, MenuController_ZPK m, int trafficLessons, int parkingCourses, List<Label> coins)
    {
        var panel = MenuLook.Screen(canvas, "MainMenuPanel_ZPK", shown: false);
        m.MainMenuPanel_ZPK = panel;
        var t = panel.Transform;

        var card = LessonUi.Card(t, "profile", LessonUi.TopLeft, new Vector2(60f, MenuLook.BannerClearance), new Vector2(560f, 170f), new Color(0f, 0f, 0f, 0.45f)).Transform;
        var avatar = UiFactory.Image(card, "avatar", null, Color.White);
        avatar.GetComponent<RectTransform>()!.Place(MenuLook.Left, new Vector2(16f, 0f), new Vector2(138f, 138f));
        var name = LessonUi.Text(card, "name", main.NoName, LessonUi.TopLeft, new Vector2(172f, 22f), new Vector2(370f, 60f), 40f, LessonUi.Paper, TextAnchor.MiddleLeft);
        name.Bold = true;
        // The name comes from the profile, so any markup in it is shown as plain characters
        // instead of being applied, and it stays on one line.
        name.RichText = false;
        name.Wrap = false;
        var age = LessonUi.Text(card, "age", "Learner driver", LessonUi.TopLeft, new Vector2(172f, 84f), new Vector2(220f, 50f), 30f, MenuLook.Soft, TextAnchor.MiddleLeft);
        age.RichText = false;
        var flag = UiFactory.Image(card, "flag", null, Color.White);
        flag.GetComponent<RectTransform>()!.Place(LessonUi.TopRight, new Vector2(-20f, 88f), new Vector2(90f, 60f));

        coins.Add(MenuLook.Coins(t));
        var title = LessonUi.Text(t, "title", "Driving School", LessonUi.Centre, new Vector2(0f, -150f), new Vector2(1200f, 150f), 110f, LessonUi.Paper);
        title.Bold = true;
        LessonUi.Text(t, "tagline", Tagline(trafficLessons, parkingCourses), LessonUi.Centre, new Vector2(0f, -55f), new Vector2(1300f, 60f), 36f, MenuLook.Soft);

        var play = LessonUi.Button(t, "play", "Play", LessonUi.Centre, new Vector2(0f, 90f), new Vector2(520f, 140f), LessonUi.Go, m.play_btn);
        // The button's label is inside a hidden panel at this point, so the search has to include
        // inactive objects.
        play.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 60f;
        // Backing out of the main menu runs the same action as the Quit button, which leads to the
        // question and not straight out of the game.
        LessonUi.Keys(panel, play, m.exitpanel);
        LessonUi.Button(t, "settings", "Settings", LessonUi.Centre, new Vector2(-135f, 255f), new Vector2(250f, 100f), LessonUi.Accent, m.settingpanel);
        LessonUi.Button(t, "quit", "Quit", LessonUi.Centre, new Vector2(135f, 255f), new Vector2(250f, 100f), LessonUi.Warn, m.exitpanel);

        return new ProfileCard(name, age, avatar, flag);
    }

    /// <summary>
    /// Leaves the parking part out when there are no courses: 12 and 0 give "12 lessons in town
    /// traffic. Pass them all."
    /// </summary>
    private static string Tagline(int traffic, int parking) => parking > 0
        ? string.Create(CultureInfo.InvariantCulture, $"{traffic} lessons in town traffic and {parking} parking courses. Pass them all.")
        : string.Create(CultureInfo.InvariantCulture, $"{traffic} lessons in town traffic. Pass them all.");

    /// <summary>
    /// Uses the town backdrop in place of the plain shade. Confirm makes "Keep playing" the default
    /// answer, so m.no is what a stray key runs.
    /// </summary>
    public static void Exit(Transform canvas, MenuController_ZPK m) =>
        m.ExitPanel_ZPK = MenuLook.Confirm(canvas, "ExitPanel_ZPK", "Quit the game?", "Your coins, cars and unlocked lessons\nare kept for next time.", "Quit", m.yes, "Keep playing", m.no, overTown: true);

    /// <summary>
    /// Expects a sound controller that already exists, since the switches call its methods and
    /// their icons are stored in its fields.
    /// </summary>
    public static void Settings(Transform canvas, MenuController_ZPK m, SoundController sound)
    {
        var panel = MenuLook.Screen(canvas, "SettingsPanel_ZPK", shown: false);
        m.SettingsPanel_ZPK = panel;
        var t = panel.Transform;
        MenuLook.Title(t, "Settings");
        var card = LessonUi.Card(t, "card", LessonUi.Centre, new Vector2(0f, 70f), new Vector2(1500f, 760f), MenuLook.Card).Transform;

        // Sits on the card's own object, so it shares the card's active state and goes when the
        // card does.
        var settings = card.GameObject.AddComponent<settingpanel_ZPK>();
        LessonUi.Text(card, "music caption", "Music", LessonUi.TopLeft, new Vector2(60f, 40f), new Vector2(300f, 60f), 38f, LessonUi.Ink, TextAnchor.MiddleLeft).Bold = true;
        var slider = UiFactory.Slider(card, "musicSlider", 0f, 1f, SoundController.DefaultMusicVolume);
        slider.GetComponent<RectTransform>()!.Place(LessonUi.TopLeft, new Vector2(420f, 50f), new Vector2(640f, 40f));
        Tint(slider);
        // The handler drops the slider's new value and calls Musicslider without it. The
        // musicSlider field assigned next is what links the settings to this slider.
        slider.OnValueChanged.AddListener(_ => settings.Musicslider());
        settings.musicSlider = slider;

        LessonUi.Text(card, "controls caption", "On-screen controls", LessonUi.TopLeft, new Vector2(60f, 140f), new Vector2(600f, 60f), 38f, LessonUi.Ink, TextAnchor.MiddleLeft).Bold = true;
        var marks = new GameObject[ControlNames.Length];
        for (var i = 0; i < ControlNames.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas, so each button needs its own
            // copy; capturing i would make every button call ChangeControl(4).
            var mode = i;
            // Columns start at 60, 410, 760 and 1110. With a width of 330 the last ends at 1440,
            // leaving the same 60 units free on the right of the 1500-wide card; a fifth mode
            // would not fit.
            var x = 60f + (i * 350f);
            var button = LessonUi.Button(card, "control" + i, null, LessonUi.TopLeft, new Vector2(x, 210f), new Vector2(330f, 150f), MenuLook.Soft, () => m.ChangeControl(mode));
            var ring = ProfilePanels.SelectionRing(button.Transform);
            marks[i] = ring.GameObject;
            LessonUi.Text(button.Transform, "name", ControlNames[i], LessonUi.Top, new Vector2(0f, 18f), new Vector2(310f, 56f), 40f, LessonUi.Ink).Bold = true;
            LessonUi.Text(button.Transform, "hint", ControlHints[i], LessonUi.Top, new Vector2(0f, 80f), new Vector2(300f, 56f), 26f, MenuLook.Muted);
        }

        // The mark starts on the mode the controls are in now; choosing one moves it.
        var current = DrivingControls.Of(Runtime.Current).ControlMode;
        for (var i = 0; i < marks.Length; i++)
        {
            // One ring at most is shown: if the current mode were outside 0 to 3, none would be.
            marks[i].SetActive(i == current);
        }

        // Handed over in mode order, so that index i in Controls is the ring of mode i.
        m.Controls = marks;
        // Left empty here because DrivingKeysHint is given the label to fill. The text has to fit
        // one line, so it may shrink from 28 down to 16.
        var keys = LessonUi.Text(card, "keys", string.Empty, LessonUi.TopLeft, new Vector2(60f, 380f), new Vector2(1380f, 50f), 28f, MenuLook.Muted, TextAnchor.MiddleLeft);
        keys.RichText = false;
        keys.Wrap = false;
        keys.BestFit = true;
        keys.MinSize = 16f;
        keys.MaxSize = 28f;
        keys.GameObject.AddComponent<DrivingKeysHint>().Label = keys;
        SoundToggles(card, sound, settings);

        // The gold button gets dark lettering in place of the colour its label was made with.
        LessonUi.Button(card, "rate", "Rate the game", LessonUi.BottomLeft, new Vector2(60f, -50f), new Vector2(330f, 90f), LessonUi.Gold, m.RateUs).GetComponentInChildren<Label>(includeInactive: true)!.Color = LessonUi.Ink;
        LessonUi.Button(card, "privacy", "Privacy", LessonUi.BottomLeft, new Vector2(420f, -50f), new Vector2(260f, 90f), LessonUi.Accent, m.Privacy);
        LessonUi.Button(card, "more", "More games", LessonUi.BottomLeft, new Vector2(710f, -50f), new Vector2(300f, 90f), LessonUi.Accent, m.MoreGames);
        var done = LessonUi.Button(card, "ok", "Done", LessonUi.BottomRight, new Vector2(-60f, -50f), new Vector2(300f, 90f), LessonUi.Go, m.settingback);
        // Done, the Back button and the keyboard's way out share m.settingback, so closing the
        // settings has a single path.
        LessonUi.Keys(panel, done, m.settingback);
        MenuLook.Back(t, m.settingback);
    }

    /// <summary>
    /// The panel is built whether or not there are parking courses; parkingOpen decides only the
    /// parking card's text and whether it can be pressed.
    /// </summary>
    public static void Mode(Transform canvas, MenuController_ZPK m, bool parkingOpen, List<Label> coins)
    {
        var panel = MenuLook.Screen(canvas, "ModePanel_ZPK", shown: false);
        m.ModePanel_ZPK = panel;
        var t = panel.Transform;
        panel.AddComponent<modepanel>();
        MenuLook.Title(t, "Choose your lessons", "Start in town traffic, or practise parking between the cones.");
        coins.Add(MenuLook.Coins(t));
        MenuLook.Back(t, m.modepanel_back);
        var traffic = ModeCard(t, "trafficmode", "Traffic", "Stop lines, signals, zebra crossings, lights, speed zones and people on foot.", -380f, LessonUi.Accent, m.trafficmode, open: true);
        // The traffic card is given to Keys because it is the one that is open in every case.
        LessonUi.Keys(panel, traffic, m.modepanel_back);
        ModeCard(t, "parkingmode", "Parking", parkingOpen ? "Cone courses: reverse, turn and park without a touch." : "The cone courses are not in this copy of the game.", 380f, LessonUi.Go, m.parkingmode, parkingOpen);
    }

    private static Button ModeCard(Transform t, string name, string title, string text, float x, Color color, Action onClick, bool open)
    {
        var button = LessonUi.Button(t, name, null, LessonUi.Centre, new Vector2(x, 80f), new Vector2(680f, 460f), color, onClick);
        // A closed card stays in view with its explanation but does not react to a press.
        button.Interactable = open;
        LessonUi.Text(button.Transform, "title", title, LessonUi.Top, new Vector2(0f, 60f), new Vector2(600f, 110f), 80f, LessonUi.Paper).Bold = true;
        LessonUi.Text(button.Transform, "text", text, LessonUi.Top, new Vector2(0f, 200f), new Vector2(580f, 170f), 36f, LessonUi.Paper);
        var go = UiFactory.Image(button.Transform, "go", MenuPictures.Play, LessonUi.Paper);
        go.GetComponent<RectTransform>()!.Place(LessonUi.Bottom, new Vector2(0f, -30f), new Vector2(70f, 70f));
        go.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// Looks the track up by the child name "Background" and the other two parts through the
    /// slider's own references, so it depends on how UiFactory.Slider builds it.
    /// </summary>
    private static void Tint(Slider slider)
    {
        slider.Transform.Find("Background")!.GameObject.GetComponent<Image>()!.Color = MenuLook.Soft;
        slider.FillRect!.GameObject.GetComponent<Image>()!.Color = LessonUi.Accent;
        slider.HandleRect!.GameObject.GetComponent<Image>()!.Color = LessonUi.Ink;
    }

    /// <summary>The music switch beside its slider, and the button-sound switch, whose choice the settings keep.</summary>
    private static void SoundToggles(Transform card, SoundController sound, settingpanel_ZPK settings)
    {
        var music = LessonUi.Button(card, "music", null, LessonUi.TopLeft, new Vector2(1100f, 25f), new Vector2(90f, 90f), LessonUi.Ink, sound.Music).Transform;
        // Both states use the same note picture and only the off state has a cross. These first
        // states are just a starting point; the controller holds both objects so that it can swap
        // them.
        sound.musicOn = Icon(music, "musicOn", MenuPictures.Note, shown: true);
        sound.musicOff = Icon(music, "musicOff", MenuPictures.Note, shown: false);
        // The cross is a child of musicOff, so it appears and disappears with it and needs no
        // field of its own.
        Icon(sound.musicOff.Transform, "struck", MenuPictures.Cross, shown: true).GetComponent<Image>()!.Color = LessonUi.Warn;
        LessonUi.Text(card, "clicks caption", "Button sounds", LessonUi.TopLeft, new Vector2(60f, 460f), new Vector2(360f, 60f), 38f, LessonUi.Ink, TextAnchor.MiddleLeft).Bold = true;
        var clicks = LessonUi.Button(card, "clicks", null, LessonUi.TopLeft, new Vector2(420f, 445f), new Vector2(90f, 90f), LessonUi.Ink, () =>
        {
            // The order matters: Sound() runs first, and the settings are then given isSound as it
            // stands afterwards, 1 for true and 0 for false. Swapped, they would be given the
            // value from before the press.
            sound.Sound();
            settings.sound(SoundController.isSound ? 1 : 0);
        }).Transform;
        sound.soundOn = Icon(clicks, "soundOn", SoundIcons.On, shown: true);
        sound.soundOff = Icon(clicks, "soundOff", SoundIcons.Off, shown: false);
    }

    private static GameObject Icon(Transform button, string name, Picture picture, bool shown)
    {
        var image = UiFactory.Image(button, name, picture, LessonUi.Paper);
        image.GetComponent<RectTransform>()!.Stretch(18f, 18f, 18f, 18f);
        // Lets the press through to the button underneath, which the icon covers except for a
        // margin of 18 units.
        image.RaycastTarget = false;
        image.GameObject.SetActive(shown);
        return image.GameObject;
    }
}
