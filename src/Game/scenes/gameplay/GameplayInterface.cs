/*
 * Assembles a lesson's screens and stores the parts that change during play in Gamemanager_ZPK.
 * Build makes the head-up display, then the driving controls, the instructions and the panels,
 * with the report page built just before the panels that receive it. BuildHud puts the wallet,
 * hearts, buttons, map, dashboard and pop-ups on one hidden canvas. Map and Dashboard add MiniMap,
 * Speedometer and IndicatorLights to their cards and hand them the images and labels they work on.
 * Offsets are measured from the named anchor, with positive Y pointing down.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game;

/// <summary>The lesson's screens: the head-up display, the driving controls, the panels and the covers.</summary>
internal static class GameplayInterface
{
    /// <summary>The corners' top row starts below where a top banner may stand.</summary>
    private const float TopRow = 90f;

    /// <summary>Where the driving notices stand, one under another below the rule panels, each as wide.</summary>
    public const float NoticeWidth = 820f;
    /// <summary>
    /// The pop-up panels start at 205 and are 100 high, so they end at 305 and leave this row free.
    /// </summary>
    public const float RuleNoticeRow = 385f;
    /// <summary>
    /// This row is 87 below the one above and 93 above the one below, which limits how tall a
    /// notice can be before it runs into the next.
    /// </summary>
    public const float CarHitRow = 472f;
    public const float DrivingNoticeRow = 565f;

    public static void Build(Gamemanager_ZPK manager, Content.TrafficLessons lessons, CityScene city)
    {
        BuildHud(manager, city);
        // ControlChoicePanel hides and restores this canvas through the manager, so it has to be
        // stored there before the choice can be opened.
        manager.DRVcanvas = DrivingControlsUi.Build();
        GameplayInstructions.Build(manager, lessons);
        GameplayPanels.Build(manager, Report.ReportPageBuilder.Build(city));
    }

    private static void BuildHud(Gamemanager_ZPK m, CityScene city)
    {
        var canvas = LessonUi.Canvas("canvas", 10, shown: false);
        var hud = canvas.Transform;
        m.canvas = canvas.GameObject;

        // While driving the keys and the pad drive: Esc and Start pause, as the pause button does.
        LessonUi.Keys(canvas.GameObject, focusFirst: null, m.Pause).TakesNavigation = false;

        var wallet = LessonUi.Card(hud, "wallet", LessonUi.TopLeft, new Vector2(30f, TopRow), new Vector2(380f, 196f), LessonUi.Shade).Transform;
        m.countertext = Amount(wallet, "coins", "Coins", 0, LessonUi.Gold);
        m.rewardtext = Amount(wallet, "reward", "Reward", 1, LessonUi.Go);
        m.fine = Amount(wallet, "fine", "Fine", 2, LessonUi.Warn);
        // Starts at 390. The wallet ends at 286 and the coin pop-up takes 300 to 380, so moving
        // any of the three means checking the other two.
        RouteProgress.Build(hud, new Vector2(30f, TopRow + 300f));

        var hearts = LessonUi.Card(hud, "hearts", LessonUi.Top, new Vector2(0f, 30f), new Vector2(260f, 80f), Color.Clear).Transform;
        // Hearts are 70 wide and 85 apart, which leaves gaps of 15 and fills 240 of the card's
        // 260.
        m.Heart1 = Heart(hearts, "Heart1", -85f);
        m.Heart2 = Heart(hearts, "Heart2", 0f);
        m.Heart3 = Heart(hearts, "Heart3", 85f);

        TopButtons(hud, m);
        Map(hud, city);
        Dashboard(hud, m);

        // Popups the rule zones show while driving.
        m.rewardpannel = Popup(hud, "rewardpannel", "Well done! +50", LessonUi.Go);
        m.losepannel = Popup(hud, "losepannel", "Careful! -50", LessonUi.Warn);
        m.crossreward = Popup(hud, "crossreward", "You gave way at the crossing", LessonUi.Go);
        m.crossfine = Popup(hud, "crossfine", "Stop for people on the crossing", LessonUi.Warn);
        // The coin pop-up sits under the wallet it pays into, clear of the fault and reward panels.
        m.checkcoin = LessonUi.Card(hud, "checkcoin", LessonUi.TopLeft, new Vector2(30f, TopRow + 210f), new Vector2(380f, 80f), LessonUi.Gold, shown: false).GameObject;
        OneLine(LessonUi.Text(m.checkcoin.Transform, "text", "+10", LessonUi.Centre, Vector2.Zero, new Vector2(360f, 70f), 40f, LessonUi.Ink));
        // These share the hearts' parent, offsets and size, so each grey heart lines up exactly
        // with the heart of the same number. A change to one set has to be made to the other.
        m.HB1 = HeartBreak(hearts, "HB1", -85f);
        m.HB2 = HeartBreak(hearts, "HB2", 0f);
        m.HB3 = HeartBreak(hearts, "HB3", 85f);
    }

    private static void TopButtons(Transform hud, Gamemanager_ZPK m)
    {
        LessonUi.KeyChip(LessonUi.Button(hud, "pause", "II", LessonUi.TopRight, new Vector2(-30f, TopRow), new Vector2(110f, 110f), LessonUi.Accent, m.Pause), "Esc");
        // The row is laid out from the right edge with gaps of 20: pause takes 30 to 140, sound
        // 160 to 270, view 290 to 440 and controls 460 to 670. Widening one button means shifting
        // those to its left.
        var sound = LessonUi.Button(hud, "sound", string.Empty, LessonUi.TopRight, new Vector2(-160f, TopRow), new Vector2(110f, 110f), LessonUi.Accent, m.soundcontrol);
        m.IMG = UiFactory.Image(sound.Transform, "IMG", SoundIcons.On, Color.White);
        m.IMG.GetComponent<RectTransform>()!.Stretch(14f, 14f, 14f, 14f);
        // The icon covers most of the button, so it has to let presses through to it.
        m.IMG.RaycastTarget = false;
        m.s11 = SoundIcons.On;
        m.s22 = SoundIcons.Off;
        // The driving camera must already be in the manager with its DrivingCamera component,
        // because the View button binds to that component's method here.
        var camera = m.DRVcam.GetComponent<DrivingCamera>()!;
        LessonUi.KeyChip(LessonUi.Button(hud, "view", "View", LessonUi.TopRight, new Vector2(-290f, TopRow), new Vector2(150f, 110f), LessonUi.Accent, camera.NextView), DrivingAction.CameraView);
        // The panel is read from the manager when the button is pressed, not now, so it may be
        // assigned after the head-up display is built.
        LessonUi.Button(hud, "controls", "Controls", LessonUi.TopRight, new Vector2(-460f, TopRow), new Vector2(210f, 110f), LessonUi.Accent, () => ControlChoicePanel.Open(m.controlchangepanel, m));
    }

    /// <summary>The map sits under the buttons on the right, clear of the pedals below it.</summary>
    private static void Map(Transform hud, CityScene city)
    {
        const float Side = 280f;
        var picture = MapPicture.For(city);
        var frame = LessonUi.Card(hud, "map", LessonUi.TopRight, new Vector2(-30f, TopRow + 140f), new Vector2(Side, Side), LessonUi.Shade);
        frame.RaycastTarget = false;
        var view = LessonUi.Card(frame.Transform, "view", LessonUi.Centre, Vector2.Zero, new Vector2(Side - 12f, Side - 12f), Color.Clear);
        view.RaycastTarget = false;
        // The town picture is sized by the whole city and can reach far beyond the frame, so the
        // mask cuts it off at the view's edges.
        view.GameObject.AddComponent<RectMask>();
        var map = view.GameObject.AddComponent<MiniMap>();
        // Taken from the component so that the picture is sized with the same units per metre that
        // the map itself holds.
        var scale = map.scale;
        var town = UiFactory.Image(view.Transform, "town", picture.Picture, Color.White);
        town.RaycastTarget = false;
        var rect = town.GetComponent<RectTransform>()!.Place(LessonUi.Centre, Vector2.Zero, new Vector2(picture.WidthMetres * scale, picture.HeightMetres * scale));
        // A top-left pivot makes the picture's position that of its north-west corner, the corner
        // whose world X and Z are stored in pictureCorner below. The two must name the same
        // corner.
        rect.Pivot = LessonUi.TopLeft;
        map.town = rect;
        map.pictureCorner = new Vector2(picture.MinX, picture.MaxZ);
        // Comes to 118. The largest dots are 30 across, so one at that distance from the centre
        // ends at 133, just inside the view's half width of 134.
        map.reach = (Side / 2f) - 22f;
        // The first dot is larger than the others to single out the next target, so the order in
        // the array matters.
        map.targets = [Dot(view.Transform, "next target", 30f, LessonUi.Gold), Dot(view.Transform, "target", 20f, LessonUi.Gold), Dot(view.Transform, "target", 20f, LessonUi.Gold)];
        map.finish = Dot(view.Transform, "finish", 30f, LessonUi.Go);
        // One marker picture for each heading is fetched up front, and the index is the heading's
        // number; the vehicle starts with number 0.
        map.headings = new Picture[HudIcons.Headings];
        for (var i = 0; i < map.headings.Length; i++)
        {
            map.headings[i] = HudIcons.Marker(i);
        }

        // Created after the town and the dots, so that the vehicle is the last of the siblings and
        // is drawn over them.
        map.marker = UiFactory.Image(view.Transform, "vehicle", map.headings[0], LessonUi.Accent);
        map.marker.GetComponent<RectTransform>()!.Place(LessonUi.Centre, Vector2.Zero, new Vector2(40f, 40f)).Pivot = LessonUi.Centre;
        map.marker.RaycastTarget = false;
        var north = LessonUi.Text(frame.Transform, "north", "N", LessonUi.TopLeft, new Vector2(10f, 8f), new Vector2(36f, 36f), 28f, LessonUi.Paper);
        north.Bold = true;
    }

    /// <summary>Speed, indicators and horn along the bottom, between the steering and the pedals.</summary>
    private static void Dashboard(Transform hud, Gamemanager_ZPK m)
    {
        var speed = LessonUi.Card(hud, "speedometer", LessonUi.Bottom, new Vector2(0f, -30f), new Vector2(240f, 140f), LessonUi.Shade);
        var speedLabel = LessonUi.Text(speed.Transform, "speed", "0", LessonUi.Centre, new Vector2(0f, -14f), new Vector2(220f, 84f), 68f, LessonUi.Paper);
        speedLabel.Bold = true;
        var speedometer = speed.GameObject.AddComponent<Speedometer>();
        speedometer.label = speedLabel;
        speedometer.unit = LessonUi.Text(speed.Transform, "unit", "km/h", LessonUi.Bottom, new Vector2(0f, -8f), new Vector2(220f, 36f), 28f, LessonUi.Paper);

        // The component has to exist before the buttons, since they are given its toggle methods;
        // it then gets back the lamp image of each.
        var lights = speed.GameObject.AddComponent<IndicatorLights>();
        // The button is 130 wide and centred 195 out, so its inner edge is at 130, which is 10
        // clear of the 240-wide speed card.
        lights.left = Signal(hud, "indicator left", new Vector2(-195f, -45f), HudIcons.ArrowLeft, lights.ToggleLeft, DrivingAction.IndicatorLeft);
        lights.right = Signal(hud, "indicator right", new Vector2(195f, -45f), HudIcons.ArrowRight, lights.ToggleRight, DrivingAction.IndicatorRight);
        // The speed card ends 170 above the bottom edge and this button starts at 185. Its smaller
        // size of 80 still leaves a lamp 34 high after the insets.
        lights.hazard = Signal(hud, "hazard", new Vector2(0f, -185f), HudIcons.Hazard, lights.ToggleHazard, DrivingAction.HazardLights, 80f);

        m.Hornbtn = Horn(hud, "Hornbtn", m);
        m.Hornbtn1 = Horn(hud, "Hornbtn1", m);
        // Both horn buttons stand in the same place with the same handlers, so one of them starts
        // inactive.
        m.Hornbtn1.SetActive(false);
    }

    /// <summary>The horn sounds for as long as the button is held.</summary>
    private static GameObject Horn(Transform hud, string name, Gamemanager_ZPK m)
    {
        // Over the left indicator, as the hazard button is over the speed: clear of the steering pads at any width.
        var horn = LessonUi.Button(hud, name, "Horn", LessonUi.Bottom, new Vector2(-195f, -185f), new Vector2(130f, 100f), LessonUi.Gold, null);
        // The button is made without a click action because a click is a single event, while the
        // horn needs both the start and the end of the hold.
        horn.OnPress.AddListener(m.soundon);
        horn.OnRelease.AddListener(m.soundof);
        LessonUi.KeyChip(horn, DrivingAction.Horn);
        return horn.GameObject;
    }

    /// <summary>
    /// Returns the lamp inside the button and not the button, as the lamp is what IndicatorLights
    /// keeps. The button is 20 wider than it is high.
    /// </summary>
    private static Image Signal(Transform hud, string name, Vector2 position, Picture icon, Action toggle, DrivingAction action, float size = 110f)
    {
        var button = LessonUi.Button(hud, name, null, LessonUi.Bottom, position, new Vector2(size + 20f, size), LessonUi.Shade, toggle);
        LessonUi.KeyChip(button, action);
        var image = UiFactory.Image(button.Transform, "lamp", icon, IndicatorLights.Dark);
        image.GetComponent<RectTransform>()!.Stretch(16f, 6f, 16f, 40f);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static Image Dot(Transform parent, string name, float size, Color color)
    {
        var dot = UiFactory.Image(parent, name, HudIcons.Disc, color);
        dot.GetComponent<RectTransform>()!.Place(LessonUi.Centre, Vector2.Zero, new Vector2(size, size)).Pivot = LessonUi.Centre;
        dot.RaycastTarget = false;
        return dot;
    }

    private static Label Amount(Transform card, string name, string caption, int row, Color color)
    {
        // Rows are 60 apart and 56 high, so they start at 14, 74 and 134. The last ends at 190 in
        // a card of 196, which leaves no room for a fourth.
        var y = 14f + (row * 60f);
        LessonUi.Text(card, name + " caption", caption, LessonUi.TopLeft, new Vector2(20f, y), new Vector2(180f, 56f), 34f, LessonUi.Paper, TextAnchor.MiddleLeft);
        var label = LessonUi.Text(card, name, "0", LessonUi.TopLeft, new Vector2(170f, y), new Vector2(190f, 56f), 40f, color, TextAnchor.MiddleRight);
        label.Bold = true;
        return label;
    }

    private static Image Heart(Transform parent, string name, float x)
    {
        var heart = LessonUi.Card(parent, name, LessonUi.Centre, new Vector2(x, 0f), new Vector2(70f, 70f), LessonUi.Warn);
        heart.Picture = HudIcons.Heart;
        heart.RaycastTarget = false;
        return heart;
    }

    private static GameObject HeartBreak(Transform parent, string name, float x) =>
        Broken(LessonUi.Card(parent, name, LessonUi.Centre, new Vector2(x, 0f), new Vector2(70f, 70f), new Color(0.25f, 0.25f, 0.28f, 0.9f), shown: false)).GameObject;

    private static Image Broken(Image mark)
    {
        mark.Picture = HudIcons.Heart;
        mark.RaycastTarget = false;
        return mark;
    }

    /// <summary>A bold line that shrinks to fit its box rather than break onto a second line it has no room for.</summary>
    internal static Label OneLine(Label label)
    {
        label.Bold = true;
        label.Wrap = false;
        label.BestFit = true;
        // The current font size becomes the upper limit, so the label must have its final size
        // before it is passed in. A pop-up's text, made at 40, can shrink to 20.
        label.MaxSize = label.FontSize;
        label.MinSize = 20f;
        return label;
    }

    private static GameObject Popup(Transform parent, string name, string text, Color color)
    {
        // Below the top row of buttons, so a wide panel never reaches under them.
        var card = LessonUi.Card(parent, name, LessonUi.Top, new Vector2(0f, TopRow + 115f), new Vector2(760f, 100f), color, shown: false);
        OneLine(LessonUi.Text(card.Transform, "text", text, LessonUi.Centre, Vector2.Zero, new Vector2(740f, 90f), 40f, LessonUi.Paper));
        return card.GameObject;
    }
}
