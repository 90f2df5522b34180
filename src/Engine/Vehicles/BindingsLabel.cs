/*
 * Polls the current runtime's bindings each Update and has the subclass word the label again when
 * they differ from those last shown.
 */
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Vehicles;

/// <summary>A label naming bound keys, written again only when the player's bindings change.</summary>
public abstract class BindingsLabel : Behaviour
{
    [NonCloned]
    private DrivingBindings? seen;

    [NonCloned]
    private int seenVersion = -1;

    public Label Label { get; set; } = null!;

    protected override void Update()
    {
        var bindings = DrivingControls.Of(Runtime.Current).Bindings;
        // Two tables fresh from Default() both stand at version 17, so the version alone would
        // miss a swapped table.
        if (bindings == seen && bindings.Version == seenVersion)
        {
            return;
        }

        seen = bindings;
        seenVersion = bindings.Version;
        Label.Text = Describe(bindings);
    }

    /// <summary>
    /// Not called again until the bindings change, whatever else the text depends on.
    /// </summary>
    protected abstract string Describe(DrivingBindings bindings);
}
