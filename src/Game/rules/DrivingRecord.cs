using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Something the driver did off the rules' zones, kept for the lesson's report.</summary>
public readonly record struct DrivingEvent(string Kind, float At, Vector3 Where);

/// <summary>
/// What happened off the road in the running lesson, in order: the pavement or grass driven on,
/// what was hit, each time the car was put back on the road. Notes only: no coin or heart depends on it.
/// </summary>
public sealed class DrivingRecord : Behaviour
{
    public const string Pavement = "pavement";
    public const string Grass = "grass";
    public const string Yard = "yard";
    public const string Building = "building";
    public const string Tree = "tree";
    public const string Pole = "pole";
    public const string ParkedCar = "parked car";
    public const string Fence = "fence";
    public const string PutBack = "put back";

    [NonCloned]
    private readonly List<DrivingEvent> events = new(64);

    public IReadOnlyList<DrivingEvent> Events => events;

    public void Add(string kind, Vector3 where) => events.Add(new DrivingEvent(kind, Time.GameTime, where));
}
