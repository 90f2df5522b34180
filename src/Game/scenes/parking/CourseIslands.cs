/*
 * Draws a raised island as separate meshes under one object at its centre, and gives it simple box
 * collision apart from what is drawn. Build collects the kerb, top, painted ring and shrubs in
 * mesh builders, measured from that centre, and Part turns each builder into a renderer. Kerb and
 * Ring step through the same angles, so their edges line up. Sign then adds the post, its two
 * plates and a collider, and Solid adds the boxes under the kerb.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>
/// A course's raised island, built so it reads as a roundabout from the driver's seat: a painted
/// ring on the asphalt, a red and white kerb, grass or paving on top, a shrub or two and the
/// roundabout sign facing the way in. Solid, so a car that cuts across mounts the kerb.
/// </summary>
internal static class CourseIslands
{
    /// <summary>
    /// Keep this a multiple of 4: the kerb repeats two white stones and two red, so 40 lets the
    /// last red pair meet the first white one.
    /// </summary>
    private const int Segments = 40;
    private const float KerbWidth = 0.32f;
    private const float KerbHeight = 0.18f;
    private const float SignHeight = 2.3f;

    /// <summary>
    /// facing is a point for the sign to look towards, not a direction. The parent's name and i go
    /// into the mesh names to tell islands apart. The radius must exceed KerbWidth, or the inner
    /// edge would cross the centre.
    /// </summary>
    public static void Build(Transform parent, CourseIsland island, Vector3 facing, int i)
    {
        var go = new GameObject("island", parent);
        go.Transform.Position = island.Centre;
        var r = island.Radius;
        var white = new MeshBuilder();
        var red = new MeshBuilder();
        for (var s = 0; s < Segments; s++)
        {
            Kerb(s / 2 % 2 == 0 ? white : red, r, s);
        }

        var name = "-" + parent.GameObject.Name + "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Part(go.Transform, "kerb", white, YardLook.Coping, name);
        Part(go.Transform, "kerb red", red, YardLook.KerbRed, name);
        var top = new MeshBuilder();
        // The top lies 1 cm below the kerb's upper face, so the kerb stands out as a rim.
        Shapes.Fan(top, Ring(r - KerbWidth, KerbHeight - 0.01f), 2f);
        Part(go.Transform, "top", top, island.Paved ? YardLook.Paving : YardLook.Grass, name);
        var line = new MeshBuilder();
        // The paint runs from 0.3 to 0.45 outside the kerb, and 12 mm up so that it does not
        // flicker against the ground.
        Shapes.Band(line, Ring(r + 0.45f, 0.012f), Ring(r + 0.3f, 0.012f));
        Part(go.Transform, "ring line", line, YardLook.Paint, name);

        var shrubs = new MeshBuilder();
        // At the smallest radius allowed here, 3, the shrubs stand 3 * 0.55 = 1.65 from the
        // middle, which leaves room for the sign post.
        if (!island.Paved && r >= 3f)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = (MathF.Tau * k / 3f) + 0.5f;
                var at = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (r * 0.55f);
                Shapes.Blob(shrubs, at + (Vector3.UnitY * (KerbHeight + 0.3f)), new Vector3(0.7f, 0.45f, 0.7f));
            }

            Part(go.Transform, "shrubs", shrubs, YardLook.Leaves, name);
        }

        Sign(go.Transform, island, facing, name);
        Solid(go.Transform, r);
    }

    /// <summary>One stone of the kerb: its top and its outer face.</summary>
    private static void Kerb(MeshBuilder b, float r, int s)
    {
        var a0 = MathF.Tau * s / Segments;
        var a1 = MathF.Tau * (s + 1) / Segments;
        var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
        var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
        var up = Vector3.UnitY * KerbHeight;
        var o0 = b.AddVertex((d0 * r) + up, Vector3.UnitY, Vector2.Zero);
        var o1 = b.AddVertex((d1 * r) + up, Vector3.UnitY, Vector2.UnitX);
        var i1 = b.AddVertex((d1 * (r - KerbWidth)) + up, Vector3.UnitY, Vector2.One);
        var i0 = b.AddVertex((d0 * (r - KerbWidth)) + up, Vector3.UnitY, Vector2.UnitY);
        b.AddQuad(o0, o1, i1, i0);
        // The outer face needs its own vertices, since each vertex holds one normal and the top's
        // point up. One normal midway between the two ends shades the stone flat.
        var n = Vector3.Normalize(d0 + d1);
        var t0 = b.AddVertex((d0 * r) + up, n, Vector2.Zero);
        var t1 = b.AddVertex((d1 * r) + up, n, Vector2.UnitX);
        var g1 = b.AddVertex(d1 * r, n, Vector2.One);
        var g0 = b.AddVertex(d0 * r, n, Vector2.UnitY);
        b.AddQuad(t0, t1, g1, g0);
    }

    /// <summary>
    /// The first point is not repeated at the end, so the list holds exactly Segments points.
    /// </summary>
    private static List<Vector3> Ring(float r, float y)
    {
        var ring = new List<Vector3>(Segments);
        for (var s = 0; s < Segments; s++)
        {
            var a = MathF.Tau * s / Segments;
            ring.Add(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r));
        }

        return ring;
    }

    /// <summary>The roundabout sign on its post in the middle, turned to the driver coming in.</summary>
    private static void Sign(Transform parent, CourseIsland island, Vector3 facing, string name)
    {
        var to = facing - island.Centre;
        // Atan2 takes X first because heading 0 looks along +z: a point 10 to the east gives
        // Atan2(10, 0), or 90 degrees. Height plays no part.
        var heading = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var pose = new LessonPose(Vector3.Zero, heading);
        var rotation = pose.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var post = new MeshBuilder();
        Shapes.Box(post, Vector3.UnitY * (SignHeight / 2f), new Vector3(0.09f, SignHeight, 0.09f), heading);
        Part(parent, "sign post", post, YardLook.Metal, name);
        // Standing 0.06 forward puts the plate past the post's half thickness of 0.045, so the
        // post does not cut through the sign.
        var face = (Vector3.UnitY * SignHeight) + (forward * 0.06f);
        var front = new MeshBuilder();
        Shapes.Plate(front, face, rotation, 0.8f, 24, 0f);
        Part(parent, "sign", front, YardLook.RoundaboutSign, name);
        var back = new MeshBuilder();
        Shapes.Plate(back, face - (forward * 0.02f), rotation * Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f), 0.8f, 24, 0f);
        Part(parent, "sign back", back, YardLook.SignBack, name);
        var pole = new GameObject("sign pole", parent).AddComponent<BoxCollider>();
        pole.Size = new Vector3(0.12f, SignHeight, 0.12f);
        pole.Center = Vector3.UnitY * (SignHeight / 2f);
    }

    /// <summary>The island as the car meets it: eight boxes across it, turned in steps, make a sixteen-sided block as high as the kerb.</summary>
    private static void Solid(Transform parent, float r)
    {
        // This is the side of a sixteen-sided shape whose flat sides lie r from the centre: for r
        // = 4, 8 * 0.199 = 1.59. Each box supplies two opposite sides, so eight boxes stepped by
        // 22.5 degrees close the shape. Its corners reach about 2% beyond r.
        var width = 2f * r * MathF.Tan(MathF.PI / 16f);
        for (var k = 0; k < 8; k++)
        {
            var slab = new GameObject("solid", parent);
            slab.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(k * MathF.PI / 8f, 0f, 0f);
            var box = slab.AddComponent<BoxCollider>();
            box.Size = new Vector3(width, KerbHeight, 2f * r);
            box.Center = Vector3.UnitY * (KerbHeight / 2f);
        }
    }

    private static void Part(Transform parent, string part, MeshBuilder b, string material, string name)
    {
        var renderer = new GameObject(part, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh("parking-island-" + part + name);
        renderer.SharedMaterial = YardLook.Get(material);
    }
}
