using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// What the lesson's pop-up panels say: the coins a step actually moved, measured on the wallet
/// before and after it, never a fixed figure. Set when a panel is shown, not every frame.
/// </summary>
public static class PanelAmounts
{
    public const string CaptionName = "Rule";

    public static int Coins => SavedProgress.GetInt(SaveKeys.coins);

    /// <summary>The fault panel: the coins the fault took (a fault that took none says so by leaving the amount out).</summary>
    public static void Fault(GameObject panel, int coinsBefore) => Say(panel, "Careful!" + Change(Coins - coinsBefore));

    /// <summary>The reward panel: the coins the reward paid.</summary>
    public static void Reward(GameObject panel, int coinsBefore) => Say(panel, "Well done!" + Change(Coins - coinsBefore));

    /// <summary>The coin panel: the coins the pickup paid.</summary>
    public static void Pickup(GameObject panel, int coinsBefore) => Say(panel, Change(Coins - coinsBefore).TrimStart() is { Length: > 0 } paid ? paid : "Coin");

    /// <summary>The traffic-car panel: what the hit took, or that the empty wallet lost nothing.</summary>
    public static void CarHit(GameObject panel, int taken) =>
        Say(panel, taken > 0 ? "You hit a car:" + Change(-taken) : "You hit a car: nothing taken, your wallet is empty");

    /// <summary>The line under a panel that names the rule, where the panel has one.</summary>
    public static void Caption(GameObject panel, string text)
    {
        var caption = panel.Transform.Find(CaptionName)?.GameObject.GetComponent<Label>();
        if (caption is not null)
        {
            caption.Text = text;
        }
    }

    /// <summary>" +57 coins", " -107 coins", or nothing for no change.</summary>
    public static string Change(int coins) => coins switch
    {
        0 => "",
        1 => " +1 coin",
        -1 => " -1 coin",
        > 0 => string.Create(CultureInfo.InvariantCulture, $" +{coins} coins"),
        _ => string.Create(CultureInfo.InvariantCulture, $" -{-coins} coins"),
    };

    private static void Say(GameObject panel, string text)
    {
        var label = panel.GetComponentInChildren<Label>(includeInactive: true);
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
