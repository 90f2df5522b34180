using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Rules;

/// <summary>
/// The zebra crossing's pedestrian, in one of the town's pedestrian looks: waiting on the near
/// kerb, walking over the crossing, and arrived on the far kerb. None follows a path or belongs to
/// the town's population; a vehicle driven into one hits it as it would any pedestrian.
/// </summary>
internal static class CrossingPeople
{
    /// <param name="walk">The crossing's walk, pavement to kerb to kerb to pavement.</param>
    /// <param name="driverLane">A point in the lane of the driver who gives way.</param>
    public static GameObject[] Build(Transform parent, IReadOnlyList<Vector3> walk, Vector3 driverLane, int lesson, float crossingTime)
    {
        // They step off on the driver's side, so the driver's half is clear by the time the signal lets them go.
        if (Vector3.DistanceSquared(walk[^1], driverLane) < Vector3.DistanceSquared(walk[0], driverLane))
        {
            walk = [.. walk.Reverse()];
        }

        var look = PedestrianTemplates.Looks[lesson % PedestrianTemplates.Looks.Count];
        var template = PedestrianTemplates.Create(look, HitEffect.CreateTemplate());
        var heading = MathF.Atan2(walk[^1].X - walk[0].X, walk[^1].Z - walk[0].Z) * (180f / MathF.PI);

        var crossing = Place(template, parent, "Crossing", walk[1], heading);
        var walker = crossing.AddComponent<CrossingWalker>();
        walker.from = walk[1];
        walker.to = walk[^2];
        walker.duration = crossingTime;
        walker.person = crossing.GetComponent<PersonAI>();
        return [Place(template, parent, "Waiting", walk[0], heading), crossing, Place(template, parent, "Arrived", walk[^1], heading)];
    }

    private static GameObject Place(GameObject template, Transform parent, string name, Vector3 at, float heading)
    {
        var person = EngineObject.Instantiate(template, parent);
        person.Name = name;
        new Pose(at, heading).ApplyTo(person.Transform);
        return person;
    }
}
