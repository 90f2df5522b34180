using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// The prompt shown over everything when a newer version of the game is out: update now, which
/// opens the store page, or later. The game is paused behind it until one of the two is pressed.
/// </summary>
public static class UpdatePrompt
{
    public const string CanvasName = "UpdatePromptCanvas";
    public const string PanelName = "UpdatePrompt";
    public const string Title = "Update available";
    public const string Message = "A new version is out, with the latest lessons and fixes. Update now?";

    // Above every scene's interface: the prompt must not be covered by a menu or a lesson.
    private const int SortOrder = 900;

    /// <summary>Builds the prompt, hidden, on a canvas that outlives scene loads; returns the panel.</summary>
    public static GameObject Build(RemoteConfigManager manager)
    {
        var canvas = UiFactory.Canvas(CanvasName, SortOrder);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);

        var backdrop = UiFactory.Panel(canvas.Transform, PanelName, new Color(0f, 0f, 0f, 0.65f));
        var panel = backdrop.GameObject;
        panel.SetActive(false);

        var box = UiFactory.Image(panel.Transform, "Box", null, new Color(0.97f, 0.97f, 0.95f));
        box.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980f, 560f));

        var title = UiFactory.Label(box.Transform, "Title", Title, 64f);
        title.Bold = true;
        title.GetComponent<RectTransform>()!.Stretch(40f, 40f, 40f, 400f);

        var message = UiFactory.Label(box.Transform, "Message", Message, 40f);
        message.Color = new Color(0.2f, 0.2f, 0.2f);
        message.GetComponent<RectTransform>()!.Stretch(70f, 170f, 70f, 200f);

        var update = UiFactory.Button(box.Transform, "UpdateButton", "Update now", size: new Vector2(380f, 110f));
        update.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(210f, -50f), new Vector2(380f, 110f));
        update.GetComponent<Image>()!.Color = new Color(0.16f, 0.62f, 0.3f);
        update.GetComponentInChildren<Label>(includeInactive: true)!.Color = Color.White;
        update.OnClick.AddListener(manager.Rate_Us_UPdate);

        var later = UiFactory.Button(box.Transform, "LaterButton", "Later", size: new Vector2(380f, 110f));
        later.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(-210f, -50f), new Vector2(380f, 110f));
        later.GetComponent<Image>()!.Color = new Color(0.82f, 0.82f, 0.82f);
        later.OnClick.AddListener(manager.time_sclae_1);
        later.OnClick.AddListener(() => panel.SetActive(false));

        return panel;
    }
}
