using System.Numerics;

namespace DrivingSchool.Engine.Traffic;

/// <summary>
/// Moves a scripted vehicle along a chain of waypoints at a steady speed, turning smoothly towards
/// the next one. Disabling it stops the vehicle where it is; enabling it drives on from there.
/// </summary>
public sealed class WaypointFollower : Behaviour
{
    private List<Transform> waypoints = [];
    private float speed = 8f;
    private float turnRate = 4f;
    private bool loop;
    private const float ArriveDistance = 0.3f;

    [NonCloned]
    private int index;

    public List<Transform> Waypoints
    {
        get => waypoints;
        set
        {
            waypoints = value ?? [];
            index = 0;
        }
    }

    /// <summary>Metres per second of game time.</summary>
    public float Speed
    {
        get => speed;
        set => speed = MathF.Max(value, 0f);
    }

    public float TurnRate
    {
        get => turnRate;
        set => turnRate = MathF.Max(value, 0f);
    }

    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>The waypoint driven to now; equal to the count once an open path is done.</summary>
    public int CurrentIndex => index;

    public bool IsFinished => index >= waypoints.Count;

    protected override void Update()
    {
        if (waypoints.Count == 0 || index >= waypoints.Count)
        {
            return;
        }

        var target = waypoints[index];
        if (target is null || target.GameObject.IsDestroyed)
        {
            Advance();
            return;
        }

        var t = Transform;
        var to = target.Position - t.Position;
        var distance = to.Length();
        var step = speed * Time.DeltaTime;
        if (distance <= MathF.Max(step, ArriveDistance))
        {
            t.Position = target.Position;
            Advance();
            return;
        }

        var direction = to / distance;
        t.Position += direction * step;
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            var look = EulerMath.LookRotation(flat, Vector3.UnitY);
            t.Rotation = Quaternion.Slerp(t.Rotation, look, Math.Clamp(turnRate * Time.DeltaTime, 0f, 1f));
        }
    }

    private void Advance()
    {
        index++;
        if (index >= waypoints.Count && loop)
        {
            index = 0;
        }
    }
}
