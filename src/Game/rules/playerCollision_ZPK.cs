using DrivingSchool.Engine;
using DrivingSchool.Game.Report;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// Judges the player's driving in a traffic lesson: entering, staying in and leaving the lesson's
/// rule zones pays rewards and coins or costs hearts and fines on the lesson manager, by the zone's
/// tag. Counters and the stop flags live on the lesson manager; only the shared fault tiers, the
/// speed-limit flags and the zebra flag live here.
/// </summary>
public sealed partial class playerCollision_ZPK : LessonFaults
{
    private const float RewardPanelDelay = 0.5f;

    private static readonly SceneSingleton<playerCollision_ZPK> _instance = new(SingletonLookup.First);

    private static readonly Rules.ZoneKind Limit40 = Rules.ZoneKinds.Get(ZoneTags.greaterSpeed);
    private static readonly Rules.ZoneKind Limit50 = Rules.ZoneKinds.Get(ZoneTags.greaterSpeed1);
    private static readonly Rules.ZoneKind Limit60 = Rules.ZoneKinds.Get(ZoneTags.greaterSpeed2);
    private static readonly Rules.ZoneKind Pace = Rules.ZoneKinds.Get(ZoneTags.lessSpeed);

    // Fault tiers 1 to 3, shared by every zone that charges by tier.
    public bool level2stopcube;
    public bool level2stopcube1;
    public bool level2stopcube2;

    // The three speed-limit zone kinds, each fining once.
    public bool level12stopcube;
    public bool level12stopcube1;
    public bool level12stopcube2;

    public bool zebraTriggered;

    private const string CoinCaption = "Coin";

    /// <summary>The last reward named, whose coins its panel pays a moment later.</summary>
    [NonCloned]
    private string lastPraise = "";

    /// <summary>The route's end has been reached; the lesson completes once.</summary>
    public bool routeEnded;

    /// <summary>The line on the fault panel that names the rule; optional.</summary>
    public Label? faultCaption;

    /// <summary>The line on the reward panel that names the rule; optional.</summary>
    public Label? rewardCaption;

    [NonCloned]
    private Rigidbody? body;

    [NonCloned]
    private VehicleController? controller;

    private enum HeartReach
    {
        One,
        Two,
        Three,
    }

    /// <summary>The scene's judge: the first one in the loaded scene, found again after every scene load.</summary>
    public static playerCollision_ZPK? instance => _instance.Instance;

    private static int LessonNo => LevelsController_ZPK.LevelNo;

    private static int VehicleNo => PlayerSelectionController.currentPlayer;

    private Rigidbody Body => body ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"'{Name}' has no rigid body.");

    /// <summary>The controller's speed in km/h; 0 without a controller.</summary>
    private float Speed => (controller ??= GetComponent<VehicleController>())?.Speed ?? 0f;

    protected override void OnTriggerEnter(Collider other)
    {
        using var judged = LessonReport.Judge(ReportKind.Reward, "", "");
        var zone = other.GameObject;
        var m = Manager;
        switch (zone.Tag)
        {
            case ZoneTags.stop:
                if (LessonNo == 0)
                {
                    GameAnalytics.Log(AnalyticsNames.STOP_TL0_STAY);
                }

                if (!m.isstop)
                {
                    Hold(zone, Why.StoppedAt(Speed));
                    RewardStep(nameof(delystay), 1.5f);
                    m.isstop = true;
                }

                break;
            case ZoneTags.stop1:
                if (LessonNo == 0)
                {
                    GameAnalytics.Log(AnalyticsNames.STOP_TL1_STAY);
                }

                if (!m.isstop1)
                {
                    Hold(zone, Why.StoppedAt(Speed));
                    RewardStep(nameof(delystay1), 1.5f);
                    m.isstop1 = true;
                }

                break;
            case ZoneTags.stop2:
                if (!m.isstop2)
                {
                    Hold(zone, Why.StoppedAt(Speed));
                    RewardStep(nameof(delystay2), 1.5f);
                    m.isstop2 = true;
                }

                break;
            case ZoneTags.zebracrossing:
                if (!zebraTriggered)
                {
                    zebraTriggered = true;
                    zone.SetActive(false);
                    // The lesson manager runs it: pausing hides the vehicle, and the crossing must go on.
                    m.StartRoutine(zebracrossingdely());
                }

                break;
            case ZoneTags.leftindicator:
                Indicator(zone, IndicatorState.Left);
                break;
            case ZoneTags.rightindicator:
                Indicator(zone, IndicatorState.Right);
                break;
            case ZoneTags.Animation:
                zone.SetActive(false);
                m.Stop[LessonNo].SetActive(true);
                Invoke(nameof(delystop), 2f);
                break;
            case ZoneTags.checkpoint:
                LessonReport.Explain(ReportKind.Coins, CoinCaption, Why.Coin);
                zone.SetActive(false);
                m.COIN.Play();
                var before = PanelAmounts.Coins;
                PayCoins(10);
                PanelAmounts.Pickup(m.checkcoin, before);
                m.checkcoin.SetActive(true);
                Invoke(nameof(coindely), 1f);
                break;
            case ZoneTags.checkpoint1:
            case ZoneTags.checkpoint2:
                LessonReport.Explain(ReportKind.Coins, CoinCaption, Why.Coin);
                m.COIN.Enabled = false;
                zone.SetActive(false);
                var coinsBefore = PanelAmounts.Coins;
                PayCoins(10);
                PanelAmounts.Pickup(m.checkcoin, coinsBefore);
                m.checkcoin.SetActive(true);
                m.COIN.Enabled = true;
                Invoke(nameof(coindely), 1f);
                break;
            case ZoneTags.Rewardcube:
                zone.SetActive(false);
                Praise(zone, Why.RewardGate);
                RewardEscalation(ref m.rewardcube);
                break;
            case ZoneTags.complete:
                CompleteLesson();
                break;
            case ZoneTags.Stoplevel2:
                zone.SetActive(false);
                Blame(zone, Why.ClosedRoad);
                FaultTiers(ref m.level2stopcounter, HeartReach.Three, HeartReach.Three);
                break;
            case ZoneTags.lessSpeed:
                LessSpeed(zone);
                break;
            case ZoneTags.TRAFFICLIGHT:
                Log.Info("lighttag");
                TrafficLight(zone, m.lightgreen, m.lightred);
                break;
            case ZoneTags.TRAFFICLIGHT1:
                TrafficLight(zone, m.lightgreen1, m.lightred1);
                break;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        using var judged = LessonReport.Judge(ReportKind.Fault, "", "");
        switch (other.GameObject.Tag)
        {
            case ZoneTags.greaterSpeed:
                SpeedLimit(other.GameObject, Limit40.SpeedLimit, ref level12stopcube);
                break;
            case ZoneTags.greaterSpeed1:
                SpeedLimit(other.GameObject, Limit50.SpeedLimit, ref level12stopcube1);
                break;
            case ZoneTags.greaterSpeed2:
                SpeedLimit(other.GameObject, Limit60.SpeedLimit, ref level12stopcube2);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        using var judged = LessonReport.Judge(ReportKind.Fault, "", "");
        LeaveStop(other.GameObject);
    }

    /// <summary>Reward step: the lesson's reward rises now and the named routine follows after the delay.</summary>
    private void RewardStep(string? routine, float delay)
    {
        var m = Manager;
        Wallet.Add(SaveKeys.reward, 50);
        Wallet.Add(SaveKeys.reward, m.rewardno);
        if (routine is not null)
        {
            Invoke(routine, delay);
        }
    }

    /// <summary>The n-th event on the counter pays min(n, 3) rewards, each with its own panel.</summary>
    private void RewardEscalation(ref int counter)
    {
        counter++;
        if (counter >= 1)
        {
            RewardStep(nameof(rewarddelystay), RewardPanelDelay);
        }

        if (counter >= 2)
        {
            RewardStep(nameof(rewarddelystay1), RewardPanelDelay);
        }

        if (counter >= 3)
        {
            RewardStep(nameof(rewarddelystay2), RewardPanelDelay);
        }
    }

    /// <summary>Each tier is charged once per lesson, whichever zone reaches it first.</summary>
    private void FaultTiers(ref int counter, HeartReach tier1, HeartReach tier2)
    {
        counter++;
        if (counter >= 1 && !level2stopcube)
        {
            HeartStep(tier1);
            FineStep();
            level2stopcube = true;
        }

        if (counter >= 2 && !level2stopcube1)
        {
            HeartStep(tier2);
            FineStep();
            level2stopcube1 = true;
        }

        if (counter >= 3 && !level2stopcube2)
        {
            HeartStep(HeartReach.Three);
            FineStep();
            level2stopcube2 = true;
        }
    }

    private void HeartStep(HeartReach reach)
    {
        switch (reach)
        {
            case HeartReach.One:
                OneHeartStep();
                break;
            case HeartReach.Two:
                TwoHeartStep();
                break;
            default:
                ThreeHeartStep(Body);
                break;
        }
    }

    private void Indicator(GameObject zone, IndicatorState wanted)
    {
        Destroy(zone);
        var vehicle = VehicleController.Active;
        var state = vehicle?.Indicator ?? IndicatorState.Off;
        if (state == IndicatorState.All)
        {
            return;
        }

        if (state == wanted)
        {
            vehicle!.Indicator = IndicatorState.Off;
            Praise(zone, Why.Indicated(Side(wanted)));
            RewardStep(null, 0f);
            rewarddelystay();
            return;
        }

        Blame(zone, Why.NotIndicated(Side(wanted), state == IndicatorState.Off ? "no indicator on" : $"the {Side(state)} indicator on"));
        ThreeHeartStep(Body);
        var before = PanelAmounts.Coins;
        ChargeFine();
        if (vehicle is not null)
        {
            vehicle.Indicator = IndicatorState.Off;
        }

        ShowLosePanel(before);
        Manager.isfine2 = true;
    }

    private void LessSpeed(GameObject zone)
    {
        var m = Manager;
        Log.Info("print");
        if (Speed <= Pace.SpeedLimit)
        {
            Log.Info("chal ");
            Blame(zone, Why.TooSlow(Speed, Pace.SpeedLimit));
            FaultTiers(ref m.speedcube, HeartReach.One, HeartReach.Two);
        }
        else
        {
            Log.Info("chal BHAI ");
            Praise(zone, Why.GoodPace(Speed, Pace.SpeedLimit));
            RewardEscalation(ref m.greaterspeed);
        }
    }

    private void TrafficLight(GameObject zone, GameObject green, GameObject red)
    {
        var m = Manager;
        if (green.ActiveInHierarchy)
        {
            Log.Info("lightred");
            Praise(zone, Why.GreenLight);
            RewardEscalation(ref m.rewardcube);
        }

        if (red.ActiveInHierarchy)
        {
            Blame(zone, Why.RedLight);
            FaultTiers(ref m.level2stopcounter, HeartReach.One, HeartReach.Two);
        }
    }

    private void SpeedLimit(GameObject zone, float limit, ref bool fined)
    {
        Log.Info("print");
        if (Speed > limit && !fined)
        {
            Blame(zone, Why.TooFast(Speed, limit));
            ThreeHeartStep(Body);
            FineStep();
            fined = true;
        }
    }

    private void PayCoins(int amount)
    {
        Wallet.Add(SaveKeys.coins, amount);
        Wallet.Add(SaveKeys.coins, Manager.Counter);
    }

    /// <summary>Names the rule on the fault panel before the fault shows it, and in the lesson's report with why.</summary>
    private void Blame(GameObject zone, string why)
    {
        var rule = zone.GetComponent<RuleZone>();
        var caption = rule is { Fault.Length: > 0 } ? rule.Fault : Rules.ZoneKinds.Find(zone.Tag)?.Fault ?? zone.Tag;
        faultCaption?.Text = caption;
        LessonReport.Explain(ReportKind.Fault, caption, why);
    }

    /// <summary>Names the rule on the reward panel before a reward shows it, and in the lesson's report with why.</summary>
    private void Praise(GameObject zone, string why)
    {
        var rule = zone.GetComponent<RuleZone>();
        var caption = rule is { Praise.Length: > 0 } ? rule.Praise : Rules.ZoneKinds.Find(zone.Tag)?.Praise ?? zone.Tag;
        rewardCaption?.Text = caption;
        lastPraise = caption;
        LessonReport.Explain(ReportKind.Reward, caption, why);
    }

    private static string Side(IndicatorState state) => state == IndicatorState.Left ? "left" : "right";

    public void coindely() => Manager.checkcoin.SetActive(false);

    public void delystop() => Manager.Stop[LessonNo].SetActive(false);
}
