using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Rules;

/// <summary>The visible parts of a lesson's route: stop boxes, markers, gates, signs, the crossing's lamps.</summary>
internal static class RoadProps
{
    private static Material PaintRed => Shared("paint-red", new Color(0.78f, 0.14f, 0.12f), Color.Black);
    private static Material PaintGreen => Shared("paint-green", new Color(0.18f, 0.62f, 0.3f), Color.Black);
    private static Material Housing => Shared("housing", new Color(0.1f, 0.1f, 0.11f), Color.Black);
    private static Material SignRed => Shared("sign-red", new Color(0.8f, 0.08f, 0.08f), new Color(0.25f, 0f, 0f));
    private static Material White => Shared("white", new Color(0.95f, 0.95f, 0.95f), Color.Black);
    private static Material Gold => Shared("gold", new Color(1f, 0.8f, 0.2f), new Color(0.6f, 0.4f, 0.05f));
    private static Material CoinRim => Shared("coin-rim", new Color(0.78f, 0.5f, 0.08f), new Color(0.3f, 0.18f, 0.02f));
    private static Material Green => Shared("green", new Color(0.2f, 0.9f, 0.4f), new Color(0.05f, 0.6f, 0.2f));
    private static Material Amber => Shared("amber", new Color(1f, 0.65f, 0.1f), new Color(0.9f, 0.45f, 0f));
    private static Material Post => Shared("post", new Color(0.3f, 0.32f, 0.35f), Color.Black);
    private static Material Police => Shared("police", new Color(0.12f, 0.2f, 0.45f), Color.Black);
    private static Material Siren => Shared("siren", new Color(0.2f, 0.4f, 1f), new Color(0.1f, 0.25f, 1f));

    /// <summary>A red box outline painted on a stop zone, where the car waits, shown until the stop has been held.</summary>
    public static GameObject StayCube(Pose pose, Vector3 size)
    {
        var go = new GameObject("Stay");
        pose.ApplyTo(go.Transform);
        Outline(go.Transform, PaintRed, size.X - 0.4f, size.Z + 1f);
        return go;
    }

    /// <summary>The stop zone's marker just before the line: a sound, sparkles and coins while the stop is being held.</summary>
    public static void StopMarker(Transform parent, Pose pose, Vector3 size, AudioSource chime)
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
        marker.Collect = chime;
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

    /// <summary>
    /// A coin over a coin pickup, facing the driver. A reward for driving well is not something to
    /// aim at, so a reward zone shows nothing.
    /// </summary>
    public static void Pickup(Transform parent, bool reward)
    {
        if (!reward)
        {
            Coin(parent, new Vector3(0f, 1.4f, 0f));
        }
    }

    /// <summary>A coin gate: a big coin over the lane, the arrow's target; returns its coin burst, shown when it is driven through.</summary>
    public static GameObject Gate(Transform parent, Vector3 size)
    {
        var coin = Coin(parent, new Vector3(0f, 1.9f, 0f));
        coin.Transform.LocalScale = new Vector3(1.45f, 1.45f, 1.45f);
        var burst = Sparkles(parent, new Vector3(0f, size.Y * 0.5f, 0f));
        burst.SetActive(false);
        return burst;
    }

    /// <summary>
    /// A police car parked on the nearest clear ground behind a pavement (a yard, a park, the car
    /// park's edge) along the road of its zone, its officer standing by it on the pavement side:
    /// clear of the lane, of the buildings and of the walkers on the pavement.
    /// </summary>
    public static void PoliceCar(Transform parent, Pose zone, CityLayout layout)
    {
        if (ParkingPlace(layout, zone.Position) is not var (spot, heading, beside, road))
        {
            return;
        }

        var go = new GameObject("Police car", parent) { Tag = SolidTags.ParkedCar };
        new Pose(spot, heading).ApplyTo(go.Transform);
        Part(go.Transform, "Body", Primitives.Cube, Police, new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 1f, 4.4f));
        Part(go.Transform, "Cabin", Primitives.Cube, White, new Vector3(0f, 1.5f, -0.3f), new Vector3(1.6f, 0.55f, 2.2f));
        Part(go.Transform, "Light bar", Primitives.Cube, Siren, new Vector3(0f, 1.85f, -0.3f), new Vector3(1.2f, 0.15f, 0.3f));
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.6f, 4.4f);
        box.Center = new Vector3(0f, 0.8f, 0f);

        // Beside the car, a step towards its bonnet, looking at the road.
        var forward = new Pose(spot, heading).Forward;
        var officer = GameplayModels.Person(parent, "Police officer", spot + (beside * 1.55f) + (forward * 1.2f), Police.Color);
        officer.Transform.Rotation = EulerMath.LookRotation(road, Vector3.UnitY);
        GameplayModels.Box(officer.Transform, "cap", new Vector3(0f, 1.9f, 0f), new Vector3(0.34f, 0.1f, 0.34f), new Color(0.08f, 0.1f, 0.2f));
    }

    /// <summary>
    /// The nearest car-sized clear place just inside a block's pavement, within 60 m: along the
    /// kerb, or nose out in a gap between buildings. Its centre, heading, the side its officer stands on and the way to the road;
    /// none when every block near is built up to its pavement.
    /// </summary>
    private static (Vector3 At, float Heading, Vector3 Beside, Vector3 Road)? ParkingPlace(CityLayout layout, Vector3 near)
    {
        (Vector3, float, Vector3, Vector3)? best = null;
        var bestDistance = 60f * 60f;
        foreach (var pavement in layout.Pavements)
        {
            var r = pavement.Inner.Rect;
            ReadOnlySpan<(Vector3 From, Vector3 To, Vector3 Out)> edges =
            [
                (new(r.MinX, 0f, r.MinZ), new(r.MaxX, 0f, r.MinZ), -Vector3.UnitZ),
                (new(r.MinX, 0f, r.MaxZ), new(r.MaxX, 0f, r.MaxZ), Vector3.UnitZ),
                (new(r.MinX, 0f, r.MinZ), new(r.MinX, 0f, r.MaxZ), -Vector3.UnitX),
                (new(r.MaxX, 0f, r.MinZ), new(r.MaxX, 0f, r.MaxZ), Vector3.UnitX),
            ];
            foreach (var (from, to, outward) in edges)
            {
                var length = Vector3.Distance(from, to);
                var along = Vector3.Normalize(to - from);
                for (var s = 5f; s <= length - 5f; s += 1.5f)
                {
                    var edge = Vector3.Lerp(from, to, s / length) with { Y = layout.Dimensions.KerbHeight };
                    if (Vector3.DistanceSquared(edge, near) >= bestDistance)
                    {
                        continue;
                    }

                    // Along the kerb, then nose out towards the road.
                    var parallel = edge - (outward * 1.5f);
                    var noseOut = edge - (outward * 2.7f);
                    if (IsClear(layout, parallel, along, outward, 2.6f, 1.2f))
                    {
                        (best, bestDistance) = ((parallel, Heading(along), outward, outward), Vector3.DistanceSquared(edge, near));
                    }
                    else if (IsClear(layout, noseOut, outward, along, 2.6f, 1.2f))
                    {
                        (best, bestDistance) = ((noseOut, Heading(outward), along, outward), Vector3.DistanceSquared(edge, near));
                    }
                }
            }
        }

        return best;
    }

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    /// <summary>A car-sized place (half length along <paramref name="forward"/>, half width across) inside a block's yard, clear of buildings and trees.</summary>
    private static bool IsClear(CityLayout layout, Vector3 at, Vector3 forward, Vector3 across, float halfLength, float halfWidth)
    {
        ReadOnlySpan<float> signs = [1f, -1f];
        foreach (var a in signs)
        {
            foreach (var o in signs)
            {
                var corner = at + (forward * (a * halfLength)) + (across * (o * halfWidth));
                if (!layout.Pavements.Exists(p => p.Inner.Contains(corner)))
                {
                    return false;
                }
            }
        }

        var alongX = MathF.Abs(forward.X) > 0.5f;
        var car = GroundRect.Around(at, 2f * (alongX ? halfLength : halfWidth), 2f * (alongX ? halfWidth : halfLength));
        return !layout.Buildings.Exists(b => b.Footprint.Overlaps(car))
            && !layout.Trees.Exists(t => car.Contains(t.Position, 0.6f))
            && !layout.ParkedCars.Exists(c => car.Contains(c.Pose.Position, 2.6f));
    }

    /// <summary>An amber flashing beacon by the road, lit while a sound zone plays.</summary>
    public static GameObject Beacon(Transform parent, Pose zone)
    {
        var right = new Vector3(zone.Forward.Z, 0f, -zone.Forward.X);
        var go = new GameObject("Beacon", parent);
        new Pose(zone.Position + (right * 3f), zone.Heading).ApplyTo(go.Transform);
        go.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Part(go.Transform, "Post", Primitives.UnitCylinder, Post, new Vector3(0f, 1.1f, 0f), new Vector3(0.1f, 2.2f, 0.1f));
        SignalHead(go.Transform, Amber, 2.4f);
        return go;
    }

    /// <summary>The crossing's lamp for drivers, on their right before the crossing: red while someone crosses, green after.</summary>
    public static GameObject CrossingLamp(Transform parent, Pose approach, bool wait)
    {
        var right = new Vector3(approach.Forward.Z, 0f, -approach.Forward.X);
        var go = new GameObject(wait ? "Signal wait" : "Signal go", parent);
        new Pose(approach.Position + (right * 2.6f), approach.Heading + 180f).ApplyTo(go.Transform);
        Part(go.Transform, "Post", Primitives.UnitCylinder, Post, new Vector3(0f, 1.3f, 0f), new Vector3(0.1f, 2.6f, 0.1f));
        SignalHead(go.Transform, wait ? SignRed : Green, 2.8f);
        return go;
    }

    /// <summary>A bar across the lane before the crossing: red while the driver must wait, green once the way is clear.</summary>
    public static GameObject CrossingBar(Transform parent, Pose approach, bool wait)
    {
        var go = new GameObject(wait ? "Wait line" : "Clear line", parent);
        approach.ApplyTo(go.Transform);
        Part(go.Transform, "Bar", Primitives.Cube, wait ? PaintRed : PaintGreen, new Vector3(0f, 0.02f, 0f), new Vector3(3.2f, 0.02f, 0.5f));
        return go;
    }

    /// <summary>Where the route ends: a green bay painted on the ground and a green board on a post beside it.</summary>
    public static void ParkingMarker(Transform parent)
    {
        Outline(parent, PaintGreen, 2.8f, 5.4f);
        Part(parent, "Post", Primitives.UnitCylinder, Post, new Vector3(1.9f, 1.1f, 2.2f), new Vector3(0.1f, 2.2f, 0.1f));
        Part(parent, "Board", Primitives.Cube, Green, new Vector3(1.9f, 2.3f, 2.2f), new Vector3(0.9f, 0.7f, 0.06f));
        Part(parent, "Stripe", Primitives.Cube, White, new Vector3(1.9f, 2.3f, 2.17f), new Vector3(0.6f, 0.12f, 0.02f));
    }

    /// <summary>A rectangle of road paint round a place, centred on it.</summary>
    private static void Outline(Transform parent, Material paint, float width, float length)
    {
        const float line = 0.2f;
        const float y = 0.025f;
        Part(parent, "Near line", Primitives.Cube, paint, new Vector3(0f, y, -length * 0.5f), new Vector3(width, 0.02f, line));
        Part(parent, "Far line", Primitives.Cube, paint, new Vector3(0f, y, length * 0.5f), new Vector3(width, 0.02f, line));
        Part(parent, "Left line", Primitives.Cube, paint, new Vector3(-width * 0.5f, y, 0f), new Vector3(line, 0.02f, length));
        Part(parent, "Right line", Primitives.Cube, paint, new Vector3(width * 0.5f, y, 0f), new Vector3(line, 0.02f, length));
    }

    /// <summary>A signal head on top of a post: a dark housing with one lit lens facing the driver (its object's +Z).</summary>
    private static void SignalHead(Transform parent, Material lens, float height)
    {
        Part(parent, "Housing", Primitives.Cube, Housing, new Vector3(0f, height, 0f), new Vector3(0.34f, 0.44f, 0.22f));
        var lamp = Part(parent, "Lens", Primitives.UnitCylinder, lens, new Vector3(0f, height, 0.12f), new Vector3(0.26f, 0.04f, 0.26f));
        lamp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    /// <summary>
    /// A standing coin that spins: the turning pivot upright, the disc on it on its edge, a raised
    /// face inside a darker rim, so it reads as a coin, not a ball.
    /// </summary>
    private static GameObject Coin(Transform parent, Vector3 at)
    {
        var pivot = new GameObject("Coin", parent);
        pivot.Transform.LocalPosition = at;
        Scenes.Decor.Spin.Coin(pivot);
        var disc = Part(pivot.Transform, "Disc", Primitives.UnitCylinder, CoinRim, Vector3.Zero, new Vector3(0.9f, 0.12f, 0.9f));
        disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Part(disc.Transform, "Face", Primitives.UnitCylinder, Gold, Vector3.Zero, new Vector3(0.72f, 1.3f, 0.72f));
        Part(disc.Transform, "Mark", Primitives.Cube, CoinRim, Vector3.Zero, new Vector3(0.14f, 1.45f, 0.42f));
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
