/*
 * Turns a parsed lesson file into a TrafficLesson, checking its names and numbers against the
 * town's layout on the way. Check makes one instance per file, and its methods share that
 * instance's town and problem list. Lesson walks the file and hands places, zones, traffic cars
 * and the film to their own methods. A bad value is reported under its JSON path instead of being
 * thrown, so the walk goes on to the next field. The lesson is therefore built even when problems
 * were found, and what Check returns must be read together with them.
 */
using System.Globalization;
using System.Numerics;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Rules;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Content;

/// <summary>
/// The semantic pass over a traffic lesson file: every name must exist in the town, the drive
/// must follow open roads, zone tags must be known kinds, numbers must be in range and the lesson
/// number must match the file's name. Every problem is named by field; the pass keeps going.
/// </summary>
internal sealed class TrafficLessonPass
{
    /// <summary>
    /// Step names a film's timeline may use. The match is ordinal, so "stopcar" is refused. The
    /// keys are also printed in the message for an unknown step, so a new entry is both accepted
    /// and listed.
    /// </summary>
    private static readonly Dictionary<string, FilmAction> Actions = new(StringComparer.Ordinal)
    {
        ["stopCar"] = FilmAction.StopCar,
        ["driveCar"] = FilmAction.DriveCar,
        ["blinkOn"] = FilmAction.BlinkOn,
        ["blinkOff"] = FilmAction.BlinkOff,
        ["swapCar"] = FilmAction.SwapCar,
    };

    /// <summary>
    /// Film joins these values with a bitwise or, so the FilmHandover members must stay separate
    /// bits.
    /// </summary>
    private static readonly Dictionary<string, FilmHandover> Handovers = new(StringComparer.Ordinal)
    {
        ["hideFilmCar"] = FilmHandover.HideFilmCar,
        ["hideSkipButton"] = FilmHandover.HideSkipButton,
        ["showGiveWayProps"] = FilmHandover.ShowGiveWayProps,
        ["showTrafficLights"] = FilmHandover.ShowTrafficLights,
        ["showCrossingPerson"] = FilmHandover.ShowCrossingPerson,
    };

    private readonly CityLayout city;
    private readonly ContentProblems problems;

    private TrafficLessonPass(CityLayout city, ContentProblems problems)
    {
        this.city = city;
        this.problems = problems;
    }

    public static ContentResult<TrafficLesson> Check(TrafficLessonFile file, int number, CityLayout city, string name)
    {
        var problems = new ContentProblems(name);
        var lesson = new TrafficLessonPass(city, problems).Lesson(file, number);
        return ContentResult<TrafficLesson>.Of(lesson, problems.All);
    }

    /// <summary>
    /// Builds two forms of the same lesson: a LessonRoute, whose places keep anchor names and
    /// offsets, and a LessonData, whose places are resolved to positions and headings in the town.
    /// </summary>
    private TrafficLesson Lesson(TrafficLessonFile f, int number)
    {
        var finish = f.Finish ?? [];
        var fileZones = f.Zones ?? [];
        var fileTraffic = f.Traffic ?? [];
        if (f.Lesson != number)
        {
            problems.Add("$.lesson", $"says lesson {f.Lesson}, but the file is named for lesson {number}");
        }

        Text("$.title", f.Title);
        Count("$.teaches", f.Teaches.Count, 2, 3);
        for (var i = 0; i < f.Teaches.Count; i++)
        {
            Text(Index("$.teaches", i), f.Teaches[i]);
        }

        // Route gives an empty anchor when the start's name is missing or unknown, and CheckDrive
        // then skips its lane checks, so the same mistake is not reported there again.
        var start = Route(f.Start, "$.start");
        CheckDrive(f, start);
        for (var i = 0; i < finish.Count; i++)
        {
            AnchorName(Index("$.finish", i), finish[i]);
        }

        Count("$.targets", f.Targets.Count, 1, 20);
        var targets = new List<RouteTarget>();
        for (var i = 0; i < f.Targets.Count; i++)
        {
            var path = Index("$.targets", i);
            targets.Add(new RouteTarget(Route(f.Targets[i], path), Size(f.Targets[i].Size, path, RouteDefaults.GateSize)));
        }

        var zones = new List<RouteZone>();
        for (var i = 0; i < fileZones.Count; i++)
        {
            // Zone gives null for an unknown tag, and such an entry is left out; a zone with other
            // problems stays in the list.
            if (Zone(fileZones[i], Index("$.zones", i)) is { } zone)
            {
                zones.Add(zone);
            }
        }

        CheckOnce(zones);
        Count("$.traffic", fileTraffic.Count, 0, 12);
        var traffic = new List<TrafficPlace>();
        for (var i = 0; i < fileTraffic.Count; i++)
        {
            traffic.Add(Traffic(fileTraffic[i], Index("$.traffic", i)));
        }

        var film = f.Film is null ? null : Film(f.Film);
        var endSize = Size(f.End.Complete.Size, "$.end.complete", RouteDefaults.CompleteSize);
        var end = new RouteEnd(Route(f.End.Complete, "$.end.complete"), endSize, Route(f.End.Camera, "$.end.camera"), Route(f.End.Parking, "$.end.parking"));
        var route = new LessonRoute(number, f.Title, start, f.Drive, finish, targets, zones, end);
        // The targets are resolved from the places made above, with the Pose overload that reports
        // nothing, so a bad target is not reported a second time.
        var data = new LessonData(
            f.Title,
            f.Teaches,
            Pose(f.Start, "$.start"),
            Pose(f.End.Camera, "$.end.camera"),
            Pose(f.End.Parking, "$.end.parking"),
            [.. targets.Select(t => Pose(t.Place).Position)],
            traffic,
            film);
        return new TrafficLesson(number, f.Title, f.Teaches, data, route) { Grant = Grant(f.Grant) };
    }

    private LessonGrant? Grant(GrantFile? grant)
    {
        if (grant is null)
        {
            return null;
        }

        if (grant.Coins is < 1 or > 1_000_000)
        {
            problems.Add("$.grant.coins", $"must be from 1 to 1000000 coins (got {grant.Coins})");
        }

        Text("$.grant.doneKey", grant.DoneKey);
        return new LessonGrant(grant.Coins, grant.DoneKey);
    }

    private RouteZone? Zone(ZoneFile z, string path)
    {
        var kind = ZoneKinds.Find(z.Tag);
        if (kind is null)
        {
            // Without a kind there is no default size and no placement rule, so the rest of the
            // zone cannot be checked.
            problems.Add(path + ".tag", $"unknown zone tag \"{z.Tag}\" (known: {string.Join(", ", ZoneKinds.Tags)})");
            return null;
        }

        var place = Route(z, path);
        if (z.HintBefore is float before)
        {
            problems.InRange(path + ".hintBefore", before, 0f, 200f);
        }

        if (z.NoHint && z.Hint is not null)
        {
            problems.Add(path + ".hint", "gives a notice, but noHint says there is none");
        }

        // Hint has three states: null when noHint is set, an empty text when the file gives no
        // wording, and otherwise the file's text. The switch below reads these finished values,
        // not the raw file.
        var zone = new RouteZone(z.Tag, place, Size(z.Size, path, kind.Size))
        {
            Fault = z.Fault ?? "",
            Praise = z.Praise ?? "",
            Hint = z.NoHint ? null : z.Hint ?? "",
            HintBefore = z.HintBefore ?? RouteDefaults.HintBefore,
            Light = Known(path + ".light", z.Light, city.Approaches.ContainsKey, "approach"),
            Crossing = Known(path + ".crossing", z.Crossing, n => city.Crossings.Exists(c => c.Name == n), "crossing"),
            Sound = z.Sound ?? "",
        };

        switch (kind.Placement)
        {
            case ZonePlacement.TrafficLight:
                // A traffic-light zone may leave out its light; the name of its anchor is then
                // tried as the approach. A zone with only an anchor passes when that same name is
                // an approach whose junction has lights.
                var light = zone.Light.Length > 0 ? zone.Light : place.Anchor;
                if (!city.Approaches.TryGetValue(light, out var approach) || approach.Junction.Control != JunctionControl.Lights)
                {
                    problems.Add(path + ".light", $"\"{light}\" is not an approach with traffic lights");
                }

                break;
            // Only a missing name is caught here; a non-empty name the town lacks was already
            // reported by Known.
            case ZonePlacement.Crossing when zone.Crossing.Length == 0:
                problems.Add(path + ".crossing", "a zebra zone must name the crossing its pedestrian walks over");
                break;
            // The pattern fails for null as well as for an empty text, so a notice zone with
            // noHint is refused too.
            case ZonePlacement.Notice when zone.Hint is not { Length: > 0 }:
                problems.Add(path + ".hint", "a notice zone must give the text it shows");
                break;
            case ZonePlacement.Sound when GameSounds.Find(zone.Sound) is null:
                problems.Add(path + ".sound", $"unknown sound \"{zone.Sound}\" (known: {string.Join(", ", Engine.SoundLibrary.Names)})");
                break;
        }

        return zone;
    }

    private CutsceneData Film(FilmFile film)
    {
        Count("$.film.camera", film.Camera.Count, 2, 16);
        var keys = new List<CameraKey>();
        for (var i = 0; i < film.Camera.Count; i++)
        {
            var key = film.Camera[i];
            var path = Index("$.film.camera", i);
            problems.InRange(path + ".at", key.At, 0f, 60f);
            keys.Add(new CameraKey(key.At, Pose(key.Position, path + ".position").Position, Pose(key.LookAt, path + ".lookAt").Position));
        }

        var route = Points(film.Route, "$.film.route");
        problems.InRange("$.film.speed", film.Speed, 0.5f, 30f);
        // A missing indicator is allowed and means none. Another word is reported through Invalid,
        // which also supplies the value the switch must yield.
        var indicator = film.Indicator switch
        {
            null => IndicatorSide.None,
            "left" => IndicatorSide.Left,
            "right" => IndicatorSide.Right,
            _ => Invalid("$.film.indicator", "must be \"left\" or \"right\"", IndicatorSide.None),
        };

        CrosserData? crosser = null;
        if (film.Crosser is { } c)
        {
            var kind = c.Kind switch
            {
                "car" => CrosserKind.Car,
                "person" => CrosserKind.Person,
                _ => Invalid("$.film.crosser.kind", "must be \"car\" or \"person\"", CrosserKind.Car),
            };
            problems.InRange("$.film.crosser.speed", c.Speed, 0.5f, 30f);
            crosser = new CrosserData(kind, Points(c.Route, "$.film.crosser.route"), c.Speed);
        }

        LessonPose? swap = film.Swap is null ? null : Pose(film.Swap, "$.film.swap");
        Count("$.film.timeline", film.Timeline.Count, 1, 32);
        var steps = new List<FilmStep>();
        for (var i = 0; i < film.Timeline.Count; i++)
        {
            var step = film.Timeline[i];
            var path = Index("$.film.timeline", i);
            problems.InRange(path + ".wait", step.Wait, 0f, 60f);
            var actions = new List<FilmAction>();
            // A step without actions is only a wait. An unknown name is dropped while the step
            // itself stays, so the timeline keeps its waits.
            var names = step.Do ?? [];
            for (var k = 0; k < names.Count; k++)
            {
                if (Actions.TryGetValue(names[k], out var action))
                {
                    actions.Add(action);
                }
                else
                {
                    problems.Add(Index(path + ".do", k), $"unknown step \"{names[k]}\" (known: {string.Join(", ", Actions.Keys)})");
                }
            }

            steps.Add(new FilmStep(step.Wait, actions));
        }

        // The names add up as flags, so their order does not matter and a repeated name changes
        // nothing.
        var handover = FilmHandover.None;
        var handovers = film.Handover ?? [];
        for (var i = 0; i < handovers.Count; i++)
        {
            if (Handovers.TryGetValue(handovers[i], out var h))
            {
                handover |= h;
            }
            else
            {
                problems.Add(Index("$.film.handover", i), $"unknown hand-over \"{handovers[i]}\" (known: {string.Join(", ", Handovers.Keys)})");
            }
        }

        // Has a value whenever the file gives a place, even one with an unknown anchor, because
        // Pose then returns a default pose. The pairing check below thus tests whether the field
        // is there, not whether the place is good.
        Vector3? cones = film.GiveWayProps is null ? null : Pose(film.GiveWayProps, "$.film.giveWayProps").Position;
        if (handover.HasFlag(FilmHandover.ShowGiveWayProps) != cones.HasValue)
        {
            problems.Add("$.film.giveWayProps", "goes with the \"showGiveWayProps\" hand-over, and that hand-over needs it");
        }

        // The "is not null" test binds tighter than !=, so this compares two booleans: whether the
        // hand-over is asked for and whether a junction is named.
        if (handover.HasFlag(FilmHandover.ShowTrafficLights) != film.TrafficLights is not null)
        {
            problems.Add("$.film.trafficLights", "goes with the \"showTrafficLights\" hand-over, and that hand-over needs it");
        }

        // An unknown name and a junction without lights get the same message; junction is read
        // only after the lookup succeeds.
        if (film.TrafficLights is { } lit && (!city.Junctions.TryGetValue(lit, out var junction) || junction.Control != JunctionControl.Lights))
        {
            problems.Add("$.film.trafficLights", $"\"{lit}\" is not a junction with traffic lights");
        }

        return new CutsceneData(keys, route, film.Speed, indicator, crosser, swap)
        {
            Timeline = steps,
            Handover = handover,
            GiveWayProps = cones,
            TrafficLights = film.TrafficLights,
        };
    }

    /// <summary>Each step of the drive must go to a neighbouring junction along an open road.</summary>
    private void CheckDrive(TrafficLessonFile f, RoutePlace start)
    {
        var drive = f.Drive;
        for (var i = 0; i < drive.Count; i++)
        {
            if (!city.Junctions.ContainsKey(drive[i]))
            {
                problems.Add(Index("$.drive", i), $"the town has no junction \"{drive[i]}\"");
            }
        }

        if (start.Anchor.Length > 0)
        {
            // The start anchor is looked up as a lane too, so its name must be both an anchor and
            // a road lane. An unknown lane is null, which the pattern also refuses.
            var lane = city.LaneGraph.Find(start.Anchor);
            if (lane is not { Kind: LaneKind.Road })
            {
                problems.Add("$.start.anchor", $"\"{start.Anchor}\" is not the start of a road lane (such as \"J1_0-J1_1/north\")");
            }
            else if (drive.Count > 0 && lane.EndsAt?.Junction.Name != drive[0])
            {
                // The drive begins on the start lane, so the first junction listed has to be the
                // one at that lane's end.
                problems.Add("$.drive[0]", $"the start lane leads to {lane.EndsAt?.Junction.Name}, not {drive[0]}");
            }
        }

        if (drive.Count < 2)
        {
            problems.Add("$.drive", "must name at least two junctions in driving order");
            return;
        }

        // Starts at 1 to pair each junction with the one before it: for A, B, C it checks A to B
        // and reports at [1], then B to C at [2].
        for (var i = 1; i < drive.Count; i++)
        {
            // The pattern needs a road that exists and is open, so a missing road (null) and a
            // closed one fail alike.
            if (RoutePath.RoadBetween(city, drive[i - 1], drive[i]) is not { Closed: false })
            {
                problems.Add(Index("$.drive", i), $"no open road from {drive[i - 1]} to {drive[i]}");
            }
        }
    }

    /// <summary>
    /// Looks across the finished zones, so entries dropped for an unknown tag are not counted. A
    /// repeat is reported once per kind, on the whole list.
    /// </summary>
    private void CheckOnce(List<RouteZone> zones)
    {
        foreach (var kind in ZoneKinds.All)
        {
            if (kind.Once && zones.Count(z => z.Tag == kind.Tag) > 1)
            {
                problems.Add("$.zones", $"\"{kind.Tag}\" may appear only once in a lesson");
            }
        }
    }

    /// <summary>A traffic car on a lane of the town, facing the way the lane runs.</summary>
    private TrafficPlace Traffic(PlaceFile place, string path)
    {
        if (place.Anchor is not null)
        {
            problems.Add(path + ".anchor", "a traffic car stands on a lane: give \"lane\", not \"anchor\"");
        }

        var lane = Lane(place, path);
        // The lower bound is 0 here, not the -500 that CheckOffsets allows. The check comes before
        // the null test, so a bad distance is reported even when the lane is unknown.
        problems.InRange(path + ".along", place.Along, 0f, 500f);
        if (lane is null)
        {
            return default;
        }

        var at = lane.PointAlong(place.Along, pastEnd: true);
        // The heading is the direction to a second point 1 m further on. Atan2 takes X before Z,
        // so 0 degrees is +Z: a lane running along +X gives Atan2(1, 0), which is 90 degrees.
        var ahead = lane.PointAlong(place.Along + 1f, pastEnd: true) - at;
        return new TrafficPlace(new LessonPose(at, MathF.Atan2(ahead.X, ahead.Z) * 180f / MathF.PI), lane.Name, place.Along);
    }

    /// <summary>Points of a drive, where an entry with a lane stands for every point of that lane.</summary>
    private List<Vector3> Points(IReadOnlyList<PlaceFile> places, string path)
    {
        // Counts entries, not points: a single lane entry is refused as one entry, however many
        // points that lane has.
        Count(path, places.Count, 2, 32);
        var points = new List<Vector3>();
        for (var i = 0; i < places.Count; i++)
        {
            var entry = Index(path, i);
            if (places[i].Lane is not null)
            {
                if (Lane(places[i], entry) is { } lane)
                {
                    points.AddRange(lane.Points);
                }
            }
            else
            {
                points.Add(Pose(places[i], entry).Position);
            }
        }

        return points;
    }

    /// <summary>The place as the route builder keeps it; the anchor is checked here.</summary>
    private RoutePlace Route(PlaceFile place, string path)
    {
        CheckOffsets(place, path);
        var anchor = AnchorOf(place, path);
        return new RoutePlace(anchor ?? "", place.Along, place.Right, place.Up, place.Turn);
    }

    /// <summary>The place resolved in the town, its heading kept between -180 and 180 degrees.</summary>
    private LessonPose Pose(PlaceFile place, string path)
    {
        CheckOffsets(place, path);
        return AnchorOf(place, path) is { } anchor ? Pose(new RoutePlace(anchor, place.Along, place.Right, place.Up, place.Turn)) : default;
    }

    /// <summary>
    /// Adds no problems. An anchor the town lacks, such as the empty one Route leaves, gives the
    /// default pose instead of reaching RouteGeometry.Resolve.
    /// </summary>
    private LessonPose Pose(RoutePlace place)
    {
        if (!city.Anchors.ContainsKey(place.Anchor))
        {
            return default;
        }

        var pose = RouteGeometry.Resolve(city, place);
        return new LessonPose(pose.Position, Wrap(pose.Heading));
    }

    /// <summary>
    /// Gives the anchor's name, or null when it is missing or unknown. A lane is reported even
    /// beside a good anchor, and that anchor is still returned.
    /// </summary>
    private string? AnchorOf(PlaceFile place, string path)
    {
        if (place.Lane is not null)
        {
            problems.Add(path + ".lane", "a place here is an anchor: give \"anchor\", not \"lane\"");
        }

        if (place.Anchor is null)
        {
            problems.Add(path + ".anchor", "is missing: name a place in the town");
            return null;
        }

        return AnchorName(path + ".anchor", place.Anchor) ? place.Anchor : null;
    }

    private bool AnchorName(string path, string name)
    {
        if (city.Anchors.ContainsKey(name))
        {
            return true;
        }

        problems.Add(path, $"the town has no anchor \"{name}\"");
        return false;
    }

    /// <summary>
    /// Null covers both a missing and an unknown lane. Each is reported here, so callers can skip a
    /// null without a message of their own.
    /// </summary>
    private CityLane? Lane(PlaceFile place, string path)
    {
        if (place.Lane is null)
        {
            problems.Add(path + ".lane", "is missing: name a lane of the town");
            return null;
        }

        var lane = city.LaneGraph.Find(place.Lane);
        if (lane is null)
        {
            problems.Add(path + ".lane", $"the town has no lane \"{place.Lane}\"");
        }

        return lane;
    }

    /// <summary>
    /// The turn may be a full circle either way, because Wrap brings the resolved heading back into
    /// range later.
    /// </summary>
    private void CheckOffsets(PlaceFile place, string path)
    {
        problems.InRange(path + ".along", place.Along, -500f, 500f);
        problems.InRange(path + ".right", place.Right, -100f, 100f);
        problems.InRange(path + ".up", place.Up, -10f, 100f);
        problems.InRange(path + ".turn", place.Turn, -360f, 360f);
    }

    private Vector3 Size(IReadOnlyList<float>? size, string path, Vector3 fallback)
    {
        if (size is null)
        {
            return fallback;
        }

        if (size.Count != 3)
        {
            problems.Add(path + ".size", $"must be [width, height, length] (got {size.Count} numbers)");
            return fallback;
        }

        // The single & runs all three tests, where && would stop at the first failure. [3, 0.1,
        // 900] thus gives two problems, and one bad number is enough to drop the whole size for
        // the fallback.
        var ok = problems.InRange(path + ".size[0]", size[0], 0.2f, 200f)
            & problems.InRange(path + ".size[1]", size[1], 0.2f, 50f)
            & problems.InRange(path + ".size[2]", size[2], 0.2f, 500f);
        return ok ? new Vector3(size[0], size[1], size[2]) : fallback;
    }

    /// <summary>
    /// Null is allowed and becomes an empty text. A name the town lacks is reported but returned
    /// unchanged, so Zone can still tell it from one left out.
    /// </summary>
    private string Known(string path, string? name, Func<string, bool> exists, string what)
    {
        if (name is null)
        {
            return "";
        }

        if (!exists(name))
        {
            problems.Add(path, $"the town has no {what} \"{name}\"");
        }

        return name;
    }

    private void Text(string path, string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            problems.Add(path, "must be a text that is not empty");
        }
    }

    /// <summary>
    /// Both limits are allowed values. It only reports; callers still walk the whole list, so
    /// entries past the limit are checked too.
    /// </summary>
    private void Count(string path, int count, int min, int max)
    {
        if (count < min || count > max)
        {
            problems.Add(path, $"must be a list of {min} to {max} entries (got {count})");
        }
    }

    /// <summary>
    /// Reports and returns in a single expression, which lets an arm of a switch expression do
    /// both.
    /// </summary>
    private T Invalid<T>(string path, string what, T fallback)
    {
        problems.Add(path, what);
        return fallback;
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps its sign and is smaller than 360 in size, so one turn added or
        // subtracted is enough. The result lies above -180 and goes up to 180: 270 gives -90, -270
        // gives 90 and -180 gives 180.
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }

    private static string Index(string path, int i) => string.Create(CultureInfo.InvariantCulture, $"{path}[{i}]");
}
