using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// The fixed parts of the traffic lights: post, mast arm, white-edged backboard, black housing and
/// three dark lenses, red at the top, amber, green at the bottom. The lit lamps are separate objects.
/// </summary>
internal static class SignalGeometry
{
    public const float LensSpacing = 0.32f;
    public const float LensSize = 0.26f;

    /// <summary>Offsets of the red, amber and green lamps above the head's centre.</summary>
    public static readonly float[] LampHeights = [LensSpacing, 0f, -LensSpacing];

    public static void Build(CityLayout layout, MeshBatches batches)
    {
        foreach (var s in layout.SignalHeads)
        {
            var post = s.Pose.Position;
            var head = s.Head.Position;
            var facing = s.Head.Forward;
            var metal = batches.For(CityLook.Metal, post);
            var top = head.Y + 0.45f;
            Shapes.Box(metal, new Vector3(post.X, post.Y + ((top - post.Y) * 0.5f), post.Z), new Vector3(0.18f, top - post.Y, 0.18f), s.Pose.Heading);
            var armMid = new Vector3((post.X + head.X) * 0.5f, top, (post.Z + head.Z) * 0.5f);
            var armLength = Vector2.Distance(new Vector2(post.X, post.Z), new Vector2(head.X, head.Z)) + 0.2f;
            Shapes.Box(metal, armMid, new Vector3(armLength, 0.12f, 0.12f), s.Pose.Heading);
            Shapes.Box(metal, head + (Vector3.UnitY * 0.5f), new Vector3(0.06f, 0.1f, 0.06f));

            Shapes.Box(batches.For(CityLook.SignalBoard, head), head - (facing * 0.16f), new Vector3(0.62f, 1.26f, 0.03f), s.Head.Heading, bottom: true);
            Shapes.Box(batches.For(CityLook.SignalHousing, head), head, new Vector3(0.4f, 1.02f, 0.28f), s.Head.Heading, bottom: true);
            var lens = batches.For(CityLook.SignalLens, head);
            foreach (var h in LampHeights)
            {
                Shapes.Plate(lens, LampCentre(s, h) - (facing * 0.005f), s.Head.Rotation, LensSize, 14, 0f);
            }
        }
    }

    /// <summary>Where a lamp of a head sits: on the housing's front, at a height above its centre.</summary>
    public static Vector3 LampCentre(SignalHead s, float height) => s.Head.Position + (s.Head.Forward * 0.15f) + (Vector3.UnitY * height);
}
