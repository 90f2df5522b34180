/*
 * Turns a finished city layout into flat and upright meshes, adding each piece to the batch chosen
 * by its look and position. Build is the way in: it lays tarmac at height 0, then the outer edge
 * and the blocks at kerb height, then the paint. Nothing is kept between calls; the layout is only
 * read and the results gather in the batches. Surfaces at one height are cut to meet edge to edge,
 * and whatever lies on top of another surface is raised by PaintLift or half of it, so heights
 * must be changed together.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>The ground of the town: road surface and markings, kerbs, pavements, block interiors and the country round it.</summary>
internal static class GroundGeometry
{
    /// <summary>Paint lies this far above the surface it is on, enough not to flicker at a distance.</summary>
    private const float PaintLift = 0.02f;

    private const float LineWidth = 0.15f;

    public static void Build(CityLayout layout, MeshBatches batches)
    {
        var dim = layout.Dimensions;

        // Tarmac only where it shows: roads, junction boxes and the curves at block corners.
        foreach (var road in layout.Roads.Values)
        {
            Shapes.Flat(batches.For(CityLook.Asphalt, road.Surface.Centre), road.Surface, 0f, 6f);
        }

        foreach (var j in layout.Junctions.Values)
        {
            Shapes.Flat(batches.For(CityLook.Asphalt, j.Box.Centre), j.Box, 0f, 6f);
        }

        OuterEdge(layout, batches);
        foreach (var pavement in layout.Pavements)
        {
            Block(layout, batches, pavement);
        }

        foreach (var road in layout.Roads.Values)
        {
            if (road.Closed)
            {
                // A closed road still has its tarmac at height 0, so the plaza surface sits 0.01
                // above it. It gets no centre line.
                Shapes.Flat(batches.For(CityLook.Plaza, road.Surface.Centre), road.Surface, PaintLift * 0.5f, 3f);
            }
            else
            {
                CentreLine(layout, batches, road);
            }
        }

        foreach (var approach in layout.Approaches.Values)
        {
            if (approach.Painted)
            {
                Shapes.Flat(batches.For(CityLook.Marking, approach.Line.Centre), approach.Line, PaintLift);
            }
        }

        foreach (var crossing in layout.Crossings)
        {
            Zebra(batches, crossing);
        }

        if (layout.CarPark is CarParkPlan park)
        {
            CarParkPaint(batches, park, dim.KerbHeight);
        }
    }

    private static IEnumerable<GroundRect> Districts(GroundRect r, float size)
    {
        // Cuts a rectangle into pieces of at most size by size, so that each can pick its batch by
        // its own centre. A side of 200 with size 96 gives 96, 96 and 8. The 0.01 margin stops
        // rounding from adding a sliver at the far edge.
        for (var x = r.MinX; x < r.MaxX - 0.01f; x += size)
        {
            for (var z = r.MinZ; z < r.MaxZ - 0.01f; z += size)
            {
                yield return new GroundRect(x, z, MathF.Min(x + size, r.MaxX), MathF.Min(z + size, r.MaxZ));
            }
        }
    }

    private static void OuterEdge(CityLayout layout, MeshBatches batches)
    {
        var dim = layout.Dimensions;
        var k = layout.OuterKerb;
        var w = dim.PavementWidth;
        var h = dim.KerbHeight;
        foreach (var s in k.Surround(w))
        {
            foreach (var piece in Districts(s, 96f))
            {
                Shapes.Flat(batches.For(CityLook.Pavement, piece.Centre), piece, h, 2f);
            }
        }

        // The corners go round in order, so each one and the next, wrapping from the last to the
        // first, make one side of the kerb.
        var ring = new List<Vector3> { new(k.MinX, h, k.MinZ), new(k.MaxX, h, k.MinZ), new(k.MaxX, h, k.MaxZ), new(k.MinX, h, k.MaxZ) };
        for (var i = 0; i < 4; i++)
        {
            // The kerb faces in, towards the ring road.
            var edge = new List<Vector3> { ring[i], ring[(i + 1) % 4] };
            var b = batches.For(CityLook.Kerb, (edge[0] + edge[1]) * 0.5f);
            AddKerbFace(b, edge[0], edge[1], h, k.Centre);
        }

        // Grass begins where the pavement strip of width w ends. Both lie at height h, so an
        // overlap here would make them flicker.
        foreach (var f in k.Inset(-w).Surround(CityLandscape.MeadowWidth + LandscapeGeometry.MeadowReach))
        {
            foreach (var piece in Districts(f, 120f))
            {
                Shapes.Flat(batches.For(CityLook.Grass, piece.Centre), piece, h, 5f);
            }
        }
    }

    /// <summary>
    /// Adds one upright kerb quad from height h down to the road. The ends must differ, or the
    /// normal has no direction.
    /// </summary>
    private static void AddKerbFace(MeshBuilder b, Vector3 p0, Vector3 p1, float h, Vector3 towards)
    {
        var along = p1 - p0;
        // A level vector at right angles to the edge, turned round if it points away from the
        // target. An edge along +X gives (0, 0, -1); with the centre on the +Z side the dot
        // product is negative, so it becomes (0, 0, 1).
        var n = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X));
        if (Vector3.Dot(n, towards - ((p0 + p1) * 0.5f)) < 0f)
        {
            n = -n;
        }

        var a = b.AddVertex(p0 with { Y = h }, n, Vector2.Zero);
        var c = b.AddVertex(p1 with { Y = h }, n, new Vector2(along.Length(), 0f));
        var d = b.AddVertex(p1 with { Y = 0f }, n, new Vector2(along.Length(), 1f));
        var e = b.AddVertex(p0 with { Y = 0f }, n, new Vector2(0f, 1f));
        b.AddQuad(a, c, d, e);
    }

    /// <summary>
    /// Builds a block from the road inwards: corner tarmac, kerb face, kerb top 0.25 wide,
    /// pavement, then the fill. Each ring starts on the outline where the last one ended, so the
    /// raised surfaces share edges and need no lift.
    /// </summary>
    private static void Block(CityLayout layout, MeshBatches batches, BlockPavement pavement)
    {
        var dim = layout.Dimensions;
        var h = dim.KerbHeight;
        var centre = pavement.Kerb.Rect.Centre;
        var kerbLine = Outline(pavement.Kerb, h);
        CornerTarmac(batches.For(CityLook.Asphalt, centre), pavement.Kerb, kerbLine);
        var kerbTop = Outline(pavement.Kerb.Offset(-0.25f), h);
        var inner = Outline(pavement.Inner, h);
        Shapes.Wall(batches.For(CityLook.Kerb, centre), kerbLine, 0f, centre);
        Shapes.Band(batches.For(CityLook.Kerb, centre), kerbLine, kerbTop, 1f);
        Shapes.Band(batches.For(CityLook.Pavement, centre), kerbTop, inner, 2f);
        var fill = pavement.Kind switch
        {
            BlockKind.Park => CityLook.Grass,
            BlockKind.CarPark => CityLook.Asphalt,
            _ => CityLook.Yard,
        };
        Shapes.Fan(batches.For(fill, centre), inner, 5f);
    }

    /// <summary>The road surface between a block's square corner and its rounded kerb.</summary>
    private static void CornerTarmac(MeshBuilder b, RoundedRect kerb, List<Vector3> outline)
    {
        var r = kerb.Rect;
        // Relies on the outline holding equal runs of points for the four corners, in the same
        // order as the corners array. Each run becomes a fan from the square corner, and n points
        // give n - 1 triangles.
        var perCorner = outline.Count / 4;
        ReadOnlySpan<Vector3> corners = [new(r.MaxX, 0f, r.MaxZ), new(r.MinX, 0f, r.MaxZ), new(r.MinX, 0f, r.MinZ), new(r.MaxX, 0f, r.MinZ)];
        for (var k = 0; k < 4; k++)
        {
            // Dividing by 6 matches the 6 passed for the road and junction tarmac, and using world
            // positions keeps the texture independent of the block.
            var c = b.AddVertex(corners[k], Vector3.UnitY, new Vector2(corners[k].X, corners[k].Z) / 6f);
            var prev = -1;
            for (var i = 0; i < perCorner; i++)
            {
                // The outline comes in at kerb height, so its points are dropped to road level
                // here.
                var p = outline[(k * perCorner) + i] with { Y = 0f };
                var v = b.AddVertex(p, Vector3.UnitY, new Vector2(p.X, p.Z) / 6f);
                if (prev >= 0)
                {
                    b.AddTriangle(c, prev, v);
                }

                prev = v;
            }
        }
    }

    /// <summary>A block outline with the same number of points at any offset, so bands between offsets line up.</summary>
    private static List<Vector3> Outline(RoundedRect shape, float y)
    {
        // Every outline must use the same 1000 and 6: the bands pair points by index, and the
        // corner tarmac takes a quarter of the count as one corner.
        var points = new List<Vector3>();
        shape.Outline(points, 1000f, 6, y);
        return points;
    }

    private static void CentreLine(CityLayout layout, MeshBatches batches, RoadSegment road)
    {
        var dim = layout.Dimensions;
        var start = dim.StopDistance;
        var end = road.Length - dim.StopDistance;
        const float dash = 3f;
        const float gap = 3f;
        // Approaches are keyed by junction name and compass label: end A uses the road's
        // direction, end B its opposite. A painted approach gets 10 metres of solid line; a
        // missing or unpainted one gets none.
        var solidA = layout.Approaches.TryGetValue($"{road.A.Name}/{road.Direction.Label()}", out var a) && a.Painted ? 10f : 0f;
        var solidB = layout.Approaches.TryGetValue($"{road.B.Name}/{road.Direction.Opposite().Label()}", out var bApproach) && bApproach.Painted ? 10f : 0f;
        if (solidA > 0f)
        {
            Line(batches, road, start, start + solidA);
        }

        if (solidB > 0f)
        {
            Line(batches, road, end - solidB, end);
        }

        var from = start + solidA + gap;
        var to = end - solidB - gap;
        // n dashes need 6n - 3 metres, as no gap follows the last one. A run of 40 gives floor(43
        // / 6) = 7 dashes over 39 metres, and the spare 1 is split so they start 0.5 in. On a
        // short road the run can be negative, and Max then leaves no dashes.
        var count = Math.Max(0, (int)MathF.Floor((to - from + gap) / (dash + gap)));
        var spare = (to - from) - ((count * (dash + gap)) - gap);
        for (var i = 0; i < count; i++)
        {
            var s = from + (spare * 0.5f) + (i * (dash + gap));
            Line(batches, road, s, s + dash);
        }
    }

    private static void Line(MeshBatches batches, RoadSegment road, float from, float to)
    {
        var p0 = road.PointAt(from);
        var p1 = road.PointAt(to);
        // The rectangle takes its minimum corner first, so this relies on from being less than to
        // and on distance along the road growing towards +Z or +X.
        var rect = road.Direction.IsNorthSouth()
            ? new GroundRect(p0.X - (LineWidth * 0.5f), p0.Z, p0.X + (LineWidth * 0.5f), p1.Z)
            : new GroundRect(p0.X, p0.Z - (LineWidth * 0.5f), p1.X, p0.Z + (LineWidth * 0.5f));
        Shapes.Flat(batches.For(CityLook.Marking, rect.Centre), rect, PaintLift);
    }

    private static void Zebra(MeshBatches batches, Crossing crossing)
    {
        const float stripe = 0.5f;
        var area = crossing.Area;
        var b = batches.For(CityLook.Marking, area.Centre);
        // Stripes are set side by side across the road, each running along the direction of
        // travel.
        var across = crossing.RoadDirection.IsNorthSouth() ? area.Width : area.Depth;
        // n stripes need n - 0.5 metres, since the last has no gap after it. A width of 7 gives 7
        // stripes over 6.5 metres and a margin of 0.25 at each side; a width under 0.5 gives none.
        var count = (int)MathF.Floor((across + stripe) / (2f * stripe));
        var margin = (across - ((count * 2f * stripe) - stripe)) * 0.5f;
        for (var i = 0; i < count; i++)
        {
            var s = margin + (i * 2f * stripe);
            var rect = crossing.RoadDirection.IsNorthSouth()
                ? new GroundRect(area.MinX + s, area.MinZ + 0.2f, area.MinX + s + stripe, area.MaxZ - 0.2f)
                : new GroundRect(area.MinX + 0.2f, area.MinZ + s, area.MaxX - 0.2f, area.MinZ + s + stripe);
            Shapes.Flat(b, rect, PaintLift);
        }
    }

    private static void CarParkPaint(MeshBatches batches, CarParkPlan park, float kerbHeight)
    {
        var b = batches.For(CityLook.Marking, park.Lot.Centre);
        // The car park block is filled at kerb height, so its paint is measured from there and not
        // from the road.
        var y = kerbHeight + PaintLift;
        foreach (var bay in park.Bays)
        {
            var rotation = bay.Rotation;
            // Half a bay width along the bay's own sideways axis, so both side lines turn with the
            // bay.
            var side = Vector3.Transform(Vector3.UnitX, rotation) * (park.BayWidth * 0.5f);
            foreach (var edge in (ReadOnlySpan<Vector3>)[side, -side])
            {
                var centre = bay.Position + edge;
                // Lowering the centre by half the 0.01 thickness brings the top of the line to y.
                Shapes.Box(b, centre with { Y = y - 0.005f }, new Vector3(0.12f, 0.01f, park.BayLength), bay.Heading);
            }
        }

        // Halfway up the paint lift, so the driveway covers the pavement it crosses yet stays
        // below the markings.
        Shapes.Flat(batches.For(CityLook.Asphalt, park.Driveway.Centre), park.Driveway, kerbHeight + (PaintLift * 0.5f), 6f);
    }
}
