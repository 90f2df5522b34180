using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Leans the guidance arrow's face back towards the chase camera behind the car, whichever way
/// the arrow points: a tilt about the car's own cross axis, so an arrow turned to the side is not
/// seen edge on.
/// </summary>
public sealed class GuidanceArrowFacing : Behaviour
{
    public float tiltRadians;

    /// <summary>The car the arrow rides on.</summary>
    public Transform vehicle = null!;

    protected override void LateUpdate()
    {
        var arrow = Transform.Parent!;
        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(vehicle.Right, -tiltRadians) * arrow.Rotation);
    }
}
