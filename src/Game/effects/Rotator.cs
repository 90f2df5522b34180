using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Turns its object about the vertical by the curve's value times <see cref="speed"/> degrees every
/// frame (a coin spinning over a pickup). The turn is per frame, not per second, and any tilt is
/// dropped: put it on an upright pivot above a tilted model.
/// </summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Degrees per frame (times <see cref="speed"/>) against seconds since the start.</summary>
    public AnimationCurve? curve;

    public float speed;

    /// <summary>Seconds since the start; never reset.</summary>
    public float time;

    protected override void Update()
    {
        time += Time.DeltaTime;
        if (curve is null)
        {
            return;
        }

        var a = curve.Evaluate(time);
        var yaw = Transform.EulerAngles.Y;
        Transform.EulerAngles = new Vector3(0f, yaw + (a * speed), 0f);
    }
}
