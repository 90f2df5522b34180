/*
 * Moves its object along straight legs between points: Start puts it on the first one, and Update
 * spends the frame's distance leg by leg, with next holding the index of the point ahead.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Bench;

/// <summary>Drives its object round a closed chain of points at a steady speed, facing the way it goes.</summary>
public sealed class RouteDriver : Behaviour
{
    public Vector3[] points = [];
    public float speed = 11f;

    [NonCloned]
    private int next = 1;

    /// <summary>Metres driven so far.</summary>
    public float Driven { get; private set; }

    protected override void Start()
    {
        if (points.Length > 0)
        {
            Transform.Position = points[0];
        }
    }

    protected override void Update()
    {
        if (points.Length < 2)
        {
            return;
        }

        var left = speed * Time.DeltaTime;
        Driven += left;
        var position = Transform.Position;
        // A frame may pass several points: 11 m/s for 0.1 s gives 1.1 m to spend, so a point 0.4 m
        // ahead is reached and the other 0.7 m goes into the next leg.
        while (left > 0f)
        {
            var target = points[next];
            var offset = target - position;
            var distance = offset.Length();
            if (distance > left)
            {
                position += offset * (left / distance);
                Transform.SetPositionAndRotation(position, EulerMath.LookRotation(offset, Vector3.UnitY));
                return;
            }

            position = target;
            left -= distance;
            // Wraps to 0 after the last point, which closes the loop.
            next = (next + 1) % points.Length;
        }

        Transform.Position = position;
    }
}
