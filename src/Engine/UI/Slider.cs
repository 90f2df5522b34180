/*
 * Keeps a number within a range and shows it by moving the anchors of a fill and a handle. Each
 * change of the number ends in Set, which clamps it, stores it and calls Place; only the Value
 * setter then raises the change event. A press or drag takes the path FollowPointer,
 * NormalizedValue, Value, Set, and ends with a new layout of the slider's subtree, because Place
 * alters anchors but not computed rectangles.
 */
using System.Numerics;

namespace DrivingSchool.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> to <see cref="MaxValue"/>. Pressing the track
/// jumps to that point and dragging follows the pointer; the fill and handle follow the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    [NonCloned]
    private readonly UiEvent<float> onValueChanged = new();

    private RectTransform? fillRect;
    private RectTransform? handleRect;

    /// <summary>Stretched from the left to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            Place();
        }
    }

    /// <summary>Moved to the value inside its parent (the handle's slide area).</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            Place();
        }
    }

    public bool WholeNumbers { get; set; }

    public UiEvent<float> OnValueChanged => onValueChanged;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Clamps the stored value to the new range and moves the parts, without raising the
            // event even if the value changes.
            SetValueWithoutNotify(this.value);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            SetValueWithoutNotify(this.value);
        }
    }

    public float Value
    {
        get => value;
        set
        {
            if (Set(value))
            {
                onValueChanged.Invoke(this.value, $"Change of slider '{Name}'");
            }
        }
    }

    /// <summary>The value as 0 … 1 of the range.</summary>
    public float NormalizedValue
    {
        // An empty or reversed range reads as 0, which also avoids dividing by zero.
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue);

    internal override bool AcceptsDrag => true;

    /// <summary>The stretch of screen the value maps onto: the handle's slide area, or the slider itself.</summary>
    internal ScreenRect Track => HandleRect is { HasLayout: true } handle ? handle.ParentRect
        : GetComponent<RectTransform>()?.ScreenRect ?? default;

    internal override void PointerDown(Vector2 position, UserInterface ui)
    {
        base.PointerDown(position, ui);
        FollowPointer(position, ui);
    }

    internal override void Drag(Vector2 position, Vector2 delta, UserInterface ui) => FollowPointer(position, ui);

    protected override void OnEnable() => Place();

    private void FollowPointer(Vector2 position, UserInterface ui)
    {
        // PointerRouter can keep sending drags after the control is switched off mid-press, so
        // this is checked on every move.
        if (!IsInteractable)
        {
            return;
        }

        var track = Track;
        if (track.Width <= 0f)
        {
            return;
        }

        // With a track at X 200 and width 300, a pointer at 350 gives 0.5, or 15 in a range of 10
        // to 20.
        NormalizedValue = (position.X - track.X) / track.Width;
        ui.LayoutSubtree(GetComponent<RectTransform>());
    }

    private bool Set(float newValue)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, which can happen while the two
        // limits are being set one after the other.
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var v = float.IsNaN(newValue) ? low : Math.Clamp(newValue, low, high);
        if (WholeNumbers)
        {
            // MathF.Round takes halves to the even number, so 2.5 becomes 2.
            v = MathF.Round(v);
        }

        var changed = v != value;
        value = v;
        Place();
        return changed;
    }

    private void Place()
    {
        // For 2.5 in 0 to 10, t is 0.25: the fill spans the first quarter of its parent and both
        // handle anchors sit at that point. Vertical anchors are kept.
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect is not null)
        {
            FillRect.AnchorMin = FillRect.AnchorMin with { X = 0f };
            FillRect.AnchorMax = FillRect.AnchorMax with { X = t };
        }

        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = HandleRect.AnchorMin with { X = t };
            HandleRect.AnchorMax = HandleRect.AnchorMax with { X = t };
        }
    }
}
