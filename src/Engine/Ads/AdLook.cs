using System.Numerics;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Ads;

/// <summary>The colours and shared placement helper of the placeholder adverts.</summary>
internal static class AdLook
{
    public static readonly Color Frame = new(0.55f, 0.58f, 0.62f);
    public static readonly Color Paper = new(0.97f, 0.97f, 0.95f);
    public static readonly Color Badge = new(0.99f, 0.76f, 0.2f);
    public static readonly Color Accent = new(0.13f, 0.42f, 0.62f);
    public static readonly Color Ink = new(0.13f, 0.14f, 0.16f);
    public static readonly Color Muted = new(0.42f, 0.44f, 0.48f);
    public static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f);

    /// <summary>Spans the part of the parent between two anchors, inset by margins in advert units.</summary>
    public static RectTransform Span(this RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, float left, float top, float right, float bottom)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        rect.AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return rect;
    }

    /// <summary>A label that shrinks to fit its rectangle, never growing past its own size.</summary>
    public static Label FittedLabel(Transform parent, string name, string text, float size, Color color, TextAnchor alignment, bool bold = false, bool wrap = false)
    {
        var label = UiFactory.Label(parent, name, text, size, alignment);
        label.Color = color;
        label.Bold = bold;
        label.Wrap = wrap;
        label.BestFit = true;
        label.MinSize = 6f;
        label.MaxSize = size;
        label.RichText = false;
        return label;
    }

    /// <summary>A plain image that only decorates: presses fall to the panel it sits on.</summary>
    public static Image Decoration(Transform parent, string name, Color color)
    {
        var image = UiFactory.Image(parent, name, null, color);
        image.RaycastTarget = false;
        return image;
    }
}
