using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The knock of a cone the car touches, louder the faster the car was going. A cone is too light
/// to change the car's speed, so the car's own hit sound never hears it, and by the time the
/// contact is told the cone already moves with the car: the car's speed before the step is the measure.
/// </summary>
public sealed class ConeKnock : Behaviour
{
    /// <summary>The source the knock plays from, under the screen's sound switch.</summary>
    public AudioSource source = null!;

    /// <summary>Car speed, metres per second, at which the knock is at full level.</summary>
    public float fullSpeed = 6f;

    [NonCloned]
    private float speedBeforeStep;

    [NonCloned]
    private Rigidbody? body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate() => speedBeforeStep = body?.Velocity.Length() ?? 0f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag == coliision.ConeTag)
        {
            source.PlayOneShot(source.Clip, 0.3f + (0.7f * Math.Clamp(speedBeforeStep / fullSpeed, 0f, 1f)));
        }
    }
}
