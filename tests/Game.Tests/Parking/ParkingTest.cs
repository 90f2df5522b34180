using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Content;
using DrivingSchool.Game.Scenes.Parking;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Parking;

/// <summary>
/// The parking scene built by its real builder from the shipped course files, with the advert
/// façade alive as after the services scene, stepped a frame at a time. Fails on any error it did not expect.
/// </summary>
public abstract class ParkingTest : HostedTest
{
    protected ParkingTest()
        : base("ds-parking-")
    {
        Host = NewHost(GameScenes.CreateBuildList(), seed: 5);
        new GameObject("CallAds").AddComponent<CallAds>();
        Host.Step();
    }

    protected HeadlessHost Host { get; }

    protected gameplay Manager => Host.Find<gameplay>()!;

    protected coliision Judge => Manager.Vehicle.GetComponent<coliision>()!;

    protected AdService Ads => Host.Ads!;

    protected double Now => Host.Runtime.Clock.GameTime;

    protected IEnumerable<string> Events => Host.AnalyticsEvents.Select(e => e.Name);

    protected int ParkingIndex => Host.Runtime.Scenes.BuildList.IndexOf(SceneNames.Parking);

    /// <summary>The shipped courses, read once for every test.</summary>
    protected static IReadOnlyList<Course?> Courses => ShippedCourses.All;

    /// <summary>Opens a course with a vehicle, as the level selection would.</summary>
    protected void Open(int course, int vehicle = 0)
    {
        levelscontrollerparking.LevelNo = course;
        PlayerSelectionController.currentPlayer = vehicle;
        Host.Boot(SceneNames.Parking);
        Host.Step();
    }

    /// <summary>Starts the engine, waits for it and fastens the belt, as a player would.</summary>
    protected void StartDriving(int course, int vehicle = 0)
    {
        Open(course, vehicle);
        Press("engine_start_btn");
        Host.RunSeconds(2.1f);
        Press("fasten");
    }

    /// <summary>Presses the visible button of that name; fails if a player could not press it.</summary>
    protected void Press(string name)
    {
        var all = new List<Button>();
        Host.Runtime.MakeCurrent();
        EngineObject.FindObjectsByType(all);
        var button = all.Find(b => b.Name == name && b.GameObject.ActiveInHierarchy);
        Assert.True(button is not null, $"there is no visible button '{name}'");
        Assert.True(Host.Click(button!), $"the button '{name}' did not take the press");
        Host.Step();
    }

    /// <summary>Rolls a cone of the course into the car's side, as a touch while driving would.</summary>
    protected GameObject Bump(int which, float speed = 4f)
    {
        var car = Manager.Vehicle.Transform;
        var cone = Manager.levels[levelscontrollerparking.LevelNo].Transform.Find("cones")!.GetChild(which).GameObject;
        var before = Judge.chance_num;
        cone.SetActive(false);
        cone.Transform.Position = car.Position + (car.Right * 2.2f) + (car.Forward * (which - 2) * 0.4f) + (Vector3.UnitY * 0.05f);
        cone.SetActive(true);
        cone.GetComponent<Rigidbody>()!.Velocity = -car.Right * speed;
        Assert.True(Host.RunUntil(() => Judge.chance_num != before, 2f), "the cone never touched the car");
        return cone;
    }

    /// <summary>Puts the car where the finish mark is; returns the time it touched it.</summary>
    protected double EnterFinish(int course, bool back = false)
    {
        var mark = Manager.levels[course].Transform.Find("finishh")!;
        var car = Manager.Vehicle;
        if (back)
        {
            Put(car, mark.Position - (mark.Forward * 6f), mark.EulerAngles.Y);
            Host.RunSeconds(0.2f);
        }

        Put(car, mark.Position, mark.EulerAngles.Y);
        Assert.True(Host.RunUntil(() => Judge.cheer.Enabled && Judge.IsInvoking(nameof(coliision.cameraaaa)), 1f), "the finish was not entered");
        return Now;
    }

    protected static void Put(GameObject car, Vector3 position, float heading)
    {
        car.SetActive(false);
        car.Transform.SetPositionAndRotation(position, Quaternion.CreateFromYawPitchRoll(heading * MathF.PI / 180f, 0f, 0f));
        car.SetActive(true);
    }
}

internal static class ShippedCourses
{
    private static Course?[]? all;

    public static IReadOnlyList<Course?> All => all ??= [.. ParkingCourses.Load(new AssetSource(new RuntimeOptions().AssetsDirectory)).List.Entries.Select(static e => e.Lesson)];
}
