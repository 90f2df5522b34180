using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.Rules.Driving;

internal enum DriverStyle
{
    /// <summary>Stops at stop lines, indicates, waits on red and for the crossing pedestrian, keeps every limit.</summary>
    Careful,

    /// <summary>Keeps to the road and off other cars, and nothing else: no stops, no indicators, no lights, no limits.</summary>
    Careless,
}

/// <summary>A rule the driver saw itself break, by the tag of the zone that judges it.</summary>
internal sealed record RuleBreak(string Tag, double At)
{
    /// <summary>Not a zone's rule: the crossing's pedestrian knocked down by the vehicle.</summary>
    public const string PedestrianHit = "pedestrian";
}

/// <summary>
/// A driver at the wheel of the player's vehicle. It only works the pedals, the steering and the
/// indicator buttons of a gamepad, once a frame, and leaves the rest to the vehicle's physics:
/// it follows the route's driving line, slows for bends and for whatever is ahead, and, when
/// careful, obeys each rule the lesson judges. It notes every rule it sees itself break.
/// </summary>
internal sealed class RouteDriver
{

    private const float StopExitKmh = 5f;
    private const float SightDistance = 40f;
    private const float FollowingGap = 6f;

    /// <summary>Boxes count as touching a little before they meet, so a zone lets go this much early.</summary>
    private const float Overlap = 0.3f;

    private readonly HeadlessHost host;
    private readonly Gamemanager_ZPK manager;
    private readonly RouteCourse course;
    private readonly DriverStyle style;
    private readonly GameObject vehicle;
    private readonly VehicleController controller;
    private readonly VehicleBody body;
    private readonly GamepadState pad;
    private readonly List<float> distances = [0f];
    private readonly HashSet<CourseZone> broken = [];
    private readonly float frontOffset;
    private readonly float rearOffset;
    private readonly HashSet<CourseZone> gone = [];
    private readonly float wheelBase;

    /// <summary>Braking the driver plans with, m/s²: gentle when careful, late and hard when not.</summary>
    private readonly float planned;
    private string? heldButton;
    private float previousFront;
    private float previousRear;

    // What the zones saw during the last frame's physics steps: the state before that frame.
    private IndicatorState lastIndicator;
    private bool lastRed;
    private bool lastRed1;

    public RouteDriver(HeadlessHost host, Gamemanager_ZPK manager, RouteCourse course, DriverStyle style)
    {
        this.host = host;
        this.manager = manager;
        this.course = course;
        this.style = style;
        planned = style == DriverStyle.Careful ? 2.5f : 4.5f;
        vehicle = manager.Vehicle;
        controller = vehicle.GetComponent<VehicleController>()!;
        body = vehicle.GetComponent<VehicleBody>()!;
        pad = DrivingControls.Of(host.Runtime).Pad;
        var points = course.Path.Points;
        for (var i = 1; i < points.Count; i++)
        {
            distances.Add(distances[^1] + Vector3.Distance(points[i - 1], points[i]));
        }

        var box = vehicle.GetComponentInChildren<BoxCollider>();
        frontOffset = box is null ? 2.1f : box.Center.Z + (box.Size.Z * 0.5f);
        rearOffset = box is null ? -2.1f : box.Center.Z - (box.Size.Z * 0.5f);
        var front = float.MinValue;
        var back = float.MaxValue;
        for (var i = 0; i < body.WheelCount; i++)
        {
            front = MathF.Max(front, body.GetWheel(i).Mount.Z);
            back = MathF.Min(back, body.GetWheel(i).Mount.Z);
        }

        wheelBase = body.WheelCount > 1 ? front - back : 2.6f;
        Along = Project(0f, course.Path.Length);
        previousFront = Along + frontOffset;
        previousRear = Along + rearOffset;
    }

    public RouteCourse Course => course;

    /// <summary>Where the vehicle's centre is along the driving line, metres.</summary>
    public float Along { get; private set; }

    /// <summary>How far the vehicle's centre is from the driving line, metres.</summary>
    public float OffLine { get; private set; }

    public List<RuleBreak> Breaks { get; } = [];

    private bool crossingHit;

    /// <summary>Highest speed reached, km/h: the careful driver's stays under every limit.</summary>
    public float TopSpeed { get; private set; }

    /// <summary>Reads the road, notes any rule just broken and sets the gamepad for the next frame.</summary>
    public void Tick()
    {
        if (heldButton is not null)
        {
            pad.SetButton(heldButton, false);
            heldButton = null;
        }

        Observe();
        if (!vehicle.ActiveInHierarchy)
        {
            Pedals(0f, 0f);
            return;
        }

        Steer();
        if (body.Rigidbody.IsKinematic)
        {
            // Held on a stop line: feet off until it lets go.
            Pedals(0f, 0f);
            return;
        }

        if (style == DriverStyle.Careful)
        {
            Indicate(Along + frontOffset);
        }

        Drive(TargetSpeed(Along + frontOffset, Along + rearOffset));
    }

    /// <summary>Finds the vehicle on the line and notes the rules broken since the last look.</summary>
    public void Observe()
    {
        Along = Project(Along - 10f, Along + 30f);
        var front = Along + frontOffset;
        var rear = Along + rearOffset;
        var speed = controller.Speed;
        TopSpeed = MathF.Max(TopSpeed, speed);
        Watch(front, rear, speed);
        WatchCrossing();
        previousFront = front;
        previousRear = rear;
        lastIndicator = controller.Indicator;
        lastRed = manager.lightred.ActiveInHierarchy;
        lastRed1 = manager.lightred1.ActiveInHierarchy;
    }

    /// <summary>Lets go of every control.</summary>
    public void Release() => pad.ReleaseAll();

    private void WatchCrossing()
    {
        if (!crossingHit && manager.zebracrossingperson.Any(p => p.GetComponent<PersonAI>() is { isRagdolled: true }))
        {
            crossingHit = true;
            Breaks.Add(new RuleBreak(RuleBreak.PedestrianHit, host.Runtime.Clock.GameTime));
        }
    }

    private void Watch(float front, float rear, float kmh)
    {
        foreach (var zone in course.Zones)
        {
            var entered = previousFront < zone.Entry && front >= zone.Entry;

            // An indicator zone goes the moment it judges.
            var judged = zone.Zone.IsDestroyed && gone.Add(zone);
            var broke = zone.Tag switch
            {
                ZoneTags.leftindicator => judged && lastIndicator is IndicatorState.Off or IndicatorState.Right,
                ZoneTags.rightindicator => judged && lastIndicator is IndicatorState.Off or IndicatorState.Left,
                ZoneTags.TRAFFICLIGHT => entered && lastRed,
                ZoneTags.TRAFFICLIGHT1 => entered && lastRed1,
                ZoneTags.lessSpeed => entered && kmh <= 20f,
                ZoneTags.Stoplevel2 => entered,
                ZoneTags.greaterSpeed => Inside(zone, front, rear) && kmh > 40f,
                ZoneTags.greaterSpeed1 => Inside(zone, front, rear) && kmh > 50f,
                ZoneTags.greaterSpeed2 => Inside(zone, front, rear) && kmh > 60f,
                ZoneTags.stop or ZoneTags.stop1 or ZoneTags.stop2 => previousRear < zone.Exit - Overlap && rear >= zone.Exit - Overlap && kmh > StopExitKmh,
                _ => false,
            };
            var once = zone.Tag is not (ZoneTags.TRAFFICLIGHT or ZoneTags.TRAFFICLIGHT1 or ZoneTags.lessSpeed);
            if (broke && (!once || broken.Add(zone)))
            {
                Breaks.Add(new RuleBreak(zone.Tag, host.Runtime.Clock.GameTime));
            }
        }
    }

    private static bool Inside(CourseZone zone, float front, float rear) => front >= zone.Entry && rear <= zone.Exit;

    /// <summary>Pure pursuit of a point on the line ahead, further ahead the faster the vehicle goes.</summary>
    private void Steer()
    {
        var v = MathF.Max(body.ForwardSpeed, 0f);
        var lookAhead = Math.Clamp(3f + (0.45f * v), 4.5f, 14f);
        var aim = course.Path.PointAt(Along + lookAhead);
        var local = vehicle.Transform.InverseTransformPoint(aim);
        var alpha = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f));
        var distance = MathF.Sqrt((local.X * local.X) + (local.Z * local.Z));
        var wheel = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / MathF.Max(distance, 1f)) * EulerMath.Rad2Deg;
        var tuning = body.Tuning;
        var fade = Math.Clamp(controller.Speed / tuning.SteerFadeSpeedKmh, 0f, 1f);
        var limit = tuning.MaxSteerAngle * (1f + ((tuning.HighSpeedSteerShare - 1f) * fade));
        pad.SetAxis(DrivingBindings.PadSteerAxis, Math.Clamp(wheel / limit, -1f, 1f));
    }

    /// <summary>Sets the indicator for the next turn the lesson judges, well before its zone.</summary>
    private void Indicate(float front)
    {
        foreach (var zone in course.Zones)
        {
            var wanted = zone.Tag switch
            {
                ZoneTags.leftindicator => IndicatorState.Left,
                ZoneTags.rightindicator => IndicatorState.Right,
                _ => IndicatorState.Off,
            };
            if (wanted == IndicatorState.Off || zone.Zone.IsDestroyed || zone.Entry < front)
            {
                continue;
            }

            if (zone.Entry - front < 35f && controller.Indicator != wanted)
            {
                heldButton = wanted == IndicatorState.Left ? "LeftShoulder" : "RightShoulder";
                pad.SetButton(heldButton, true);
            }

            return;
        }
    }

    /// <summary>The speed to drive at now, m/s: the slowest that every bend, rule and obstacle ahead allows.</summary>
    private float TargetSpeed(float front, float rear)
    {
        var careful = style == DriverStyle.Careful;
        var target = careful ? 36f / 3.6f : 75f / 3.6f;
        target = MathF.Min(target, Bends(careful ? 2.5f : 4f));
        target = MathF.Min(target, Reach(0.5f, course.Path.Length - 4f - front));
        target = MathF.Min(target, StopWithin(Obstacle(front) - FollowingGap));
        if (!careful)
        {
            return target;
        }

        foreach (var limit in course.Limits)
        {
            var allowed = (limit.Kmh - 8f) / 3.6f;
            if (front <= limit.To && rear <= limit.To)
            {
                target = MathF.Min(target, Reach(allowed, limit.From - front - 3f));
            }
        }

        foreach (var zone in course.Zones)
        {
            if (zone.Tag is ZoneTags.stop or ZoneTags.stop1 or ZoneTags.stop2)
            {
                if (front < zone.Entry)
                {
                    // Roll up to the line slowly: the stop zone holds the car where it touches it.
                    target = MathF.Min(target, Reach(1.5f, zone.Entry - front));
                }
                else if (rear < zone.Exit + 0.5f)
                {
                    // Pull away gently until clear of the zone.
                    target = MathF.Min(target, 0.8f);
                }
            }
        }

        foreach (var light in course.Lights)
        {
            var room = light.Line - 1f - front;
            if (room > -0.5f && room < 60f && light.Lamps.Showing != SignalState.Green)
            {
                var v = MathF.Max(body.ForwardSpeed, 0f);
                if (room > (v * v / (2f * 4.5f)) - 1f)
                {
                    target = MathF.Min(target, StopWithin(room));
                }
            }
        }

        if (EngineObject.Exists(manager.crossfine) && manager.crossfine.ActiveInHierarchy)
        {
            foreach (var (entry, _) in course.Crossings)
            {
                if (front < entry)
                {
                    target = MathF.Min(target, StopWithin(entry - 2.5f - front));
                }
            }
        }

        return target;
    }

    /// <summary>The speed from which the driver can still stop within the room, with a metre to spare.</summary>
    private float StopWithin(float room) => room <= 1f ? 0f : Reach(0f, room - 1f);

    /// <summary>The speed from which the driver can slow to <paramref name="speed"/> within <paramref name="room"/> metres.</summary>
    private float Reach(float speed, float room) =>
        room <= 0f ? speed : MathF.Sqrt((speed * speed) + (2f * planned * room));

    /// <summary>The speed the bends of the next fifty metres allow with this sideways pull.</summary>
    private float Bends(float lateral)
    {
        var allowed = float.MaxValue;
        for (var d = 0f; d < 50f; d += 2f)
        {
            var a = course.Path.PointAt(Along + d);
            var b = course.Path.PointAt(Along + d + 3f);
            var c = course.Path.PointAt(Along + d + 6f);
            var first = b - a;
            var second = c - b;
            if (first.LengthSquared() < 1e-4f || second.LengthSquared() < 1e-4f)
            {
                continue;
            }

            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(first), Vector3.Normalize(second)), -1f, 1f));
            if (turn < 1e-3f)
            {
                continue;
            }

            var corner = MathF.Max(MathF.Sqrt(lateral * 3f / turn), 3f);
            allowed = MathF.Min(allowed, Reach(corner, d - 2f));
        }

        return allowed;
    }

    /// <summary>Metres along the line to the first body on it ahead (a car, a person), or far beyond sight.</summary>
    private float Obstacle(float front)
    {
        var world = PhysicsWorld.Of(host.Runtime);
        const float step = 5f;
        for (var d = 0f; d < SightDistance; d += step)
        {
            var from = course.Path.PointAt(front + d) + (Vector3.UnitY * 0.7f);
            var to = course.Path.PointAt(front + d + step) + (Vector3.UnitY * 0.7f);
            var direction = to - from;
            var length = direction.Length();
            if (length < 1e-3f)
            {
                break;
            }

            if (world.Raycast(from, direction / length, out var hit, length, Physics.DefaultRaycastLayers, ignore: body.Rigidbody) && hit.Rigidbody is not null)
            {
                return d + hit.Distance;
            }
        }

        return float.MaxValue;
    }

    private void Drive(float target)
    {
        var v = body.ForwardSpeed;
        if (target < 0.2f && v < 1f)
        {
            // Held still on the brake; a touch of throttle keeps the gearbox from picking reverse.
            Pedals(0.06f, 1f);
            return;
        }

        var error = target - v;
        if (error >= 0f)
        {
            Pedals(Math.Clamp((0.35f * error) + (0.02f * target), 0f, 1f), 0f);
        }
        else
        {
            Pedals(0f, error < -0.3f ? Math.Clamp(-0.6f * error, 0f, 1f) : 0f);
        }
    }

    private void Pedals(float throttle, float brake)
    {
        pad.SetAxis(DrivingBindings.PadAccelerateAxis, throttle);
        pad.SetAxis(DrivingBindings.PadBrakeAxis, brake);
    }

    /// <summary>The nearest point of the line to the vehicle within a stretch of it.</summary>
    private float Project(float from, float to)
    {
        var p = vehicle.Transform.Position;
        var points = course.Path.Points;
        var best = float.MaxValue;
        var at = Along;
        for (var i = 1; i < points.Count; i++)
        {
            if (distances[i] < from || distances[i - 1] > to)
            {
                continue;
            }

            var a = new Vector2(points[i - 1].X, points[i - 1].Z);
            var b = new Vector2(points[i].X, points[i].Z);
            var ab = b - a;
            var q = new Vector2(p.X, p.Z);
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            var d = Vector2.Distance(a + (ab * t), q);
            if (d < best)
            {
                best = d;
                at = distances[i - 1] + (t * (distances[i] - distances[i - 1]));
            }
        }

        OffLine = best;
        return at;
    }
}
