/*
 * Sweeps a vehicle's side outline along its length and joins neighbouring cross-sections into one
 * mesh. Build passes a single FacetedMeshBuilder through LowerBody, Cabin and Fittings, which add
 * their faces in turn. Samples picks the z positions of the slices for the first two, while
 * Fittings places boxes from the same VehicleGeometry. The outward vectors given to Quad only tell
 * which way a face looks, so they need not be exact or of unit length. Axes are x to the right, y
 * up and z forward, with the axles half a wheelbase either side of zero.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Makes the still part of a vehicle (body, cabin, glass, bumpers, lamp lenses, mirrors) as one
/// palette-coloured mesh: the side view of the body style swept across the body's width.
/// </summary>
internal static class BodyMeshBuilder
{
    private const float Step = 0.04f;
    /// <summary>
    /// Samples puts slices at these edges and OnPillar tests against the same width, so the painted
    /// band between windows comes out about 0.1 wide.
    /// </summary>
    private const float PillarHalfWidth = 0.05f;
    /// <summary>
    /// Rise per length above which a strip of the cabin's top becomes glass: 0.02 over a 0.04 step
    /// is 0.5 and is glazed, 0.01 is 0.25 and stays painted.
    /// </summary>
    private const float GlassSlope = 0.3f;

    public static Mesh Build(VehicleGeometry g)
    {
        var b = new FacetedMeshBuilder();
        LowerBody(b, g);
        Cabin(b, g);
        Fittings(b, g);
        return b.ToMesh($"vehicle-body:{g.Design.Id}");
    }

    /// <summary>Lenses and other fittings sit on these; lamp glows sit just outside them.</summary>
    internal static float FrontBumperTop(VehicleGeometry g) => g.Bottom(g.FrontZ) + 0.16f;

    internal static float RearBumperTop(VehicleGeometry g) => g.Bottom(g.RearZ) + 0.18f;

    private static void LowerBody(FacetedMeshBuilder b, VehicleGeometry g)
    {
        var zs = Samples(g, g.RearZ, g.FrontZ);
        Span<Vector3> prev = stackalloc Vector3[6];
        Span<Vector3> next = stackalloc Vector3[6];
        LowerSection(g, zs[0], prev);
        Cap(b, prev, -Vector3.UnitZ);
        for (var i = 1; i < zs.Count; i++)
        {
            LowerSection(g, zs[i], next);

            // Section corners: 0 bottom, 1 shoulder, 2 top on the right; 3, 4, 5 the same on the left.
            b.Quad(prev[0], prev[1], next[1], next[0], new Vector3(1f, -0.3f, 0f), PaletteCell.Paint);
            b.Quad(prev[1], prev[2], next[2], next[1], new Vector3(1f, 0.3f, 0f), PaletteCell.Paint);
            b.Quad(prev[3], prev[4], next[4], next[3], new Vector3(-1f, -0.3f, 0f), PaletteCell.Paint);
            b.Quad(prev[4], prev[5], next[5], next[4], new Vector3(-1f, 0.3f, 0f), PaletteCell.Paint);
            b.Quad(prev[2], prev[5], next[5], next[2], Vector3.UnitY, PaletteCell.Paint);
            b.Quad(prev[0], prev[3], next[3], next[0], -Vector3.UnitY, PaletteCell.Dark);
            // The next turn overwrites next, so its corners are kept in prev; after the last turn
            // prev holds the nose section that the closing cap needs.
            next.CopyTo(prev);
        }

        Cap(b, prev, Vector3.UnitZ);
    }

    private static void LowerSection(VehicleGeometry g, float z, Span<Vector3> corners)
    {
        var bottom = g.Bottom(z);
        // Keeps a section at least 0.06 tall where the underside comes close to or above the top
        // line, so the corners cannot cross over.
        var top = MathF.Max(g.LowerTop(z), bottom + 0.06f);
        var hw = g.HalfWidth(z);
        corners[0] = new Vector3(hw - 0.035f, bottom, z);
        corners[1] = new Vector3(hw, bottom + (0.45f * (top - bottom)), z);
        corners[2] = new Vector3(hw - 0.06f, top, z);
        // Corner k + 3 mirrors corner k, a pairing that the quads in LowerBody and Cap rely on.
        for (var k = 0; k < 3; k++)
        {
            corners[3 + k] = corners[k] with { X = -corners[k].X };
        }
    }

    private static void Cap(FacetedMeshBuilder b, ReadOnlySpan<Vector3> c, Vector3 outward)
    {
        b.Quad(c[0], c[1], c[4], c[3], outward, PaletteCell.Paint);
        b.Quad(c[1], c[2], c[5], c[4], outward, PaletteCell.Paint);
    }

    private static void Cabin(FacetedMeshBuilder b, VehicleGeometry g)
    {
        var zs = Samples(g, g.CabinRearZ, g.CabinFrontZ);
        var windowFrom = g.CabinRearZ + 0.1f;
        var windowTo = g.CabinFrontZ - 0.1f;
        for (var i = 1; i < zs.Count; i++)
        {
            var (z0, z1) = (zs[i - 1], zs[i]);
            var s0 = CabinSection.At(g, z0);
            var s1 = CabinSection.At(g, z1);
            foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
            {
                // The side is painted over its full height and the window laid over it, not cut
                // out. Where the cabin has no height the upper points fall on the lower ones, and
                // Triangle drops the empty faces.
                b.Quad(s0.Point(side, 0f), s0.Point(side, 1f), s1.Point(side, 1f), s1.Point(side, 0f), new Vector3(side, 0.4f, 0f), PaletteCell.Paint);
                // The strip's middle decides, because slices lie right on pillar edges, where
                // rounding could tip the test either way.
                var mid = (z0 + z1) * 0.5f;
                if (mid > windowFrom && mid < windowTo && !OnPillar(g, mid))
                {
                    SideWindow(b, s0, s1, side);
                }
            }

            var slope = MathF.Abs(s1.Top - s0.Top) / (z1 - z0);
            b.Quad(s0.Point(1f, 1f), s0.Point(-1f, 1f), s1.Point(-1f, 1f), s1.Point(1f, 1f), Vector3.UnitY, slope > GlassSlope ? PaletteCell.Glass : PaletteCell.Paint);
        }
    }

    private static void SideWindow(FacetedMeshBuilder b, CabinSection s0, CabinSection s1, float side)
    {
        const float Sill = 0.045f;
        const float Header = 0.05f;
        var (low0, high0) = (s0.Bottom + Sill, s0.Top - Header);
        var (low1, high1) = (s1.Bottom + Sill, s1.Top - Header);
        // A window needs 0.045 + 0.05 + 0.04 = 0.135 of cabin height at both ends of the strip;
        // lower strips stay painted instead of getting a sliver or an inverted pane.
        if (high0 - low0 < 0.04f || high1 - low1 < 0.04f)
        {
            return;
        }

        // Lifts the glass off the painted side; in the same plane the two surfaces would flicker.
        var outward = new Vector3(side * 0.008f, 0f, 0f);
        b.Quad(
            s0.PointAt(side, low0) + outward,
            s0.PointAt(side, high0) + outward,
            s1.PointAt(side, high1) + outward,
            s1.PointAt(side, low1) + outward,
            new Vector3(side, 0.4f, 0f),
            PaletteCell.Glass);
    }

    private static bool OnPillar(VehicleGeometry g, float z)
    {
        foreach (var t in g.Shape.Pillars)
        {
            if (MathF.Abs(z - g.Z(t)) < PillarHalfWidth)
            {
                return true;
            }
        }

        return false;
    }

    private static void Fittings(FacetedMeshBuilder b, VehicleGeometry g)
    {
        var design = g.Design;
        var (front, rear) = (g.FrontZ, g.RearZ);

        // Bumpers wrap the ends a little beyond the body.
        var frontBumperTop = FrontBumperTop(g);
        var frontBumperY = (g.Bottom(front) + frontBumperTop) * 0.5f;
        // Half the 0.18 depth is taken back from the reach, so the bumper's outer face lands
        // exactly at front + BumperReach.
        b.RoundedBox(new Vector3(0f, frontBumperY, front + VehicleGeometry.BumperReach - 0.09f), new Vector3(2f * g.HalfWidth(front - 0.12f), frontBumperTop - g.Bottom(front), 0.18f), 0.05f, PaletteCell.Trim);
        var rearBumperTop = RearBumperTop(g);
        var rearBumperY = (g.Bottom(rear) + rearBumperTop) * 0.5f;
        b.RoundedBox(new Vector3(0f, rearBumperY, rear - VehicleGeometry.BumperReach + 0.09f), new Vector3(2f * g.HalfWidth(rear + 0.12f), rearBumperTop - g.Bottom(rear), 0.18f), 0.05f, PaletteCell.Trim);

        // The nose: grille between the lamps, plate on the bumper.
        var nose = g.LowerTop(front);
        var hwFront = g.HalfWidth(front);
        // With the nose at 0.75 and the bumper top at 0.45 the gap allows 0.23, cut to 0.22; a
        // very low nose still gets 0.04.
        var grille = Math.Clamp(nose - frontBumperTop - 0.07f, 0.04f, 0.22f);
        b.Box(new Vector3(0f, frontBumperTop + 0.015f + (grille * 0.5f), front + 0.004f), new Vector3(hwFront * 0.9f, grille, 0.02f), PaletteCell.Dark);
        b.Box(new Vector3(0f, frontBumperY, front + VehicleGeometry.BumperReach - 0.006f), new Vector3(0.46f, 0.1f, 0.012f), PaletteCell.Plate);
        foreach (var x in Mirror(HeadlightX(g)))
        {
            b.Box(new Vector3(x, HeadlightY(g), front + 0.006f), HeadlightSize, PaletteCell.HeadLens);
        }

        foreach (var x in Mirror(FrontIndicatorX(g)))
        {
            b.Box(new Vector3(x, FrontIndicatorY(g), front + 0.006f), FrontIndicatorSize, PaletteCell.IndicatorLens);
        }

        // The tail: lamps and plate.
        b.Box(new Vector3(0f, rearBumperTop + 0.075f, rear - 0.004f), new Vector3(0.46f, 0.11f, 0.012f), PaletteCell.Plate);
        foreach (var x in Mirror(TailLampX(g)))
        {
            b.Box(new Vector3(x, TailLampY(g), rear - 0.006f), TailLampSize, PaletteCell.TailLens);
            b.Box(new Vector3(x, RearIndicatorY(g), rear - 0.006f), RearIndicatorSize, PaletteCell.IndicatorLens);
        }

        // Door mirrors just behind the windscreen's foot.
        var mirrorZ = g.CabinFrontZ - 0.22f;
        foreach (var x in Mirror(g.HalfWidth(mirrorZ) - 0.01f))
        {
            b.RoundedBox(new Vector3(x, g.LowerTop(mirrorZ) + 0.07f, mirrorZ), new Vector3(0.15f, 0.09f, 0.07f), 0.02f, PaletteCell.Paint);
        }

        if (g.Shape.RoofRails)
        {
            var (from, to) = RoofSpan(g);
            // Repeats the insets of CabinSection.At, 0.07 at the foot and 0.15 of lean, then goes
            // 0.05 further in, so the two must change together. A half width of 0.9 gives 0.63.
            var railX = g.HalfWidth((from + to) * 0.5f) - 0.07f - 0.15f - 0.05f;
            foreach (var x in Mirror(railX))
            {
                b.Box(new Vector3(x, design.Height + 0.025f, (from + to) * 0.5f), new Vector3(0.04f, 0.05f, to - from), PaletteCell.Trim);
            }
        }
    }

    internal static Vector3 HeadlightSize => new(0.28f, 0.08f, 0.03f);

    internal static Vector3 FrontIndicatorSize => new(0.1f, 0.05f, 0.03f);

    internal static Vector3 TailLampSize => new(0.26f, 0.1f, 0.03f);

    internal static Vector3 RearIndicatorSize => new(0.18f, 0.045f, 0.03f);

    internal static float HeadlightX(VehicleGeometry g) => g.HalfWidth(g.FrontZ) - 0.25f;

    internal static float HeadlightY(VehicleGeometry g) => g.LowerTop(g.FrontZ) - 0.065f;

    internal static float FrontIndicatorY(VehicleGeometry g) => HeadlightY(g);

    /// <summary>
    /// Measured in from the side, the headlight covers 0.11 to 0.39 and the indicator 0.01 to 0.11,
    /// so the lenses meet without overlapping.
    /// </summary>
    internal static float FrontIndicatorX(VehicleGeometry g) => g.HalfWidth(g.FrontZ) - 0.06f;

    internal static float TailLampX(VehicleGeometry g) => g.HalfWidth(g.RearZ) - 0.17f;

    internal static float TailLampY(VehicleGeometry g) => g.LowerTop(g.RearZ) - 0.09f;

    /// <summary>
    /// Less the half heights 0.05 and 0.0225, the offset leaves a gap of 0.0125 below the tail
    /// lamp.
    /// </summary>
    internal static float RearIndicatorY(VehicleGeometry g) => TailLampY(g) - 0.085f;

    internal static ReadOnlySpan<float> Mirror(float x) => new[] { x, -x };

    private static (float From, float To) RoofSpan(VehicleGeometry g)
    {
        // The span starts reversed so that the first point found sets both ends; the roof must
        // therefore reach the height tested below somewhere.
        var from = g.CabinFrontZ;
        var to = g.CabinRearZ;
        for (var z = g.CabinRearZ; z <= g.CabinFrontZ; z += 0.02f)
        {
            if (g.CabinTop(z) >= g.Design.Height * 0.985f)
            {
                from = MathF.Min(from, z);
                to = MathF.Max(to, z);
            }
        }

        return (from, to);
    }

    /// <summary>Even steps along the body plus every point where its outline bends or a pillar starts.</summary>
    private static List<float> Samples(VehicleGeometry g, float from, float to)
    {
        // Sorted because the points below arrive out of order, some of them outside the range; the
        // last loop filters them.
        var set = new SortedSet<float> { from, to };
        for (var z = from; z < to; z += Step)
        {
            set.Add(z);
        }

        foreach (var (t, _) in g.Shape.LowerTop)
        {
            set.Add(g.Z(t));
        }

        foreach (var (t, _) in g.Shape.CabinTop)
        {
            set.Add(g.Z(t));
        }

        foreach (var t in g.Shape.Pillars)
        {
            set.Add(g.Z(t) - PillarHalfWidth);
            set.Add(g.Z(t) + PillarHalfWidth);
        }

        var axle = g.Design.Wheelbase * 0.5f;
        foreach (var a in (ReadOnlySpan<float>)[axle, -axle])
        {
            set.Add(a - g.ArchRadius);
            set.Add(a + g.ArchRadius);
        }

        var result = new List<float>();
        foreach (var z in set)
        {
            // Close neighbours are thinned and the rearmost wins: of 1.000, 1.003 and 1.005 the
            // middle one goes. The gap also keeps Cabin from dividing by zero when it works out a
            // slope.
            if (z >= from - 1e-4f && z <= to + 1e-4f && (result.Count == 0 || z - result[^1] > 0.004f))
            {
                result.Add(z);
            }
        }

        return result;
    }

    /// <summary>One slice of the cabin: its foot on the lower body and its top, the sides leaning in.</summary>
    private readonly record struct CabinSection(float Z, float Bottom, float Top, float FootHalfWidth, float TopHalfWidth)
    {
        public static CabinSection At(VehicleGeometry g, float z)
        {
            // Sinks the cabin's foot slightly into the lower body so that no seam shows between
            // them.
            var bottom = g.LowerTop(z) - 0.01f;
            var top = MathF.Max(g.CabinTop(z), bottom);
            var foot = g.HalfWidth(z) - 0.07f;
            // The lean grows with height up to 0.15 at 0.3 tall, so the sides close in gradually
            // at the cabin's ends: 0.1 tall leans 0.05.
            var lean = 0.15f * MathF.Min(1f, (top - bottom) / 0.3f);
            return new CabinSection(z, bottom, top, foot, foot - lean);
        }

        /// <summary>A point on one side (+1 right, −1 left) at a share of the way up from foot to top.</summary>
        public Vector3 Point(float side, float up) =>
            new(side * (FootHalfWidth + ((TopHalfWidth - FootHalfWidth) * up)), Bottom + ((Top - Bottom) * up), Z);

        /// <summary>
        /// Turns a height into the share that Point expects; a section with no height uses its
        /// foot, which avoids dividing by zero.
        /// </summary>
        public Vector3 PointAt(float side, float y) => Point(side, Top - Bottom < 1e-4f ? 0f : (y - Bottom) / (Top - Bottom));
    }
}
