namespace DrivingSchool.Engine.UI;

/// <summary>
/// Lines up the visible children left to right, each at its own width, with padding and spacing,
/// and can widen its own rectangle to hold them (the content of a horizontal scroll view).
/// </summary>
public sealed class HorizontalLayout : Behaviour
{
    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    public float Spacing { get; set; }

    /// <summary>Vertical placement of children that keep their own height (the column part is ignored).</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.MiddleLeft;

    /// <summary>Stretch every child to the full height inside the padding.</summary>
    public bool ControlChildHeight { get; set; }

    /// <summary>Set this object's width to the children's total width.</summary>
    public bool FitContentWidth { get; set; }

    /// <summary>Total width of the laid-out children with padding, in canvas units.</summary>
    internal float PreferredWidth()
    {
        var width = PaddingLeft + PaddingRight;
        var count = 0;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (Laid(t.GetChild(i)) is { } child)
            {
                width += child.SizeDelta.X * child.Transform.LocalScale.X;
                count++;
            }
        }

        return count > 1 ? width + (Spacing * (count - 1)) : width;
    }

    /// <summary>Places the children inside this object's rectangle, given in its own units.</summary>
    internal void PlaceChildren(float heightUnits)
    {
        var x = PaddingLeft;
        var row = (int)ChildAlignment / 3;
        var inner = heightUnits - PaddingTop - PaddingBottom;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (Laid(t.GetChild(i)) is not { } child)
            {
                continue;
            }

            var size = child.SizeDelta;
            if (ControlChildHeight)
            {
                size = size with { Y = inner };
                child.SizeDelta = size;
            }

            var scale = child.Transform.LocalScale;
            var w = size.X * scale.X;
            var h = size.Y * scale.Y;
            var y = row switch
            {
                0 => PaddingTop,
                1 => PaddingTop + ((inner - h) / 2f),
                _ => heightUnits - PaddingBottom - h,
            };
            child.AnchorMin = System.Numerics.Vector2.Zero;
            child.AnchorMax = System.Numerics.Vector2.Zero;
            child.AnchoredPosition = new System.Numerics.Vector2(x + (w * child.Pivot.X), y + (h * child.Pivot.Y));
            x += w + Spacing;
        }
    }

    private static RectTransform? Laid(Transform child) =>
        child.GameObject.ActiveSelf ? child.GameObject.GetComponent<RectTransform>() : null;
}
