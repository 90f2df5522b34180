using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>A coin gate on the route: driving through pays coins, moves the arrow on and removes the gate.</summary>
public sealed class checkpoints : Behaviour
{
    private const float RemoveDelay = 0.15f;

    /// <summary>Coin effect shown on pickup; optional.</summary>
    public GameObject? Coins;

    /// <summary>Pickup sound; optional.</summary>
    public AudioSource? Collect;

    protected override void Start() => Time.TimeScale = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ZoneTags.Player))
        {
            return;
        }

        Collect?.Play();
        Coins?.SetActive(true);
        ArrowDirection.Instance?.GoToNextCheckpoint();
        var m = Gamemanager_ZPK.instance ?? throw new InvalidOperationException("The traffic lesson has no lesson manager.");
        m.checkcoin.SetActive(true);
        Wallet.Add(SaveKeys.coins, 10);
        Wallet.Add(SaveKeys.coins, m.Counter);
        StartRoutine(delaydestroy());
    }

    private IEnumerator delaydestroy()
    {
        yield return new WaitForSeconds(RemoveDelay);
        Gamemanager_ZPK.instance?.checkcoin.SetActive(false);
        Destroy(GameObject);
    }
}
