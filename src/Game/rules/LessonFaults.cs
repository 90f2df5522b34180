using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The heart and fine steps every fault of a traffic lesson charges, on the lesson manager's hearts,
/// heart-break effects and fault panel. Whatever judges a fault derives from this class, so the
/// hides that follow run as delayed calls on the judge: they count game time and survive hiding.
/// </summary>
public abstract class LessonFaults : Behaviour
{
    private const float HeartBreakSeconds = 2f;
    private const float PanelSeconds = 1.5f;

    protected static Gamemanager_ZPK Manager =>
        Gamemanager_ZPK.instance ?? throw new InvalidOperationException("The traffic lesson has no lesson manager.");

    /// <summary>Takes heart 1.</summary>
    public void OneHeartStep()
    {
        var m = Manager;
        m.Heart1.Enabled = false;
        m.HB1.SetActive(true);
        Invoke(nameof(heartdely), HeartBreakSeconds);
    }

    /// <summary>Takes heart 1 if it is still held, otherwise heart 2.</summary>
    public void TwoHeartStep()
    {
        var m = Manager;
        if (m.Heart1.Enabled)
        {
            OneHeartStep();
            return;
        }

        m.Heart2.Enabled = false;
        m.HB2.SetActive(true);
        Invoke(nameof(heartdely1), HeartBreakSeconds);
    }

    /// <summary>
    /// Takes the first heart still held; taking heart 3 (or finding none left) fails the lesson,
    /// freezing <paramref name="freezeOnFail"/> first when one is given.
    /// </summary>
    public void ThreeHeartStep(Rigidbody? freezeOnFail)
    {
        var m = Manager;
        if (m.Heart1.Enabled)
        {
            OneHeartStep();
            return;
        }

        if (m.Heart2.Enabled)
        {
            TwoHeartStep();
            return;
        }

        m.Heart3.Enabled = false;
        m.HB3.SetActive(true);
        Invoke(nameof(heartdely2), HeartBreakSeconds);
        if (freezeOnFail is not null)
        {
            freezeOnFail.Constraints = RigidbodyConstraints.FreezeAll;
        }

        m.fail();
    }

    /// <summary>The fine: vibration, coins and fine charged, the fault panel shown for 1.5 s.</summary>
    public void FineStep()
    {
        var before = PanelAmounts.Coins;
        ChargeFine();
        ShowLosePanel(before);
    }

    /// <summary>The fine's writes without the panel: coins −50 − Counter, fine +50 + fineno.</summary>
    protected static void ChargeFine()
    {
        var m = Manager;
        Device.Vibrate();
        Wallet.Add(SaveKeys.coins, -50);
        Wallet.Add(SaveKeys.coins, -m.Counter);
        Wallet.Add(SaveKeys.fine, 50);
        Wallet.Add(SaveKeys.fine, m.fineno);
    }

    /// <summary>Shows the fault panel with the coins taken since <paramref name="coinsBefore"/>.</summary>
    protected void ShowLosePanel(int coinsBefore)
    {
        PanelAmounts.Fault(Manager.losepannel, coinsBefore);
        Manager.losepannel.SetActive(true);
        Invoke(nameof(delylosepannel), PanelSeconds);
    }

    public void heartdely() => Manager.HB1.SetActive(false);

    public void heartdely1() => Manager.HB2.SetActive(false);

    public void heartdely2() => Manager.HB3.SetActive(false);

    public void delylosepannel()
    {
        var m = Manager;
        m.rewardpannel.SetActive(false);
        m.losepannel.SetActive(false);
    }
}
