namespace DrivingSchool.Engine.Traffic;

public enum TrafficSignalState
{
    Go,
    Caution,
    Stop,
}

/// <summary>A traffic light as traffic reads it; the game's lights implement this.</summary>
public interface ITrafficSignal
{
    TrafficSignalState State { get; }
}

/// <summary>A signal set by hand: for scripted scenes and tests.</summary>
public sealed class FixedSignal(TrafficSignalState state = TrafficSignalState.Go) : ITrafficSignal
{
    public TrafficSignalState State { get; set; } = state;
}
