using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.City;

/// <summary>A headless game whose one scene is the town, built by its real builder. Fails on any error it did not expect.</summary>
public abstract class CityTest : HostedTest
{
    protected CityTest()
        : base("ds-city-")
    {
        var scenes = new SceneBuildList().Add("city", _ => City = CityBuilder.BuildFromAssets(RuntimeOptions.DefaultAssetsDirectory()));
        Host = NewHost(scenes, seed: 3);
        Host.Boot(0);
    }

    protected HeadlessHost Host { get; }

    protected CityScene? City { get; private set; }
}
