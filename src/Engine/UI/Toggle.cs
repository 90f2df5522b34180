/*
 * Holds one on/off state that Click, the IsOn setter and SetIsOnWithoutNotify all change through
 * Set, which also shows or hides the checkmark.
 */
namespace DrivingSchool.Engine.UI;

/// <summary>An on/off switch: each click flips it; its checkmark shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    [NonCloned]
    private readonly UiEvent<bool> onValueChanged = new();

    private Graphic? checkmark;

    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheckmark();
        }
    }

    public UiEvent<bool> OnValueChanged => onValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            // Listeners run only when the state flips; setting the same value again just refreshes
            // the checkmark.
            if (Set(value))
            {
                onValueChanged.Invoke(value, $"Change of toggle '{Name}'");
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value);

    internal override void Click(UserInterface ui) => IsOn = !isOn;

    protected override void OnEnable() => ShowCheckmark();

    private bool Set(bool value)
    {
        // Compared before the field is overwritten; the result tells the caller whether to notify.
        var changed = value != isOn;
        isOn = value;
        ShowCheckmark();
        return changed;
    }

    private void ShowCheckmark()
    {
        if (checkmark is not null)
        {
            checkmark.Enabled = isOn;
        }
    }
}
