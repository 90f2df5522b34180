namespace DrivingSchool.Engine.Vehicles;

/// <summary>A label on a button that shows the key bound to its driving action, and follows the player's rebinding.</summary>
public sealed class BindingHint : BindingsLabel
{
    public DrivingAction Action { get; set; }

    protected override string Describe(DrivingBindings bindings)
    {
        var keys = bindings.KeysOf(Action);
        return keys.Count > 0 ? KeyNames.Of(keys[0]) : string.Empty;
    }
}
