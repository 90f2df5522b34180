using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Bench;

/// <summary>
/// Stands in for the player's vehicle: drives the town's lanes at their speed limit (up to a
/// cruising speed), facing the way it goes, and takes a turn at every junction drawn from the
/// shared random generator.
/// </summary>
public sealed class LaneFollower : Behaviour
{
    public CityLaneGraph? graph;
    public string startLane = "";
    public float cruise = 11f;

    [NonCloned]
    private CityLane? lane;

    [NonCloned]
    private int next = 1;

    /// <summary>Metres driven so far.</summary>
    public float Driven { get; private set; }

    /// <summary>Junctions passed so far.</summary>
    public int Junctions { get; private set; }

    protected override void Start()
    {
        lane = graph?.Find(startLane);
        if (lane is null)
        {
            Log.Error($"The stand-in vehicle has no lane '{startLane}' to start on.");
            return;
        }

        Transform.SetPositionAndRotation(lane.Start, EulerMath.LookRotation(lane.Points[1] - lane.Start, Vector3.UnitY));
    }

    protected override void Update()
    {
        if (lane is null)
        {
            return;
        }

        var left = MathF.Min(cruise, lane.SpeedLimit / 3.6f) * Time.DeltaTime;
        Driven += left;
        var position = Transform.Position;
        while (left > 0f)
        {
            var target = lane.Points[next];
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
            if (++next == lane.Points.Count && !NextLane())
            {
                return;
            }
        }

        Transform.Position = position;
    }

    private bool NextLane()
    {
        if (lane!.Next.Count == 0)
        {
            Log.Error($"The town's lane '{lane.Name}' leads nowhere: the stand-in vehicle stops.");
            lane = null;
            return false;
        }

        if (lane.Kind == LaneKind.Junction)
        {
            Junctions++;
        }

        lane = lane.Next[GameRandom.Range(0, lane.Next.Count)];
        next = 1;
        return true;
    }
}
