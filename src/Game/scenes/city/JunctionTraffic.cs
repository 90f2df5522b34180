using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// Lets traffic through each junction one approach at a time, so cars crossing each other's
/// paths never meet in the box and lock it: while cars from one approach are inside, the others
/// wait at their lines; when the box is clear, the approach whose car is nearest its line goes
/// next. At lights, an approach only takes its turn while its light allows it; at a stop line,
/// only once its first car has come to a halt.
/// </summary>
public sealed class JunctionTraffic : Behaviour
{
    /// <summary>A car this close to its line is waiting for its turn.</summary>
    public const float ArrivingDistance = 25f;

    /// <summary>A moving car this close to its line can no longer stop short of it.</summary>
    public const float CommitDistance = CityTraffic.StopShortOfLine + 3f;

    /// <summary>A car standing this close to a stop line has made its stop.</summary>
    private const float HaltDistance = CityTraffic.StopShortOfLine + 5f;

    private readonly Dictionary<string, Gate> gates = new(StringComparer.Ordinal);
    private readonly List<LaneDriver> cars = [];
    private CityLaneGraph? lanes;

    internal void Setup(CityLayout layout) => lanes = layout.LaneGraph;

    internal ITrafficSignal SignalFor(Approach approach, SignalLamps? lamps)
    {
        if (!gates.TryGetValue(approach.Junction.Name, out var gate))
        {
            gate = new Gate();
            gates[approach.Junction.Name] = gate;
        }

        var signal = new ApproachSignal(gate, approach.Name, lamps, approach.Painted && approach.Junction.Control == JunctionControl.Stop);
        gate.Signals.Add(signal);
        gate.Reserve();
        return signal;
    }

    internal void Register(LaneDriver car) => cars.Add(car);

    protected override void FixedUpdate()
    {
        if (lanes is null)
        {
            return;
        }

        cars.RemoveAll(static c => !Exists(c));
        foreach (var gate in gates.Values)
        {
            gate.Inside.Clear();
            gate.Committed.Clear();
            gate.Nearest.Clear();
        }

        foreach (var car in cars)
        {
            if (!car.IsActiveAndEnabled || car.CurrentLane is not Lane driven || lanes.Find(driven.Name) is not CityLane lane)
            {
                continue;
            }

            if (lane.Kind == LaneKind.Junction && lane.From is Approach from && gates.TryGetValue(from.Junction.Name, out var inside))
            {
                inside.Inside.Add(from.Name);
            }
            else if (lane.EndsAt is Approach to && gates.TryGetValue(to.Junction.Name, out var ahead))
            {
                var left = driven.Length - driven.Project(car.Transform.Position, out _);
                var speed = car.TryGetComponent<TrafficCar>(out var moving) ? moving.Body.ForwardSpeed : 0f;
                if (left < CommitDistance && speed > 1f && ahead.Turn == to.Name)
                {
                    // Too close to stop now: it counts as crossing already.
                    ahead.Committed.Add(to.Name);
                    continue;
                }

                if (left < HaltDistance && MathF.Abs(speed) < 0.5f)
                {
                    ahead.Halted.Add(to.Name);
                }

                if (left < ArrivingDistance && (!ahead.Nearest.TryGetValue(to.Name, out var best) || left < best))
                {
                    ahead.Nearest[to.Name] = left;
                }
            }
        }

        foreach (var gate in gates.Values)
        {
            gate.Decide();
        }
    }

    private sealed class Gate
    {
        public List<ApproachSignal> Signals { get; } = [];

        public HashSet<string> Inside { get; } = new(StringComparer.Ordinal);

        /// <summary>Approaches with a car past the point where it could still stop.</summary>
        public HashSet<string> Committed { get; } = new(StringComparer.Ordinal);

        /// <summary>Approaches whose waiting car has stopped at the line, until it goes.</summary>
        public HashSet<string> Halted { get; } = new(StringComparer.Ordinal);

        /// <summary>Per approach, metres from the nearest arriving car to its line.</summary>
        public Dictionary<string, float> Nearest { get; } = new(StringComparer.Ordinal);

        public string? Turn { get; private set; }

        /// <summary>Cars from two approaches are inside: everyone else waits until it clears.</summary>
        public bool Closed { get; private set; }

        private bool crossed;

        /// <summary>Room for every approach up front, so a junction first reached mid-lesson grows nothing.</summary>
        public void Reserve()
        {
            Inside.EnsureCapacity(Signals.Count);
            Committed.EnsureCapacity(Signals.Count);
            Halted.EnsureCapacity(Signals.Count);
            Nearest.EnsureCapacity(Signals.Count);
        }

        public void Decide()
        {
            // A car that has entered the box has used its stop; the next must make its own.
            // Walked by hand: the set operations take any sequence and may box its enumerator.
            foreach (var approach in Inside)
            {
                Halted.Remove(approach);
            }

            foreach (var approach in Committed)
            {
                Inside.Add(approach);
            }

            if (Inside.Count > 0)
            {
                // Followers from the approach already crossing may keep coming; nobody else.
                Closed = Inside.Count > 1;
                Turn = Closed ? null : First(Inside);
                crossed = true;
                return;
            }

            Closed = false;
            if (Turn is not null && !crossed && Nearest.ContainsKey(Turn) && Allowed(Turn))
            {
                return;
            }

            string? next = null;
            var nearest = float.MaxValue;
            foreach (var (approach, distance) in Nearest)
            {
                // The approach that has just gone waits behind the others when they have cars.
                var d = approach == Turn && crossed ? distance + ArrivingDistance : distance;
                if (d < nearest && Allowed(approach))
                {
                    nearest = d;
                    next = approach;
                }
            }

            Turn = next;
            crossed = false;
        }

        // Asked for every waiting approach each physics step: a plain loop, where a search predicate would capture and allocate.
        private bool Allowed(string approach)
        {
            foreach (var s in Signals)
            {
                if (s.Approach == approach)
                {
                    return s.LightAllows && (!s.StopLine || Halted.Contains(approach));
                }
            }

            return true;
        }

        private static string First(HashSet<string> set)
        {
            foreach (var s in set)
            {
                return s;
            }

            return "";
        }
    }

    private sealed class ApproachSignal(Gate gate, string approach, SignalLamps? lamps, bool stopLine) : ITrafficSignal
    {
        public string Approach { get; } = approach;

        /// <summary>A stop sign's line: cars halt here before their turn, even at a quiet junction.</summary>
        public bool StopLine { get; } = stopLine;

        public bool LightAllows => lamps is null || lamps.State == TrafficSignalState.Go;

        public TrafficSignalState State
        {
            get
            {
                if (lamps is not null && lamps.State != TrafficSignalState.Go)
                {
                    return lamps.State;
                }

                if (gate.Closed)
                {
                    return TrafficSignalState.Stop;
                }

                if (gate.Turn == Approach)
                {
                    return !StopLine || gate.Halted.Contains(Approach) ? TrafficSignalState.Go : TrafficSignalState.Stop;
                }

                return gate.Turn is null && !StopLine ? TrafficSignalState.Go : TrafficSignalState.Stop;
            }
        }
    }
}
