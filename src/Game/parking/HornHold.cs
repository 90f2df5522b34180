using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// Sounds the horn for as long as its button is held, or the horn key or pad button: the level
/// manager's horn goes on as the press begins and off as it ends.
/// </summary>
public sealed class HornHold : Behaviour
{
    public gameplay manager = null!;

    [NonCloned]
    private Button? button;

    [NonCloned]
    private bool held;

    protected override void Update()
    {
        button ??= GetComponent<Button>();
        var pressed = (button is not null && button.State == SelectableState.Pressed) || VehicleController.Active is { HornOn: true };
        if (pressed == held)
        {
            return;
        }

        held = pressed;
        if (pressed)
        {
            manager.hornbtn();
        }
        else
        {
            manager.hornbtndown();
        }
    }

    protected override void OnDisable()
    {
        if (held)
        {
            held = false;
            manager.hornbtndown();
        }
    }
}
