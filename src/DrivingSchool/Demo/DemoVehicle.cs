/*
 * Assembles the car under one root object, whose origin is at ground level in the middle of the
 * car, with z pointing forwards. The visible parts are placed as children through DemoProps.Place,
 * then the exhaust smoke, the collision box with its rigid body, and the engine sound are added.
 * Meshes are shared between builds through SharedResources, while the materials are made anew for
 * each car.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool;

/// <summary>A small hatchback of rounded boxes and cylinders, with lamps that glow and an exhaust that smokes.</summary>
internal static class DemoVehicle
{
    public static GameObject Build(Vector3 position)
    {
        var car = new GameObject("Vehicle");
        // The wheels' lowest point is at the root's height, so this small lift keeps them just
        // above the road surface at 0.01.
        car.Transform.Position = position + new Vector3(0f, 0.02f, 0f);
        car.Transform.EulerAngles = new Vector3(0f, 12f, 0f);

        var paint = new Material("car paint", new Color(0.1f, 0.35f, 0.85f));
        var glass = new Material("car glass", new Color(0.12f, 0.16f, 0.2f));
        var tyre = new Material("tyre", new Color(0.08f, 0.08f, 0.08f));
        var hub = new Material("hub", new Color(0.75f, 0.75f, 0.78f));
        var head = new Material("headlamp", new Color(1f, 1f, 0.9f)) { EmissionColor = new Color(0.9f, 0.9f, 0.75f) };
        var brake = new Material("brake lamp", new Color(0.8f, 0.05f, 0.05f)) { EmissionColor = new Color(0.6f, 0.02f, 0.02f) };

        var body = SharedResources.GetOrCreate("demo:car-body", static () => Primitives.RoundedBox(new Vector3(1.8f, 0.7f, 4f), 0.18f));
        var cabin = SharedResources.GetOrCreate("demo:car-cabin", static () => Primitives.RoundedBox(new Vector3(1.6f, 0.6f, 2.2f), 0.2f));
        var wheel = SharedResources.GetOrCreate("demo:wheel", static () => Primitives.Cylinder(0.34f, 0.26f));
        var cap = SharedResources.GetOrCreate("demo:hub", static () => Primitives.Cylinder(0.18f, 0.28f));
        var lamp = SharedResources.GetOrCreate("demo:lamp", static () => Primitives.Box(new Vector3(0.4f, 0.14f, 0.05f)));

        var t = car.Transform;
        DemoProps.Place("Body", body, paint, new Vector3(0f, 0.65f, 0f), Vector3.One, t);
        DemoProps.Place("Cabin", cabin, glass, new Vector3(0f, 1.25f, -0.3f), Vector3.One, t);
        // Sides in the outer loop and axles in the inner one: four wheels with hubs, and one
        // headlamp and one brake lamp per side.
        foreach (var x in new[] { -0.82f, 0.82f })
        {
            foreach (var z in new[] { -1.3f, 1.3f })
            {
                // The height equals the wheel's radius of 0.34, so the tyre just touches the
                // root's ground level.
                var w = DemoProps.Place("Wheel", wheel, tyre, new Vector3(x, 0.34f, z), Vector3.One, t);
                // The cylinder stands upright as made; a quarter turn about z lays its axis across
                // the car like an axle.
                w.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                // As a child of the wheel, the hub takes over its turn. It is 0.28 long against
                // the tyre's 0.26, so it shows by 0.01 on either side.
                DemoProps.Place("Hub", cap, hub, Vector3.Zero, Vector3.One, w.Transform);
            }

            // Pulled in to x = 0.656 so that the lamp, 0.4 wide, stays within the body's half
            // width of 0.9. The body is 4 long, so z = 2.0 is its front face and half of the
            // lamp's depth stands out.
            DemoProps.Place("Headlamp", lamp, head, new Vector3(x * 0.8f, 0.75f, 2.0f), Vector3.One, t);
            DemoProps.Place("Brake lamp", lamp, brake, new Vector3(x * 0.8f, 0.8f, -2.0f), Vector3.One, t);
        }

        var exhaust = new GameObject("Exhaust", t);
        exhaust.Transform.LocalPosition = new Vector3(0.5f, 0.35f, -2.1f);
        exhaust.Transform.LocalEulerAngles = new Vector3(-70f, 0f, 0f);
        var smoke = exhaust.AddComponent<ParticleSystem>();
        smoke.StartSpeed = new MinMax(0.6f, 1.2f);
        smoke.StartSize = new MinMax(0.25f, 0.5f);
        smoke.StartLifetime = new MinMax(1.2f, 2f);
        smoke.StartColor = new Color(0.6f, 0.6f, 0.62f, 0.5f);
        // With lifetimes of 1.2 to 2 s, this keeps about 30 to 50 puffs alive at a time.
        smoke.EmissionRate = 25f;
        // Negative gravity makes the smoke drift upwards.
        smoke.GravityModifier = new MinMax(-0.03f, -0.02f);

        // A real body resting on the road: the window draws it between physics steps.
        var hull = new GameObject("Hull", t);
        // Centred at half its height of 1.2, so the box reaches down to the same level as the
        // wheels.
        hull.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        hull.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
        car.AddComponent<Rigidbody>().Mass = 1200f;

        var engine = car.AddComponent<AudioSource>();
        engine.Clip = Game.GameSounds.EngineHum;
        engine.Loop = true;
        engine.Volume = 0.5f;
        engine.Channel = AudioChannel.Engine;
        return car;
    }
}
