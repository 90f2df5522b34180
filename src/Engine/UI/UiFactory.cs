/*
 * Creates the game objects of common controls, then adds and connects their components. Rect is
 * the base: Image and Label build on it, and the larger controls combine those pieces, add the
 * control component and point it at its parts. Children are created in drawing order, since the
 * interface walks the hierarchy depth first and draws later objects on top.
 */
using System.Numerics;

namespace DrivingSchool.Engine.UI;

/// <summary>
/// Builds the usual interface pieces the way scene builders need them: each with its rectangle,
/// its graphics and its children wired. Positions and sizes are in canvas units; place the
/// returned piece with its <see cref="RectTransform"/>.
/// </summary>
public static class UiFactory
{
    /// <summary>
    /// Makes an object without a parent. Canvases are laid out by ascending sort order, so a higher
    /// one is drawn on top; equal ones keep the order in which they were registered.
    /// </summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A plain-coloured image that fills its parent.</summary>
    public static Image Panel(Transform parent, string name, Color color)
    {
        var image = Image(parent, name, null, color);
        image.GetComponent<RectTransform>()!.Stretch();
        return image;
    }

    public static Image Image(Transform parent, string name, Picture? picture, Color color)
    {
        var rect = Rect(parent, name);
        var image = rect.GameObject.AddComponent<Image>();
        image.Picture = picture;
        image.Color = color;
        return image;
    }

    /// <summary>A label that fills its parent.</summary>
    public static Label Label(Transform parent, string name, string text, float fontSize = 36f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Rect(parent, name).Stretch();
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = Color.Black;
        return label;
    }

    /// <summary>A button: an image with an optional label filling it.</summary>
    public static Button Button(Transform parent, string name, string? text = null, Picture? picture = null, Vector2? size = null)
    {
        // Image and button share one object. The label is a child stretched over it, yet presses
        // on it reach the button, because routing climbs from the graphic hit to the nearest part
        // that takes them.
        var image = Image(parent, name, picture, Color.White);
        image.GetComponent<RectTransform>()!.SizeDelta = size ?? new Vector2(320f, 90f);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // Null leaves the label out; an empty string still makes one, ready for a later text.
        if (text is not null)
        {
            Label(image.Transform, "Text", text);
        }

        return button;
    }

    /// <summary>A slider: track, fill and handle.</summary>
    public static Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var root = Rect(parent, name);
        root.SizeDelta = new Vector2(480f, 40f);
        Panel(root.Transform, "Background", Color.Gray);
        var fillArea = Rect(root.Transform, "Fill Area").Stretch(10f, 10f, 10f, 10f);
        var fill = Image(fillArea.Transform, "Fill", null, Color.White);
        var fillRect = fill.GetComponent<RectTransform>()!;
        // Both horizontal anchors are at 0 and the size delta is zero, so the fill starts with no
        // width and the full height of its area.
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0f, 1f);
        fillRect.SizeDelta = Vector2.Zero;
        // The side insets of 20 are half the handle's width of 40, leaving room for it at both
        // ends of the track.
        var handleArea = Rect(root.Transform, "Handle Slide Area").Stretch(20f, 0f, 20f, 0f);
        var handle = Image(handleArea.Transform, "Handle", null, Color.White);
        var handleRect = handle.GetComponent<RectTransform>()!;
        handleRect.AnchorMin = Vector2.Zero;
        handleRect.AnchorMax = new Vector2(0f, 1f);
        handleRect.SizeDelta = new Vector2(40f, 0f);
        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        // The value goes in last, when the range and both rectangles are set.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A horizontal scroll view: a clipped viewport filling it and a content row that grows with its children.</summary>
    public static ScrollView ScrollView(Transform parent, string name, float spacing = 20f)
    {
        // Clear images draw nothing, as AddImage drops zero alpha, but they stay in the list
        // HitTest searches, which does not look at colour.
        var background = Image(parent, name, null, Color.Clear);
        var viewport = Image(background.Transform, "Viewport", null, Color.Clear);
        var viewportRect = viewport.GetComponent<RectTransform>()!.Stretch();
        // The mask clips the viewport's children, not the viewport itself, so content scrolled
        // past the edge is cut off.
        viewport.GameObject.AddComponent<RectMask>();
        var content = Rect(viewport.Transform, "Content");
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var row = content.GameObject.AddComponent<HorizontalLayout>();
        row.Spacing = spacing;
        // Each layout pass sets the content's width delta to the row's preferred width minus the
        // anchor span, here 0, so the content is as wide as its row.
        row.FitContentWidth = true;
        var view = background.GameObject.AddComponent<ScrollView>();
        view.Viewport = viewportRect;
        view.Content = content;
        return view;
    }

    /// <summary>A one-line entry with its text label and a grey placeholder.</summary>
    public static TextEntry TextEntry(Transform parent, string name, string placeholderText, int characterLimit = 0)
    {
        var background = Image(parent, name, null, Color.White);
        background.GetComponent<RectTransform>()!.SizeDelta = new Vector2(480f, 80f);
        var placeholder = Label(background.Transform, "Placeholder", placeholderText, 36f, TextAnchor.MiddleLeft);
        placeholder.Color = Color.Gray;
        placeholder.Wrap = false;
        // Both labels get the same insets, replacing the full stretch from Label, so typed text
        // starts where the placeholder stood.
        placeholder.GetComponent<RectTransform>()!.Stretch(16f, 6f, 16f, 6f);
        var text = Label(background.Transform, "Text", string.Empty, 36f, TextAnchor.MiddleLeft);
        // The entry marks its selection with one rectangle, so the text must stay on one line.
        text.Wrap = false;
        text.GetComponent<RectTransform>()!.Stretch(16f, 6f, 16f, 6f);
        background.GameObject.AddComponent<RectMask>();
        var entry = background.GameObject.AddComponent<TextEntry>();
        entry.TargetGraphic = background;
        entry.CharacterLimit = characterLimit;
        // Assigning the labels runs ShowText, which writes the empty text and turns the
        // placeholder on.
        entry.TextLabel = text;
        entry.Placeholder = placeholder;
        return entry;
    }

    /// <summary>A toggle: a box with a checkmark and a label to its right; the whole row takes the click.</summary>
    public static Toggle Toggle(Transform parent, string name, string text, bool isOn = false)
    {
        var root = Image(parent, name, null, Color.Clear).GetComponent<RectTransform>()!;
        root.SizeDelta = new Vector2(400f, 60f);
        var box = Image(root.Transform, "Background", null, Color.White);
        box.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
        var check = Image(box.Transform, "Checkmark", null, Color.Black);
        // Insets of 12 leave a 36 unit mark in the 60 unit box.
        check.GetComponent<RectTransform>()!.Stretch(12f, 12f, 12f, 12f);
        var label = Label(root.Transform, "Label", text, 36f, TextAnchor.MiddleLeft);
        // The left inset of 76 is the box's 60 units plus a gap of 16.
        label.GetComponent<RectTransform>()!.Stretch(76f, 0f, 0f, 0f);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
