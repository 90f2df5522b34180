/*
 * Builds the yard as merged drawn geometry plus a separate set of box colliders. Build passes one
 * MeshBatches through the helpers, which ask it for a builder by YardLook name and add their
 * shapes; Finish then yields the merged meshes, and each becomes a child object with its material.
 * Finish has to come after the helpers, since it gathers what they added. Solids does not read the
 * drawn shapes, so the collider walls and the drawn walls repeat the same sums from YardPlan and
 * must be changed together.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>
/// The practice ground every course is laid out on: an asphalt yard inside solid walls, painted
/// bays along the long sides, kerbs, lamp posts, and trees and houses beyond the walls. Static
/// geometry is merged by material; the walls and the ground are the only solids.
/// </summary>
internal static class ParkingYard
{
    private const float Outside = 95f;

    public static GameObject Build()
    {
        var root = new GameObject("yard");
        var batches = new MeshBatches(1000f, new HashSet<string>(StringComparer.Ordinal));
        const float w = YardPlan.HalfWidth;
        const float d = YardPlan.HalfDepth;
        Shapes.Flat(batches.For(YardLook.Asphalt, Vector3.Zero), new GroundRect(-w, -d, w, d), 0f, 6f);
        Grass(batches);
        Walls(batches);
        // The back line lands 1.6 inside the yard's edge, 0.4 clear of the kerb, which is 1.2
        // deep. The second row mirrors the first across z = 0.
        Bays(batches, d - 1.6f - (YardPlan.BayLength / 2f), 180f);
        Bays(batches, -d + 1.6f + (YardPlan.BayLength / 2f), 0f);
        Kerbs(batches);
        Lamps(batches);
        Trees(batches);
        Houses(batches);
        foreach (var (material, name, mesh) in batches.Finish())
        {
            var part = new GameObject(name, root.Transform);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            // Facade batches carry their colour number in the name, so yard-facade-2 is parsed
            // back to Facade(2). Other names go to Get, which throws for one it does not know.
            renderer.SharedMaterial = material.StartsWith("yard-facade-", StringComparison.Ordinal)
                ? YardLook.Facade(int.Parse(material.AsSpan("yard-facade-".Length), System.Globalization.CultureInfo.InvariantCulture))
                : YardLook.Get(material);
            // A new material casts no shadow until it is added to this test.
            renderer.CastShadows = material is YardLook.Wall or YardLook.Leaves or YardLook.Metal || material.StartsWith("yard-facade-", StringComparison.Ordinal);
        }

        Solids(root.Transform);
        return root;
    }

    /// <summary>The ground and four walls: the ground holds the wheels up, and nothing leaves the yard.</summary>
    private static void Solids(Transform root)
    {
        var solids = new GameObject("solids", root);
        var ground = solids.AddComponent<BoxCollider>();
        ground.Size = new Vector3(Outside * 2f, 1f, Outside * 2f);
        // A box 1 thick centred at -0.5 has its top at y = 0, level with the asphalt, so the
        // wheels rest on the surface that is drawn.
        ground.Center = new Vector3(0f, -0.5f, 0f);
        const float w = YardPlan.HalfWidth + (YardPlan.WallThickness / 2f);
        const float d = YardPlan.HalfDepth + (YardPlan.WallThickness / 2f);
        const float h = YardPlan.WallHeight;
        // w and d are the walls' centre lines. The long walls add one thickness to reach the outer
        // corners, and the end walls run from centre line to centre line, so they overlap the long
        // ones and leave no gap at the corners.
        Wall(solids, new Vector3(0f, h / 2f, d), new Vector3((w * 2f) + YardPlan.WallThickness, h, YardPlan.WallThickness));
        Wall(solids, new Vector3(0f, h / 2f, -d), new Vector3((w * 2f) + YardPlan.WallThickness, h, YardPlan.WallThickness));
        Wall(solids, new Vector3(w, h / 2f, 0f), new Vector3(YardPlan.WallThickness, h, d * 2f));
        Wall(solids, new Vector3(-w, h / 2f, 0f), new Vector3(YardPlan.WallThickness, h, d * 2f));
    }

    private static void Wall(GameObject holder, Vector3 centre, Vector3 size)
    {
        var box = holder.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    private static void Grass(MeshBatches batches)
    {
        var g = batches.For(YardLook.Grass, Vector3.Zero);
        const float w = YardPlan.HalfWidth + YardPlan.WallThickness;
        const float d = YardPlan.HalfDepth + YardPlan.WallThickness;
        // Two strips span the full width and two fill the sides between them, so no grass
        // overlaps. The hole in the middle ends at the walls' outer faces, and the 0.02 drop keeps
        // the grass below the level of the asphalt.
        Shapes.Flat(g, new GroundRect(-Outside, d, Outside, Outside), -0.02f, 5f);
        Shapes.Flat(g, new GroundRect(-Outside, -Outside, Outside, -d), -0.02f, 5f);
        Shapes.Flat(g, new GroundRect(w, -d, Outside, d), -0.02f, 5f);
        Shapes.Flat(g, new GroundRect(-Outside, -d, -w, d), -0.02f, 5f);
    }

    private static void Walls(MeshBatches batches)
    {
        var wall = batches.For(YardLook.Wall, Vector3.Zero);
        var coping = batches.For(YardLook.Coping, Vector3.Zero);
        const float t = YardPlan.WallThickness;
        const float h = YardPlan.WallHeight;
        const float w = YardPlan.HalfWidth + (t / 2f);
        const float d = YardPlan.HalfDepth + (t / 2f);
        ReadOnlySpan<(Vector3 Centre, Vector3 Size)> sides =
        [
            (new Vector3(0f, 0f, d), new Vector3((w * 2f) + t, h, t)),
            (new Vector3(0f, 0f, -d), new Vector3((w * 2f) + t, h, t)),
            (new Vector3(w, 0f, 0f), new Vector3(t, h, d * 2f)),
            (new Vector3(-w, 0f, 0f), new Vector3(t, h, d * 2f)),
        ];
        foreach (var (centre, size) in sides)
        {
            Shapes.Box(wall, centre + (Vector3.UnitY * (h / 2f)), size);
            Shapes.Box(coping, centre + (Vector3.UnitY * (h + 0.08f)), new Vector3(size.X + 0.16f, 0.16f, size.Z + 0.16f));
        }

        // Piers every ten metres break the long runs of wall.
        for (var x = -40f; x <= 40f; x += 10f)
        {
            // Each pier is 0.3 taller and thicker than the wall, so it stands out 0.15 on both
            // faces and rises 0.14 above the coping. Piers are drawn only and have no collider.
            Shapes.Box(wall, new Vector3(x, (h + 0.3f) / 2f, d), new Vector3(0.8f, h + 0.3f, t + 0.3f));
            Shapes.Box(wall, new Vector3(x, (h + 0.3f) / 2f, -d), new Vector3(0.8f, h + 0.3f, t + 0.3f));
        }

        for (var z = -30f; z <= 30f; z += 10f)
        {
            Shapes.Box(wall, new Vector3(w, (h + 0.3f) / 2f, z), new Vector3(t + 0.3f, h + 0.3f, 0.8f));
            Shapes.Box(wall, new Vector3(-w, (h + 0.3f) / 2f, z), new Vector3(t + 0.3f, h + 0.3f, 0.8f));
        }
    }

    /// <summary>A row of painted bays along a long wall, their open ends facing the yard.</summary>
    private static void Bays(MeshBatches batches, float z, float facing)
    {
        var paint = batches.For(YardLook.Paint, Vector3.Zero);
        const float line = 0.12f;
        const float half = YardPlan.BayLength / 2f;
        // The back line lies on the wall side: facing 0 opens towards +Z, so its back is at the
        // lower z. Only an exact 0 takes that branch.
        var back = facing == 0f ? z - half : z + half;
        var count = 28;
        // Centres the row on x = 0. With 28 bays it runs from -14 to +14 bay widths, and the loop
        // below includes i = 28 because 28 bays need 29 lines.
        var start = -(count * YardPlan.BayWidth) / 2f;
        Shapes.Flat(paint, GroundRect.Around(new Vector3(0f, 0f, back), count * YardPlan.BayWidth, line), 0.012f);
        for (var i = 0; i <= count; i++)
        {
            var x = start + (i * YardPlan.BayWidth);
            Shapes.Flat(paint, GroundRect.Around(new Vector3(x, 0f, z), line, YardPlan.BayLength), 0.012f);
        }
    }

    private static void Kerbs(MeshBatches batches)
    {
        var kerb = batches.For(YardLook.Kerb, Vector3.Zero);
        const float w = YardPlan.HalfWidth - 0.6f;
        const float d = YardPlan.HalfDepth - 0.6f;
        Shapes.Box(kerb, new Vector3(0f, 0.06f, d), new Vector3(w * 2f, 0.12f, 1.2f));
        Shapes.Box(kerb, new Vector3(0f, 0.06f, -d), new Vector3(w * 2f, 0.12f, 1.2f));
        // The end kerbs stop 0.6 short of d, at the long kerbs' inner faces, so the pieces meet
        // without overlapping.
        Shapes.Box(kerb, new Vector3(w, 0.06f, 0f), new Vector3(1.2f, 0.12f, (d * 2f) - 1.2f));
        Shapes.Box(kerb, new Vector3(-w, 0.06f, 0f), new Vector3(1.2f, 0.12f, (d * 2f) - 1.2f));
    }

    /// <summary>Lamp posts on the kerb, leaning their heads over the yard.</summary>
    private static void Lamps(MeshBatches batches)
    {
        const float w = YardPlan.HalfWidth - 0.6f;
        const float d = YardPlan.HalfDepth - 0.6f;
        // Steps of 17.5 and 20 are exact in float, so the <= tests reach the last post: five on
        // each long side and three on each end, 16 in all. The headings point inwards, with 0
        // along +Z and 90 along +X.
        for (var x = -35f; x <= 35f; x += 17.5f)
        {
            Lamp(batches, new Vector3(x, 0f, d), 180f);
            Lamp(batches, new Vector3(x, 0f, -d), 0f);
        }

        for (var z = -20f; z <= 20f; z += 20f)
        {
            Lamp(batches, new Vector3(w, 0f, z), 270f);
            Lamp(batches, new Vector3(-w, 0f, z), 90f);
        }
    }

    private static void Lamp(MeshBatches batches, Vector3 p, float heading)
    {
        var metal = batches.For(YardLook.Metal, p);
        const float height = 6.5f;
        var forward = CourseGeometry.Forward(heading);
        Shapes.Box(metal, p + (Vector3.UnitY * (height / 2f)), new Vector3(0.16f, height, 0.16f), heading);
        Shapes.Box(metal, p + (Vector3.UnitY * height) + (forward * 0.7f), new Vector3(0.1f, 0.1f, 1.5f), heading);
        // The arm reaches 1.45 from the post and the head covers 1.05 to 1.65, so the two overlap.
        // The head asks for its underside, the face seen from the yard below.
        Shapes.Box(batches.For(YardLook.LampGlow, p), p + (Vector3.UnitY * (height - 0.08f)) + (forward * 1.35f), new Vector3(0.36f, 0.12f, 0.6f), heading, bottom: true);
    }

    private static void Trees(MeshBatches batches)
    {
        // The fixed seed gives the same trees on each build. Every tree takes three draws, in the
        // order along, off, scale, so an added or moved draw shifts the trees after it.
        var random = new Random(7);
        for (var i = 0; i < 46; i++)
        {
            // A belt of trees just outside the walls, thicker along the long sides.
            var side = i % 4;
            var along = (float)((random.NextDouble() * 2.0) - 1.0);
            var off = 4f + (float)(random.NextDouble() * 9.0);
            var p = side switch
            {
                0 => new Vector3(along * 62f, 0f, YardPlan.HalfDepth + off),
                1 => new Vector3(along * 62f, 0f, -YardPlan.HalfDepth - off),
                2 => new Vector3(YardPlan.HalfWidth + off, 0f, along * 48f),
                _ => new Vector3(-YardPlan.HalfWidth - off, 0f, along * 48f),
            };
            var scale = 0.85f + (float)(random.NextDouble() * 0.5);
            Shapes.Box(batches.For(YardLook.Trunk, p), p + (Vector3.UnitY * (1.5f * scale)), new Vector3(0.3f, 3f * scale, 0.3f));
            Shapes.Blob(batches.For(YardLook.Leaves, p), p + (Vector3.UnitY * (4.2f * scale)), new Vector3(2.3f, 2f, 2.3f) * scale, 7, 5);
        }
    }

    /// <summary>Houses and a workshop behind the trees, so the yard sits somewhere.</summary>
    private static void Houses(MeshBatches batches)
    {
        ReadOnlySpan<(float X, float Z, float W, float D, float H)> lots =
        [
            (-55f, 70f, 22f, 14f, 9f), (-25f, 72f, 18f, 12f, 13f), (8f, 70f, 24f, 14f, 7f), (42f, 72f, 20f, 12f, 16f),
            (-48f, -70f, 26f, 14f, 8f), (-12f, -72f, 16f, 12f, 12f), (22f, -70f, 22f, 14f, 10f), (56f, -72f, 18f, 12f, 7f),
            (78f, -25f, 14f, 22f, 11f), (80f, 18f, 12f, 20f, 8f), (-78f, -20f, 14f, 24f, 9f), (-80f, 24f, 12f, 18f, 14f),
        ];
        for (var i = 0; i < lots.Length; i++)
        {
            var (x, z, w, d, h) = lots[i];
            var centre = new Vector3(x, 0f, z);
            // Twelve lots over four colours use each colour three times. The number goes into the
            // batch name for Build to parse, and the box leaves out its top because the flat roof
            // at height h covers it.
            Shapes.Box(batches.For("yard-facade-" + (i % YardLook.FacadeCount).ToString(System.Globalization.CultureInfo.InvariantCulture), centre), centre + (Vector3.UnitY * (h / 2f)), new Vector3(w, h, d), top: false);
            Shapes.Flat(batches.For(YardLook.Roof, centre), GroundRect.Around(centre, w, d), h);
        }
    }
}
