using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>A zone that plays a sound and shows an object for a while when the player drives in.</summary>
public sealed class soundtriger : Behaviour
{
    public AudioSource? audioSource;
    public GameObject? targetObject;
    public float disableDelay = 2f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ZoneTags.Player))
        {
            return;
        }

        audioSource?.Play();
        if (targetObject is not null)
        {
            targetObject.SetActive(true);
            StartRoutine(DisableAfterDelay());
        }
    }

    private IEnumerator DisableAfterDelay()
    {
        yield return new WaitForSeconds(disableDelay);
        targetObject?.SetActive(false);
        audioSource?.Stop();
    }
}
