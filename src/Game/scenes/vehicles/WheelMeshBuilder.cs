using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// A wheel with its axle along X: tyre, rim, five spokes and a hub, the same on both
/// faces so one mesh serves either side. The spokes show it turning.
/// </summary>
internal static class WheelMeshBuilder
{
    private const int Spokes = 5;

    public static Mesh Build(VehicleDesign design)
    {
        var r = design.WheelRadius;
        var w = design.TyreWidth;
        var b = new FacetedMeshBuilder();
        var axleAlongX = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        b.Add(Primitives.Cylinder(r, w, 20), axleAlongX, PaletteCell.Tyre);
        b.Add(Primitives.Cylinder(r * 0.7f, w + 0.006f, 20), axleAlongX, PaletteCell.Rim);
        b.Add(Primitives.Cylinder(r * 0.62f, w + 0.01f, 20), axleAlongX, PaletteCell.Dark);
        b.Add(Primitives.Cylinder(r * 0.17f, w + 0.02f, 12), axleAlongX, PaletteCell.Rim);
        var spoke = Primitives.Box(new Vector3(w + 0.014f, r * 0.56f, r * 0.13f));
        for (var i = 0; i < Spokes; i++)
        {
            var turn = Matrix4x4.CreateTranslation(0f, r * 0.34f, 0f) * Matrix4x4.CreateRotationX(MathF.Tau * i / Spokes);
            b.Add(spoke, turn, PaletteCell.Rim);
        }

        return b.ToMesh($"vehicle-wheel:{design.Id}");
    }
}
