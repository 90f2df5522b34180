using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Vehicles;

/// <summary>
/// A headless runtime with one empty scene to build vehicles in, and the shipped catalogue.
/// Fails the test on any error logged that it did not expect.
/// </summary>
public abstract class VehicleTest : HostedTest
{
    protected VehicleTest()
        : base("ds-vehicles-")
    {
        Host = NewHost(new SceneBuildList().Add("yard", static _ => { }), seed: 3);
        Host.Boot(0);
    }

    public static TheoryData<int> Vehicles => [.. Enumerable.Range(0, Catalogue.Count)];

    protected static VehicleCatalogue Catalogue => VehicleCatalogue.ForAssets(RuntimeOptions.DefaultAssetsDirectory());

    protected HeadlessHost Host { get; }

    /// <summary>A player car at the start of a flat road 60 m wide and 400 m long, heading along +z.</summary>
    protected static GameObject PlaceOnRoad(VehicleDesign design)
    {
        var road = new GameObject("Road");
        road.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 400f);
        road.Transform.Position = new Vector3(0f, -0.5f, 150f);
        return VehicleFactory.CreatePlayer(design);
    }
}
