using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Rules;

/// <summary>The visible parts of a lesson's route: stop boxes, markers, gates, signs, the crossing's lamps.</summary>
internal static class RoadProps
{
    private static Material Red => Shared("red", new Color(0.85f, 0.1f, 0.1f, 0.45f), new Color(0.5f, 0.02f, 0.02f));
    private static Material SignRed => Shared("sign-red", new Color(0.8f, 0.08f, 0.08f), new Color(0.25f, 0f, 0f));
    private static Material White => Shared("white", new Color(0.95f, 0.95f, 0.95f), Color.Black);
    private static Material Gold => Shared("gold", new Color(1f, 0.8f, 0.2f), new Color(0.6f, 0.4f, 0.05f));
    private static Material GateGlow => Shared("gate", new Color(0.3f, 0.8f, 1f, 0.35f), new Color(0.1f, 0.35f, 0.5f));
    private static Material Green => Shared("green", new Color(0.2f, 0.9f, 0.4f, 0.5f), new Color(0.05f, 0.6f, 0.2f));
    private static Material Amber => Shared("amber", new Color(1f, 0.65f, 0.1f), new Color(0.9f, 0.45f, 0f));
    private static Material Post => Shared("post", new Color(0.3f, 0.32f, 0.35f), Color.Black);
    private static Material Police => Shared("police", new Color(0.12f, 0.2f, 0.45f), Color.Black);
    private static Material Siren => Shared("siren", new Color(0.2f, 0.4f, 1f), new Color(0.1f, 0.25f, 1f));

    /// <summary>The red box painted on a stop zone, shown until the stop has been held.</summary>
    public static GameObject StayCube(Pose pose, Vector3 size)
    {
        var go = new GameObject("Stay");
        pose.ApplyTo(go.Transform);
        Part(go.Transform, "Box", Primitives.Cube, Red, new Vector3(0f, 0.03f, 0f), new Vector3(size.X, 0.04f, size.Z + 1f));
        return go;
    }

    /// <summary>The stop zone's marker just before the line: a sound, sparkles and coins while the stop is being held.</summary>
    public static void StopMarker(Transform parent, Pose pose, Vector3 size)
    {
        var go = new GameObject("Stop marker", parent) { Layer = Physics.IgnoreRaycastLayer };
        new Pose(pose.Position - (pose.Forward * ((size.Z * 0.5f) + 1.5f)), pose.Heading).ApplyTo(go.Transform);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size.X, 2.5f, 1f);
        box.Center = new Vector3(0f, 1.25f, 0f);
        var marker = go.AddComponent<checkpoint>();
        marker.Particle = Sparkles(go.Transform, new Vector3(0f, 0.5f, 3f));
        marker.Coins = Coin(go.Transform, new Vector3(0f, 3.2f, 3f));
        marker.Particle.SetActive(false);
        marker.Coins.SetActive(false);
        marker.Collect = go.AddComponent<AudioSource>();
        marker.Collect.PlayOnEnable = false;
        marker.Collect.Clip = SoundClips.CoinChime;
    }

    /// <summary>The lesson's stop sign, high over the stop line, brought up by the "Animation" zone.</summary>
    public static void StopSign(Transform parent, Pose pose)
    {
        var go = new GameObject("Stop sign", parent);
        new Pose(pose.Position + (Vector3.UnitY * 4.5f), pose.Heading + 180f).ApplyTo(go.Transform);
        var plate = Part(go.Transform, "Plate", Primitives.UnitCylinder, SignRed, Vector3.Zero, new Vector3(2.4f, 0.08f, 2.4f));
        plate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Part(go.Transform, "Bar", Primitives.Cube, White, new Vector3(0f, 0f, -0.06f), new Vector3(1.6f, 0.4f, 0.04f));
    }

    /// <summary>A coin or a reward star floating over a pickup zone.</summary>
    public static void Pickup(Transform parent, bool reward)
    {
        var coin = Coin(parent, new Vector3(0f, 1.4f, 0f));
        if (reward)
        {
            var face = coin.Transform.GetChild(0);
            face.LocalScale = new Vector3(1.6f, 0.2f, 1.6f);
            face.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial = Green;
        }
    }

    /// <summary>A coin gate's glowing frame; returns its coin burst, shown when it is driven through.</summary>
    public static GameObject Gate(Transform parent, Vector3 size)
    {
        Part(parent, "Left post", Primitives.Cube, GateGlow, new Vector3(-size.X * 0.5f, size.Y * 0.5f, 0f), new Vector3(0.25f, size.Y, 0.25f));
        Part(parent, "Right post", Primitives.Cube, GateGlow, new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f), new Vector3(0.25f, size.Y, 0.25f));
        Part(parent, "Top", Primitives.Cube, GateGlow, new Vector3(0f, size.Y, 0f), new Vector3(size.X, 0.25f, 0.25f));
        Coin(parent, new Vector3(0f, size.Y + 0.8f, 0f));
        var burst = Sparkles(parent, new Vector3(0f, size.Y * 0.5f, 0f));
        burst.SetActive(false);
        return burst;
    }

    public static void PoliceCar(Transform parent, Pose zone)
    {
        var right = new Vector3(zone.Forward.Z, 0f, -zone.Forward.X);
        var go = new GameObject("Police car", parent);
        new Pose(zone.Position + (right * 3.4f), zone.Heading).ApplyTo(go.Transform);
        Part(go.Transform, "Body", Primitives.Cube, Police, new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 1f, 4.4f));
        Part(go.Transform, "Cabin", Primitives.Cube, White, new Vector3(0f, 1.5f, -0.3f), new Vector3(1.6f, 0.55f, 2.2f));
        Part(go.Transform, "Light bar", Primitives.Cube, Siren, new Vector3(0f, 1.85f, -0.3f), new Vector3(1.2f, 0.15f, 0.3f));
    }

    /// <summary>An amber flashing beacon by the road, lit while a sound zone plays.</summary>
    public static GameObject Beacon(Transform parent, Pose zone)
    {
        var right = new Vector3(zone.Forward.Z, 0f, -zone.Forward.X);
        var go = new GameObject("Beacon", parent);
        new Pose(zone.Position + (right * 3f), zone.Heading).ApplyTo(go.Transform);
        Part(go.Transform, "Post", Primitives.UnitCylinder, Post, new Vector3(0f, 1.2f, 0f), new Vector3(0.12f, 2.4f, 0.12f));
        Part(go.Transform, "Lamp", Primitives.UnitSphere, Amber, new Vector3(0f, 2.6f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        return go;
    }

    /// <summary>The crossing's lamp for drivers, on their right before the crossing: red while someone crosses, green after.</summary>
    public static GameObject CrossingLamp(Transform parent, Pose approach, bool wait)
    {
        var right = new Vector3(approach.Forward.Z, 0f, -approach.Forward.X);
        var go = new GameObject(wait ? "Signal wait" : "Signal go", parent);
        new Pose(approach.Position + (right * 2.6f), approach.Heading + 180f).ApplyTo(go.Transform);
        Part(go.Transform, "Post", Primitives.UnitCylinder, Post, new Vector3(0f, 1.3f, 0f), new Vector3(0.1f, 2.6f, 0.1f));
        Part(go.Transform, "Lamp", Primitives.UnitSphere, wait ? SignRed : Green, new Vector3(0f, 2.8f, 0f), new Vector3(0.45f, 0.45f, 0.45f));
        return go;
    }

    /// <summary>A bar across the lane before the crossing: red while the driver must wait, green once the way is clear.</summary>
    public static GameObject CrossingBar(Transform parent, Pose approach, bool wait)
    {
        var go = new GameObject(wait ? "Wait line" : "Clear line", parent);
        approach.ApplyTo(go.Transform);
        Part(go.Transform, "Bar", Primitives.Cube, wait ? Red : Green, new Vector3(0f, 0.05f, 0f), new Vector3(3.2f, 0.06f, 0.8f));
        return go;
    }

    public static void ParkingMarker(Transform parent)
    {
        Part(parent, "Column", Primitives.UnitCylinder, Green, new Vector3(0f, 1.5f, 0f), new Vector3(2f, 3f, 2f));
    }

    /// <summary>A standing coin that spins: the turning pivot upright, the disc on it on its edge.</summary>
    private static GameObject Coin(Transform parent, Vector3 at)
    {
        var pivot = new GameObject("Coin", parent);
        pivot.Transform.LocalPosition = at;
        Scenes.Decor.Spin.Coin(pivot);
        var face = Part(pivot.Transform, "Face", Primitives.UnitCylinder, Gold, Vector3.Zero, new Vector3(0.9f, 0.12f, 0.9f));
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return pivot;
    }

    private static GameObject Sparkles(Transform parent, Vector3 at)
    {
        var go = new GameObject("Sparkles", parent);
        go.Transform.LocalPosition = at;
        var p = go.AddComponent<ParticleSystem>();
        p.StartColor = new Color(1f, 0.85f, 0.3f);
        p.StartSize = 0.25f;
        p.StartSpeed = 3f;
        p.StartLifetime = 0.8f;
        p.EmissionRate = 40f;
        p.GravityModifier = 0.5f;
        p.Additive = true;
        return go;
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
        return go;
    }

    private static Material Shared(string name, Color color, Color emission) =>
        SharedResources.GetOrCreate("material:route:" + name, () => new Material("route-" + name, color) { EmissionColor = emission });
}
