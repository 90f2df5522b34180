using System.Numerics;

namespace DrivingSchool.Game.Scenes.City;

public enum SolidKind
{
    Ground,
    Kerb,
    Building,
    Pole,
    Tree,
    ParkedCar,
    Boundary,
}

/// <summary>A static box the physics world holds: centre, full size and a turn about +Y in degrees.</summary>
public readonly record struct SolidBox(SolidKind Kind, Vector3 Centre, Vector3 Size, float Yaw = 0f);

/// <summary>
/// The town's static colliders as boxes: the ground, each block's raised pavement with its
/// rounded corners, buildings, and the posts, trunks and parked cars a driver can hit.
/// </summary>
internal static class SolidLayout
{
    public static void Build(CityLayout layout)
    {
        var dim = layout.Dimensions;
        var solids = layout.Solids;
        var land = layout.OuterKerb.Inset(-260f);
        solids.Add(new SolidBox(SolidKind.Ground, new Vector3(land.Centre.X, -0.5f, land.Centre.Z), new Vector3(land.Width, 1f, land.Depth)));

        var h = dim.KerbHeight;
        foreach (var pavement in layout.Pavements)
        {
            var r = pavement.Kerb.Rect;
            var c = r.Centre;
            var k = pavement.Kerb.Radius;
            solids.Add(new SolidBox(SolidKind.Kerb, c with { Y = h * 0.5f }, new Vector3(r.Width, h, r.Depth - (2f * k))));
            solids.Add(new SolidBox(SolidKind.Kerb, c with { Y = h * 0.5f }, new Vector3(r.Width - (2f * k), h, r.Depth)));

            // Each rounded corner: a box turned 45 degrees that stays inside the curve.
            foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(1f, 1f), (-1f, 1f), (-1f, -1f), (1f, -1f)])
            {
                var centre = new Vector3(c.X + (sx * ((r.Width * 0.5f) - k)), h * 0.5f, c.Z + (sz * ((r.Depth * 0.5f) - k)));
                solids.Add(new SolidBox(SolidKind.Kerb, centre, new Vector3(2f * 0.38f * k, h, 2f * 0.92f * k), sx * sz > 0 ? 45f : -45f));
            }
        }

        foreach (var s in layout.OuterKerb.Surround(dim.PavementWidth))
        {
            solids.Add(new SolidBox(SolidKind.Kerb, s.Centre with { Y = h * 0.5f }, new Vector3(s.Width, h, s.Depth)));
        }

        // The hedge round the town's land; its strips overlap at the corners, so it is closed.
        foreach (var side in layout.Boundary.Surround(CityLandscape.HedgeDepth))
        {
            solids.Add(new SolidBox(SolidKind.Boundary, side.Centre with { Y = CityLandscape.HedgeHeight * 0.5f }, new Vector3(side.Width, CityLandscape.HedgeHeight, side.Depth)));
        }

        foreach (var b in layout.Buildings)
        {
            solids.Add(new SolidBox(SolidKind.Building, b.Footprint.Centre + (Vector3.UnitY * (b.Height * 0.5f)), new Vector3(b.Footprint.Width, b.Height, b.Footprint.Depth)));
        }

        foreach (var t in layout.Trees)
        {
            solids.Add(new SolidBox(SolidKind.Tree, t.Position + (Vector3.UnitY * 1.5f), new Vector3(0.35f, 3f, 0.35f), t.Heading));
        }

        foreach (var pole in layout.Lamps.Concat(layout.Signs.Select(static s => s.Pose)).Concat(layout.SignalHeads.Select(static s => s.Pose)))
        {
            solids.Add(new SolidBox(SolidKind.Pole, pole.Position + (Vector3.UnitY * 1.5f), new Vector3(0.2f, 3f, 0.2f), pole.Heading));
        }

        foreach (var car in layout.ParkedCars)
        {
            solids.Add(new SolidBox(SolidKind.ParkedCar, car.Pose.Position + (Vector3.UnitY * 0.75f), new Vector3(1.8f, 1.5f, 4.2f), car.Pose.Heading));
        }
    }
}
