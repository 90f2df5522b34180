using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Amounts applied to saved progress, one read and one write per amount, so each later step sees the earlier one.</summary>
internal static class Wallet
{
    public static void Add(string key, int amount) => SavedProgress.SetInt(key, SavedProgress.GetInt(key) + amount);
}
