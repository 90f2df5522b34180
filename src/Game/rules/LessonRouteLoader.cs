/*
 * Turns a route file into a LessonRoute, or into a list of everything wrong with it. Load reads
 * the text and passes it to Parse, which opens the JSON and lets Read build the route field by
 * field. One JsonFields object travels through all the readers and collects the problems. A reader
 * that meets a bad value reports it and carries on with a fallback, so one pass finds as many
 * problems as possible. Only Parse decides the outcome at the end: a single problem discards the
 * route that was built.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Rules;

using JsonFields = DrivingSchool.Game.Scenes.City.JsonFields;

/// <summary>The outcome of loading a route file: the route, or every problem found in it.</summary>
public sealed record LessonRouteLoadResult(LessonRoute? Route, IReadOnlyList<string> Problems);

/// <summary>
/// Reads a lesson's route file and checks it against the city: every anchor must exist, every tag
/// must be one the rules know. A bad file is refused with all its problems, each naming the file
/// and the field; nothing is thrown.
/// </summary>
public static class LessonRouteLoader
{
    /// <summary>
    /// Lessons are numbered from zero, so the highest number a file may give is one less than this.
    /// </summary>
    public const int LessonCount = 10;

    /// <summary>Tags a route may give its zones: the rule zones, the police zone and the sound zone.</summary>
    public static readonly IReadOnlyDictionary<string, Vector3> DefaultSizes = new Dictionary<string, Vector3>(StringComparer.Ordinal)
    {
        [ZoneTags.stop] = new(3.4f, 2.5f, 1f),
        [ZoneTags.stop1] = new(3.4f, 2.5f, 1f),
        [ZoneTags.stop2] = new(3.4f, 2.5f, 1f),
        [ZoneTags.zebracrossing] = new(3.4f, 3f, 2f),
        [ZoneTags.leftindicator] = new(3.4f, 3f, 2f),
        [ZoneTags.rightindicator] = new(3.4f, 3f, 2f),
        [ZoneTags.Animation] = new(3.4f, 3f, 2f),
        [ZoneTags.checkpoint] = new(2.5f, 2.5f, 2.5f),
        [ZoneTags.checkpoint1] = new(2.5f, 2.5f, 2.5f),
        [ZoneTags.checkpoint2] = new(2.5f, 2.5f, 2.5f),
        [ZoneTags.Rewardcube] = new(3f, 3f, 3f),
        [ZoneTags.Stoplevel2] = new(7f, 3f, 2f),
        [ZoneTags.lessSpeed] = new(3.4f, 3f, 2f),
        [ZoneTags.TRAFFICLIGHT] = new(3.4f, 3f, 1.5f),
        [ZoneTags.TRAFFICLIGHT1] = new(3.4f, 3f, 1.5f),
        [ZoneTags.greaterSpeed] = new(3.4f, 3f, 30f),
        [ZoneTags.greaterSpeed1] = new(3.4f, 3f, 30f),
        [ZoneTags.greaterSpeed2] = new(3.4f, 3f, 30f),
        [ZoneTags.police] = new(3.4f, 3f, 4f),
        [RouteZoneKinds.Sound] = new(3.4f, 3f, 3f),
        [RouteZoneKinds.Notice] = new(7f, 3f, 2f),
    };

    /// <summary>
    /// The fields that Place reads. Zones, targets and the end's places add their own fields to
    /// this list when checking for unknown ones, so a new place field must be added here as well as
    /// in Place.
    /// </summary>
    private static readonly string[] PlaceFields = ["at", "along", "across", "up", "turn"];

    /// <summary>The shipped route of lesson n: assets/lessons/routes/lessonN.json.</summary>
    public static string DefaultPath(string assetsDirectory, int lesson) =>
        Path.Combine(assetsDirectory, "lessons", "routes", string.Create(CultureInfo.InvariantCulture, $"lesson{lesson}.json"));

    /// <summary>
    /// Failures to read the file become a problem in the result, just like faults in its content,
    /// so the caller has one outcome to check.
    /// </summary>
    public static LessonRouteLoadResult Load(string path, CityLayout city)
    {
        // Messages carry the bare file name, not the full path.
        var file = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new LessonRouteLoadResult(null, [$"{file}: cannot be read ({e.Message})"]);
        }

        return Parse(text, file, city);
    }

    /// <summary>
    /// Works on text alone, with the file name used only in messages, so a route can be checked
    /// without touching the disk.
    /// </summary>
    public static LessonRouteLoadResult Parse(string json, string file, CityLayout city)
    {
        JsonDocument doc;
        try
        {
            // Routes are written by hand, so comments and a comma after the last item are
            // accepted.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            return new LessonRouteLoadResult(null, [$"{file}: line {(e.LineNumber ?? 0) + 1}: not valid JSON"]);
        }

        // JSON elements are valid only until the document is disposed, so everything must be read
        // inside this block. The route itself holds plain strings and numbers and outlives it.
        using (doc)
        {
            var fields = new JsonFields(file);
            var root = doc.RootElement;
            // Looking up a property on an array or a plain value would throw, so this is settled
            // before any field is read.
            if (root.ValueKind != JsonValueKind.Object)
            {
                fields.Problem("(top level)", $"must be an object (got {JsonFields.Show(root)})");
                return new LessonRouteLoadResult(null, fields.Problems);
            }

            var route = Read(root, fields, city);
            // The result holds either a route with no problems or problems with no route, never
            // both.
            return fields.Problems.Count == 0 ? new LessonRouteLoadResult(route, []) : new LessonRouteLoadResult(null, fields.Problems);
        }
    }

    /// <summary>
    /// Always returns a complete route object, even from a faulty file; its content is meaningful
    /// only if no problem was recorded along the way.
    /// </summary>
    private static LessonRoute Read(JsonElement root, JsonFields f, CityLayout city)
    {
        // The full list of top-level fields; a new one has to be added here too, or it counts as
        // unknown.
        f.OnlyKnown(root, "", "lesson", "theme", "start", "drive", "finish", "targets", "zones", "end");
        var lesson = f.Integer(root, "", "lesson", 0, LessonCount - 1);
        var theme = f.Text(root, "", "theme") ?? "";
        var start = f.TryObject(root, "", "start", out var s) ? Place(s, "start", f, city) : Empty;
        var drive = Names(root, "drive", f, name => city.Junctions.ContainsKey(name), "junction");
        // Runs on the names as read, including unknown ones, so a wrong junction can also show up
        // as a missing road.
        CheckDrive(start, drive, f, city);
        // The finish is optional, so its presence is tested first; Names treats its array as
        // required and would complain about an absent one.
        var finish = f.TryArray(root, "", "finish", out _, required: false)
            ? Names(root, "finish", f, city.Anchors.ContainsKey, "anchor")
            : [];

        var targets = new List<RouteTarget>();
        if (f.TryArray(root, "", "targets", out var t))
        {
            var i = 0;
            foreach (var e in t.EnumerateArray())
            {
                // The counter advances for faulty entries too, so the index in a message matches
                // the entry's position in the file.
                var path = Index("targets", i++);
                if (IsObject(e, path, f))
                {
                    f.OnlyKnown(e, path, [.. PlaceFields, "size"]);
                    targets.Add(new RouteTarget(Place(e, path, f, city), Size(e, path, f, RouteDefaults.GateSize)));
                }
            }

            // Counts entries seen, not targets accepted: only an empty array gets this message,
            // since a malformed entry has already been reported by itself.
            if (i == 0)
            {
                f.Problem("targets", "must name at least one target for the arrow");
            }
        }

        var zones = new List<RouteZone>();
        if (f.TryArray(root, "", "zones", out var z))
        {
            var i = 0;
            foreach (var e in z.EnumerateArray())
            {
                var path = Index("zones", i++);
                // A zone without a usable tag comes back as null and is left out; its problem is
                // already on record.
                if (IsObject(e, path, f) && Zone(e, path, f, city) is RouteZone zone)
                {
                    zones.Add(zone);
                }
            }
        }

        // Needs the finished list, as it compares zones with each other.
        CheckOnce(zones, f);
        var end = f.TryObject(root, "", "end", out var en) ? End(en, f, city) : new RouteEnd(Empty, RouteDefaults.CompleteSize, Empty, Empty);
        return new LessonRoute(lesson, theme, start, drive, finish, targets, zones, end);
    }

    /// <summary>
    /// Lets reading go on when a place object cannot be read, so that the rest of the file is still
    /// checked.
    /// </summary>
    private static readonly RoutePlace Empty = new("");

    /// <summary>
    /// Gives null only when the tag is missing or unknown, because nothing else can be judged
    /// without it. Other faults are reported and the zone is still returned, so it counts in the
    /// once-per-lesson check.
    /// </summary>
    private static RouteZone? Zone(JsonElement e, string path, JsonFields f, CityLayout city)
    {
        f.OnlyKnown(e, path, [.. PlaceFields, "tag", "size", "fault", "praise", "hint", "hintBefore", "light", "crossing", "sound"]);
        var tag = f.Text(e, path, "tag");
        if (tag is null)
        {
            return null;
        }

        // The size table doubles as the list of permitted tags, so a new tag needs a default size
        // there to be accepted. The match is case-sensitive.
        if (!DefaultSizes.TryGetValue(tag, out var size))
        {
            f.Problem(JsonFields.Join(path, "tag"), $"unknown zone tag \"{tag}\" (known: {string.Join(", ", DefaultSizes.Keys)})");
            return null;
        }

        var place = Place(e, path, f, city);
        // The tag's default size applies unless the zone gives its own.
        var zone = new RouteZone(tag, place, Size(e, path, f, size))
        {
            Fault = f.Text(e, path, "fault", required: false) ?? "",
            Praise = f.Text(e, path, "praise", required: false) ?? "",
            Hint = Hint(e, path, f),
            HintBefore = f.Number(e, path, "hintBefore", 0f, 200f, RouteDefaults.HintBefore),
            Light = OptionalAnchor(e, path, "light", f, name => city.Approaches.ContainsKey(name), "approach"),
            Crossing = OptionalAnchor(e, path, "crossing", f, name => city.Crossings.Exists(c => c.Name == name), "crossing"),
            Sound = f.Text(e, path, "sound", required: false) ?? "",
        };

        if (tag is ZoneTags.TRAFFICLIGHT or ZoneTags.TRAFFICLIGHT1)
        {
            // Without a light of its own the zone uses the approach it stands on, as the builder
            // does when it fetches the lamps. The name must then be an approach whose junction has
            // lights, not merely a known anchor.
            var light = zone.Light.Length > 0 ? zone.Light : place.Anchor;
            if (!city.Approaches.TryGetValue(light, out var approach) || approach.Junction.Control != JunctionControl.Lights)
            {
                f.Problem(JsonFields.Join(path, "light"), $"\"{light}\" is not an approach with traffic lights");
            }
        }

        // Only absence is handled here; a name the city lacks was already reported when the field
        // was read.
        if (tag == ZoneTags.zebracrossing && zone.Crossing.Length == 0)
        {
            f.Problem(JsonFields.Join(path, "crossing"), "a zebra zone must name the crossing its pedestrian walks over");
        }

        // The pattern rejects both forms of no text: null from a hint of false, and empty from a
        // missing one. Elsewhere both are allowed, but this zone has nothing else to do.
        if (tag == RouteZoneKinds.Notice && zone.Hint is not { Length: > 0 })
        {
            f.Problem(JsonFields.Join(path, "hint"), "a notice zone must give the text it shows");
        }

        // A missing sound fails here as well, because an absent field was read as an empty name.
        if (tag == RouteZoneKinds.Sound && GameSounds.Find(zone.Sound) is null)
        {
            f.Problem(JsonFields.Join(path, "sound"), $"unknown sound \"{zone.Sound}\" (known: {string.Join(", ", Engine.SoundLibrary.Names)})");
        }

        return zone;
    }

    /// <summary>
    /// Keeps three cases apart for the builder: no field gives an empty text and so the tag's own
    /// notice, false gives null and so no notice, and a text is used as written.
    /// </summary>
    private static string? Hint(JsonElement e, string path, JsonFields f)
    {
        if (!e.TryGetProperty("hint", out var v))
        {
            return "";
        }

        // Only false switches the notice off; true goes on to the text check like any other value.
        if (v.ValueKind == JsonValueKind.False)
        {
            return null;
        }

        return f.TextValue(v, JsonFields.Join(path, "hint")) ?? "";
    }

    /// <summary>
    /// Each of the three places is read separately, so a fault in one does not hide faults in the
    /// others. Only the complete zone has a size, since the camera and parking are mere poses.
    /// </summary>
    private static RouteEnd End(JsonElement e, JsonFields f, CityLayout city)
    {
        f.OnlyKnown(e, "end", "complete", "camera", "parking");
        RoutePlace complete = Empty, camera = Empty, parking = Empty;
        var size = RouteDefaults.CompleteSize;
        if (f.TryObject(e, "end", "complete", out var c))
        {
            f.OnlyKnown(c, "end.complete", [.. PlaceFields, "size"]);
            complete = Place(c, "end.complete", f, city);
            size = Size(c, "end.complete", f, size);
        }

        if (f.TryObject(e, "end", "camera", out var cam))
        {
            f.OnlyKnown(cam, "end.camera", PlaceFields);
            camera = Place(cam, "end.camera", f, city);
        }

        if (f.TryObject(e, "end", "parking", out var p))
        {
            f.OnlyKnown(p, "end.parking", PlaceFields);
            parking = Place(p, "end.parking", f, city);
        }

        return new RouteEnd(complete, size, camera, parking);
    }

    /// <summary>
    /// Shared by the start, targets, zones and end. An unknown anchor is reported but the place is
    /// still built, so its numbers are checked in the same pass.
    /// </summary>
    private static RoutePlace Place(JsonElement e, string path, JsonFields f, CityLayout city)
    {
        var at = f.Text(e, path, "at") ?? "";
        if (at.Length > 0 && !city.Anchors.ContainsKey(at))
        {
            f.Problem(JsonFields.Join(path, "at"), $"the city has no anchor \"{at}\"");
        }

        // Offsets left out count as 0, which puts the place on the anchor itself. The limits are
        // metres for the first three, up to 500 along the road but only 50 to either side, and
        // degrees for the turn.
        return new RoutePlace(
            at,
            f.Number(e, path, "along", -500f, 500f, 0f),
            f.Number(e, path, "across", -50f, 50f, 0f),
            f.Number(e, path, "up", -5f, 50f, 0f),
            f.Number(e, path, "turn", -360f, 360f, 0f));
    }

    /// <summary>
    /// An absent size is no fault and gives the fallback, which differs by caller: the tag's size
    /// for zones, the gate size for targets.
    /// </summary>
    private static Vector3 Size(JsonElement e, string path, JsonFields f, Vector3 fallback)
    {
        if (!f.TryArray(e, path, "size", out var a, required: false))
        {
            return fallback;
        }

        var field = JsonFields.Join(path, "size");
        // Must come before the three elements are indexed, as a shorter array would throw.
        if (a.GetArrayLength() != 3)
        {
            f.Problem(field, $"must be [width, height, length] (got {JsonFields.Show(a)})");
            return fallback;
        }

        // The order is width, height, length: [3.4, 3, 2] is 3.4 m across the road, 3 m high and 2
        // m along it. The lower limit of 0.2 rules out flat or negative boxes.
        return new Vector3(
            f.NumberValue(a[0], field + "[0]", 0.2f, 200f),
            f.NumberValue(a[1], field + "[1]", 0.2f, 50f),
            f.NumberValue(a[2], field + "[2]", 0.2f, 500f));
    }

    /// <summary>
    /// The caller supplies the existence test and the word used in the message, so junctions and
    /// anchors share this code.
    /// </summary>
    private static List<string> Names(JsonElement root, string name, JsonFields f, Func<string, bool> exists, string what)
    {
        var result = new List<string>();
        if (!f.TryArray(root, "", name, out var a))
        {
            return result;
        }

        var i = 0;
        foreach (var e in a.EnumerateArray())
        {
            var path = Index(name, i++);
            if (f.TextValue(e, path) is string text)
            {
                if (!exists(text))
                {
                    f.Problem(path, $"the city has no {what} \"{text}\"");
                }

                // Unknown names are kept so that the later checks see the drive as it was written;
                // only entries that are not text drop out.
                result.Add(text);
            }
        }

        return result;
    }

    /// <summary>
    /// Returns an empty text for an absent field, which the zone's later checks read as not given.
    /// An unknown name is reported and still returned.
    /// </summary>
    private static string OptionalAnchor(JsonElement e, string path, string name, JsonFields f, Func<string, bool> exists, string what)
    {
        var text = f.Text(e, path, name, required: false);
        if (text is null)
        {
            return "";
        }

        if (!exists(text))
        {
            f.Problem(JsonFields.Join(path, name), $"the city has no {what} \"{text}\"");
        }

        return text;
    }

    /// <summary>Each step of the drive must go to a neighbouring junction along an open road.</summary>
    private static void CheckDrive(RoutePlace start, List<string> drive, JsonFields f, CityLayout city)
    {
        // Skipped when no start anchor could be read, which would only add a misleading second
        // message.
        if (start.Anchor.Length > 0)
        {
            var lane = city.LaneGraph.Find(start.Anchor);
            // Fails both for a name that is no lane and for a lane of another kind, such as one
            // that is not on a road.
            if (lane is not { Kind: LaneKind.Road })
            {
                f.Problem("start.at", $"\"{start.Anchor}\" is not the start of a road lane (such as \"J1_0-J1_1/north\")");
            }
            else if (drive.Count > 0 && lane.EndsAt?.Junction.Name != drive[0])
            {
                // Reached when the start lane ends at another junction than the first of the
                // drive, or at none, in which case the name in the message is blank.
                f.Problem("drive[0]", $"the start lane leads to {lane.EndsAt?.Junction.Name}, not {drive[0]}");
            }
        }

        // A single junction has no road to check, so the drive needs two to describe any driving.
        if (drive.Count < 2)
        {
            f.Problem("drive", "must name at least two junctions in driving order");
            return;
        }

        for (var i = 1; i < drive.Count; i++)
        {
            // The pattern demands a road that exists and is open, so a missing road and a closed
            // one give the same message. A drive of A, B, C checks A to B and B to C, and a
            // failure of the second is reported at drive[2].
            if (RoutePath.RoadBetween(city, drive[i - 1], drive[i]) is not { Closed: false })
            {
                f.Problem(Index("drive", i), $"no open road from {drive[i - 1]} to {drive[i]}");
            }
        }
    }

    /// <summary>The rules keep one flag per stop and speed-limit kind, so each may appear once in a lesson.</summary>
    private static void CheckOnce(List<RouteZone> zones, JsonFields f)
    {
        // Tags outside this list, such as the traffic lights, indicators and checkpoints, may
        // repeat within a lesson.
        ReadOnlySpan<string> once =
        [
            ZoneTags.stop, ZoneTags.stop1, ZoneTags.stop2, ZoneTags.zebracrossing,
            ZoneTags.greaterSpeed, ZoneTags.greaterSpeed1, ZoneTags.greaterSpeed2,
        ];
        foreach (var tag in once)
        {
            // Gives one message per tag, however many extra zones carry it.
            if (zones.Count(z => z.Tag == tag) > 1)
            {
                f.Problem("zones", $"\"{tag}\" may appear only once in a lesson");
            }
        }
    }

    /// <summary>
    /// Guards the entries of an array before their fields are read, since a property lookup on
    /// anything but an object throws.
    /// </summary>
    private static bool IsObject(JsonElement e, string path, JsonFields f)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            return true;
        }

        f.Problem(path, $"must be an object (got {JsonFields.Show(e)})");
        return false;
    }

    /// <summary>
    /// Builds the path used in messages, such as zones[3], counting from zero as the JSON array
    /// does.
    /// </summary>
    private static string Index(string name, int i) => string.Create(CultureInfo.InvariantCulture, $"{name}[{i}]");
}

/// <summary>Zone kinds of a route file that are not rule tags.</summary>
public static class RouteZoneKinds
{
    /// <summary>A zone that plays a sound and shows a notice while the player drives through.</summary>
    public const string Sound = "sound";

    /// <summary>A stretch of road where the player is told something; it judges nothing.</summary>
    public const string Notice = "notice";
}
