using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Scenes.Decor;

/// <summary>
/// Roadside boards of the lesson town: road-safety posters at the corners of each park,
/// cross-fading from one poster to the next, and a running chevron display that shows the way into
/// the car park where every lesson ends.
/// </summary>
internal static class TownBillboards
{
    private const float BoardWidth = 5f;
    private const float BoardHeight = 2.5f;
    private const float BoardDepth = 0.2f;
    private const float BoardCentreHeight = 3.4f;

    private const float TreeClearance = 3.2f;

    /// <summary>Distances in from a park's corner, along its diagonal, a board may stand.</summary>
    private static readonly float[] CornerInsets = [4f, 6f, 8f, 10f, 12f];

    private static Material Frame => SharedResources.GetOrCreate("material:decor-board-frame", static () => new Material("decor-board-frame", new Color(0.22f, 0.24f, 0.27f)));

    private static Material Blank => SharedResources.GetOrCreate("material:decor-board-blank", static () => new Material("decor-board-blank", new Color(0.86f, 0.87f, 0.88f)));

    private static Material Poster => SharedResources.GetOrCreate("material:decor-board-poster", static () => new Material("decor-board-poster", Color.White));

    private static Material Display => SharedResources.GetOrCreate("material:decor-board-display", static () => new Material("decor-board-display", Color.White, BillboardPictures.Chevrons)
    {
        MainTextureScale = new Vector2(4f, 1f),
        EmissionColor = new Color(0.18f, 0.12f, 0.02f),
    });

    public static void Build(CityLayout layout)
    {
        var root = new GameObject("Billboards");
        var posters = BillboardPictures.Posters;
        var n = 0;
        foreach (var pavement in layout.Pavements)
        {
            if (pavement.Kind != BlockKind.Park)
            {
                continue;
            }

            foreach (var side in CompassMath.All)
            {
                if (Corner(layout, pavement.Inner.Rect, side) is Pose spot)
                {
                    PosterBoard(root.Transform, spot, posters, n++);
                }
            }
        }

        if (layout.CarPark is CarParkPlan park)
        {
            WayInBoard(root.Transform, park);
        }
    }

    /// <summary>
    /// Just inside a park's corner, turned half-way between its two streets so that drivers coming
    /// up to the junction on either see it, moved in along the diagonal until no tree is in the way.
    /// </summary>
    private static Pose? Corner(CityLayout layout, GroundRect park, Compass side)
    {
        var next = side.RightOf();
        var corner = park.Centre
            + (side.Vector() * ((side.IsNorthSouth() ? park.Depth : park.Width) * 0.5f))
            + (next.Vector() * ((next.IsNorthSouth() ? park.Depth : park.Width) * 0.5f));
        var heading = side.Heading() + 45f;
        var outward = new Pose(corner, heading).Forward;
        var along = new Vector3(outward.Z, 0f, -outward.X);
        foreach (var inset in CornerInsets)
        {
            var at = corner - (outward * inset);
            var left = at - (along * (BoardWidth * 0.5f));
            var right = at + (along * (BoardWidth * 0.5f));
            if (layout.Trees.TrueForAll(t => Flat(t.Position - left) > TreeClearance && Flat(t.Position - right) > TreeClearance && Flat(t.Position - at) > TreeClearance))
            {
                return new Pose(at with { Y = park.Y }, heading);
            }
        }

        return null;
    }

    /// <summary>A poster board that cycles through the posters, starting on the n-th.</summary>
    public static TextureFadeChanger PosterBoard(Transform parent, Pose spot, Texture[] posters, int n)
    {
        var fader = Stand(parent, $"Billboard {n}", spot, Blank, Poster).AddComponent<TextureFadeChanger>();

        // Neighbouring boards start on different posters.
        fader.textures = [.. posters.Skip(n % posters.Length), .. posters.Take(n % posters.Length)];
        return fader;
    }

    /// <summary>A running display of chevrons pointing and running to the viewer's right.</summary>
    public static void ChevronBoard(Transform parent, string name, Pose spot) =>
        Stand(parent, name, spot, Frame, Display).AddComponent<ScrollElement>().scrollSpeedX = -1.5f;

    /// <summary>Inside the car park left of the driveway as a driver arrives, facing the street: the driveway is on the viewer's right, where the chevrons run.</summary>
    private static void WayInBoard(Transform parent, CarParkPlan park)
    {
        var inward = park.Entrance.Forward;
        var right = new Vector3(inward.Z, 0f, -inward.X);
        var halfDriveway = MathF.Min(park.Driveway.Width, park.Driveway.Depth) * 0.5f;
        var at = park.Entrance.Position + (inward * 1.5f) - (right * (halfDriveway + (BoardWidth * 0.5f) + 0.8f));
        ChevronBoard(parent, "Way in", new Pose(at, park.Entrance.Heading + 180f));
    }

    /// <summary>A board on two posts; returns the board, its renderer holding the panel and the face.</summary>
    private static GameObject Stand(Transform parent, string name, Pose spot, Material panel, Material face)
    {
        var stand = new GameObject(name, parent);
        spot.ApplyTo(stand.Transform);
        foreach (var x in (ReadOnlySpan<float>)[-BoardWidth * 0.4f, BoardWidth * 0.4f])
        {
            var post = new GameObject("Post", stand.Transform);
            post.Transform.LocalPosition = new Vector3(x, BoardCentreHeight * 0.5f, -BoardDepth);
            post.Transform.LocalScale = new Vector3(0.16f, BoardCentreHeight, 0.16f);
            var r = post.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.UnitCylinder;
            r.SharedMaterial = Frame;
            post.AddComponent<BoxCollider>();
        }

        var board = new GameObject("Board", stand.Transform);
        board.Transform.LocalPosition = new Vector3(0f, BoardCentreHeight, 0f);
        var renderer = board.AddComponent<MeshRenderer>();
        renderer.Mesh = BoardMesh.Of(BoardWidth, BoardHeight, BoardDepth);
        renderer.SetSharedMaterials(panel, face);
        return board;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
