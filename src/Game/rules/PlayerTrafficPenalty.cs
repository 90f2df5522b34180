using System.Collections;
using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.Game.Report;

namespace DrivingSchool.Game;

/// <summary>
/// Hitting a traffic car costs coins, never taking the wallet below zero, with a cool-down during
/// which further hits are free and a red warning panel.
/// </summary>
public sealed class PlayerTrafficPenalty : Behaviour
{
    public string trafficCarTag = ZoneTags.Car;
    public int fixedPenalty = 50;
    public float hitCooldown = 1.5f;
    public GameObject? redPenaltyPanel;
    public float panelShowTime = 2f;
    public bool canPenalty = true;

    protected override void Start() => redPenaltyPanel?.SetActive(false);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (canPenalty && collision.GameObject.CompareTag(trafficCarTag))
        {
            ApplyPenalty();
            Device.Vibrate();
        }
    }

    public void ApplyPenalty()
    {
        canPenalty = false;
        var coins = SavedProgress.GetInt(SaveKeys.coins);
        var penalty = fixedPenalty + (Gamemanager_ZPK.instance?.Counter ?? 0);
        // Never below zero; a wallet already at or below zero (fines can take it there) loses nothing, and gains nothing either.
        var left = coins > 0 ? Math.Max(coins - penalty, 0) : coins;
        using var judged = LessonReport.Judge(ReportKind.CarHit, "You hit a car", Why.CarHit(Speed, coins - left), keep: true);
        SavedProgress.SetInt(SaveKeys.coins, left);
        SavedProgress.Flush();
        Log.Info("Traffic car hit | Coins -" + penalty.ToString(CultureInfo.InvariantCulture));
        if (redPenaltyPanel is not null)
        {
            PanelAmounts.CarHit(redPenaltyPanel, coins - left);
            // Run on the lesson manager so that hiding the vehicle (pause) cannot leave the panel up.
            var host = (Behaviour?)Gamemanager_ZPK.instance ?? this;
            host.StartRoutine(ShowRedPanel());
        }

        Invoke(nameof(ResetCooldown), hitCooldown);
    }

    public void ResetCooldown() => canPenalty = true;

    private float Speed => GetComponent<Engine.Vehicles.VehicleController>()?.Speed ?? 0f;

    public IEnumerator ShowRedPanel()
    {
        redPenaltyPanel!.SetActive(true);
        yield return new WaitForSeconds(panelShowTime);
        redPenaltyPanel.SetActive(false);
    }
}
