namespace DrivingSchool.Game;

/// <summary>The coins a watched garage advert grants towards a vehicle, with the event it logs.</summary>
public readonly record struct RewardGrant(int Coins, string Event)
{
    private static readonly RewardGrant?[] ByVehicle =
    [
        null,
        new(1000, AnalyticsNames.buycar1_20),
        new(4000, AnalyticsNames.buycar2_21),
        new(8000, AnalyticsNames.buycar3_22),
        new(12000, AnalyticsNames.buycar4_23),
    ];

    /// <summary>The grant for a vehicle number, or null for a vehicle that has none.</summary>
    public static RewardGrant? For(int vehicle) => (uint)vehicle < (uint)ByVehicle.Length ? ByVehicle[vehicle] : null;
}
