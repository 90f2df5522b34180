using DrivingSchool.Engine;
using DrivingSchool.Game.Report;

namespace DrivingSchool.Game;

/// <summary>Stop zones: the 3 s hold with its reward on the way in, the exit fine on the way out.</summary>
public sealed partial class playerCollision_ZPK
{
    private const float StopExitLimit = 5f;

    /// <summary>Halts the vehicle where it is until <see cref="delyrewardpannel"/> lets it go.</summary>
    private void Hold(GameObject zone, string why)
    {
        Body.IsKinematic = true;
        Praise(zone, why);
    }

    private void LeaveStop(GameObject zone)
    {
        var m = Manager;
        var lesson = LessonNo;
        var hasStop = lesson >= 0 && lesson < m.Stop.Length;
        var hasStayCubes = lesson >= 0 && lesson < m.staycubes.Length;
        switch (zone.Tag)
        {
            case ZoneTags.stop:
                if (Speed > StopExitLimit && !m.isfine)
                {
                    if (lesson == 0)
                    {
                        GameAnalytics.Log(AnalyticsNames.STOP_TL0_EXIT);
                    }

                    Blame(zone, Why.LeftStop(Speed, StopExitLimit));
                    OneHeartStep();
                    ExitFineStep(0, hasStop, hasStayCubes);
                    m.isfine = true;
                }

                break;
            case ZoneTags.stop1:
                if (Speed > StopExitLimit && !m.isfine1)
                {
                    if (lesson == 0)
                    {
                        GameAnalytics.Log(AnalyticsNames.STOP_1_TL0_EXIT);
                    }

                    Blame(zone, Why.LeftStop(Speed, StopExitLimit));
                    TwoHeartStep();
                    ExitFineStep(1, hasStop, hasStayCubes);
                    m.isfine1 = true;
                }

                break;
            case ZoneTags.stop2:
                if (Speed > StopExitLimit && !m.isfine2)
                {
                    Blame(zone, Why.LeftStop(Speed, StopExitLimit));
                    ThreeHeartStep(Body);
                    ExitFineStep(2, hasStop, hasStayCubes);
                    m.isfine2 = true;
                }

                break;
        }
    }

    /// <summary>The exit fine takes back the stop's reward as well as charging the fine.</summary>
    private void ExitFineStep(int child, bool hasStop, bool hasStayCubes)
    {
        var m = Manager;
        var lesson = LessonNo;
        var before = PanelAmounts.Coins;
        Device.Vibrate();
        SavedProgress.SetInt(SaveKeys.coins, SavedProgress.GetInt(SaveKeys.coins) - m.Counter - 100);
        SavedProgress.SetInt(SaveKeys.fine, SavedProgress.GetInt(SaveKeys.fine) + m.fineno + 50);
        SavedProgress.SetInt(SaveKeys.reward, SavedProgress.GetInt(SaveKeys.reward) - m.rewardno - 50);
        if (hasStop && Exists(m.Stop[lesson]))
        {
            m.Stop[lesson].SetActive(false);
        }

        if (hasStayCubes && Exists(m.staycubes[lesson]) && m.staycubes[lesson].Transform.ChildCount > child)
        {
            m.staycubes[lesson].Transform.GetChild(child).GameObject.SetActive(false);
        }

        ShowLosePanel(before);
    }

    public void delystay() => StayReward(0);

    public void delystay1() => StayReward(1);

    public void delystay2() => StayReward(2);

    /// <summary>The stop has been held: its marker goes, the reward panel shows and the coins are paid.</summary>
    private void StayReward(int child)
    {
        var m = Manager;
        m.staycubes[LessonNo].Transform.GetChild(child).GameObject.SetActive(false);
        if (Exists(m.currentCheckpoint))
        {
            m.currentCheckpoint!.DisableEffects();
        }

        Invoke(nameof(delyrewardpannel), 1.5f);
        ShowRewardPanel();
    }

    public void rewarddelystay() => RewardPanel();

    public void rewarddelystay1() => RewardPanel();

    public void rewarddelystay2() => RewardPanel();

    private void RewardPanel()
    {
        Invoke(nameof(delyrewardpannel), 1.5f);
        ShowRewardPanel();
    }

    /// <summary>Pays the reward's coins and shows the panel with what was paid.</summary>
    private void ShowRewardPanel()
    {
        using var judged = LessonReport.Judge(ReportKind.Reward, lastPraise, Why.Paid(lastPraise));
        var before = PanelAmounts.Coins;
        PayCoins(50);
        PanelAmounts.Reward(Manager.rewardpannel, before);
        Manager.rewardpannel.SetActive(true);
    }

    /// <summary>Ends a stop hold (the vehicle can move again) and hides the reward panel.</summary>
    public void delyrewardpannel()
    {
        Body.IsKinematic = false;
        Manager.rewardpannel.SetActive(false);
    }
}
