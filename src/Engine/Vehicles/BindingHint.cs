using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Vehicles;

/// <summary>A label on a button that shows the key bound to its driving action, and follows the player's rebinding.</summary>
public sealed class BindingHint : Behaviour
{
    [NonCloned]
    private DrivingBindings? seen;

    [NonCloned]
    private int seenVersion = -1;

    public Label Label { get; set; } = null!;

    public DrivingAction Action { get; set; }

    protected override void Update()
    {
        var bindings = DrivingControls.Of(Runtime.Current).Bindings;
        if (bindings == seen && bindings.Version == seenVersion)
        {
            return;
        }

        seen = bindings;
        seenVersion = bindings.Version;
        var keys = bindings.KeysOf(Action);
        Label.Text = keys.Count > 0 ? KeyNames.Of(keys[0]) : string.Empty;
    }
}
