/*
 * Puts two overlays under a canvas, the settings panel and the controls card, both hidden until
 * opened. Build makes them and returns the record holding their root objects; opening and closing
 * then switches those objects on and off. The builders lay out the widgets and wire their events,
 * and hand the live sliders and labels to SettingsPanel and ControlsCard through their fields.
 * Positions are measured from a card's corner or edge with y growing downwards, so a bottom anchor
 * takes a negative y.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// The player's settings panel and the controls card, built the same way into the menu and into
/// a lesson. Each opens over whatever is shown, takes Esc to close, and the settings are kept
/// as it closes.
/// </summary>
internal sealed record SettingsScreens(GameObject Settings, GameObject Card)
{
    /// <summary>
    /// Spaces the key rows alone; the left column has its own y values. Eleven rows end at 136 + 10
    /// * 56 + 48 = 744, just above the status line at 752, so a twelfth DrivingAction would run
    /// into it.
    /// </summary>
    private const float RowHeight = 56f;
    private static readonly Vector2 ButtonSize = new(300f, 80f);

    private static readonly string[] ControlsNotes =
    [
        "Panels: Tab or the arrows move, Enter or Space presses, Esc goes back  ·  pad D-pad, A, B",
        "Pause: Esc  ·  pad Start        Look around: drag with the right mouse button  ·  pad right stick",
        "Full screen F11  ·  screenshot F12  ·  frame rate F3",
    ];

    public void OpenSettings() => Settings.SetActive(true);

    public void OpenCard() => Card.SetActive(true);

    public static SettingsScreens Build(Transform canvas)
    {
        // The settings come with every scene that can change them, however the game was started.
        PlayerSettingsStore.Of(Runtime.Current);

        // The card is built after the panel so that, opened from it, it lies on top.
        GameObject? card = null;
        // The lambda captures the variable card, not its present null, so a press after the next
        // statement opens the finished card; the ?. covers a call before then.
        var settings = BuildSettings(canvas, () => card?.SetActive(true));
        card = BuildCard(canvas);
        return new SettingsScreens(settings, card);
    }

    /// <summary>Two buttons that open the panel and the card, side by side from a point of a card.</summary>
    public void AddOpeners(Transform card, Vector2 anchor, Vector2 position)
    {
        LessonUi.Button(card, "open settings", "More settings", anchor, position, new Vector2(320f, 90f), LessonUi.Accent, OpenSettings);
        LessonUi.Button(card, "open controls", "Controls", anchor, position + new Vector2(340f, 0f), new Vector2(240f, 90f), LessonUi.Accent, OpenCard);
    }

    private static GameObject BuildSettings(Transform canvas, Action openCard)
    {
        var shade = LessonUi.Cover(canvas, "player settings", LessonUi.Shade, shown: false);
        var card = LessonUi.Card(shade.Transform, "card", LessonUi.Centre, Vector2.Zero, new Vector2(1620f, 920f), LessonUi.Paper).Transform;
        var panel = shade.GameObject.AddComponent<SettingsPanel>();
        // Shared by the Done button and the panel's key handling, so both ways out reach Flush.
        // Switching the shade off directly would hide the panel without flushing the store.
        Action close = () =>
        {
            shade.GameObject.SetActive(false);
            PlayerSettingsStore.Of(Runtime.Current).Flush();
        };
        LessonUi.Text(card, "title", "Settings", LessonUi.Top, new Vector2(0f, 8f), new Vector2(1600f, 74f), 56f, LessonUi.Ink).Bold = true;

        Header(card, "Sound", 50f, 86f);
        // No saved value is read here: sliders start at the bottom of their range and choice
        // buttons without text.
        panel.music = SliderRow(card, "Music", 136f, PlayerSettings.Volume, panel.SetMusic);
        panel.effects = SliderRow(card, "Effects", 196f, PlayerSettings.Volume, panel.SetEffects);
        panel.engine = SliderRow(card, "Engine", 256f, PlayerSettings.Volume, panel.SetEngine);
        Header(card, "Display", 50f, 316f);
        panel.quality = ChoiceRow(card, "Quality", 362f, panel.NextQuality);
        panel.shadows = ChoiceRow(card, "Shadows", 422f, panel.ToggleShadows);
        panel.drawDistance = ChoiceRow(card, "Draw distance", 482f, panel.NextDrawDistance);
        panel.speedUnit = ChoiceRow(card, "Speed shown in", 542f, panel.NextSpeedUnit);
        panel.cameraDistance = SliderRow(card, "Camera distance", 602f, PlayerSettings.CameraDistanceShare, panel.SetCameraDistance);
        panel.fieldOfView = SliderRow(card, "Field of view", 662f, PlayerSettings.FieldOfViewDegrees, panel.SetFieldOfView);
        panel.signalShapes = ChoiceRow(card, "Traffic-light shapes", 722f, panel.ToggleSignalShapes);

        Header(card, "Keys", 840f, 86f);
        var actions = Enum.GetValues<DrivingAction>();
        // A two-way table in one flat array: the label for action i and a slot is at i *
        // KeysPerAction + slot, so with two keys per action, row 3's second key is at 3 * 2 + 1 =
        // 7. Here i is the place in Enum.GetValues, not the enum's numeric value.
        panel.keyLabels = new Label[actions.Length * DrivingBindings.KeysPerAction];
        for (var i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var y = 136f + (i * RowHeight);
            Caption(card, SettingsPanel.ActionName(action), 840f, y, 310f);
            for (var slot = 0; slot < DrivingBindings.KeysPerAction; slot++)
            {
                // The for loop has one slot variable for all its turns, so a lambda capturing it
                // would pass the final value, KeysPerAction, from each button. The action is
                // declared inside its loop body and needs no such copy.
                var s = slot;
                var key = LessonUi.Button(card, $"key {action} {slot}", "", LessonUi.TopLeft, new Vector2(1160f + (slot * 210f), y), new Vector2(190f, 48f), LessonUi.Accent, () => panel.AwaitKey(action, s));
                // The shade is still hidden here, so the search has to include inactive objects to
                // find the label.
                panel.keyLabels[(i * DrivingBindings.KeysPerAction) + slot] = key.GetComponentInChildren<Label>(includeInactive: true)!;
            }
        }

        panel.status = LessonUi.Text(card, "status", string.Empty, LessonUi.TopLeft, new Vector2(840f, 752f), new Vector2(740f, 40f), 28f, LessonUi.Warn, TextAnchor.MiddleLeft);
        LessonUi.Button(card, "reset keys", "Reset keys", LessonUi.BottomLeft, new Vector2(50f, -40f), ButtonSize, LessonUi.Warn, panel.ResetKeys);
        LessonUi.Button(card, "controls card", "Controls card", LessonUi.BottomLeft, new Vector2(380f, -40f), new Vector2(320f, 80f), LessonUi.Accent, openCard);
        LessonUi.Button(card, "done", "Done", LessonUi.BottomRight, new Vector2(-50f, -40f), ButtonSize, LessonUi.Go, close);
        LessonUi.Keys(shade.GameObject, panel.music, close);

        // Made after the card and under the same shade, so it covers the panel while a key is
        // awaited and is hidden along with it.
        var waiting = LessonUi.Cover(shade.Transform, "waiting", LessonUi.Shade, shown: false);
        var ask = LessonUi.Card(waiting.Transform, "card", LessonUi.Centre, Vector2.Zero, new Vector2(900f, 320f), LessonUi.Paper).Transform;
        panel.waitingText = LessonUi.Text(ask, "text", string.Empty, LessonUi.Top, new Vector2(0f, 30f), new Vector2(840f, 150f), 40f, LessonUi.Ink);
        LessonUi.Button(ask, "cancel", "Cancel", LessonUi.Bottom, new Vector2(0f, -30f), ButtonSize, LessonUi.Accent, panel.StopWaiting);

        // While a key is awaited the keys are the answer, not a way round the panel.
        LessonUi.Keys(waiting.GameObject, focusFirst: null, panel.StopWaiting).TakesNavigation = false;
        panel.waiting = waiting.GameObject;
        return shade.GameObject;
    }

    /// <summary>
    /// Labels start empty, one per action in Enum.GetValues order, and reach ControlsCard through
    /// rows.
    /// </summary>
    private static GameObject BuildCard(Transform canvas)
    {
        var shade = LessonUi.Cover(canvas, "controls card", LessonUi.Shade, shown: false);
        var card = LessonUi.Card(shade.Transform, "card", LessonUi.Centre, Vector2.Zero, new Vector2(1500f, 900f), LessonUi.Paper).Transform;
        LessonUi.Text(card, "title", "Controls", LessonUi.Top, new Vector2(0f, 20f), new Vector2(1400f, 80f), 56f, LessonUi.Ink).Bold = true;
        var actions = Enum.GetValues<DrivingAction>();
        var view = shade.GameObject.AddComponent<ControlsCard>();
        view.rows = new Label[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            // Eleven rows end at 100 + 10 * 48 + 46 = 626, above the notes that start at 646; a
            // twelfth would reach 674 and overlap them.
            var y = 100f + (i * 48f);
            Caption(card, SettingsPanel.ActionName(actions[i]), 60f, y, 360f);
            view.rows[i] = LessonUi.Text(card, "keys " + actions[i], string.Empty, LessonUi.TopLeft, new Vector2(440f, y), new Vector2(1000f, 46f), 30f, LessonUi.Ink, TextAnchor.MiddleLeft);
        }

        for (var i = 0; i < ControlsNotes.Length; i++)
        {
            LessonUi.Text(card, "note", ControlsNotes[i], LessonUi.TopLeft, new Vector2(60f, 646f + (i * 42f)), new Vector2(1380f, 40f), 26f, LessonUi.Ink, TextAnchor.MiddleLeft);
        }

        // The card changes no setting, so closing it has nothing to flush.
        Action close = () => shade.GameObject.SetActive(false);
        var done = LessonUi.Button(card, "done", "Done", LessonUi.Bottom, new Vector2(0f, -30f), ButtonSize, LessonUi.Go, close);
        LessonUi.Keys(shade.GameObject, done, close);
        return shade.GameObject;
    }

    private static void Header(Transform card, string text, float x, float y) =>
        LessonUi.Text(card, text + " header", text, LessonUi.TopLeft, new Vector2(x, y), new Vector2(600f, 50f), 40f, LessonUi.Accent, TextAnchor.MiddleLeft).Bold = true;

    private static void Caption(Transform card, string text, float x, float y, float width) =>
        LessonUi.Text(card, text + " caption", text, LessonUi.TopLeft, new Vector2(x, y), new Vector2(width, 48f), 30f, LessonUi.Ink, TextAnchor.MiddleLeft);

    private static Slider SliderRow(Transform card, string caption, float y, PlayerSettings.Range range, Action<float> changed)
    {
        Caption(card, caption, 50f, y, 310f);
        var slider = UiFactory.Slider(card, caption + " slider", range.Min, range.Max, range.Min);
        slider.GetComponent<RectTransform>()!.Place(LessonUi.TopLeft, new Vector2(370f, y + 6f), new Vector2(400f, 40f));
        // Found by name, so this text must match the child that UiFactory.Slider creates.
        slider.Transform.Find("Background")!.GameObject.GetComponent<Image>()!.Color = new Color(0.84f, 0.86f, 0.9f);
        slider.FillRect!.GameObject.GetComponent<Image>()!.Color = LessonUi.Accent;
        slider.HandleRect!.GameObject.GetComponent<Image>()!.Color = LessonUi.Ink;
        // Added after the range and starting value are set, so building the row cannot call
        // changed and overwrite a setting with the range's minimum.
        slider.OnValueChanged.AddListener(changed);
        return slider;
    }

    /// <summary>
    /// Returns the label inside the button, not the button, because the label is what has to change
    /// when next picks another value.
    /// </summary>
    private static Label ChoiceRow(Transform card, string caption, float y, Action next)
    {
        Caption(card, caption, 50f, y, 310f);
        var button = LessonUi.Button(card, caption + " choice", "", LessonUi.TopLeft, new Vector2(370f, y), new Vector2(400f, 48f), LessonUi.Accent, next);
        return button.GetComponentInChildren<Label>(includeInactive: true)!;
    }
}
