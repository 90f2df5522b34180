namespace DrivingSchool.Engine.Vehicles;

/// <summary>
/// Sounds the horn while the vehicle's horn is held (keys, pad): switches <see cref="Source"/>
/// on when the horn is pressed and off when it is let go, the way the on-screen horn button does.
/// </summary>
public sealed class HornSound : VehicleSound
{
    [NonCloned]
    private bool held;

    /// <summary>A looping horn that plays when switched on.</summary>
    public AudioSource? Source { get; set; }

    protected override void Update()
    {
        var on = Followed?.HornOn ?? false;
        if (on == held || Source is null)
        {
            return;
        }

        held = on;
        Source.Enabled = on;
    }

    protected override void OnDisable()
    {
        if (held && Source is not null)
        {
            Source.Enabled = false;
        }

        held = false;
    }
}
