/*
 * Builds the parking screen's overlay and wires it to the lesson. Build makes the driving canvas
 * and returns a ParkingHudParts holding the labels and marks that change later, while other
 * objects go into fields of g, whose methods the buttons call. The start steps stand on a second
 * canvas. g.Vehicle must exist before Build runs, because GearChanges takes its transform at once,
 * and Briefing has to come before GearChanges, which needs its card. A null course still gives a
 * full screen, with a general title and no gear spots.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>What the parking screen shows while driving, and the marks the judge switches.</summary>
internal sealed class ParkingHudParts
{
    /// <summary>
    /// These fields are null until Build's helpers have filled them, so the object is fit for use
    /// once Build returns it, not before.
    /// </summary>
    public Label chance_txt = null!;
    /// <summary>
    /// Crosses in c and cones in f share an index: slot 0 holds "c1" and "f1". Chances fills four
    /// slots, so both arrays need that length.
    /// </summary>
    public GameObject[] c = new GameObject[4];
    public GameObject[] f = new GameObject[4];
    public Label coinCountText = null!;
    public Label cointxt = null!;
    public GameObject coinani = null!;
    public GameObject bandauperaya = null!;
    /// <summary>
    /// The prompt and the "Belt on" sign both hang under g.seat, so neither shows while that is
    /// switched off, whatever their own state.
    /// </summary>
    public GameObject seatred = null!;
    public GameObject green = null!;
    public GameObject briefing = null!;
}

/// <summary>The parking screen's head-up display: wallet, chances, buttons, the start steps and the banners.</summary>
internal static class ParkingHud
{
    /// <summary>The corners' top banners stand over the first stretch of the screen: the wallet and the buttons sit below them.</summary>
    private const float BelowBanners = 100f;

    public static ParkingHudParts Build(gameplay g, Course? course, int n, DrivingCamera chase)
    {
        var parts = new ParkingHudParts();
        var canvas = LessonUi.Canvas("canvas", 10, shown: true);
        var hud = canvas.Transform;

        // While driving the keys and the pad drive: Esc and Start pause, as the pause button does.
        LessonUi.Keys(canvas.GameObject, focusFirst: null, g.pause).TakesNavigation = false;

        var wallet = LessonUi.Card(hud, "wallet", LessonUi.TopLeft, new Vector2(30f, BelowBanners), new Vector2(360f, 136f), LessonUi.Shade).Transform;
        LessonUi.Text(wallet, "wallet caption", "Wallet", LessonUi.TopLeft, new Vector2(20f, 12f), new Vector2(160f, 56f), 34f, LessonUi.Paper, TextAnchor.MiddleLeft);
        parts.cointxt = LessonUi.Text(wallet, "cointxt", "0", LessonUi.TopLeft, new Vector2(150f, 12f), new Vector2(190f, 56f), 40f, LessonUi.Gold, TextAnchor.MiddleRight);
        parts.cointxt.Bold = true;
        parts.coinCountText = LessonUi.Text(wallet, "coinCountText", "coins: 0", LessonUi.TopLeft, new Vector2(20f, 72f), new Vector2(320f, 50f), 32f, LessonUi.Paper, TextAnchor.MiddleLeft);

        Chances(hud, parts);
        TopButtons(hud, g, chase);
        Dashboard(hud, g);
        Briefing(hud, course, n, parts);
        StartSteps(g, parts);

        // Below the course card, which stays up while the belt is off.
        parts.coinani = Popup(hud, "coinani", "+10", LessonUi.Gold, new Vector2(0f, 390f), new Vector2(220f, 100f));
        parts.bandauperaya = Popup(hud, "bandauperaya", "Parked!", LessonUi.Go, new Vector2(0f, 170f), new Vector2(620f, 130f));
        GearChanges(hud, g, course, parts.briefing);
        return parts;
    }

    /// <summary>Four cones for the four chances; a cross covers each one lost.</summary>
    private static void Chances(Transform hud, ParkingHudParts parts)
    {
        var card = LessonUi.Card(hud, "chances", LessonUi.Top, new Vector2(0f, 30f), new Vector2(460f, 110f), LessonUi.Shade).Transform;
        for (var i = 0; i < 4; i++)
        {
            // The icons start at 30, 112, 194 and 276, which leaves 2 between them at a width of
            // 80.
            var x = 30f + (i * 82f);
            var full = LessonUi.Card(card, "f" + (i + 1), LessonUi.TopLeft, new Vector2(x, 15f), new Vector2(80f, 80f), ParkingModels.ConeOrange);
            full.Picture = HudIcons.Cone;
            full.RaycastTarget = false;
            parts.f[i] = full.GameObject;
            var lost = LessonUi.Card(card, "c" + (i + 1), LessonUi.TopLeft, new Vector2(x, 15f), new Vector2(80f, 80f), LessonUi.Warn, shown: false);
            lost.Picture = HudIcons.Cross;
            lost.RaycastTarget = false;
            parts.c[i] = lost.GameObject;
        }

        parts.chance_txt = LessonUi.Text(card, "chance_txt", "4", LessonUi.TopRight, new Vector2(-20f, 10f), new Vector2(90f, 90f), 64f, LessonUi.Paper);
        parts.chance_txt.Bold = true;
    }

    private static void TopButtons(Transform hud, gameplay g, DrivingCamera chase)
    {
        // Offsets count inwards from the right edge: pause fills 30 to 140, sound 160 to 270 and
        // view 290 to 440. Widening one means moving those to its left.
        LessonUi.Button(hud, "pause", "II", LessonUi.TopRight, new Vector2(-30f, BelowBanners), new Vector2(110f, 110f), LessonUi.Accent, g.pause);
        var sound = LessonUi.Button(hud, "sound", string.Empty, LessonUi.TopRight, new Vector2(-160f, BelowBanners), new Vector2(110f, 110f), LessonUi.Accent, g.soundcontrol);
        // The button has no caption, so this picture serves as one, inset by 14 on each side. It
        // ignores the pointer so that presses reach the button beneath.
        g.IMG = UiFactory.Image(sound.Transform, "IMG", SoundIcons.On, Color.White);
        g.IMG.GetComponent<RectTransform>()!.Stretch(14f, 14f, 14f, 14f);
        g.IMG.RaycastTarget = false;
        g.s11 = SoundIcons.On;
        g.s22 = SoundIcons.Off;
        LessonUi.Button(hud, "view", "View", LessonUi.TopRight, new Vector2(-290f, BelowBanners), new Vector2(150f, 110f), LessonUi.Accent, chase.NextView);
    }

    /// <summary>The horn between the steering and the pedals, where the traffic lesson has it; the crawl switch under the top buttons.</summary>
    private static void Dashboard(Transform hud, gameplay g)
    {
        // No click action is given: the horn follows press and release instead, so that holding
        // the button can matter. Despite its name, hornbtndown runs on release.
        var horn = LessonUi.Button(hud, "horn", "Horn", LessonUi.BottomLeft, new Vector2(530f, -40f), new Vector2(140f, 130f), LessonUi.Gold, null);
        horn.OnPress.AddListener(g.hornbtn);
        horn.OnRelease.AddListener(g.hornbtndown);
        LessonUi.KeyChip(horn, DrivingAction.Horn);
        LessonUi.Button(hud, "Down", "Crawl", LessonUi.TopRight, new Vector2(-240f, BelowBanners + 135f), new Vector2(200f, 90f), LessonUi.Accent, g.Down);
        LessonUi.Button(hud, "Upp", "Normal", LessonUi.TopRight, new Vector2(-30f, BelowBanners + 135f), new Vector2(200f, 90f), LessonUi.Accent, g.Upp);
    }

    /// <summary>The course card: its number, title and the manoeuvre it teaches.</summary>
    private static void Briefing(Transform hud, Course? course, int n, ParkingHudParts parts)
    {
        var briefing = LessonUi.Card(hud, "briefing", LessonUi.Top, new Vector2(0f, 170f), new Vector2(900f, 200f), LessonUi.Shade);
        briefing.RaycastTarget = false;
        // n counts from 0 and the title from 1, so n = 4 reads "Course 5".
        var title = course is null ? "Parking practice" : $"Course {n + 1}: {course.Title}";
        LessonUi.Text(briefing.Transform, "title", title, LessonUi.Top, new Vector2(0f, 14f), new Vector2(860f, 76f), 52f, LessonUi.Gold).Bold = true;
        var teaches = LessonUi.Text(briefing.Transform, "teaches", course?.Teaches ?? string.Empty, LessonUi.Top, new Vector2(0f, 92f), new Vector2(860f, 96f), 34f, LessonUi.Paper);
        teaches.Wrap = true;
        parts.briefing = briefing.GameObject;
    }

    /// <summary>The engine button and the seat-belt step, on their own layer so Enter or the pad's A takes each in turn.</summary>
    private static void StartSteps(gameplay g, ParkingHudParts parts)
    {
        var steps = LessonUi.Canvas("start steps", 12, shown: true).Transform;
        var engine = LessonUi.Button(steps, "engine_start_btn", "Start engine", LessonUi.Bottom, new Vector2(0f, -190f), new Vector2(460f, 120f), LessonUi.Go, g.start_engine);
        LessonUi.Keys(engine.GameObject, engine, g.pause);
        g.engine_start_btn = engine.GameObject;

        // Stretched over the canvas so that its children's offsets measure from the screen's
        // edges. It starts switched off, which leaves the engine button as the first step.
        var seat = UiFactory.Rect(steps, "seat").Stretch();
        seat.GameObject.SetActive(false);
        g.seat = seat.GameObject;
        var red = LessonUi.Card(seat.Transform, "seatred", LessonUi.Bottom, new Vector2(0f, -190f), new Vector2(560f, 200f), LessonUi.Shade);
        LessonUi.Text(red.Transform, "text", "Fasten your seat belt", LessonUi.Top, new Vector2(0f, 10f), new Vector2(540f, 70f), 38f, LessonUi.Paper).Bold = true;
        parts.seatred = red.GameObject;
        // Placed beside the prompt, not inside it, so it can show while the prompt is hidden. At
        // 250 from the top it clears the wallet, which ends at 236.
        var belt = LessonUi.Card(seat.Transform, "green", LessonUi.TopLeft, new Vector2(30f, BelowBanners + 150f), new Vector2(200f, 64f), LessonUi.Go, shown: false);
        LessonUi.Text(belt.Transform, "text", "Belt on", LessonUi.Centre, Vector2.Zero, new Vector2(190f, 60f), 32f, LessonUi.Paper).Bold = true;
        parts.green = belt.GameObject;
        // The component is looked up at the press, not now, so it may be added to the car after
        // the screen is built. By the press it must be there, or the call throws.
        var fasten = LessonUi.Button(red.Transform, "fasten", "Fasten belt", LessonUi.Bottom, new Vector2(0f, -20f), new Vector2(360f, 100f), LessonUi.Go, () => g.Vehicle.GetComponent<coliision>()!.seat());
        LessonUi.Keys(red.GameObject, fasten, g.pause);
    }

    /// <summary>The hint at each spot where the course changes gear.</summary>
    private static void GearChanges(Transform hud, gameplay g, Course? course, GameObject briefing)
    {
        // The two lists run in step: entry i of one is the place, and of the other whether reverse
        // begins there, so add to both or neither.
        var spots = new List<Vector3>();
        var reverse = new List<bool>();

        // A course that sets off backwards says so where the car stands, or a newcomer drives forwards into it.
        if (course is { Legs: [{ Reverse: true } first, ..] })
        {
            // The pattern fails for a null course or one without legs, so a first leg exists here;
            // it needs at least one point.
            spots.Add(first.Points[0].Position);
            reverse.Add(true);
        }

        for (var i = 1; course is not null && i < course.Legs.Count; i++)
        {
            // Legs that keep the same direction add nothing. Forward, forward, reverse, forward
            // gives two spots, at the starts of legs 2 and 3 counted from 0, with flags true and
            // false.
            if (course.Legs[i].Reverse != course.Legs[i - 1].Reverse)
            {
                spots.Add(course.Legs[i].Points[0].Position);
                reverse.Add(course.Legs[i].Reverse);
            }
        }

        var card = LessonUi.Card(hud, "gear hint", LessonUi.Top, new Vector2(0f, 150f), new Vector2(760f, 90f), LessonUi.Accent, shown: false);
        card.RaycastTarget = false;
        // The component sits on the canvas and not on its own card, which starts hidden, so
        // switching the card off does not switch off the component with it.
        var hint = hud.GameObject.AddComponent<GearHint>();
        hint.car = g.Vehicle.Transform;
        hint.briefing = briefing;
        hint.hint = card.GameObject;
        hint.text = LessonUi.Text(card.Transform, "text", string.Empty, LessonUi.Centre, Vector2.Zero, new Vector2(740f, 80f), 40f, LessonUi.Paper);
        hint.text.Bold = true;
        hint.spots = [.. spots];
        hint.intoReverse = [.. reverse];
    }

    private static GameObject Popup(Transform parent, string name, string text, Color color, Vector2 position, Vector2 size)
    {
        var card = LessonUi.Card(parent, name, LessonUi.Top, position, size, color, shown: false);
        // The text takes 0.6 of the card's height, up to 72: the coin popup, 100 high, gets 60,
        // while "Parked!", 130 high, would get 78 and is held at 72.
        LessonUi.Text(card.Transform, "text", text, LessonUi.Centre, Vector2.Zero, size - new Vector2(20f, 10f), MathF.Min(72f, size.Y * 0.6f), LessonUi.Paper).Bold = true;
        return card.GameObject;
    }
}
