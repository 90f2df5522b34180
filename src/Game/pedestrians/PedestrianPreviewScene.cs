using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game;

/// <summary>
/// The town's zebra crossing halfway along J1_2-J2_2 with its pedestrians, for a designer to look at
/// them as a player would: walkers on both pavements, two crossing, and a vehicle rolling down the
/// eastbound lane into the second one, who falls. Not part of the game's build list; the executable
/// starts it with <c>--scene pedestrians</c>.
/// </summary>
public static class PedestrianPreviewScene
{
    public const string Name = "pedestrians";

    private const string CrossingName = "J1_2-J2_2/crossing";
    private const string LaneName = "J1_2-J2_2/east";
    private const string NorthWalk = "B1_2/walk";
    private const string SouthWalk = "B1_1/walk";

    public static void Build(Scene scene)
    {
        _ = scene;
        // A refused map has been reported by the builder.
        var city = CityBuilder.BuildFromAssets(Runtime.Current.Options.AssetsDirectory);
        if (city is null)
        {
            return;
        }

        var zebra = city.Layout.Crossings.Find(static c => c.Name == CrossingName);
        var lane = city.Layout.LaneGraph.Find(LaneName);
        if (zebra is null || lane is null || !TryPath(city, zebra.Path.Name, out var crossing)
            || !TryPath(city, NorthWalk, out var north) || !TryPath(city, SouthWalk, out var south))
        {
            Log.Error($"The town has no crossing '{CrossingName}' with its walks and lane: there is nothing to preview.");
            return;
        }

        Light.CreateSun("Sun", new Vector3(50f, 35f, 0f), new Color(1f, 0.96f, 0.88f));

        var looks = new List<GameObject>();
        foreach (var look in PedestrianTemplates.Looks)
        {
            // Nobody keeps score here: without a hit effect a hit costs nothing.
            looks.Add(PedestrianTemplates.Create(look, hitEffect: null));
        }

        var centre = zebra.Area.Centre;
        Walker(looks[1], crossing, crossing.waypoints[^1].Position, reverse: true);
        var victim = Walker(looks[0], crossing, crossing.waypoints[0].Position, reverse: false);

        Walker(looks[2], north, new Vector3(centre.X - 9f, 0f, centre.Z + 5.5f), reverse: false);
        Walker(looks[3], north, new Vector3(centre.X + 6f, 0f, centre.Z + 5.5f), reverse: true);
        Walker(looks[4], south, new Vector3(centre.X - 4f, 0f, centre.Z - 5.5f), reverse: true);
        Walker(looks[1], south, new Vector3(centre.X + 12f, 0f, centre.Z - 5.5f), reverse: false);

        // Rolls into the walker setting off from the north pavement as it reaches the eastbound lane.
        var vehicle = VehicleFactory.CreatePlayer(VehicleCatalogue.Of(Runtime.Current)[0]);
        vehicle.GetComponent<VehicleController>()!.TakesPlayerInput = false;
        vehicle.Transform.SetPositionAndRotation(new Vector3(centre.X - 38f, 0.05f, lane.Start.Z), EulerMath.FromEuler(0f, 90f, 0f));
        vehicle.GetComponent<Rigidbody>()!.Velocity = new Vector3(8f, 0f, 0f);
        vehicle.AddComponent<BrakeOnHit>().victim = victim;

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(centre.X + 12f, 2.8f, centre.Z + 1.5f);
        cameraObject.Transform.LookAt(new Vector3(centre.X, 0.5f, centre.Z - 1f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = new Color(0.55f, 0.74f, 0.93f);
        camera.FieldOfView = 55f;
        camera.FarClip = 400f;
    }

    private static bool TryPath(CityScene city, string name, out PathPeople path)
    {
        var walk = city.Layout.WalkPaths.Find(w => w.Name == name);
        path = walk is null ? null! : PedestrianPopulation.BuildPath(new PedestrianRoute(walk.Name, walk.Points, walk.Looped));
        return walk is not null;
    }

    private static PersonAI Walker(GameObject template, PathPeople path, Vector3 near, bool reverse)
    {
        var start = path.GetClosestWaypoint(near)!.Position;
        var person = EngineObject.Instantiate(template, start, Quaternion.Identity).GetComponent<PersonAI>()!;
        person.reverse = reverse;
        person.SetPath(path);
        return person;
    }

    /// <summary>The driver stands on the brake the moment the walker goes down.</summary>
    private sealed class BrakeOnHit : Behaviour
    {
        public PersonAI? victim;

        protected override void FixedUpdate()
        {
            if (victim is { isRagdolled: true } && GetComponent<VehicleBody>() is { } body)
            {
                body.Throttle = 0f;
                body.Brake = 1f;
            }
        }
    }
}
