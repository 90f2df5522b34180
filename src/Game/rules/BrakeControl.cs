using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// The driving controls' brake (pedal, key or on-screen button) worked into the vehicle's
/// <see cref="brakes"/>: pressing it while rolling forward starts them, letting go ends them.
/// Held at a standstill the same control selects reverse, where it drives and so does not brake.
/// </summary>
public sealed class BrakeControl : Behaviour
{
    private const float Pressed = 0.05f;

    [NonCloned]
    private brakes? target;

    [NonCloned]
    private VehicleBody? body;

    [NonCloned]
    private bool braking;

    protected override void Update()
    {
        target ??= GetComponent<brakes>();
        body ??= GetComponent<VehicleBody>();
        if (target is null || body is null)
        {
            return;
        }

        var held = DrivingControls.Of(Runtime.Current).Command.Brake > Pressed && body.Gear > 0;
        if (held == braking)
        {
            return;
        }

        braking = held;
        if (held)
        {
            target.BrakeStart();
        }
        else
        {
            target.BrakeEnd();
        }
    }
}
