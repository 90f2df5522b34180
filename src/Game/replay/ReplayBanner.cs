using System.Globalization;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// What a replay shows over the drive: a "Replay" strip with the time, the speed and the keys, and at
/// the end a card offering to watch again or to leave. Nothing here takes the pointer or the focus,
/// so the recorded clicks and keys reach the game underneath as they did when it was played.
/// </summary>
internal sealed class ReplayBanner
{
    public static readonly Color Badge = new(0.85f, 0.16f, 0.18f);
    private static readonly Color Strip = new(0.05f, 0.06f, 0.08f, 0.78f);
    private static readonly Color Card = new(0.07f, 0.08f, 0.1f, 0.96f);
    private static readonly Color Choice = new(0.2f, 0.22f, 0.27f);

    private readonly GameObject strip;
    private readonly Label time;
    private readonly Label state;
    private readonly Label hints;
    private readonly GameObject end;
    private readonly Image[] choices = new Image[2];
    private readonly Image[] rings = new Image[2];
    private int shownSecond = -1;
    private int shownSpeed = -1;
    private int shownMode = -1;
    private int shownFocus = -1;

    private ReplayBanner(GameObject strip, Label time, Label state, Label hints, GameObject end)
    {
        this.strip = strip;
        this.time = time;
        this.state = state;
        this.hints = hints;
        this.end = end;
    }

    /// <summary>The total, written once.</summary>
    public string Total { get; private set; } = "";

    public static ReplayBanner Build(double duration)
    {
        // Above every canvas of the lesson, its closing panels and adverts included.
        var canvas = UiFactory.Canvas("replay banner", 1000);
        var root = canvas.Transform;
        // Below the lesson's hearts and buttons, between its boxes on the left and its map on the right.
        var strip = Plain(LessonUi.Card(root, "replay strip", LessonUi.Top, new Vector2(0f, 212f), new Vector2(780f, 112f), Strip)).Transform;
        var badge = Plain(LessonUi.Card(strip, "replay badge", LessonUi.TopLeft, new Vector2(14f, 12f), new Vector2(170f, 50f), Badge));
        LessonUi.Text(badge.Transform, "replay word", "REPLAY", LessonUi.Centre, Vector2.Zero, new Vector2(170f, 50f), 32f, Color.White).Bold = true;
        var time = LessonUi.Text(strip, "replay time", "", LessonUi.TopLeft, new Vector2(200f, 12f), new Vector2(260f, 50f), 34f, Color.White, TextAnchor.MiddleLeft);
        var state = LessonUi.Text(strip, "replay speed", "", LessonUi.TopLeft, new Vector2(460f, 12f), new Vector2(306f, 50f), 32f, LessonUi.Gold, TextAnchor.MiddleRight);
        var hints = LessonUi.Text(strip, "replay keys", "", LessonUi.TopLeft, new Vector2(14f, 64f), new Vector2(752f, 44f), 28f, new Color(0.86f, 0.88f, 0.92f), TextAnchor.MiddleLeft);
        hints.Wrap = false;
        hints.BestFit = true;
        hints.MaxSize = 28f;
        hints.MinSize = 18f;

        // At the foot of the screen, so the panel the drive ended on stays in view above it.
        var end = Plain(LessonUi.Card(root, "replay end", LessonUi.Bottom, new Vector2(0f, -24f), new Vector2(1100f, 170f), Card));
        LessonUi.Text(end.Transform, "replay end title", "End of the replay", LessonUi.Centre, new Vector2(-350f, 0f), new Vector2(370f, 120f), 36f, Color.White, TextAnchor.MiddleLeft).Bold = true;
        var banner = new ReplayBanner(strip.GameObject, time, state, hints, end.GameObject);
        string[] words = ["Watch again", "Leave"];
        string[] keys = ["Enter", "Esc"];
        for (var i = 0; i < 2; i++)
        {
            var at = new Vector2(40f + (i * 340f), 0f);
            banner.rings[i] = Plain(LessonUi.Card(end.Transform, "replay focus", LessonUi.Centre, at, new Vector2(336f, 116f), Color.White));
            banner.choices[i] = Plain(LessonUi.Card(end.Transform, "replay choice", LessonUi.Centre, at, new Vector2(320f, 100f), Choice));
            LessonUi.Text(banner.choices[i].Transform, "replay choice word", words[i], LessonUi.Centre, new Vector2(0f, -12f), new Vector2(300f, 50f), 36f, Color.White).Bold = true;
            LessonUi.Text(banner.choices[i].Transform, "replay choice key", keys[i], LessonUi.Centre, new Vector2(0f, 26f), new Vector2(300f, 30f), 24f, LessonUi.Gold);
        }

        end.GameObject.SetActive(false);
        banner.Total = Clock(duration);
        return banner;
    }

    /// <summary>The card's choice under a point of the screen: 0 watch again, 1 leave, −1 neither.</summary>
    public int ChoiceAt(Vector2 point)
    {
        if (!end.ActiveInHierarchy)
        {
            return -1;
        }

        for (var i = 0; i < choices.Length; i++)
        {
            if (choices[i].GetComponent<RectTransform>()!.ScreenRect.Contains(point))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Shows where the replay stands; true if anything changed (the picture must be drawn again).</summary>
    public bool Show(double at, float speed, bool paused, bool free, bool ended, int focus)
    {
        var changed = false;
        var second = (int)at;
        if (second != shownSecond)
        {
            shownSecond = second;
            time.Text = Clock(at) + " / " + Total;
            changed = true;
        }

        var speedCode = ended ? 3 : paused ? 0 : speed < 1f ? 1 : speed > 1f ? 4 : 2;
        if (speedCode != shownSpeed)
        {
            shownSpeed = speedCode;
            state.Text = speedCode switch
            {
                3 => "Ended",
                0 => "Paused",
                1 => "Speed ×0.5",
                4 => "Speed ×2",
                _ => "Speed ×1",
            };
            changed = true;
        }

        var mode = (free ? 1 : 0) + (ended ? 2 : 0);
        if (mode != shownMode)
        {
            shownMode = mode;
            hints.Text = free
                ? "WASD move · Q E height · drag to look · C chase · Esc leave"
                : "Space pause · 1 2 3 speed · C free camera · Esc leave";
            // At the end the card says it all, and the panel the drive ended on shows whole.
            end.SetActive(ended);
            strip.SetActive(!ended);
            changed = true;
        }

        if (ended && focus != shownFocus)
        {
            shownFocus = focus;
            for (var i = 0; i < rings.Length; i++)
            {
                rings[i].Enabled = i == focus;
                choices[i].Color = i == focus ? LessonUi.Accent : Choice;
            }

            changed = true;
        }

        return changed;
    }

    private static Image Plain(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }

    private static string Clock(double seconds)
    {
        var whole = (int)Math.Max(0, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:D2}");
    }
}
