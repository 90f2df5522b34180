using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Content;

/// <summary>The town of an assets folder.</summary>
public static class GameAssets
{
    public const string TownFile = "city/city.json";

    /// <summary>The town of these assets, or null after logging why it was refused.</summary>
    public static CityTown? Town(AssetSource assets)
    {
        var town = CityTown.Load(assets, TownFile);
        if (town.Value is null)
        {
            Log.Error($"The city map was refused:\n  {town.Describe()}");
        }

        return town.Value;
    }
}
