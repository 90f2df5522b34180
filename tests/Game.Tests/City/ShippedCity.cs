using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.City;

/// <summary>The map that ships with the game, loaded once and laid out.</summary>
public sealed class ShippedCity
{
    public ShippedCity()
    {
        Path = CityMapLoader.DefaultPath(RuntimeOptions.DefaultAssetsDirectory());
        var result = CityMapLoader.Load(Path);
        Assert.True(result.Ok, string.Join("\n", result.Problems));
        Map = result.Value!;
        Layout = CityLayout.Build(Map);
    }

    public string Path { get; }

    public CityMap Map { get; }

    public CityLayout Layout { get; }
}
