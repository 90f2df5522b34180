using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// The HUD's Controls button: a choice of the four on-screen control modes while driving. A choice
/// changes the controls the way the lesson manager's <see cref="Gamemanager_ZPK.ChangeControl"/> does and
/// goes straight back to driving; the lesson itself (film, instructions, camera) is never touched.
/// </summary>
internal static class ControlChoicePanel
{
    private static readonly (string Name, string Caption)[] Modes =
    [
        ("mode buttons", "Buttons"),
        ("mode tilt", "Tilt"),
        ("mode wheel", "Wheel"),
        ("mode joystick", "Joystick"),
    ];

    public static GameObject Build(Transform canvas, Gamemanager_ZPK m)
    {
        var shade = LessonUi.Cover(canvas, "controlchangepanel", LessonUi.Shade, shown: false);
        var card = LessonUi.Card(shade.Transform, "card", LessonUi.Centre, Vector2.Zero, new Vector2(1000f, 560f), LessonUi.Paper).Transform;
        LessonUi.Text(card, "title", "Controls", LessonUi.Top, new Vector2(0f, 40f), new Vector2(900f, 90f), 64f, LessonUi.Ink).Bold = true;
        LessonUi.Text(card, "hint", "How would you like to steer?", LessonUi.Top, new Vector2(0f, 140f), new Vector2(900f, 60f), 34f, LessonUi.Ink);
        var marks = new GameObject[Modes.Length];
        Button? first = null;
        for (var mode = 0; mode < Modes.Length; mode++)
        {
            var chosen = mode;
            var x = -345f + (mode * 230f);
            var button = LessonUi.Button(card, Modes[mode].Name, Modes[mode].Caption, LessonUi.Centre, new Vector2(x, 10f), new Vector2(210f, 110f), LessonUi.Accent, () =>
            {
                m.ChangeControl(chosen);
                Close(shade.GameObject, m);
            });
            first ??= button;
            // A gold bar under the mode in use, clear of its caption.
            marks[mode] = LessonUi.Card(button.Transform, "selected", LessonUi.Bottom, new Vector2(0f, 18f), new Vector2(150f, 10f), LessonUi.Gold, shown: false).GameObject;
            marks[mode].GetComponent<Image>()!.RaycastTarget = false;
        }

        var back = LessonUi.Button(card, "controls back", "Back to driving", LessonUi.Bottom, new Vector2(0f, -40f), new Vector2(460f, 100f), LessonUi.Go, () => Close(shade.GameObject, m));
        LessonUi.Keys(shade.GameObject, back, () => Close(shade.GameObject, m));
        shade.GameObject.AddComponent<ControlChoiceMarks>().marks = marks;
        return shade.GameObject;
    }

    /// <summary>Opens the choice over the driving view; the controls under it step aside until it closes.</summary>
    public static void Open(GameObject panel, Gamemanager_ZPK m)
    {
        panel.GetComponent<ControlChoiceMarks>()!.controlsWereShown = m.DRVcanvas.ActiveSelf;
        panel.SetActive(true);
        m.DRVcanvas.SetActive(false);
    }

    /// <summary>Back to what was there: the driving controls only if they were up (not over the instructions or the route's end).</summary>
    private static void Close(GameObject panel, Gamemanager_ZPK m)
    {
        panel.SetActive(false);
        m.DRVcanvas.SetActive(panel.GetComponent<ControlChoiceMarks>()!.controlsWereShown);
    }
}
