using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Engine.Traffic;

/// <summary>
/// What a car's brakes can really do, from its tuning and refined by what braking has achieved,
/// and the decelerations a driver plans stops with, kept well inside that.
/// </summary>
internal sealed class BrakingModel
{
    /// <summary>Deceleration of an unhurried stop, when the brakes have it to spare.</summary>
    public const float ComfortDeceleration = 3f;

    private const float Gravity = 9.81f;

    // Planned stops leave this share of the brakes in hand, so a stop that runs long can still be pulled up.
    private const float ComfortShare = 0.6f;
    private const float FirmShare = 0.8f;

    // Learning only from firm, moving braking: light pedal and crawling speeds say little.
    private const float LearnFromPedal = 0.3f;
    private const float LearnFromSpeed = 2f;
    private const float LearnRate = 0.05f;

    private VehicleTuning? tuning;
    private float pedalDeceleration;
    private float learned = 1f;
    private float lastPedal;
    private float pedalBefore;
    private float lastSpeed;

    /// <summary>Deceleration at full pedal, m/s².</summary>
    public float Full { get; private set; }

    /// <summary>Deceleration a stop is planned with.</summary>
    public float Comfortable => MathF.Min(ComfortDeceleration, Full * ComfortShare);

    /// <summary>Deceleration of a stop that could not be foreseen, with a margin still in hand.</summary>
    public float Firm => Full * FirmShare;

    /// <summary>Takes the tuning's brakes and forgets what was learned when the tuning changes.</summary>
    public void Use(VehicleTuning value)
    {
        if (ReferenceEquals(tuning, value))
        {
            return;
        }

        tuning = value;
        learned = 1f;
        lastPedal = 0f;
        pedalBefore = 0f;
        pedalDeceleration = value.BrakeForce / value.Mass;
        Refresh();
    }

    /// <summary>Metres needed to stop from this speed at this deceleration.</summary>
    public static float DistanceToStop(float speed, float deceleration) => speed * speed / (2f * deceleration);

    /// <summary>The highest speed from which a stop within this room takes no more than this deceleration.</summary>
    public static float SpeedToStopIn(float room, float deceleration) => room <= 0f ? 0f : MathF.Sqrt(2f * deceleration * room);

    /// <summary>Pedal, 0 to 1, that slows the car at this rate at this speed.</summary>
    public float PedalFor(float deceleration, float speed)
    {
        var fromBrakes = deceleration - Coasting(speed);
        return fromBrakes <= 0f ? 0f : Math.Clamp(fromBrakes / (pedalDeceleration * learned), 0f, 1f);
    }

    /// <summary>
    /// Called once a physics step with the car's speed now and the foot brake it is given next;
    /// compares the slowing the pedal gave with what it was expected to give. A pedal set in one
    /// step acts in the body's next step, so the speed seen now answers the pedal of two calls ago.
    /// </summary>
    public void Observe(float speed, float pedal, float dt)
    {
        if (tuning is not null && pedalBefore >= LearnFromPedal && lastPedal >= LearnFromPedal && speed > LearnFromSpeed && dt > 0f)
        {
            var achieved = (lastSpeed - speed) / dt;
            var perPedal = (achieved - Coasting(lastSpeed)) / (pedalBefore * pedalDeceleration);
            learned = Math.Clamp(learned + (LearnRate * (perPedal - learned)), 0.3f, 1.5f);
            Refresh();
        }

        pedalBefore = lastPedal;
        lastPedal = pedal;
        lastSpeed = speed;
    }

    /// <summary>Slowing with the feet off the pedals: rolling resistance and air.</summary>
    private float Coasting(float speed) =>
        tuning is null ? 0f : (tuning.RollingResistance * Gravity) + (tuning.AeroDrag * speed * speed / tuning.Mass);

    private void Refresh()
    {
        var t = tuning!;
        Full = MathF.Min((pedalDeceleration * learned) + (t.RollingResistance * Gravity), t.Grip * Gravity);
    }
}
