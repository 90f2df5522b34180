using System.Numerics;

namespace DrivingSchool.Engine.Traffic;

/// <summary>
/// Drives a traffic car along a lane graph: follows its lane through junctions, keeps a safe gap
/// to whatever is ahead (cars, pedestrians, the player), stops with its front at stop lines while
/// their signal shows stop, and backs out when it is stuck.
/// </summary>
public sealed partial class LaneDriver : Behaviour
{
    private const float StuckSeconds = 3f;
    private const float ReverseSeconds = 1.5f;
    private const float SightDistance = 30f;

    /// <summary>A car set down on a lane is let down onto its springs from this high.</summary>
    private const float SetDownHeight = 0.2f;

    private LaneGraph? graph;
    private float safeGap = 5f;

    // The car's half width and a hand's breadth; 13 rays across it leave no gap a pedestrian fits through.
    private const float SensedHalfWidth = 1.1f;
    private const int SensingRays = 13;

    private int obstacleMask = Physics.DefaultRaycastLayers;

    [NonCloned]
    private TrafficCar? car;

    [NonCloned]
    private Lane? lane;

    [NonCloned]
    private Lane? nextLane;

    [NonCloned]
    private float stuckFor;

    [NonCloned]
    private float reversingFor;

    [NonCloned]
    private readonly BrakingModel brakes = new();

    [NonCloned]
    private readonly Vector3[] rayOrigins = new Vector3[SensingRays * 2];

    [NonCloned]
    private readonly RaycastHit[] rayHits = new RaycastHit[SensingRays * 2];

    [NonCloned]
    private readonly bool[] rayFound = new bool[SensingRays * 2];

    public LaneGraph? Graph
    {
        get => graph;
        set
        {
            graph = value;
            lane = null;
            nextLane = null;
            ForgetStopLine();
        }
    }

    /// <summary>Metres kept to the thing ahead when stopped behind it.</summary>
    public float SafeGap
    {
        get => safeGap;
        set => safeGap = MathF.Max(value, 1f);
    }

    public int ObstacleMask
    {
        get => obstacleMask;
        set => obstacleMask = value;
    }

    public Lane? CurrentLane => lane;

    /// <summary>The speed the driver aims for now, km/h.</summary>
    public float TargetSpeedKmh { get; private set; }

    /// <summary>Waiting for a light or for something ahead.</summary>
    public bool IsHolding { get; private set; }

    public bool IsRecovering => reversingFor > 0f;

    private TrafficCar Car => car ??= GetComponent<TrafficCar>() ?? throw new InvalidOperationException($"Lane driver '{Name}' has no traffic car.");

    /// <summary>Starts on a lane by name instead of the nearest one.</summary>
    public void StartOn(string laneName)
    {
        lane = graph?.FindLane(laneName);
        nextLane = null;
        ForgetStopLine();
    }

    /// <summary>
    /// Sets the car down at rest on a lane, this many metres along it, upright and facing the way it
    /// runs, and drives on from there as if it had just arrived.
    /// </summary>
    public void SetDown(Lane onto, float along)
    {
        var at = onto.PointAt(along);
        var ahead = onto.PointAt(along + 1f) - at;
        ahead.Y = 0f;
        var rb = Car.Body.Rigidbody;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        Transform.SetPositionAndRotation(at + new Vector3(0f, SetDownHeight, 0f), EulerMath.LookRotation(ahead.LengthSquared() > 1e-6f ? ahead : Transform.Forward, Vector3.UnitY));
        Car.Move(0f, 0f, 0f, 1f);
        lane = onto;
        nextLane = null;
        stuckFor = 0f;
        reversingFor = 0f;
        IsHolding = false;
        ForgetStopLine();
    }

    protected override void FixedUpdate()
    {
        if (graph is null)
        {
            return;
        }

        lane ??= graph.NearestLane(Transform.Position);
        if (lane is null)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var body = Car.Body;
        brakes.Use(body.Tuning);
        var speed = body.ForwardSpeed;
        var position = Transform.Position;
        var along = lane.Project(position, out _);
        if (along >= lane.Length - 0.5f)
        {
            AdvanceLane();
            along = lane.Project(position, out _);
        }

        nextLane ??= ChooseNext(lane);
        var lookAhead = Math.Clamp(3f + (MathF.Abs(speed) * 0.35f), 4f, 10f);
        var aim = PointAhead(along + lookAhead);
        var local = Transform.InverseTransformPoint(aim);
        var bearing = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f));
        var maxSteer = body.Tuning.MaxSteerAngle * EulerMath.Deg2Rad;
        var steer = Math.Clamp(bearing / maxSteer, -1f, 1f);

        if (reversingFor > 0f)
        {
            // Backing out of a stall is not waiting for anything.
            IsHolding = false;
            reversingFor -= dt;
            Move(-steer, 0f, 1f, speed, dt);
            return;
        }

        var target = MathF.Min(lane.SpeedLimitKmh / 3.6f, CornerSpeed(along));
        var stopFor = StopLineRoom(along + FrontOffset, speed, ref target);
        var obstacle = ObstacleDistance(steer);
        var room = MathF.Min(stopFor, obstacle);
        IsHolding = room < float.MaxValue && StoppingSpeed(room) < target;
        if (IsHolding)
        {
            target = StoppingSpeed(room);
        }

        TargetSpeedKmh = target * 3.6f;
        Drive(steer, speed, target, room, dt);
    }

    /// <summary>A speed at which the bend ahead can be taken with a gentle sideways pull.</summary>
    private float CornerSpeed(float along)
    {
        const float span = 12f;
        const float lateralAcceleration = 3f;
        var sharpest = 0f;
        for (var d = 0f; d < 30f; d += 6f)
        {
            var a = PointAhead(along + d);
            var b = PointAhead(along + d + (span / 2f));
            var c = PointAhead(along + d + span);
            var first = b - a;
            var second = c - b;
            if (first.LengthSquared() < 1e-4f || second.LengthSquared() < 1e-4f)
            {
                continue;
            }

            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(first), Vector3.Normalize(second)), -1f, 1f));
            sharpest = MathF.Max(sharpest, turn);
        }

        if (sharpest < 1e-3f)
        {
            return float.MaxValue;
        }

        var radius = span / 2f / sharpest;
        return MathF.Max(MathF.Sqrt(lateralAcceleration * radius), 3f);
    }

    private float StoppingSpeed(float room) => room <= 0.3f ? 0f : BrakingModel.SpeedToStopIn(room, brakes.Comfortable);

    private void Drive(float steer, float speed, float target, float room, float dt)
    {
        if (target < 0.3f)
        {
            stuckFor = 0f;
            if (speed > 0.5f)
            {
                Move(steer, 0f, 1f, speed, dt);
            }
            else
            {
                Move(steer, 0f, 0f, speed, dt, handbrake: 1f);
            }

            return;
        }

        // On the stopping curve the pedal gives the deceleration the room left asks for, so the
        // stop ends where it was planned instead of trailing the curve and running long.
        if (room < float.MaxValue && speed > 0.5f)
        {
            var needed = speed * speed / (2f * MathF.Max(room, 0.05f));
            if (needed >= brakes.Comfortable * 0.95f)
            {
                stuckFor = 0f;
                Move(steer, 0f, brakes.PedalFor(needed, speed), speed, dt);
                return;
            }
        }

        if (speed < 0.3f && target > 3f)
        {
            stuckFor += dt;
            if (stuckFor > StuckSeconds)
            {
                stuckFor = 0f;
                reversingFor = ReverseSeconds;
            }
        }
        else
        {
            stuckFor = 0f;
        }

        var error = target - speed;
        var throttle = Math.Clamp(error * 0.6f, 0f, 1f);
        var brake = error < -1f ? Math.Clamp(-error * 0.3f, 0f, 1f) : 0f;
        Move(steer, throttle, brake, speed, dt);
    }

    private void Move(float steer, float throttle, float brake, float speed, float dt, float handbrake = 0f)
    {
        Car.Move(steer, throttle, -brake, handbrake);
        brakes.Observe(speed, brake, dt);
    }

    private void AdvanceLane()
    {
        previousLane = lane;
        lane = nextLane ?? ChooseNext(lane!) ?? lane;
        nextLane = null;
    }

    private Lane? ChooseNext(Lane from)
    {
        if (from.Next.Count == 0)
        {
            return null;
        }

        return from.Next.Count == 1 ? from.Next[0] : from.Next[GameRandom.Range(0, from.Next.Count)];
    }

    private Vector3 PointAhead(float distance)
    {
        if (distance <= lane!.Length || nextLane is null)
        {
            return lane.PointAt(distance);
        }

        return nextLane.PointAt(distance - lane.Length);
    }

    /// <summary>
    /// Metres to the nearest body in the car's path beyond the safe gap, from parallel rays at bumper
    /// and head height spread over the car's width, closer together than a pedestrian is wide.
    /// </summary>
    private float ObstacleDistance(float steer)
    {
        var world = PhysicsWorld.Of(Runtime.Current);
        var t = Transform;
        var front = t.TransformPoint(new Vector3(0f, 0f, 2.2f));
        var turn = Quaternion.CreateFromAxisAngle(t.Up, steer * 15f * EulerMath.Deg2Rad);
        var direction = Vector3.Transform(t.Forward, turn);
        var across = Vector3.Transform(t.Right, turn);
        for (var i = 0; i < SensingRays; i++)
        {
            var side = -SensedHalfWidth + (i * (2f * SensedHalfWidth / (SensingRays - 1)));
            for (var h = 0; h < 2; h++)
            {
                rayOrigins[(i * 2) + h] = front + (t.Up * (h == 0 ? 0.6f : 1.1f)) + (across * side);
            }
        }

        // Only bodies are in the way: a ray that meets a wall or a pole first sees nothing behind it.
        world.RaycastParallel(rayOrigins, direction, SightDistance, rayHits, rayFound, obstacleMask, ignore: Car.Body.Rigidbody, bodiesOnly: true);
        var best = float.MaxValue;
        for (var r = 0; r < rayOrigins.Length; r++)
        {
            if (rayFound[r])
            {
                best = MathF.Min(best, rayHits[r].Distance - safeGap);
            }
        }

        return best;
    }
}
