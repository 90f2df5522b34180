namespace DrivingSchool.Engine.UI;

/// <summary>A button: a press and release over it, while it is interactable, is a click.</summary>
public sealed class Button : Selectable
{
    [NonCloned]
    private readonly UiEvent onClick = new();

    public UiEvent OnClick => onClick;

    internal override void Click(UserInterface ui)
    {
        ui.RaiseButtonClicked(this);
        onClick.Invoke($"Click of button '{Name}'");
    }
}
