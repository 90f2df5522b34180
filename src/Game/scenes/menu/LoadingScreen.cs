using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>The menus' covers while adverts run or a scene comes in: the skyline, a line of text and, for scene loads, the bar.</summary>
internal static class LoadingScreen
{
    /// <summary>A cover with a message, hidden.</summary>
    public static GameObject Cover(Transform canvas, string name, string message)
    {
        var screen = MenuLook.Screen(canvas, name, shown: false);
        var text = LessonUi.Text(screen.Transform, "text", message, LessonUi.Centre, new Vector2(0f, -20f), new Vector2(1200f, 100f), 58f, LessonUi.Paper);
        text.Bold = true;
        LessonUi.Text(screen.Transform, "hint", Hint, LessonUi.Centre, new Vector2(0f, 80f), new Vector2(1200f, 60f), 32f, MenuLook.Soft);
        return screen;
    }

    /// <summary>The loading screen with its bar, starting at <paramref name="startFill"/>, and its behaviour.</summary>
    public static Loading_ZPK Build(Transform canvas, GameObject holder, float startFill)
    {
        var screen = MenuLook.Screen(canvas, "Loading_ZPKScreen", shown: false);
        LessonUi.Text(screen.Transform, "text", "Driving to the lesson…", LessonUi.Centre, new Vector2(0f, -110f), new Vector2(1200f, 100f), 58f, LessonUi.Paper).Bold = true;
        var track = LessonUi.Card(screen.Transform, "track", LessonUi.Centre, new Vector2(0f, 20f), new Vector2(900f, 44f), new Color(0f, 0f, 0f, 0.5f)).Transform;
        var bar = UiFactory.Image(track, "Loading_ZPKSlider", null, LessonUi.Gold);
        bar.GetComponent<RectTransform>()!.Stretch(6f, 6f, 6f, 6f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = startFill;
        var text = LessonUi.Text(screen.Transform, "Loading_ZPKText", Loading_ZPK.Percentage(startFill), LessonUi.Centre, new Vector2(0f, 120f), new Vector2(600f, 110f), 40f, LessonUi.Paper);
        text.Bold = true;

        // The percentage is written in the size-100 style: its label is tall enough for it.
        text.GetComponent<RectTransform>()!.SizeDelta = new Vector2(600f, 130f);
        var loading = holder.AddComponent<Loading_ZPK>();
        loading.Loading_ZPKScreen = screen;
        loading.Loading_ZPKSlider = bar;
        loading.Loading_ZPKText = text;
        return loading;
    }

    private const string Hint = "Tip: signal before every turn, and stop fully at the white line.";
}
