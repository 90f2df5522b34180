/*
 * Turns the vehicle's movement between late updates into one wheel angle, written to each wheel
 * given to Setup.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Turns the wheels of a vehicle moved by a script (no physics) by the distance it rolls.</summary>
public sealed class RollingWheels : Behaviour
{
    private Transform[] wheels = [];
    private float radius = 0.3f;

    [NonCloned]
    private Vector3 lastPosition;

    [NonCloned]
    private float spin;

    public void Setup(Transform[] wheelTransforms, float wheelRadius)
    {
        wheels = wheelTransforms;
        radius = MathF.Max(wheelRadius, 0.05f);
    }

    /// <summary>
    /// Measuring starts from the current place, so a move made while disabled does not spin the
    /// wheels.
    /// </summary>
    protected override void OnEnable() => lastPosition = Transform.Position;

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        var rolled = Vector3.Dot(position - lastPosition, Transform.Forward);
        lastPosition = position;
        if (MathF.Abs(rolled) < 1e-5f)
        {
            return;
        }

        // Distance over radius is radians: 0.6 m on a 0.3 m wheel adds 2, and rolling backwards
        // subtracts.
        spin = (spin + (rolled / radius)) % MathF.Tau;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin);
        foreach (var wheel in wheels)
        {
            wheel.LocalRotation = turn;
        }
    }
}
