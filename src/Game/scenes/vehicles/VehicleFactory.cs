using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// Makes the vehicles the scenes place, each the catalogue model with its lamps off:
/// <list type="bullet">
/// <item>the player's drivable vehicle, tagged "Player", with the guidance arrow as child 3;</item>
/// <item>display copies for the garage and the end of a lesson, engine off;</item>
/// <item>cutscene copies that drive a waypoint path.</item>
/// </list>
/// </summary>
public static class VehicleFactory
{
    public const string PlayerTag = "Player";

    /// <summary>Child index of the guidance arrow on a player vehicle.</summary>
    public const int ArrowChild = 3;

    /// <summary>
    /// The player's vehicle: the model on a rigid body with body colliders, driven by the vehicle
    /// package's controller from the driving controls. Its engine starts off; a lesson starts it.
    /// </summary>
    public static GameObject CreatePlayer(VehicleDesign design, string name = "Player", Transform? parent = null)
    {
        var root = VehicleModelBuilder.Build(design, name, parent);
        root.Tag = PlayerTag;
        var geometry = new VehicleGeometry(design);
        GuidanceArrowBuilder.Build(root.Transform, design.Height, design.Length);

        // Assembled hidden so that every part wakes with its final settings.
        var shown = root.ActiveSelf;
        root.SetActive(false);
        var controller = AddDrive(root, design, geometry, takesPlayerInput: true);
        controller.EngineRunning = false;
        root.SetActive(shown);
        return root;
    }

    /// <summary>
    /// A vehicle that only stands and is looked at (the end of a lesson): the model alone, lamps
    /// off, nothing that simulates.
    /// </summary>
    public static GameObject CreateDisplay(VehicleDesign design, string name = "DummyPlayer", Transform? parent = null) =>
        VehicleModelBuilder.Build(design, name, parent);

    /// <summary>
    /// A garage vehicle: the model on a held (kinematic) body with a controller that takes no
    /// input and whose engine is off, so the garage can switch it as a driven vehicle.
    /// </summary>
    public static GameObject CreateGarageDisplay(VehicleDesign design, string name, Transform? parent = null)
    {
        var root = VehicleModelBuilder.Build(design, name, parent);
        var shown = root.ActiveSelf;
        root.SetActive(false);
        var controller = AddDrive(root, design, new VehicleGeometry(design), takesPlayerInput: false);
        controller.EngineRunning = false;
        root.GetComponent<Rigidbody>()!.IsKinematic = true;
        root.SetActive(shown);
        return root;
    }

    /// <summary>
    /// A cutscene vehicle: the model moved along <paramref name="waypoints"/> by the traffic
    /// package's path follower (on the root), wheels rolling, indicators ready for a blinker.
    /// </summary>
    public static GameObject CreateCutscene(VehicleDesign design, string name, IEnumerable<Transform> waypoints, float speed = 7f, Transform? parent = null)
    {
        var root = VehicleModelBuilder.Build(design, name, parent);
        root.GetComponent<VehicleLamps>()!.PrepareForBlinking();
        var follower = root.AddComponent<WaypointFollower>();
        follower.Waypoints = [.. waypoints];
        follower.Speed = speed;
        root.AddComponent<RollingWheels>().Setup(VehicleModelBuilder.Wheels(root), design.WheelRadius);
        return root;
    }

    /// <summary>The guidance arrow of a player vehicle (hidden until a lesson shows it).</summary>
    public static GameObject Arrow(GameObject playerVehicle) => playerVehicle.Transform.GetChild(ArrowChild).GameObject;

    private static VehicleController AddDrive(GameObject root, VehicleDesign design, VehicleGeometry g, bool takesPlayerInput)
    {
        root.AddComponent<Rigidbody>();
        AddBodyColliders(root, g);
        var tuning = VehicleTuningFactory.From(design);
        var body = root.AddComponent<VehicleBody>();
        body.Tuning = tuning;
        var wheels = VehicleModelBuilder.Wheels(root);
        var sag = tuning.Mass * 9.81f / 4f / tuning.SpringRate;
        var setups = new WheelSetup[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            var front = wheels[i].LocalPosition.Z > 0f;
            var mount = wheels[i].LocalPosition + new Vector3(0f, tuning.SuspensionTravel - sag, 0f);
            setups[i] = new WheelSetup(mount, Steers: front, Driven: front == tuning.FrontWheelDrive, Handbrake: !front);
        }

        body.SetWheels(setups, wheels);

        var lamps = root.GetComponent<VehicleLamps>()!;
        var controller = root.AddComponent<VehicleController>();
        controller.TakesPlayerInput = takesPlayerInput;
        controller.SetLamps([lamps.BrakeLights], lamps.HeadlightObjects, lamps.LeftIndicatorObjects, lamps.RightIndicatorObjects);
        return controller;
    }

    /// <summary>Two boxes: the lower body, kept clear of the road, and the narrower cabin.</summary>
    private static void AddBodyColliders(GameObject root, VehicleGeometry g)
    {
        var design = g.Design;
        var bottom = g.Clearance + 0.04f;
        var waist = g.LowerTop(0f);
        var lower = root.AddComponent<BoxCollider>();
        lower.Size = new Vector3(design.Width - 0.04f, waist - bottom, design.Length - 0.04f);
        lower.Center = new Vector3(0f, (waist + bottom) * 0.5f, (g.FrontZ + g.RearZ) * 0.5f);

        var cabin = root.AddComponent<BoxCollider>();
        cabin.Size = new Vector3(design.Width - 0.3f, design.Height - waist, (g.CabinFrontZ - g.CabinRearZ) * 0.8f);
        cabin.Center = new Vector3(0f, (design.Height + waist) * 0.5f, (g.CabinFrontZ + g.CabinRearZ) * 0.5f);
    }
}
