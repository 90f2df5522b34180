/*
 * Turns the props listed in the layout into simple boxes, plates, cones and blobs, and adds them
 * to the shared mesh batches. It only reads the layout, so the props must be placed before Build
 * runs, and the batches may be finished only afterwards. Each part asks the batches for a builder
 * by material and position, which puts it in the mesh of its district. Bollards have no list of
 * their own and are worked out from the closed roads. Tree also serves the belt of trees outside
 * the town.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>Buildings, trees, street lamps, signs, bollards and parked cars, merged by material.</summary>
internal static class PropGeometry
{
    public static void Build(CityLayout layout, MeshBatches batches)
    {
        foreach (var b in layout.Buildings)
        {
            Building(batches, b);
        }

        foreach (var t in layout.Trees)
        {
            Tree(batches, t);
        }

        foreach (var l in layout.Lamps)
        {
            Lamp(batches, l);
        }

        foreach (var s in layout.Signs)
        {
            Sign(batches, s);
        }

        foreach (var c in layout.ParkedCars)
        {
            Car(batches, c);
        }

        Bollards(layout, batches);
    }

    private static void Building(MeshBatches batches, BuildingLot lot)
    {
        var f = lot.Footprint;
        var centre = f.Centre;
        var colour = lot.ColourName;
        var body = new Vector3(f.Width, lot.Height, f.Depth);
        // The walls leave out the top face, since the roof laid below closes the box at the same
        // height.
        Shapes.Box(batches.For(CityLook.Facade(colour), centre), centre + (Vector3.UnitY * (lot.Height * 0.5f)), body, top: false);

        // A flat roof behind a pale parapet, so tops read against the sky.
        var top = f.Y + lot.Height;
        Shapes.Flat(batches.For(CityLook.Roof, centre), f, top, 4f);
        var trim = batches.For(CityLook.Trim, centre);
        const float parapet = 0.3f;
        // Each strip is 0.4 thick and centred 0.15 inside the wall line, so it overhangs the wall
        // by 0.05. The two strips along X run the full width, and the two along Z are shortened to
        // fit between them, reaching 0.05 into them so the corners show no gap.
        Shapes.Box(trim, new Vector3(centre.X, top + 0.25f, f.MaxZ - (parapet * 0.5f)), new Vector3(f.Width + 0.1f, 0.5f, parapet + 0.1f));
        Shapes.Box(trim, new Vector3(centre.X, top + 0.25f, f.MinZ + (parapet * 0.5f)), new Vector3(f.Width + 0.1f, 0.5f, parapet + 0.1f));
        Shapes.Box(trim, new Vector3(f.MaxX - (parapet * 0.5f), top + 0.25f, centre.Z), new Vector3(parapet + 0.1f, 0.5f, f.Depth - (2f * parapet)));
        Shapes.Box(trim, new Vector3(f.MinX + (parapet * 0.5f), top + 0.25f, centre.Z), new Vector3(parapet + 0.1f, 0.5f, f.Depth - (2f * parapet)));
        if (lot.Height > 20f)
        {
            // The inset takes 30% of the shorter side from every edge, so the box on the roof
            // cannot turn inside out: a 20 x 10 footprint leaves 14 x 4.
            var plant = f.Inset(MathF.Min(f.Width, f.Depth) * 0.3f);
            Shapes.Box(batches.For(CityLook.Roof, centre), new Vector3(plant.Centre.X, top + 1.3f, plant.Centre.Z), new Vector3(plant.Width, 2f, plant.Depth));
        }
    }

    public static void Tree(MeshBatches batches, Pose pose)
    {
        var p = pose.Position;
        // Kind and size are drawn from the position, not stored in the pose, so moving a tree may
        // change both. Each draw uses a shifted point to keep it apart from the other. A draw of
        // 0.1 gives a conifer, 0.4 the darker leaves and 0.8 the light ones; a size draw of 0.5
        // gives a scale of 1.05.
        var kind = Jitter.At(p + Vector3.UnitY);
        var scale = 0.85f + (Jitter.At(p - Vector3.UnitX) * 0.4f);
        Shapes.Box(batches.For(CityLook.Trunk, p), p + (Vector3.UnitY * (1.4f * scale)), new Vector3(0.28f, 2.8f * scale, 0.28f), pose.Heading);
        if (kind < 0.25f)
        {
            Shapes.Cone(batches.For(CityLook.Conifer, p), p + (Vector3.UnitY * (1.5f * scale)), 1.3f * scale, 5.5f * scale);
            return;
        }

        var leaves = kind < 0.62f ? CityLook.Leaves : CityLook.LeavesLight;
        Shapes.Blob(batches.For(leaves, p), p + (Vector3.UnitY * (3.9f * scale)), new Vector3(2f, 1.7f, 2f) * scale, 6, 4);
    }

    private static void Lamp(MeshBatches batches, Pose pose)
    {
        var p = pose.Position;
        var metal = batches.For(CityLook.Metal, p);
        const float height = 6f;
        Shapes.Box(metal, p + (Vector3.UnitY * (height * 0.5f)), new Vector3(0.14f, height, 0.14f), pose.Heading);
        var forward = pose.Forward;
        // The arm is 1.5 long and centred 0.7 ahead, so it starts just behind the post and ends
        // 1.45 out, in the direction the pose faces.
        Shapes.Box(metal, p + (Vector3.UnitY * height) + (forward * 0.7f), new Vector3(0.1f, 0.1f, 1.5f), pose.Heading);
        // The glowing part needs its underside because it is seen from the street below.
        Shapes.Box(batches.For(CityLook.LampGlow, p), p + (Vector3.UnitY * (height - 0.08f)) + (forward * 1.35f), new Vector3(0.36f, 0.12f, 0.6f), pose.Heading, bottom: true);
    }

    private static void Sign(MeshBatches batches, SignPlacement sign)
    {
        var p = sign.Pose.Position;
        const float height = 2.5f;
        Shapes.Box(batches.For(CityLook.Metal, p), p + (Vector3.UnitY * (height * 0.5f)), new Vector3(0.08f, height, 0.08f), sign.Pose.Heading);
        var rotation = sign.Pose.Rotation;
        // The face stands 0.06 ahead of the post's middle, clear of the post's front at 0.04.
        var face = p + (Vector3.UnitY * height) + (sign.Pose.Forward * 0.06f);
        // Eight corners turned by 22.5 degrees give a stop sign a flat top edge; twenty corners
        // pass for a circle.
        var (corners, start) = sign.Kind == SignKind.Stop ? (8, MathF.PI / 8f) : (20, 0f);
        Shapes.Plate(batches.For(CityLook.SignFace(sign.Kind, sign.Value), p), face, rotation, 0.75f, corners, start);
        var back = rotation * EulerMath.FromEuler(0f, 180f, 0f);
        Shapes.Plate(batches.For(CityLook.SignBack, p), face - (sign.Pose.Forward * 0.02f), back, 0.75f, corners, start);
    }

    private static void Car(MeshBatches batches, ParkedCar car)
    {
        var colour = car.ColourName;
        var p = car.Pose.Position;
        var forward = car.Pose.Forward;
        var yaw = car.Pose.Heading;
        Shapes.Box(batches.For(CityLook.CarBody(colour), p), p + (Vector3.UnitY * 0.62f), new Vector3(1.8f, 0.62f, 4.2f), yaw);
        // The cabin's underside is at 1.22 - 0.29 = 0.93, which is also the top of the body, so
        // changing either height means moving the other.
        Shapes.Box(batches.For(CityLook.CarBody(colour), p), p + (Vector3.UnitY * 1.22f) - (forward * 0.25f), new Vector3(1.6f, 0.58f, 2.2f), yaw);
        // The glass is slightly wider and longer than the cabin but lower, so it shows as a band
        // of windows all round with the body colour above and below.
        Shapes.Box(batches.For(CityLook.CarGlass, p), p + (Vector3.UnitY * 1.2f) - (forward * 0.25f), new Vector3(1.63f, 0.4f, 2.24f), yaw);
        var right = Vector3.Transform(Vector3.UnitX, car.Pose.Rotation);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(0.8f, 1.35f), (-0.8f, 1.35f), (0.8f, -1.35f), (-0.8f, -1.35f)])
        {
            // The centre height is half the wheel's height, which rests it on the ground, and each
            // wheel stands 0.05 out from the car's side.
            Shapes.Box(batches.For(CityLook.Tyre, p), p + (right * x) + (forward * z) + (Vector3.UnitY * 0.33f), new Vector3(0.3f, 0.66f, 0.66f), yaw, bottom: true);
        }
    }

    private static void Bollards(CityLayout layout, MeshBatches batches)
    {
        var dim = layout.Dimensions;
        foreach (var road in layout.Roads.Values)
        {
            if (!road.Closed)
            {
                continue;
            }

            foreach (var (junction, arm) in (ReadOnlySpan<(CityJunction, Compass)>)[(road.A, road.Direction), (road.B, road.Direction.Opposite())])
            {
                var mouth = junction.Centre + (arm.Vector() * (dim.HalfRoad + dim.KerbRadius + 1f));
                var across = arm.RightOf().Vector();
                // Seven posts share the road in seven equal parts, one in the middle of each: a 7
                // m road has them 1 m apart, with half a metre left at either kerb.
                for (var k = -3; k <= 3; k++)
                {
                    var p = mouth + (across * (k * dim.RoadWidth / 7f));
                    Shapes.Box(batches.For(CityLook.Metal, p), p + (Vector3.UnitY * 0.5f), new Vector3(0.2f, 1f, 0.2f));
                    // The band is 0.02 wider than the post, so it shows on all four sides instead
                    // of flickering in the same plane.
                    Shapes.Box(batches.For(CityLook.Marking, p), p + (Vector3.UnitY * 0.85f), new Vector3(0.22f, 0.12f, 0.22f));
                }
            }
        }
    }
}
