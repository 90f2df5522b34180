using System.Numerics;

namespace DrivingSchool.Game;

/// <summary>
/// Where the parts of a vehicle sit, in the vehicle's own space: origin on the ground midway
/// between the axles, +Z forward, +Y up. Shared by the model and the physics so they agree.
/// </summary>
public sealed class VehicleGeometry
{
    public VehicleGeometry(VehicleDesign design)
    {
        Design = design;
        Shape = BodyShape.For(design.Style);
        var overhangs = design.Length - design.Wheelbase;
        FrontZ = (design.Wheelbase * 0.5f) + (overhangs * Shape.FrontOverhangShare) - BumperReach;
        PanelLength = design.Length - (2f * BumperReach);
        RearZ = FrontZ - PanelLength;
        ArchRadius = design.WheelRadius + 0.05f;
        var x = design.Track * 0.5f;
        var z = design.Wheelbase * 0.5f;
        var y = design.WheelRadius;
        WheelCenters = [new(-x, y, z), new(x, y, z), new(-x, y, -z), new(x, y, -z)];
    }

    /// <summary>How far bumpers and plates stand out of the panels: the tuned length is bumper to bumper.</summary>
    public const float BumperReach = 0.042f;

    public VehicleDesign Design { get; }

    /// <summary>Length of the panels, front to rear face.</summary>
    public float PanelLength { get; }

    internal BodyShape Shape { get; }

    /// <summary>The front face of the panels.</summary>
    public float FrontZ { get; }

    public float RearZ { get; }

    public float Clearance => Shape.Clearance;

    public float ArchRadius { get; }

    /// <summary>Wheel hubs at rest: front left, front right, rear left, rear right.</summary>
    public Vector3[] WheelCenters { get; }

    /// <summary>Height of the lower body's top (bonnet, waist, boot) at a point along the body.</summary>
    public float LowerTop(float z) => Design.Height * BodyShape.Sample(Shape.LowerTop, T(z));

    /// <summary>Height of the cabin's outline at a point along the body (the lower body's top outside it).</summary>
    public float CabinTop(float z) => MathF.Max(LowerTop(z), Design.Height * BodyShape.Sample(Shape.CabinTop, T(z)));

    public float CabinRearZ => Z(Shape.CabinTop[0].T);

    public float CabinFrontZ => Z(Shape.CabinTop[^1].T);

    /// <summary>The underside: the ground clearance, lifted by the wheel arches and towards the bumpers.</summary>
    public float Bottom(float z)
    {
        var y = Clearance + (0.06f * MathF.Max(NearFront(z, 0.3f), NearRear(z, 0.3f)));
        var axle = Design.Wheelbase * 0.5f;
        foreach (var d in (ReadOnlySpan<float>)[z - axle, z + axle])
        {
            if (MathF.Abs(d) < ArchRadius)
            {
                y = MathF.Max(y, Design.WheelRadius + MathF.Sqrt((ArchRadius * ArchRadius) - (d * d)));
            }
        }

        return y;
    }

    /// <summary>Half the body's width at a point along it: rounded in towards the bumpers.</summary>
    public float HalfWidth(float z)
    {
        var front = NearFront(z, 0.45f);
        var rear = NearRear(z, 0.35f);
        return (Design.Width * 0.5f) - (0.11f * front * front) - (0.07f * rear * rear);
    }

    public float Z(float t) => RearZ + (t * PanelLength);

    private float T(float z) => (z - RearZ) / PanelLength;

    /// <summary>0 further than <paramref name="reach"/> from the front bumper, rising to 1 at it.</summary>
    private float NearFront(float z, float reach) => Math.Clamp(1f - ((FrontZ - z) / reach), 0f, 1f);

    private float NearRear(float z, float reach) => Math.Clamp(1f - ((z - RearZ) / reach), 0f, 1f);
}
