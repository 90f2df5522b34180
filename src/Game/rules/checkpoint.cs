/*
 * Lights a stop marker's effects when the player enters and registers the marker with the lesson
 * manager, through which playerCollision_ZPK later calls DisableEffects as it rewards the stop.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The marker at a stop zone: reaching it lights its effects until the stop is rewarded.</summary>
public sealed class checkpoint : Behaviour
{
    public GameObject Particle = null!;
    public GameObject Coins = null!;
    public AudioSource Collect = null!;

    protected override void Start() => Time.TimeScale = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ZoneTags.Player))
        {
            return;
        }

        Collect.Play();
        Particle.SetActive(true);
        Coins.SetActive(true);
        var m = Gamemanager_ZPK.instance ?? throw new InvalidOperationException("The traffic lesson has no lesson manager.");
        // StayReward reaches the marker only through this field, so the latest one entered is the
        // one it darkens.
        m.currentCheckpoint = this;
    }

    public void DisableEffects()
    {
        Particle.SetActive(false);
        Coins.SetActive(false);
    }
}
