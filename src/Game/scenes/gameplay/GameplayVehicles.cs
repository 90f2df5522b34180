using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>The player's vehicles and their copies: one of each per vehicle, in the vehicle's own colour.</summary>
internal static class GameplayVehicles
{
    /// <summary>The lesson each cutscene belongs to.</summary>
    public static readonly int[] CutsceneLesson = [0, 1, 2, 3, 6, 7, 8];

    /// <summary>Builds them all; returns each cutscene's indicator lamps, for the cutscenes that show indicating.</summary>
    public static List<MeshRenderer>[] Build(Gamemanager_ZPK manager, LessonData[] lessons)
    {
        var count = GameplayScene.VehicleCount;
        manager.Player = new GameObject[count];
        manager.DummyPlayer = new GameObject[count];
        manager.dummyplayer_2 = new GameObject[count];
        var cutscenes = new GameObject[CutsceneLesson.Length][];
        var lamps = new List<MeshRenderer>[CutsceneLesson.Length];
        for (var c = 0; c < cutscenes.Length; c++)
        {
            cutscenes[c] = new GameObject[count];
            lamps[c] = [];
        }

        for (var v = 0; v < count; v++)
        {
            var colour = GameplayModels.VehicleColours[v];
            var name = GameplayModels.VehicleNames[v];
            var start = lessons[0].Start;
            var player = GameplayModels.Car("Player " + name, colour, start.Position, start.Rotation);
            player.Tag = "Player";
            VehicleBuilder.Build(player, new Vector3(1.8f, 0.9f, 4.2f));
            player.AddComponent<VehicleController>();
            player.SetActive(false);
            manager.Player[v] = player;

            var dummy = GameplayModels.Car("DummyPlayer " + name, colour, start.Position, start.Rotation);
            dummy.SetActive(false);
            manager.DummyPlayer[v] = dummy;

            for (var c = 0; c < cutscenes.Length; c++)
            {
                var film = lessons[CutsceneLesson[c]].Cutscene!;
                var at = film.Route[0];
                var next = film.Route[1];
                var copy = GameplayModels.Car($"cutsceneplayer_{c + 1} {name}", colour, at, Heading(at, next), lamps[c]);
                Follow(copy, film);
                copy.SetActive(false);
                cutscenes[c][v] = copy;
            }

            var lesson1 = lessons[1].Cutscene!.Route;
            var swapped = GameplayModels.Car("dummyplayer_2 " + name, colour, lesson1[^1], Heading(lesson1[^2], lesson1[^1]));
            swapped.SetActive(false);
            manager.dummyplayer_2[v] = swapped;
        }

        manager.cutsceneplayer_1 = cutscenes[0];
        manager.cutsceneplayer_2 = cutscenes[1];
        manager.cutsceneplayer_3 = cutscenes[2];
        manager.cutsceneplayer_4 = cutscenes[3];
        manager.cutsceneplayer_5 = cutscenes[4];
        manager.cutsceneplayer_6 = cutscenes[5];
        manager.cutsceneplayer_7 = cutscenes[6];
        return lamps;
    }

    /// <summary>The cutscene car drives the film's route from its start, at the film's speed.</summary>
    private static void Follow(GameObject car, CutsceneData film)
    {
        var route = new List<Transform>();
        foreach (var point in film.Route)
        {
            var waypoint = new GameObject("waypoint", car.Transform.Parent);
            waypoint.Transform.Position = point;
            route.Add(waypoint.Transform);
        }

        var follower = car.AddComponent<WaypointFollower>();
        follower.Waypoints = route;
        follower.Speed = film.Speed;
    }

    internal static Quaternion Heading(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return Quaternion.CreateFromYawPitchRoll(MathF.Atan2(d.X, d.Z), 0f, 0f);
    }
}
