using System.Collections;
using DrivingSchool.Engine;
using DrivingSchool.Game.Report;

namespace DrivingSchool.Game;

/// <summary>A coin gate on the route: driving through pays coins, moves the arrow on and removes the gate.</summary>
public sealed class checkpoints : Behaviour
{
    private const float RemoveDelay = 0.15f;

    /// <summary>Coin effect shown on pickup; optional.</summary>
    public GameObject? Coins;

    /// <summary>Pickup sound; optional.</summary>
    public AudioSource? Collect;

    [NonCloned]
    private bool collected;

    protected override void Start() => Time.TimeScale = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        // Once collected the gate is on its way out: coming back into it before it goes (a car
        // rocking on its edge) must neither pay again nor move the arrow past the next target.
        if (collected || !other.CompareTag(ZoneTags.Player))
        {
            return;
        }

        collected = true;
        using var judged = LessonReport.Judge(ReportKind.Coins, "Coin", Why.Coin);
        Collect?.Play();
        Coins?.SetActive(true);
        ArrowDirection.Instance?.GoToNextCheckpoint();
        var m = Gamemanager_ZPK.instance ?? throw new InvalidOperationException("The traffic lesson has no lesson manager.");
        var before = PanelAmounts.Coins;
        Wallet.Add(SaveKeys.coins, 10);
        Wallet.Add(SaveKeys.coins, m.Counter);
        PanelAmounts.Pickup(m.checkcoin, before);
        m.checkcoin.SetActive(true);
        StartRoutine(delaydestroy());
    }

    private IEnumerator delaydestroy()
    {
        yield return new WaitForSeconds(RemoveDelay);
        Gamemanager_ZPK.instance?.checkcoin.SetActive(false);
        Destroy(GameObject);
    }
}
