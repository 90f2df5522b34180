using System.Numerics;

namespace DrivingSchool.Engine.Vehicles;

/// <summary>Builds the physical parts of a car: body collider, rigid body, wheel mounts and visual wheels.</summary>
public static class VehicleBuilder
{
    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    /// <summary>
    /// A four-wheeled car under <paramref name="root"/>, origin on the ground between the wheels,
    /// facing +Z. <paramref name="size"/> is the body's width, height and length.
    /// </summary>
    public static VehicleBody Build(GameObject root, Vector3 size, VehicleTuning? tuning = null)
    {
        tuning ??= new VehicleTuning();
        tuning.Validate(root.Name);
        var bodyObject = new GameObject("Body", root.Transform) { Tag = root.Tag, Layer = root.Layer };
        var bottom = tuning.WheelRadius + 0.08f;
        bodyObject.Transform.LocalPosition = new Vector3(0f, bottom + (size.Y / 2f), 0f);
        bodyObject.AddComponent<BoxCollider>().Size = size;

        root.AddComponent<Rigidbody>();
        var vehicle = root.AddComponent<VehicleBody>();
        vehicle.Tuning = tuning;

        var sag = tuning.Mass * 9.81f / 4f / tuning.SpringRate;
        var mountHeight = tuning.WheelRadius + tuning.SuspensionTravel - sag;
        var halfTrack = (size.X / 2f) - 0.12f;
        var halfBase = (size.Z / 2f) - 0.75f;
        var setups = new WheelSetup[4];
        var visuals = new Transform?[4];
        for (var i = 0; i < 4; i++)
        {
            var front = i < 2;
            var left = i % 2 == 0;
            var mount = new Vector3(left ? -halfTrack : halfTrack, mountHeight, front ? halfBase : -halfBase);
            setups[i] = new WheelSetup(mount, Steers: front, Driven: front == tuning.FrontWheelDrive, Handbrake: !front);
            var wheel = new GameObject(WheelNames[i], root.Transform) { Layer = root.Layer };
            wheel.Transform.LocalPosition = mount - new Vector3(0f, tuning.SuspensionTravel - sag, 0f);
            visuals[i] = wheel.Transform;
        }

        vehicle.SetWheels(setups, visuals);
        return vehicle;
    }
}
