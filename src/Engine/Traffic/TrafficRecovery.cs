using System.Globalization;
using System.Numerics;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Engine.Traffic;

/// <summary>
/// On a traffic car: when it has lain on its side or roof, been pushed well off its lane, made no
/// headway for a long while though nothing holds it up, or fallen below the ground, it is set down
/// at rest on a clear stretch of a lane near where it was, out of the camera's sight, and drives on;
/// a wreck in plain view is first given a few seconds to drop out of it, so it is not seen to vanish.
/// A car waiting at a light or in a queue is never taken. Where no stretch is clear it waits where
/// it lies and looks again a moment later.
/// </summary>
public sealed class TrafficRecovery : Behaviour
{
    public const float UpsetSeconds = Upset.Seconds;
    public const float OffLaneSeconds = 4f;
    public const float StuckSeconds = 12f;

    /// <summary>Further than this from its lane's line a car is on the pavement or beyond.</summary>
    public const float OffLaneDistance = 4f;

    /// <summary>Set down no nearer the camera than this, even out of its sight, so it is not met at once.</summary>
    public const float CameraClearance = 30f;

    /// <summary>
    /// A wreck in the camera's sight is left this long for the camera to move on before it is taken all
    /// the same; after it, with no clear place out of sight, one in sight will do if it is far off.
    /// </summary>
    public const float SightWaitSeconds = 8f;

    private const float FarInSight = 70f;
    private const float RetrySeconds = 1f;

    /// <summary>Headway along the lane that shows the car is getting on.</summary>
    private const float Headway = 3f;

    /// <summary>Spots tried along a lane, this far apart, and kept this far from its ends (a junction's mouth, a stop line).</summary>
    private const float SpotSpacing = 6f;
    private const float LaneEndRoom = 8f;

    /// <summary>How many lanes out from its own a place is looked for.</summary>
    private const int LaneReach = 80;

    /// <summary>The box kept clear of every body around a spot: a car's length and some.</summary>
    private static readonly Vector3 ClearRoom = new(3.2f, 1.5f, 3.2f);

    /// <summary>Wider than any window, so nothing on the screen's edges counts as out of sight.</summary>
    private const float SightAspect = 2.6f;

    [NonCloned]
    private LaneDriver? driver;

    [NonCloned]
    private Rigidbody? body;

    [NonCloned]
    private float upsetFor;

    [NonCloned]
    private float offLaneFor;

    [NonCloned]
    private float stuckFor;

    [NonCloned]
    private Lane? headwayLane;

    [NonCloned]
    private float headwayFrom;

    [NonCloned]
    private float waitingFor;

    [NonCloned]
    private float retryIn;

    [NonCloned]
    private readonly Queue<Lane> toVisit = new();

    [NonCloned]
    private readonly HashSet<Lane> visited = [];

    /// <summary>Times this car was set back on a lane.</summary>
    public int Recoveries { get; private set; }

    /// <summary>In trouble, waiting for a clear place to be set down.</summary>
    public bool IsWaiting => waitingFor > 0f;

    private LaneDriver Driver => driver ??= GetComponent<LaneDriver>() ?? throw new InvalidOperationException($"Traffic car '{Name}' has no lane driver to recover.");

    // A car put away with its lesson's set starts afresh when it is shown again.
    protected override void OnDisable() => Forget();

    protected override void FixedUpdate()
    {
        var d = Driver;
        var rb = body ??= GetComponent<Rigidbody>();
        if (d.Graph is null || d.CurrentLane is not Lane lane || rb is null || rb.IsKinematic || rb.Constraints != RigidbodyConstraints.None)
        {
            Forget();
            return;
        }

        var dt = Time.FixedDeltaTime;
        var position = Transform.Position;
        var along = lane.Project(position, out var offset);
        upsetFor = Upset.IsOnSideOrRoof(Transform.Rotation) ? upsetFor + dt : 0f;
        offLaneFor = offset > OffLaneDistance ? offLaneFor + dt : 0f;
        WatchHeadway(d, lane, along, dt);
        var reason = position.Y < Upset.LowestGround ? "fell below the ground"
            : upsetFor >= UpsetSeconds ? "lay on its side"
            : offLaneFor >= OffLaneSeconds ? "was pushed off its lane"
            : stuckFor >= StuckSeconds ? "could not get on"
            : null;
        if (reason is null)
        {
            waitingFor = 0f;
            retryIn = 0f;
            return;
        }

        waitingFor += dt;
        retryIn -= dt;
        if (retryIn > 0f)
        {
            return;
        }

        // A wreck in plain view is left a while for the camera to move on, so it is not seen to vanish.
        var sight = new Sight(Runtime.Current);
        if ((waitingFor < SightWaitSeconds && sight.Sees(position)) || !FindPlace(d.Graph, lane, along, rb, sight, out var onto, out var at))
        {
            retryIn = RetrySeconds;
            return;
        }

        d.SetDown(onto, at);
        Recoveries++;
        var p = Transform.Position;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Traffic car '{Name}' put back on lane '{onto.Name}' at ({p.X:F1}, {p.Z:F1}): it {reason}"));
        Forget();
    }

    /// <summary>Time without headway along the lane while nothing holds the car: a light, a queue or a walker ahead resets it.</summary>
    private void WatchHeadway(LaneDriver d, Lane lane, float along, float dt)
    {
        if (d.IsHolding || lane != headwayLane || along > headwayFrom + Headway)
        {
            headwayLane = lane;
            headwayFrom = along;
            stuckFor = 0f;
            return;
        }

        stuckFor += dt;
    }

    private void Forget()
    {
        upsetFor = 0f;
        offLaneFor = 0f;
        stuckFor = 0f;
        headwayLane = null;
        waitingFor = 0f;
        retryIn = 0f;
    }

    /// <summary>
    /// The nearest clear spot out of sight, lane by lane outwards from the car's own: on its own lane
    /// the spots nearest to where it was come first.
    /// </summary>
    private bool FindPlace(LaneGraph graph, Lane own, float near, Rigidbody self, Sight sight, out Lane onto, out float at)
    {
        var world = PhysicsWorld.Of(Runtime.Current);
        var settleForSight = waitingFor >= SightWaitSeconds;
        toVisit.Clear();
        visited.Clear();
        toVisit.Enqueue(own);
        visited.Add(own);
        for (var lanes = 0; lanes < LaneReach && toVisit.Count > 0; lanes++)
        {
            var lane = toVisit.Dequeue();
            if (!lane.InJunction && TryLane(lane, lane == own ? near : lane.Length / 2f, out at))
            {
                onto = lane;
                return true;
            }

            foreach (var next in lane.Previous)
            {
                if (visited.Add(next))
                {
                    toVisit.Enqueue(next);
                }
            }

            foreach (var next in lane.Next)
            {
                if (visited.Add(next))
                {
                    toVisit.Enqueue(next);
                }
            }
        }

        onto = own;
        at = 0f;
        return false;

        bool TryLane(Lane lane, float from, out float found)
        {
            var first = LaneEndRoom;
            var last = lane.Length - LaneEndRoom;
            for (var step = 0; ; step++)
            {
                // Outwards from the car's place in turn: behind, then ahead, then further each way.
                var offset = ((step + 1) / 2) * SpotSpacing * (step % 2 == 0 ? -1f : 1f);
                var d = from + offset;
                if (MathF.Abs(offset) > lane.Length)
                {
                    found = 0f;
                    return false;
                }

                if (d >= first && d <= last && Clear(lane.PointAt(d)))
                {
                    found = d;
                    return true;
                }
            }
        }

        bool Clear(Vector3 spot)
        {
            var distance = sight.DistanceTo(spot);
            if (distance < CameraClearance || (sight.Sees(spot) && !(settleForSight && distance > FarInSight)))
            {
                return false;
            }

            return !world.AnyBodyWithin(spot + new Vector3(0f, ClearRoom.Y, 0f), ClearRoom, self);
        }
    }

    /// <summary>What the camera shows: within its frame and reach, and not hidden behind the scenery.</summary>
    private readonly struct Sight
    {
        private readonly PhysicsWorld world;
        private readonly Vector3 eye;
        private readonly Frustum frame;
        private readonly float reach;

        public Sight(Runtime runtime)
        {
            world = PhysicsWorld.Of(runtime);
            var render = RenderWorld.Of(runtime);
            if (render.ActiveCamera is { } camera)
            {
                eye = camera.Transform.Position;
                frame = camera.GetFrustum(SightAspect);
                reach = MathF.Min(camera.FarClip, render.FogEnabled ? render.FogEnd : float.MaxValue);
            }
        }

        public float DistanceTo(Vector3 spot) => reach > 0f ? Vector3.Distance(eye, spot) : float.MaxValue;

        /// <summary>Whether a car standing at the spot would be seen.</summary>
        public bool Sees(Vector3 spot)
        {
            if (!(DistanceTo(spot) < reach) || !frame.Intersects(new Bounds(spot - new Vector3(2.5f, 0f, 2.5f), spot + new Vector3(2.5f, 2f, 2.5f))))
            {
                return false;
            }

            // Seen unless the scenery stands between the eye and each of the car's ends and its roof.
            foreach (var corner in (ReadOnlySpan<Vector3>)[new(0f, 1.6f, 0f), new(2.5f, 0.8f, 2.5f), new(-2.5f, 0.8f, -2.5f), new(2.5f, 0.8f, -2.5f), new(-2.5f, 0.8f, 2.5f)])
            {
                var to = spot + corner - eye;
                if (!world.Raycast(eye, to, out var hit, to.Length()) || hit.Rigidbody is not null)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
