using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>The lesson's screens: the head-up display, the driving controls, the panels and the covers.</summary>
internal static class GameplayInterface
{
    public static void Build(Gamemanager_ZPK manager, LessonData[] lessons)
    {
        BuildHud(manager);
        manager.DRVcanvas = LessonUi.Canvas("DRVcanvas", 5, shown: false).GameObject;
        GameplayInstructions.Build(manager, lessons);
        GameplayPanels.Build(manager);
    }

    private static void BuildHud(Gamemanager_ZPK m)
    {
        var canvas = LessonUi.Canvas("canvas", 10, shown: false);
        var hud = canvas.Transform;
        m.canvas = canvas.GameObject;

        var wallet = LessonUi.Card(hud, "wallet", LessonUi.TopLeft, new Vector2(30f, 30f), new Vector2(420f, 200f), LessonUi.Shade).Transform;
        m.countertext = Amount(wallet, "coins", "Coins", 0, LessonUi.Gold);
        m.rewardtext = Amount(wallet, "reward", "Reward", 1, LessonUi.Go);
        m.fine = Amount(wallet, "fine", "Fine", 2, LessonUi.Warn);

        var hearts = LessonUi.Card(hud, "hearts", LessonUi.Top, new Vector2(0f, 30f), new Vector2(260f, 80f), Color.Clear).Transform;
        m.Heart1 = Heart(hearts, "Heart1", -85f);
        m.Heart2 = Heart(hearts, "Heart2", 0f);
        m.Heart3 = Heart(hearts, "Heart3", 85f);

        var speed = LessonUi.Card(hud, "speedometer", LessonUi.BottomRight, new Vector2(-40f, -260f), new Vector2(260f, 120f), LessonUi.Shade);
        var speedLabel = LessonUi.Text(speed.Transform, "speed", "0", LessonUi.Centre, new Vector2(0f, -12f), new Vector2(240f, 80f), 64f, LessonUi.Paper);
        speedLabel.Bold = true;
        LessonUi.Text(speed.Transform, "unit", "km/h", LessonUi.Bottom, new Vector2(0f, -6f), new Vector2(240f, 36f), 28f, LessonUi.Paper);
        speed.GameObject.AddComponent<Speedometer>().label = speedLabel;

        LessonUi.Button(hud, "pause", "II", LessonUi.TopRight, new Vector2(-30f, 30f), new Vector2(110f, 110f), LessonUi.Accent, m.Pause);
        var sound = LessonUi.Button(hud, "sound", string.Empty, LessonUi.TopRight, new Vector2(-160f, 30f), new Vector2(110f, 110f), LessonUi.Accent, m.soundcontrol);
        m.IMG = UiFactory.Image(sound.Transform, "IMG", SoundIcons.On, Color.White);
        m.IMG.GetComponent<RectTransform>()!.Stretch(14f, 14f, 14f, 14f);
        m.IMG.RaycastTarget = false;
        m.s11 = SoundIcons.On;
        m.s22 = SoundIcons.Off;
        LessonUi.Button(hud, "controls", "Controls", LessonUi.TopRight, new Vector2(-290f, 30f), new Vector2(220f, 110f), LessonUi.Accent, m.controlfuncation);

        m.Hornbtn = LessonUi.Button(hud, "Hornbtn", "Horn", LessonUi.BottomRight, new Vector2(-330f, -40f), new Vector2(180f, 120f), LessonUi.Gold, () => m.horn.Play()).GameObject;
        m.Hornbtn1 = LessonUi.Button(hud, "Hornbtn1", "Horn", LessonUi.BottomLeft, new Vector2(40f, -40f), new Vector2(180f, 120f), LessonUi.Gold, () => m.horn.Play()).GameObject;
        m.Hornbtn1.SetActive(false);

        // Popups the rule zones show while driving.
        m.rewardpannel = Popup(hud, "rewardpannel", "Well done! +50", LessonUi.Go);
        m.losepannel = Popup(hud, "losepannel", "Careful! -50", LessonUi.Warn);
        m.crossreward = Popup(hud, "crossreward", "You gave way at the crossing", LessonUi.Go);
        m.crossfine = Popup(hud, "crossfine", "Stop for people on the crossing", LessonUi.Warn);
        m.checkcoin = Popup(hud, "checkcoin", "+10", LessonUi.Gold);
        m.HB1 = HeartBreak(hearts, "HB1", -85f);
        m.HB2 = HeartBreak(hearts, "HB2", 0f);
        m.HB3 = HeartBreak(hearts, "HB3", 85f);
    }

    private static Label Amount(Transform card, string name, string caption, int row, Color color)
    {
        var y = 14f + (row * 60f);
        LessonUi.Text(card, name + " caption", caption, LessonUi.TopLeft, new Vector2(20f, y), new Vector2(180f, 56f), 34f, LessonUi.Paper, TextAnchor.MiddleLeft);
        var label = LessonUi.Text(card, name, "0", LessonUi.TopLeft, new Vector2(200f, y), new Vector2(200f, 56f), 40f, color, TextAnchor.MiddleRight);
        label.Bold = true;
        return label;
    }

    private static Image Heart(Transform parent, string name, float x) =>
        LessonUi.Card(parent, name, LessonUi.Centre, new Vector2(x, 0f), new Vector2(64f, 64f), LessonUi.Warn);

    private static GameObject HeartBreak(Transform parent, string name, float x) =>
        LessonUi.Card(parent, name, LessonUi.Centre, new Vector2(x, 0f), new Vector2(80f, 80f), new Color(0.3f, 0.3f, 0.3f, 0.8f), shown: false).GameObject;

    private static GameObject Popup(Transform parent, string name, string text, Color color)
    {
        var card = LessonUi.Card(parent, name, LessonUi.Top, new Vector2(0f, 150f), new Vector2(720f, 100f), color, shown: false);
        LessonUi.Text(card.Transform, "text", text, LessonUi.Centre, Vector2.Zero, new Vector2(700f, 90f), 40f, LessonUi.Paper).Bold = true;
        return card.GameObject;
    }
}
