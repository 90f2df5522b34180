using System.Globalization;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;

namespace DrivingSchool.Game;

/// <summary>
/// The player's vehicles and their copies, one of each per vehicle of the catalogue: the drivable
/// car, its display copy, and its stand-in in every film, which lives under its film so that
/// hiding the film takes every part of it away.
/// </summary>
internal static class GameplayVehicles
{
    /// <summary>Indicator lamps of a model, in <see cref="VehicleLamps.Indicators"/> order, for each side.</summary>
    private static readonly int[] LeftLamps = [0, 2];
    private static readonly int[] RightLamps = [1, 3];

    /// <summary>The design shown as vehicle <paramref name="v"/>; a short catalogue repeats its cars.</summary>
    public static VehicleDesign Design(int v)
    {
        var catalogue = VehicleCatalogue.Of(Runtime.Current);
        return catalogue[v % catalogue.Count];
    }

    public static void BuildPlayers(Gamemanager_ZPK manager, LessonPose start)
    {
        var count = GameplayScene.VehicleCount;
        manager.Player = new GameObject[count];
        manager.DummyPlayer = new GameObject[count];
        for (var v = 0; v < count; v++)
        {
            var design = Design(v);
            var player = VehicleFactory.CreatePlayer(design, "Player " + design.Name);
            OneBox(player);
            player.Transform.SetPositionAndRotation(start.Position, start.Rotation);
            player.SetActive(false);
            manager.Player[v] = player;

            var dummy = VehicleFactory.CreateDisplay(design, "DummyPlayer " + design.Name);
            dummy.SetActive(false);
            manager.DummyPlayer[v] = dummy;
        }
    }

    /// <summary>
    /// The rule zones, coin gates and pedestrians count each entry of the car once per collider:
    /// the lesson car is one box from its sills to its roof, so driving into a zone is one entry.
    /// </summary>
    internal static void OneBox(GameObject player)
    {
        var boxes = new List<BoxCollider>();
        player.GetComponents(boxes);
        if (boxes.Count < 2)
        {
            return;
        }

        var bottom = float.MaxValue;
        var top = float.MinValue;
        var front = float.MinValue;
        var back = float.MaxValue;
        var width = 0f;
        foreach (var box in boxes)
        {
            bottom = MathF.Min(bottom, box.Center.Y - (box.Size.Y / 2f));
            top = MathF.Max(top, box.Center.Y + (box.Size.Y / 2f));
            front = MathF.Max(front, box.Center.Z + (box.Size.Z / 2f));
            back = MathF.Min(back, box.Center.Z - (box.Size.Z / 2f));
            width = MathF.Max(width, box.Size.X);
        }

        boxes[0].Size = new Vector3(width, top - bottom, front - back);
        boxes[0].Center = new Vector3(0f, (top + bottom) / 2f, (front + back) / 2f);
        for (var i = 1; i < boxes.Count; i++)
        {
            EngineObject.Destroy(boxes[i]);
        }
    }

    /// <summary>Each vehicle's copy that drives the film's route; returns the indicator lamps the film blinks.</summary>
    public static GameObject[] BuildFilmCars(Transform film, int c, CutsceneData data, List<MeshRenderer> blinking)
    {
        var route = Waypoints(film, "route", data.Route);
        var cars = new GameObject[GameplayScene.VehicleCount];
        for (var v = 0; v < cars.Length; v++)
        {
            var design = Design(v);
            var car = VehicleFactory.CreateCutscene(design, $"cutsceneplayer_{c + 1} {design.Name}", route, data.Speed, film);
            car.Transform.SetPositionAndRotation(data.Route[0], Heading(data.Route[0], data.Route[1]));
            var lamps = car.GetComponent<VehicleLamps>()!.Indicators;
            if (data.Indicator != IndicatorSide.None)
            {
                foreach (var i in data.Indicator == IndicatorSide.Left ? LeftLamps : RightLamps)
                {
                    blinking.Add(lamps[i]);
                }
            }

            car.SetActive(false);
            cars[v] = car;
        }

        return cars;
    }

    /// <summary>The still copy that takes the film car's place where the film swaps them.</summary>
    public static GameObject[] BuildStandIns(Transform film, LessonPose pose)
    {
        var cars = new GameObject[GameplayScene.VehicleCount];
        for (var v = 0; v < cars.Length; v++)
        {
            var design = Design(v);
            var car = VehicleFactory.CreateDisplay(design, "dummyplayer_2 " + design.Name, film);
            car.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            car.SetActive(false);
            cars[v] = car;
        }

        return cars;
    }

    /// <summary>Someone crossing the film car's way: a car of another colour, or a person on foot.</summary>
    public static GameObject BuildCrosser(Transform film, CrosserData crosser)
    {
        var route = Waypoints(film, "crosser route", crosser.Route);
        GameObject mover;
        if (crosser.Kind == CrosserKind.Car)
        {
            var design = Design(1) with { BodyColor = new Color(0.9f, 0.9f, 0.88f) };
            mover = VehicleFactory.CreateCutscene(design, "crossing car", route, crosser.Speed, film);
        }
        else
        {
            mover = GameplayModels.Person(film, "crossing person", Vector3.Zero, new Color(0.85f, 0.35f, 0.12f));
            var follower = mover.AddComponent<WaypointFollower>();
            follower.Waypoints = route;
            follower.Speed = crosser.Speed;
        }

        mover.Transform.SetPositionAndRotation(crosser.Route[0], Heading(crosser.Route[0], crosser.Route[1]));
        return mover;
    }

    internal static Quaternion Heading(Vector3 from, Vector3 to) => new LessonPose(from, Yaw(from, to)).Rotation;

    /// <summary>Degrees about the vertical axis from one point towards another.</summary>
    internal static float Yaw(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

    private static List<Transform> Waypoints(Transform film, string name, IReadOnlyList<Vector3> points)
    {
        var holder = new GameObject(name, film);
        var route = new List<Transform>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var waypoint = new GameObject(i.ToString(CultureInfo.InvariantCulture), holder.Transform);
            waypoint.Transform.Position = points[i];
            route.Add(waypoint.Transform);
        }

        return route;
    }
}
