/*
 * Fills the manager's arrays with scene objects, using two separate numberings: the per-lesson
 * arrays are indexed by lesson number, the film arrays by position in lessons.Filmed. Build makes
 * the markers, gates and traffic of each lesson, then calls BuildFilms, and only then completes
 * dummyprops, because it keeps the entry BuildFilms left at index 0. Sets of gates, traffic and
 * films start hidden as whole groups, so their children appear only once the group is switched on.
 */
using System.Globalization;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game;

/// <summary>Every lesson's own objects and markers on the town's places, its traffic, and its cutscene film.</summary>
internal static class GameplayLessons
{
    public static void Build(Gamemanager_ZPK manager, Content.TrafficLessons lessons, CityScene city)
    {
        var count = lessons.Count;
        manager.levels = new GameObject[count];
        manager.Startpos = new GameObject[count];
        manager.EndPosCamera = new GameObject[count];
        manager.parkingPos = new GameObject[count];
        manager.checkpoints = new GameObject[count];
        manager.utscars = new GameObject[count];
        for (var n = 0; n < count; n++)
        {
            // A lesson that cannot be played keeps its places in the arrays, empty.
            var lesson = lessons[n]?.Data;
            var number = n.ToString(CultureInfo.InvariantCulture);
            // Filled with the lesson's rule zones; shown when the lesson starts.
            manager.levels[n] = GameplayScene.Hidden("level " + number);
            manager.Startpos[n] = GameplayScene.Marker("Startpos " + number, lesson?.Start ?? default);
            manager.EndPosCamera[n] = GameplayScene.Marker("EndPosCamera " + number, lesson?.EndCamera ?? default);
            manager.parkingPos[n] = GameplayScene.Marker("parkingPos " + number, lesson?.Parking ?? default);
            manager.checkpoints[n] = Checkpoints(number, lesson?.Checkpoints ?? []);
            // Only the chosen lesson takes the car count of the launch; the others pass null and
            // get their whole own list.
            var crowd = n == LevelsController_ZPK.LevelNo ? GameLaunch.Of(Runtime.Current).TrafficCars : null;
            manager.utscars[n] = Traffic(number, lesson?.Traffic ?? [], city, crowd);
            // Traffic has already placed the lesson's own cars up to the limit, so this adds the
            // rest. With 10 asked for and 6 of its own, 4 are added; with 4 asked for, Traffic
            // stops at 4 and nothing is left to add.
            if (lesson is not null && crowd is int cars)
            {
                Crowd(manager.utscars[n].Transform, cars, lesson, city);
            }
        }

        BuildFilms(manager, lessons);

        // The first film that gives a place for the cones decides it for all lessons; null means
        // no film does.
        var cones = lessons.Filmed.Select(n => lessons[n]!.Film!.GiveWayProps).FirstOrDefault(static p => p is not null);
        // Index 0 is carried over from BuildFilms, either its placeholder or a film's crosser, and
        // index 1 is the cones. A hidden empty object fills a missing entry, so neither is null.
        manager.dummyprops =
        [
            manager.dummyprops[0],
            cones is Vector3 at ? Props("dummyprops 1", at, shown: false) : GameplayScene.Hidden("dummyprops 1"),
        ];

        // A lesson's zebra and light zones put their own pedestrian and lamps in these places.
        manager.zebracrossingperson = [GameplayScene.Hidden("zebracrossingperson")];
        manager.lightred = GameplayScene.Hidden("lightred");
        manager.lightgreen = GameplayScene.Hidden("lightgreen");
        manager.lightred1 = GameplayScene.Hidden("lightred1");
        manager.lightgreen1 = GameplayScene.Hidden("lightgreen1");

        // The lights a film is taught at run through the film and the drive.
        var lit = lessons.Filmed.Select(n => lessons[n]!.Film!.TrafficLights).FirstOrDefault(static j => j is not null);
        // This is the town's own light object rather than a new one, so switching it off would
        // affect the town too.
        manager.trafficlight = lit is null ? GameplayScene.Hidden("trafficlight") : city.TrafficLights[lit].GameObject;
    }

    /// <summary>
    /// Here c counts films, not lessons: if Filmed were [0, 3], film 1 would belong to lesson 3.
    /// </summary>
    private static void BuildFilms(Gamemanager_ZPK m, Content.TrafficLessons lessons)
    {
        m.levelscutscene = new GameObject[lessons.Filmed.Count];
        var cars = new GameObject[m.levelscutscene.Length][];
        // Placeholder for when no film supplies a crosser. Build reads this entry afterwards, so
        // it must be set even with no films.
        m.dummyprops = [GameplayScene.Hidden("dummyprops 0")];
        for (var c = 0; c < m.levelscutscene.Length; c++)
        {
            var data = lessons[lessons.Filmed[c]]!.Film!;
            var film = GameplayScene.Hidden("levelscutscene " + c.ToString(CultureInfo.InvariantCulture));
            var camera = new GameObject("camera", film.Transform);
            camera.AddComponent<Camera>().Priority = 20;
            camera.AddComponent<CutsceneCamera>().keys = [.. data.Camera];
            var blinking = new List<MeshRenderer>();
            cars[c] = GameplayVehicles.BuildFilmCars(film.Transform, c, data, blinking);
            if (blinking.Count > 0)
            {
                film.AddComponent<indicatorblinkcutscene>().indicatorMeshes = [.. blinking];
            }

            if (data.Crosser is { } crosser)
            {
                var mover = GameplayVehicles.BuildCrosser(film.Transform, crosser);
                // The manager has one slot for this, so if several films carry the flag the last
                // one built is kept.
                if (data.Handover.HasFlag(FilmHandover.ShowGiveWayProps))
                {
                    // The car the learner gives way to; the film hides it when it ends.
                    m.dummyprops[0] = mover;
                }
            }

            if (data.Timeline.Any(static s => s.Actions.Contains(FilmAction.SwapCar)))
            {
                var end = new LessonPose(data.Route[^1], GameplayVehicles.Yaw(data.Route[^2], data.Route[^1]));
                m.dummyplayer_2 = GameplayVehicles.BuildStandIns(film.Transform, data.Swap ?? end);
            }

            m.levelscutscene[c] = film;
        }

        // Indexed by film first, then by vehicle. The seven fields below share the same inner
        // arrays for the first seven films; a later film is reachable only through this one.
        m.cutscenevehicles = cars;
        m.cutsceneplayer_1 = FilmCars(cars, 0);
        m.cutsceneplayer_2 = FilmCars(cars, 1);
        m.cutsceneplayer_3 = FilmCars(cars, 2);
        m.cutsceneplayer_4 = FilmCars(cars, 3);
        m.cutsceneplayer_5 = FilmCars(cars, 4);
        m.cutsceneplayer_6 = FilmCars(cars, 5);
        m.cutsceneplayer_7 = FilmCars(cars, 6);
    }

    /// <summary>
    /// A film that does not exist yields an empty array rather than null, so its field can still be
    /// looped over.
    /// </summary>
    private static GameObject[] FilmCars(GameObject[][] cars, int c) => c < cars.Length ? cars[c] : [];

    /// <summary>
    /// The set has no parent and stays at the origin, so the local positions of the gates are also
    /// their world positions. Posts 0.2 wide at 3.5 either side leave 6.8 between them, and the 7.2
    /// banner reaches exactly to their outer faces. Gates are not rotated, so they all span the X
    /// axis.
    /// </summary>
    private static GameObject Checkpoints(string number, IReadOnlyList<Vector3> checkpoints)
    {
        var set = GameplayScene.Hidden("checkpoints " + number);
        for (var i = 0; i < checkpoints.Count; i++)
        {
            var point = new GameObject("checkpoint " + i.ToString(CultureInfo.InvariantCulture), set.Transform);
            point.Transform.LocalPosition = checkpoints[i];
            GameplayModels.Box(point.Transform, "left post", new Vector3(-3.5f, 1f, 0f), new Vector3(0.2f, 2f, 0.2f), LessonUi.Gold);
            GameplayModels.Box(point.Transform, "right post", new Vector3(3.5f, 1f, 0f), new Vector3(0.2f, 2f, 0.2f), LessonUi.Gold);
            GameplayModels.Box(point.Transform, "banner", new Vector3(0f, 2.1f, 0f), new Vector3(7.2f, 0.25f, 0.1f), LessonUi.Gold);
        }

        return set;
    }

    /// <param name="cars">How many cars the lesson is asked to have, its own first; null for all its own.</param>
    private static GameObject Traffic(string number, IReadOnlyList<TrafficPlace> traffic, CityScene city, int? cars)
    {
        var set = GameplayScene.Hidden("utscars " + number);
        // A null limit becomes int.MaxValue, which leaves the list's own length as the bound; a
        // limit of 0 places no cars.
        for (var i = 0; i < Math.Min(traffic.Count, cars ?? int.MaxValue); i++)
        {
            GameplayTraffic.Spawn(city, traffic[i], i, set.Transform);
        }

        return set;
    }

    /// <summary>More cars on the town's lanes up to the number asked for, kept clear of the learner's start.</summary>
    private static void Crowd(Transform set, int cars, LessonData lesson, CityScene city)
    {
        // The child count stands for the cars already placed, so nothing but cars should be
        // parented to this set. The learner's start is passed as the spot to keep clear.
        var placed = CityTraffic.AddToGroup(city, set, cars - set.ChildCount, seed: 1, [lesson.Start.Position]);
        if (set.ChildCount < cars)
        {
            // Too little room is not an error: the lesson goes on with the cars that fit.
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The town has room for {set.ChildCount} traffic cars in this lesson, not {cars} ({placed} added)."));
        }
    }

    private static GameObject Props(string name, Vector3 at, bool shown)
    {
        var props = new GameObject(name);
        // The group is lifted by 0.15. Each cone is 0.7 high and centred at 0.35, so its base sits
        // exactly at that lifted height, and the three stand at 0, 1.5 and 3 along Z.
        props.Transform.LocalPosition = at + new Vector3(0f, 0.15f, 0f);
        for (var i = 0; i < 3; i++)
        {
            GameplayModels.Box(props.Transform, "cone", new Vector3(0f, 0.35f, i * 1.5f), new Vector3(0.4f, 0.7f, 0.4f), new Color(1f, 0.45f, 0.05f));
        }

        props.SetActive(shown);
        return props;
    }
}
