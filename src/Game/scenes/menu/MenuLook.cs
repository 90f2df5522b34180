using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// The menus' look: the lesson palette over the town at dusk, a veil that keeps text readable,
/// and the pieces every panel repeats (title, coins, back). Corners below the top banners stay
/// clear of them; everything fits a 4:3 window as well as a wide one.
/// </summary>
internal static class MenuLook
{
    /// <summary>Canvas units kept free at the top for the banners in the corners.</summary>
    public const float BannerClearance = 120f;

    public static readonly Color Night = new(0.1f, 0.12f, 0.2f);
    public static readonly Color Veil = new(0.08f, 0.1f, 0.18f, 0.55f);
    public static readonly Color Card = new(0.97f, 0.96f, 0.93f, 0.97f);
    public static readonly Color Muted = new(0.4f, 0.42f, 0.48f);
    public static readonly Color Soft = new(0.84f, 0.86f, 0.9f);

    public static Vector2 Left => new(0f, 0.5f);

    public static Vector2 Right => new(1f, 0.5f);

    /// <summary>A full-screen panel over the skyline, shown or hidden.</summary>
    public static GameObject Screen(Transform parent, string name, bool shown, bool veil = true)
    {
        var backdrop = UiFactory.Panel(parent, name, Color.White);
        backdrop.Picture = MenuPictures.Skyline;
        if (veil)
        {
            UiFactory.Panel(backdrop.Transform, "veil", Veil).RaycastTarget = false;
        }

        backdrop.GameObject.SetActive(shown);
        return backdrop.GameObject;
    }

    /// <summary>A transparent full-screen holder that takes no pointer.</summary>
    public static GameObject Holder(Transform parent, string name, bool shown)
    {
        var image = UiFactory.Panel(parent, name, Color.Clear);
        image.RaycastTarget = false;
        image.GameObject.SetActive(shown);
        return image.GameObject;
    }

    public static Label Title(Transform screen, string text, string? subtitle = null)
    {
        var title = LessonUi.Text(screen, "title", text, LessonUi.Top, new Vector2(0f, BannerClearance), new Vector2(1000f, 100f), 72f, LessonUi.Paper);
        title.Bold = true;
        if (subtitle is not null)
        {
            LessonUi.Text(screen, "subtitle", subtitle, LessonUi.Top, new Vector2(0f, BannerClearance + 100f), new Vector2(1500f, 56f), 34f, MenuLook.Soft);
        }

        return title;
    }

    /// <summary>The player's coins at the top right, under the banner.</summary>
    public static Label Coins(Transform screen)
    {
        var pill = LessonUi.Card(screen, "coins", LessonUi.TopRight, new Vector2(-60f, BannerClearance), new Vector2(280f, 84f), new Color(0f, 0f, 0f, 0.45f)).Transform;
        var icon = UiFactory.Image(pill, "coin", MenuPictures.Coin, LessonUi.Gold);
        icon.GetComponent<RectTransform>()!.Place(Left, new Vector2(18f, 0f), new Vector2(56f, 56f));
        var label = LessonUi.Text(pill, "amount", "0", Left, new Vector2(90f, 0f), new Vector2(170f, 70f), 44f, LessonUi.Gold, TextAnchor.MiddleLeft);
        label.Bold = true;
        return label;
    }

    public static Button Back(Transform screen, Action onClick) =>
        LessonUi.Button(screen, "back", "Back", LessonUi.TopLeft, new Vector2(60f, BannerClearance), new Vector2(220f, 84f), new Color(0f, 0f, 0f, 0.45f), onClick);

    /// <summary>A modal question over everything: a shade, a card with the text and two buttons.</summary>
    public static GameObject Confirm(Transform parent, string name, string title, string message, string yes, Action onYes, string no, Action onNo, bool overTown = false)
    {
        var shade = overTown ? Screen(parent, name, shown: false).GetComponent<Image>()! : LessonUi.Cover(parent, name, LessonUi.Shade, shown: false);
        var card = LessonUi.Card(shade.Transform, "card", LessonUi.Centre, Vector2.Zero, new Vector2(900f, 460f), Card).Transform;
        LessonUi.Text(card, "title", title, LessonUi.Top, new Vector2(0f, 40f), new Vector2(800f, 90f), 58f, LessonUi.Ink).Bold = true;
        LessonUi.Text(card, "message", message, LessonUi.Top, new Vector2(0f, 140f), new Vector2(780f, 130f), 36f, Muted);
        var stay = LessonUi.Button(card, "no", no, LessonUi.Bottom, new Vector2(-190f, -50f), new Vector2(330f, 100f), LessonUi.Go, onNo);
        LessonUi.Button(card, "yes", yes, LessonUi.Bottom, new Vector2(190f, -50f), new Vector2(330f, 100f), LessonUi.Warn, onYes);

        // The safe answer is the one a stray Enter or Esc gives.
        LessonUi.Keys(shade.GameObject, stay, onNo);
        return shade.GameObject;
    }
}
