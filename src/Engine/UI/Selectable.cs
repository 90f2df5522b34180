using System.Numerics;

namespace DrivingSchool.Engine.UI;

public enum SelectableState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>The tints a control puts on its graphic in each state.</summary>
public readonly record struct SelectableLooks(Color Normal, Color Hover, Color Pressed, Color Disabled)
{
    public static SelectableLooks Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectableState state) => state switch
    {
        SelectableState.Hover => Hover,
        SelectableState.Pressed => Pressed,
        SelectableState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>A control the player can use: it can be switched off (not interactable) and shows its state.</summary>
public abstract class Selectable : UiBehaviour
{
    /// <summary>A control that is not interactable still catches the pointer, but nothing happens.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectableLooks Looks { get; set; } = SelectableLooks.Default;

    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public SelectableState State => !IsInteractable ? SelectableState.Disabled
        : IsPressed ? SelectableState.Pressed
        : IsHovered ? SelectableState.Hover
        : SelectableState.Normal;

    [NonCloned]
    internal bool IsHovered;

    [NonCloned]
    internal bool IsPressed;

    internal override bool AcceptsPress => true;

    internal override void PointerDown(Vector2 position, UserInterface ui) => IsPressed = true;

    internal override void PointerUp() => IsPressed = false;

    /// <summary>Enter, Space or the pad's A on the focused control: a click, unless the control says otherwise.</summary>
    internal virtual void Submit(UserInterface ui) => Click(ui);

    internal void ApplyLook()
    {
        var graphic = TargetGraphic ?? GetComponent<Graphic>();
        if (graphic is not null)
        {
            graphic.StateTint = Looks.For(State);
        }
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
