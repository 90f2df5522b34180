using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>The look of the lesson's interface: one palette, rounded sizes, pieces placed by anchor.</summary>
internal static class LessonUi
{
    public static readonly Color Ink = new(0.12f, 0.13f, 0.16f);
    public static readonly Color Paper = new(0.97f, 0.97f, 0.95f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Accent = new(0.16f, 0.55f, 0.92f);
    public static readonly Color Go = new(0.2f, 0.68f, 0.33f);
    public static readonly Color Warn = new(0.9f, 0.3f, 0.25f);
    public static readonly Color Gold = new(0.98f, 0.77f, 0.2f);

    public static Vector2 TopLeft => new(0f, 0f);

    public static Vector2 TopRight => new(1f, 0f);

    public static Vector2 Top => new(0.5f, 0f);

    public static Vector2 Centre => new(0.5f, 0.5f);

    public static Vector2 Bottom => new(0.5f, 1f);

    public static Vector2 BottomLeft => new(0f, 1f);

    public static Vector2 BottomRight => new(1f, 1f);

    public static Canvas Canvas(string name, int order, bool shown)
    {
        var canvas = UiFactory.Canvas(name, order);
        canvas.GameObject.SetActive(shown);
        return canvas;
    }

    /// <summary>A full-screen cover of one colour.</summary>
    public static Image Cover(Transform parent, string name, Color color, bool shown)
    {
        var image = UiFactory.Panel(parent, name, color);
        image.GameObject.SetActive(shown);
        return image;
    }

    /// <summary>A card of the given size at an anchor, hidden or shown.</summary>
    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool shown = true)
    {
        var image = UiFactory.Image(parent, name, null, color);
        image.GetComponent<RectTransform>()!.Place(anchor, position, size);
        image.GameObject.SetActive(shown);
        return image;
    }

    public static Label Text(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiFactory.Label(parent, name, text, fontSize, alignment);
        label.GetComponent<RectTransform>()!.Place(anchor, position, size);
        label.Color = color;
        return label;
    }

    /// <summary>Makes an object a panel for the keyboard and pad: the button focused first and what Esc does.</summary>
    public static FocusScope Keys(GameObject panel, Selectable? focusFirst, Action? back)
    {
        var scope = panel.AddComponent<FocusScope>();
        scope.DefaultSelection = focusFirst;
        if (back is not null)
        {
            scope.OnBack.AddListener(back);
        }

        return scope;
    }

    /// <summary>A small chip in a button's corner naming its key.</summary>
    public static Label KeyChip(Button button, string key)
    {
        // Small buttons get a smaller chip, so it never hides what the button shows.
        var own = button.GetComponent<RectTransform>()!.SizeDelta;
        var size = new Vector2(MathF.Min(76f, own.X * 0.5f), MathF.Min(34f, own.Y * 0.3f));
        var chip = Card(button.Transform, "key", BottomRight, new Vector2(-4f, -4f), size, new Color(0f, 0f, 0f, 0.6f));
        chip.RaycastTarget = false;
        var label = Text(chip.Transform, "key name", key, Centre, Vector2.Zero, size, size.Y * 0.65f, Paper);
        label.Bold = true;
        label.Wrap = false;
        label.BestFit = true;
        label.MinSize = 10f;
        label.MaxSize = size.Y * 0.65f;
        label.RaycastTarget = false;

        // The button's own caption moves up out of the chip's way.
        if (button.Transform.Find("Text")?.GameObject.GetComponent<RectTransform>() is { } caption)
        {
            caption.Stretch(0f, 0f, 0f, size.Y + 4f);
        }

        return label;
    }

    /// <summary>A key chip that shows whatever key the player has bound to the action.</summary>
    public static void KeyChip(Button button, DrivingAction action)
    {
        var hint = button.GameObject.AddComponent<BindingHint>();
        hint.Label = KeyChip(button, string.Empty);
        hint.Action = action;
    }

    public static Button Button(Transform parent, string name, string? text, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action? onClick)
    {
        var button = UiFactory.Button(parent, name, text, null, size);
        button.GetComponent<RectTransform>()!.Place(anchor, position, size);
        button.GetComponent<Image>()!.Color = color;
        var label = button.GetComponentInChildren<Label>(includeInactive: true);
        if (label is not null)
        {
            label.Color = Paper;
            label.Bold = true;
            label.FontSize = Math.Min(40f, size.Y * 0.42f);
        }

        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }
}
