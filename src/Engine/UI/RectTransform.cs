using System.Numerics;

namespace DrivingSchool.Engine.UI;

/// <summary>
/// The rectangle of an interface object inside its parent's rectangle. Coordinates follow the
/// window: x right, y down, so an anchor or pivot of (0, 0) is the top-left corner and (1, 1) the
/// bottom-right. Sizes and positions are in canvas units (the 1920×1080 reference); the object's
/// local scale scales it about its pivot, together with its children. Rotation is not applied.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    public Vector2 Pivot { get; set; } = Half;

    /// <summary>Size beyond the span of the anchors: the size itself when both anchors are one point.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Where the last layout put the object, in window pixels.</summary>
    public ScreenRect ScreenRect { get; private set; }

    /// <summary>Window pixels per canvas unit for this object's own content (children's offsets and sizes).</summary>
    public Vector2 PixelsPerUnit { get; private set; } = Vector2.One;

    internal ScreenRect ParentRect { get; private set; }

    internal Vector2 ParentPixelsPerUnit { get; private set; } = Vector2.One;

    internal bool HasLayout { get; private set; }

    /// <summary>The clip the object was laid out under (from the masks above it).</summary>
    internal ScreenRect Clip { get; set; } = ScreenRect.Unbounded;

    /// <summary>A canvas's own rectangle: the whole window.</summary>
    internal void SetAsRoot(ScreenRect screen, Vector2 pixelsPerUnit)
    {
        ParentRect = screen;
        ParentPixelsPerUnit = pixelsPerUnit;
        ScreenRect = screen;
        PixelsPerUnit = pixelsPerUnit;
        HasLayout = true;
    }

    /// <summary>Anchors both corners at one point of the parent, with the pivot there too.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>Computes the rectangle from the parent's and remembers both for a later partial pass.</summary>
    internal void Compute(ScreenRect parent, Vector2 parentPixelsPerUnit)
    {
        ParentRect = parent;
        ParentPixelsPerUnit = parentPixelsPerUnit;
        var anchorMinPx = new Vector2(parent.X + (AnchorMin.X * parent.Width), parent.Y + (AnchorMin.Y * parent.Height));
        var anchorMaxPx = new Vector2(parent.X + (AnchorMax.X * parent.Width), parent.Y + (AnchorMax.Y * parent.Height));
        var span = anchorMaxPx - anchorMinPx;
        var size = span + (SizeDelta * parentPixelsPerUnit);
        var pivotPoint = anchorMinPx + (span * Pivot) + (AnchoredPosition * parentPixelsPerUnit);
        var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        size *= scale;
        size = Vector2.Max(size, Vector2.Zero);
        var topLeft = pivotPoint - (size * Pivot);
        ScreenRect = new ScreenRect(topLeft.X, topLeft.Y, size.X, size.Y);
        PixelsPerUnit = parentPixelsPerUnit * scale;
        HasLayout = true;
    }

    /// <summary>Width of the parent's rectangle in this object's parent units.</summary>
    internal float ParentWidthUnits => ParentPixelsPerUnit.X > 0f ? ParentRect.Width / ParentPixelsPerUnit.X : 0f;

    internal float ParentHeightUnits => ParentPixelsPerUnit.Y > 0f ? ParentRect.Height / ParentPixelsPerUnit.Y : 0f;
}
