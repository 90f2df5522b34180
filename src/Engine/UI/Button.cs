using System.Numerics;

namespace DrivingSchool.Engine.UI;

/// <summary>
/// A button: a press and release over it, while it is interactable, is a click. Buttons held
/// rather than clicked (a horn) listen to <see cref="OnPress"/> and <see cref="OnRelease"/>;
/// a release always follows a press, also when the button is hidden while held.
/// </summary>
public sealed class Button : Selectable
{
    [NonCloned]
    private readonly UiEvent onClick = new();

    [NonCloned]
    private readonly UiEvent onPress = new();

    [NonCloned]
    private readonly UiEvent onRelease = new();

    public UiEvent OnClick => onClick;

    public UiEvent OnPress => onPress;

    public UiEvent OnRelease => onRelease;

    internal override void PointerDown(Vector2 position, UserInterface ui)
    {
        base.PointerDown(position, ui);
        onPress.Invoke($"Press of button '{Name}'");
    }

    internal override void PointerUp()
    {
        var held = IsPressed;
        base.PointerUp();
        if (held)
        {
            onRelease.Invoke($"Release of button '{Name}'");
        }
    }

    internal override void Click(UserInterface ui)
    {
        ui.RaiseButtonClicked(this);
        onClick.Invoke($"Click of button '{Name}'");
    }

    protected override void OnDisable()
    {
        var held = IsPressed;
        base.OnDisable();
        if (held)
        {
            onRelease.Invoke($"Release of button '{Name}'");
        }
    }
}
