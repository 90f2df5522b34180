/*
 * Builds a fixed sample display on one canvas: panels are placed against the canvas edges, and
 * their labels and bars are children laid out inside them. The lesson, coins, fuel and speed
 * figures are constants that nothing here updates. Only the pause button and the volume slider
 * act, and they do so through shared engine state, Time.TimeScale and AudioListener.Volume.
 * MakeRing paints the one texture that both layers of the speed dial use.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool;

/// <summary>The demonstration's head-up display: lesson and coins, a fuel bar and a speed dial half full, a pause button and a volume slider.</summary>
internal static class DemoHud
{
    private static readonly Color Panel = new(0.05f, 0.07f, 0.12f, 0.72f);
    private static readonly Color Accent = new(1f, 0.78f, 0.16f);

    public static void Build()
    {
        var canvas = UiFactory.Canvas("HUD");
        var root = canvas.Transform;

        var info = UiFactory.Image(root, "Lesson panel", null, Panel);
        // The first vector picks the canvas corner or edge to hang from and the second is the
        // offset from it, which is why offsets turn negative where the anchor is 1: they have to
        // point back into the canvas.
        info.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(30f, 30f), new Vector2(560f, 150f));
        var title = UiFactory.Label(info.Transform, "Lesson", "Lesson 3 · Stop at the line", 34f, TextAnchor.UpperLeft);
        title.Bold = true;
        title.Color = Color.White;
        title.GetComponent<RectTransform>()!.Stretch(24f, 20f, 24f, 80f);
        var coins = UiFactory.Label(info.Transform, "Coins", "Coins  1 250", 30f, TextAnchor.LowerLeft);
        coins.Color = Accent;
        coins.GetComponent<RectTransform>()!.Stretch(24f, 80f, 24f, 22f);

        var fuelBack = UiFactory.Image(root, "Fuel", null, Panel);
        fuelBack.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(420f, 64f));
        var fuel = UiFactory.Image(fuelBack.Transform, "Fuel bar", null, new Color(0.2f, 0.85f, 0.35f));
        fuel.GetComponent<RectTransform>()!.Stretch(10f, 10f, 10f, 10f);
        fuel.Type = ImageType.Filled;
        fuel.FillMethod = FillMethod.Horizontal;
        // Has to agree with the "Fuel 50 %" text below, as the two are set separately.
        fuel.FillAmount = 0.5f;
        var fuelLabel = UiFactory.Label(fuelBack.Transform, "Fuel label", "Fuel 50 %", 26f);
        fuelLabel.Color = Color.White;
        fuelLabel.Bold = true;

        // Track and sweep share this picture, so the filled half covers the track exactly and
        // differs from it only in colour.
        var ring = new Picture(SharedResources.GetOrCreate("demo:ring", MakeRing));
        var dialBack = UiFactory.Image(root, "Speed dial", ring, new Color(0.05f, 0.07f, 0.12f, 0.8f));
        dialBack.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(240f, 240f));
        var dial = UiFactory.Image(dialBack.Transform, "Speed fill", ring, new Color(0.2f, 0.65f, 1f));
        dial.GetComponent<RectTransform>()!.Stretch();
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = FillOrigin.Bottom;
        dial.FillAmount = 0.5f;
        var speed = UiFactory.Label(dialBack.Transform, "Speed", "42 km/h", 40f);
        speed.Bold = true;
        speed.Color = Color.White;

        var pause = UiFactory.Button(root, "Pause", "Pause", size: new Vector2(260f, 84f));
        pause.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(260f, 84f));
        pause.GetComponent<Image>()!.Color = Accent;
        // The factory made this label as a child of the button; it is kept in a variable because
        // the click handler changes its text.
        var pauseLabel = pause.GetComponentInChildren<Label>()!;
        pauseLabel.Bold = true;
        pause.OnClick.AddListener(() =>
        {
            // The time scale itself is the paused state, so there is no separate flag to keep in
            // step. Resuming sets 1, whatever the scale was before the pause.
            Time.TimeScale = Time.TimeScale > 0f ? 0f : 1f;
            // Reads the scale after the change: 0 means the game has just been paused, so the
            // button now offers "Resume".
            pauseLabel.Text = Time.TimeScale > 0f ? "Pause" : "Resume";
        });

        var volumeBack = UiFactory.Image(root, "Volume panel", null, Panel);
        volumeBack.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(30f, -40f), new Vector2(520f, 110f));
        var volumeLabel = UiFactory.Label(volumeBack.Transform, "Volume label", "Volume", 26f, TextAnchor.UpperLeft);
        volumeLabel.Color = Color.White;
        volumeLabel.GetComponent<RectTransform>()!.Stretch(20f, 12f, 20f, 60f);
        // Starts at the current volume, so the handle shows the true level before it is first
        // moved.
        var volume = UiFactory.Slider(volumeBack.Transform, "Volume", 0f, 1f, AudioListener.Volume);
        volume.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(480f, 40f));
        volume.FillRect!.GetComponent<Image>()!.Color = Accent;
        volume.OnValueChanged.AddListener(static v => AudioListener.Volume = v);
    }

    /// <summary>A thick white ring with soft edges: the dial's track and, filled in part, its needle sweep.</summary>
    private static Texture MakeRing()
    {
        const int size = 128;
        var t = new Texture("dial ring", size, size) { Wrap = TextureWrap.Clamp };
        Textures.Paint(t, static (x, y) =>
        {
            // Maps pixel centres to -1 to 1 across the texture: x = 0 gives -0.992 and x = 127
            // gives 0.992, so the ring is centred.
            var dx = ((x + 0.5f) / size * 2f) - 1f;
            var dy = ((y + 0.5f) / size * 2f) - 1f;
            var r = MathF.Sqrt((dx * dx) + (dy * dy));
            // Opacity is the product of two ramps 0.025 wide: it rises from 0 at radius 0.7 to 1
            // at 0.725, holds, then falls from 1 at 0.945 to 0 at 0.97. That leaves the texture's
            // border and corners clear.
            var inside = Math.Clamp((r - 0.7f) * 40f, 0f, 1f) * Math.Clamp((0.97f - r) * 40f, 0f, 1f);
            return new Color(1f, 1f, 1f, inside);
        });
        return t;
    }
}
