using System.Globalization;
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Every lesson's own objects, its markers and its cutscene film.</summary>
internal static class GameplayLessons
{
    public static void Build(Gamemanager_ZPK manager, LessonData[] lessons, List<MeshRenderer>[] cutsceneLamps)
    {
        var count = lessons.Length;
        manager.levels = new GameObject[count];
        manager.Startpos = new GameObject[count];
        manager.EndPosCamera = new GameObject[count];
        manager.parkingPos = new GameObject[count];
        manager.checkpoints = new GameObject[count];
        manager.utscars = new GameObject[count];
        for (var n = 0; n < count; n++)
        {
            var lesson = lessons[n];
            var number = n.ToString(CultureInfo.InvariantCulture);
            // Filled with the lesson's rule zones; shown when the lesson starts.
            manager.levels[n] = GameplayScene.Hidden("level " + number);
            manager.Startpos[n] = GameplayScene.Marker("Startpos " + number, lesson.Start);
            manager.EndPosCamera[n] = GameplayScene.Marker("EndPosCamera " + number, lesson.EndCamera);
            manager.parkingPos[n] = GameplayScene.Marker("parkingPos " + number, lesson.Parking);
            manager.checkpoints[n] = Checkpoints(number, lesson);
            manager.utscars[n] = Traffic(number, lesson, n);
        }

        manager.levelscutscene = new GameObject[GameplayVehicles.CutsceneLesson.Length];
        for (var c = 0; c < manager.levelscutscene.Length; c++)
        {
            manager.levelscutscene[c] = Cutscene(c, lessons[GameplayVehicles.CutsceneLesson[c]].Cutscene!, cutsceneLamps[c]);
        }

        var lesson1 = lessons[1].Cutscene!.Route;
        manager.dummyprops =
        [
            Props("dummyprops 0", lesson1[1] + new Vector3(4f, 0f, 0f), shown: true),
            Props("dummyprops 1", lesson1[1] + new Vector3(-4f, 0f, 6f), shown: false),
        ];

        var crossing = lessons[7].Checkpoints[0];
        var person = GameplayModels.Person(null, "zebracrossingperson", crossing + new Vector3(3f, 0f, 0f), new Color(0.9f, 0.4f, 0.1f));
        person.SetActive(false);
        manager.zebracrossingperson = [person];

        var lights = GameplayScene.Hidden("trafficlight");
        var junction = lessons[6].Checkpoints[0];
        GameplayModels.TrafficLight(lights.Transform, "light", junction + new Vector3(3.5f, 0f, -2f), out var red, out var green);
        GameplayModels.TrafficLight(lights.Transform, "light 1", junction + new Vector3(-3.5f, 0f, 2f), out var red1, out var green1);
        manager.trafficlight = lights;
        manager.lightred = red;
        manager.lightgreen = green;
        manager.lightred1 = red1;
        manager.lightgreen1 = green1;

        manager.population = GameplayScene.Hidden("population");
    }

    private static GameObject Checkpoints(string number, LessonData lesson)
    {
        var set = GameplayScene.Hidden("checkpoints " + number);
        for (var i = 0; i < lesson.Checkpoints.Count; i++)
        {
            var point = new GameObject("checkpoint " + i.ToString(CultureInfo.InvariantCulture), set.Transform);
            point.Transform.LocalPosition = lesson.Checkpoints[i];
            GameplayModels.Box(point.Transform, "left post", new Vector3(-3.5f, 1f, 0f), new Vector3(0.2f, 2f, 0.2f), LessonUi.Gold);
            GameplayModels.Box(point.Transform, "right post", new Vector3(3.5f, 1f, 0f), new Vector3(0.2f, 2f, 0.2f), LessonUi.Gold);
            GameplayModels.Box(point.Transform, "banner", new Vector3(0f, 2.1f, 0f), new Vector3(7.2f, 0.25f, 0.1f), LessonUi.Gold);
        }

        return set;
    }

    private static GameObject Traffic(string number, LessonData lesson, int n)
    {
        var set = GameplayScene.Hidden("utscars " + number);
        for (var i = 0; i < lesson.Traffic.Count; i++)
        {
            var pose = lesson.Traffic[i];
            var shade = 0.35f + (0.1f * ((n + i) % 5));
            var car = GameplayModels.Car("traffic car " + i.ToString(CultureInfo.InvariantCulture), new Color(shade, shade, shade + 0.1f), pose.Position, pose.Rotation);
            car.Tag = "Car";
            car.Transform.SetParent(set.Transform, worldPositionStays: true);
        }

        return set;
    }

    private static GameObject Cutscene(int c, CutsceneData film, List<MeshRenderer> lamps)
    {
        var cutscene = GameplayScene.Hidden("levelscutscene " + c.ToString(CultureInfo.InvariantCulture));
        var camera = new GameObject("camera", cutscene.Transform);
        camera.AddComponent<Camera>().Priority = 20;
        camera.AddComponent<CutsceneCamera>().keys = [.. film.Camera];
        if (lamps.Count > 0)
        {
            var blinker = cutscene.AddComponent<indicatorblinkcutscene>();
            blinker.indicatorMeshes = [.. lamps];
        }

        return cutscene;
    }

    private static GameObject Props(string name, Vector3 at, bool shown)
    {
        var props = new GameObject(name);
        props.Transform.LocalPosition = at;
        for (var i = 0; i < 4; i++)
        {
            GameplayModels.Box(props.Transform, "cone", new Vector3(0f, 0.35f, i * 1.5f), new Vector3(0.4f, 0.7f, 0.4f), new Color(1f, 0.45f, 0.05f));
        }

        props.SetActive(shown);
        return props;
    }
}
