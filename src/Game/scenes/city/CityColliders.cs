/*
 * Gives each solid of the layout a box collider, tagged by its kind. Solids turned by a multiple
 * of 90 degrees become boxes on one object per kind, while others get an object of their own that
 * carries the rotation.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>Puts the town's solids into the physics world as static boxes.</summary>
internal static class CityColliders
{
    public static void Build(CityLayout layout, Transform root)
    {
        var holder = new GameObject("Colliders", root);
        var kinds = new Dictionary<SolidKind, GameObject>();
        foreach (var solid in layout.Solids)
        {
            // Square turns keep the box on one shared object; only the kerb corners need their own.
            var quarter = MathF.Round(solid.Yaw / 90f);
            if (MathF.Abs(solid.Yaw - (quarter * 90f)) < 0.01f)
            {
                if (!kinds.TryGetValue(solid.Kind, out var group))
                {
                    group = new GameObject(solid.Kind.ToString(), holder.Transform) { Tag = SolidTags.Of(solid.Kind) };
                    kinds[solid.Kind] = group;
                }

                var box = group.AddComponent<BoxCollider>();
                // An odd number of quarter turns swaps X and Z: size (10, 3, 4) at yaw 90 becomes
                // (4, 3, 10). The bit test also holds for negative turns, as -1 & 1 is 1.
                box.Size = ((int)quarter & 1) == 0 ? solid.Size : new Vector3(solid.Size.Z, solid.Size.Y, solid.Size.X);
                box.Center = solid.Centre;
                continue;
            }

            var turned = new GameObject(solid.Kind.ToString(), holder.Transform) { Tag = SolidTags.Of(solid.Kind) };
            turned.Transform.SetPositionAndRotation(solid.Centre, EulerMath.FromEuler(0f, solid.Yaw, 0f));
            turned.AddComponent<BoxCollider>().Size = solid.Size;
        }
    }
}
