namespace DrivingSchool.Engine.Traffic;

/// <summary>
/// Stop lines as a driver takes them: one line at a time, the nearest ahead of the car's front.
/// On amber the driver decides once whether to stop or go; a line it is stopping for stays binding
/// until the front has crossed it with leave to (green, or committed), so a stop that runs a little
/// long still ends in a wait.
/// </summary>
public sealed partial class LaneDriver
{
    /// <summary>The front comes to rest this far short of the stop line.</summary>
    private const float StopLineMargin = 0.5f;

    private float amberSeconds = 3f;

    [NonCloned]
    private Lane? previousLane;

    [NonCloned]
    private StopPoint? stopLine;

    [NonCloned]
    private Lane? stopLineLane;

    [NonCloned]
    private LineDecision decision;

    [NonCloned]
    private float frontOffset = float.NaN;

    private enum LineDecision
    {
        Undecided,
        Stop,
        Go,
    }

    /// <summary>
    /// The shortest amber the driver expects: it goes on amber only if its front will be over the line
    /// within this time, and it approaches lights no faster than it can either stop for or clear on amber.
    /// </summary>
    public float AmberSeconds
    {
        get => amberSeconds;
        set => amberSeconds = float.IsFinite(value) ? MathF.Max(value, 0.5f) : 3f;
    }

    /// <summary>Metres from the car's origin to its front bumper, from the body's colliders.</summary>
    public float FrontOffset => float.IsNaN(frontOffset) ? frontOffset = MeasureFront() : frontOffset;

    private void ForgetStopLine()
    {
        previousLane = null;
        stopLine = null;
        stopLineLane = null;
        decision = LineDecision.Undecided;
    }

    /// <summary>
    /// Room from the front to where it must halt for the stop line ahead, or infinity; lowers the
    /// target speed where the brakes are too weak to leave a safe choice on amber.
    /// </summary>
    private float StopLineRoom(float front, float speed, ref float target)
    {
        var distance = stopLine is null ? float.MaxValue : DistanceToLine(front);
        if (distance == float.MaxValue)
        {
            distance = FindStopLine(front);
            if (distance == float.MaxValue)
            {
                return float.MaxValue;
            }
        }

        var state = graph!.FindSignal(stopLine!.Signal)?.State ?? TrafficSignalState.Go;
        if (state == TrafficSignalState.Go)
        {
            decision = LineDecision.Undecided;
        }
        else if (decision == LineDecision.Undecided)
        {
            decision = Decide(state, distance, speed);
        }
        else if (decision == LineDecision.Go && state == TrafficSignalState.Stop && CanStop(distance, speed, brakes.Firm))
        {
            // Committed on amber but held up before the line: on red it stops after all.
            decision = LineDecision.Stop;
        }

        if (decision == LineDecision.Stop)
        {
            return distance - StopLineMargin;
        }

        if (distance <= 0f)
        {
            // Over the line with leave to be: the next line is the one to watch.
            stopLine = null;
            stopLineLane = null;
        }
        else if (decision == LineDecision.Undecided)
        {
            target = MathF.Min(target, 2f * brakes.Firm * amberSeconds * 0.9f);
        }

        return float.MaxValue;
    }

    /// <summary>The dilemma on amber, or a stop that came without one: decided once for the approach.</summary>
    private LineDecision Decide(TrafficSignalState state, float distance, float speed)
    {
        if (state == TrafficSignalState.Stop)
        {
            return CanStop(distance, speed, brakes.Full * 0.95f) ? LineDecision.Stop : LineDecision.Go;
        }

        if (CanStop(distance - StopLineMargin, speed, brakes.Comfortable))
        {
            return LineDecision.Stop;
        }

        if (distance <= speed * amberSeconds)
        {
            return LineDecision.Go;
        }

        return CanStop(distance, speed, brakes.Firm) ? LineDecision.Stop : LineDecision.Go;
    }

    /// <summary>Whether the front can be brought to rest within this distance.</summary>
    private static bool CanStop(float distance, float speed, float deceleration) =>
        speed <= 0f || distance >= BrakingModel.DistanceToStop(speed, deceleration);

    /// <summary>Picks the nearest stop line the front has not yet reached, on this lane or the next.</summary>
    private float FindStopLine(float front)
    {
        decision = LineDecision.Undecided;
        var best = float.MaxValue;
        foreach (var stop in lane!.Stops)
        {
            var d = stop.Distance - front;
            if (d > 0f && d < best)
            {
                best = d;
                stopLine = stop;
                stopLineLane = lane;
            }
        }

        if (best == float.MaxValue && nextLane is not null)
        {
            foreach (var stop in nextLane.Stops)
            {
                var d = lane.Length - front + stop.Distance;
                if (d > 0f && d < best)
                {
                    best = d;
                    stopLine = stop;
                    stopLineLane = nextLane;
                }
            }
        }

        return best;
    }

    /// <summary>Metres from the front to the watched line, negative once over it; infinity once it is out of reach.</summary>
    private float DistanceToLine(float front)
    {
        var line = stopLine!.Distance;
        if (stopLineLane == lane)
        {
            return line - front;
        }

        if (stopLineLane == nextLane && nextLane is not null)
        {
            return lane!.Length - front + line;
        }

        if (stopLineLane == previousLane && previousLane is not null)
        {
            return line - previousLane.Length - front;
        }

        stopLine = null;
        stopLineLane = null;
        return float.MaxValue;
    }

    private float MeasureFront()
    {
        var colliders = new List<BoxCollider>();
        GameObject.GetComponentsInChildren(colliders);
        var front = 0f;
        foreach (var c in colliders)
        {
            if (!c.IsTrigger)
            {
                var tip = c.Transform.TransformPoint(c.Center + new System.Numerics.Vector3(0f, 0f, c.Size.Z / 2f));
                front = MathF.Max(front, Transform.InverseTransformPoint(tip).Z);
            }
        }

        return front > 0f ? front : 2.2f;
    }
}
