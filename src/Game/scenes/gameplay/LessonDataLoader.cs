/*
 * Turns one lesson's JSON into a LessonData for the scene, or into log lines and null. Load
 * fetches the bytes and hands them to Parse, which makes a Reader for that file and walks the
 * fields with it. The Reader's methods answer a bad value by noting a problem in a shared list and
 * returning a harmless fallback, so the walk carries on and later mistakes are found too. Finish
 * has to come last, since it logs that list and decides whether the result may be used. Places and
 * lanes are resolved against the city while reading, so the finished data holds plain world
 * coordinates.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game;

/// <summary>
/// Reads assets/lessons/traffic-N.json. Places are written either as world coordinates or by the
/// city's named places ("anchor", with "along", "right" and "up" in metres from it, and "turn" in
/// degrees), and routes may follow a whole lane of the city ("lane"). Every problem is reported
/// with the file and the field, all of them at once; a file with any problem is refused.
/// </summary>
public static class LessonDataLoader
{
    /// <summary>
    /// Not enforced by PathOf or Load: a number beyond it still yields a path, and if no such file
    /// exists Load logs that and returns null.
    /// </summary>
    public const int LessonCount = 10;

    /// <summary>
    /// Lesson 3 gives lessons/traffic-3.json under the assets directory; the invariant culture
    /// keeps the number's spelling the same on every player's system.
    /// </summary>
    public static string PathOf(string assetsDirectory, int lesson) =>
        Path.Combine(assetsDirectory, "lessons", "traffic-" + lesson.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>The lesson, or null after logging what is wrong with its file.</summary>
    public static LessonData? Load(string assetsDirectory, int lesson, CityLayout? city)
    {
        var path = PathOf(assetsDirectory, lesson);
        byte[] bytes;
        try
        {
            // Only failures to reach or open the file are turned into a log line and null; other
            // exceptions go on to the caller.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be read: {e.Message}");
            return null;
        }

        return Parse(path, bytes, city);
    }

    /// <param name="city">The town whose named places and lanes the file may use; without one, only world coordinates are accepted.</param>
    public static LessonData? Parse(string path, ReadOnlySpan<byte> bytes, CityLayout? city = null)
    {
        JsonDocument document;
        try
        {
            // The document keeps reading from the memory it was parsed from, which a span cannot
            // provide, so it gets an array of its own.
            document = JsonDocument.Parse(bytes.ToArray());
        }
        catch (JsonException e)
        {
            Log.Error($"{path} is not valid JSON: {e.Message}");
            return null;
        }

        // Elements are views into the document and die with it, so everything must be turned into
        // strings, numbers and records before this block ends.
        using (document)
        {
            var reader = new Reader(path, city);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reader.Problem("(file)", "must be an object");
                // The type is spelled out because a bare null gives the compiler nothing to infer
                // it from.
                return reader.Finish<LessonData>(null);
            }

            var title = reader.Text(root, "title");
            var teaches = reader.List(root, "teaches", 2, 3, (e, f) => reader.TextValue(e, f));
            var start = reader.Pose(root, "start");
            var endCamera = reader.Pose(root, "endCamera");
            var parking = reader.Pose(root, "parking");
            var checkpoints = reader.List(root, "checkpoints", 1, 20, (e, f) => reader.Point(e, f));
            // The list may be empty but not left out: a lesson without traffic has to say
            // "traffic": [].
            var traffic = reader.List(root, "traffic", 0, 12, (e, f) => reader.Traffic(e, f));
            CutsceneData? cutscene = null;
            // A lesson without a film may leave the field out or set it to null.
            if (root.TryGetProperty("cutscene", out var cut) && cut.ValueKind != JsonValueKind.Null)
            {
                cutscene = reader.Cutscene(cut);
            }

            // The record is built even when some fields hold fallbacks; Finish then drops it, so
            // those values never reach a lesson.
            return reader.Finish(new LessonData(title, teaches, start, endCamera, parking, checkpoints, traffic, cutscene));
        }
    }

    /// <summary>
    /// Made fresh for each file, because the problems gathered here are never cleared and a single
    /// one refuses the whole result.
    /// </summary>
    private sealed class Reader(string path, CityLayout? city)
    {
        private readonly List<string> problems = [];

        public void Problem(string field, string what) => problems.Add($"{path}: '{field}' {what}");

        public T? Finish<T>(T? value)
            where T : class
        {
            foreach (var p in problems)
            {
                Log.Error(p);
            }

            return problems.Count == 0 ? value : null;
        }

        public string Text(JsonElement parent, string field)
        {
            if (!Property(parent, field, field, out var e))
            {
                return "";
            }

            return TextValue(e, field);
        }

        public string TextValue(JsonElement e, string field)
        {
            // The kind is tested first because GetString throws on numbers, lists and objects.
            // Text of blanks alone is refused, but accepted text is returned untrimmed.
            if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
            {
                Problem(field, "must be a text that is not empty");
                return "";
            }

            return e.GetString()!;
        }

        /// <summary>
        /// The field is the full path for messages, such as "start.yaw", while the name is the key
        /// looked up in the parent, here "yaw". A missing number yields min, which stays within the
        /// range.
        /// </summary>
        public float Number(JsonElement parent, string field, string name, float min, float max)
        {
            if (!Property(parent, field, name, out var e))
            {
                return min;
            }

            return NumberValue(e, field, min, max);
        }

        public LessonPose Pose(JsonElement parent, string field) =>
            Property(parent, field, field, out var e) ? PoseValue(e, field) : default;

        /// <summary>{ "position": [x, y, z], "yaw": d } or { "anchor": name, "along", "right", "up", "turn" }.</summary>
        public LessonPose PoseValue(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Problem(field, "must be an object with 'position' and 'yaw', or with 'anchor'");
                return default;
            }

            // An anchor takes precedence: when there is one, any 'position' and 'yaw' beside it
            // are ignored.
            if (e.TryGetProperty("anchor", out _))
            {
                return Placed(e, field);
            }

            var position = Property(e, field + ".position", "position", out var p) ? Vector(p, field + ".position") : default;
            var yaw = Number(e, field + ".yaw", "yaw", -360f, 360f);
            return new LessonPose(position, yaw);
        }

        /// <summary>[x, y, z] or { "anchor": name, "along", "right", "up" }.</summary>
        public Vector3 Point(JsonElement e, string field) =>
            e.ValueKind == JsonValueKind.Object ? Placed(e, field).Position : Vector(e, field);

        public TrafficPlace Traffic(JsonElement e, string field)
        {
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("lane", out _))
            {
                var lane = Lane(e, field);
                // Read before the lane is checked, so a bad distance is reported in the same run
                // as a bad lane name.
                var along = Optional(e, field, "along", 0f, 500f);
                if (lane is null)
                {
                    return default;
                }

                var at = PointOn(lane, along);
                // The heading comes from a point one metre further on. A step of (0, 0, 1) gives 0
                // degrees and (1, 0, 0) gives 90. This works at the lane's very end too, since
                // PointOn carries on past it.
                var ahead = PointOn(lane, along + 1f) - at;
                return new TrafficPlace(new LessonPose(at, MathF.Atan2(ahead.X, ahead.Z) * 180f / MathF.PI), lane.Name, along);
            }

            return new TrafficPlace(PoseValue(e, field), null, 0f);
        }

        public CutsceneData Cutscene(JsonElement cut)
        {
            var camera = List(cut, "cutscene.camera", 2, 16, (e, f) => Key(e, f), "camera");
            var route = Route(cut, "cutscene.route");
            var speed = Number(cut, "cutscene.speed", "speed", 0.5f, 30f);
            var indicator = IndicatorSide.None;
            // Indicator, crosser and swap may be left out, but unlike the cutscene itself an
            // explicit null counts as a mistake.
            if (cut.TryGetProperty("indicator", out var side))
            {
                indicator = side.ValueKind == JsonValueKind.String && side.GetString() is "left" or "right"
                    ? (side.GetString() == "left" ? IndicatorSide.Left : IndicatorSide.Right)
                    : Invalid("cutscene.indicator", "must be \"left\" or \"right\"", IndicatorSide.None);
            }

            CrosserData? crosser = null;
            if (cut.TryGetProperty("crosser", out var c))
            {
                var kind = c.ValueKind == JsonValueKind.Object && c.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String && k.GetString() is "car" or "person"
                    ? (k.GetString() == "car" ? CrosserKind.Car : CrosserKind.Person)
                    : Invalid("cutscene.crosser.kind", "must be \"car\" or \"person\"", CrosserKind.Car);
                // The route and speed are read even after a bad kind, so their own problems are
                // reported as well.
                crosser = new CrosserData(kind, Route(c, "cutscene.crosser.route"), Number(c, "cutscene.crosser.speed", "speed", 0.5f, 30f));
            }

            LessonPose? swap = cut.TryGetProperty("swap", out var s) ? PoseValue(s, "cutscene.swap") : null;
            return new CutsceneData(camera, route, speed, indicator, crosser, swap);
        }

        public CameraKey Key(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Problem(field, "must be an object with 'at', 'position' and 'lookAt'");
                return default;
            }

            var at = Number(e, field + ".at", "at", 0f, 60f);
            var position = Property(e, field + ".position", "position", out var p) ? Point(p, field + ".position") : default;
            var lookAt = Property(e, field + ".lookAt", "lookAt", out var l) ? Point(l, field + ".lookAt") : default;
            return new CameraKey(at, position, lookAt);
        }

        public Vector3 Vector(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
            {
                Problem(field, "must be a list of three numbers [x, y, z]");
                return default;
            }

            return new Vector3(
                NumberValue(e[0], field + "[0]", -2000f, 2000f),
                NumberValue(e[1], field + "[1]", -2000f, 2000f),
                NumberValue(e[2], field + "[2]", -2000f, 2000f));
        }

        /// <summary>
        /// The length limits are inclusive. Each entry is read under its indexed path, such as
        /// "checkpoints[3]", so a message points at the exact entry; a bad one still adds its
        /// fallback. The separate name is for nested lists, whose path differs from their key.
        /// </summary>
        public List<T> List<T>(JsonElement parent, string field, int min, int max, Func<JsonElement, string, T> item, string? name = null)
        {
            if (!Property(parent, field, name ?? field, out var e))
            {
                return [];
            }

            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
            {
                Problem(field, $"must be a list of {min} to {max} entries");
                return [];
            }

            var result = new List<T>();
            var i = 0;
            foreach (var entry in e.EnumerateArray())
            {
                result.Add(item(entry, $"{field}[{i++}]"));
            }

            return result;
        }

        /// <summary>Points, where { "lane": name } stands for every point of that lane of the city.</summary>
        private List<Vector3> Route(JsonElement parent, string field)
        {
            // The limits count entries as written, not points: a lane of five points and one
            // single point make two entries and a route of six, while one lane alone is refused as
            // too short.
            var parts = List(parent, field, 2, 32, (e, f) =>
            {
                if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("lane", out _))
                {
                    return Lane(e, f) is { } lane ? [.. lane.Points] : new List<Vector3>();
                }

                // The key is the last part of the path, so "cutscene.crosser.route" looks up
                // "route".
                return [Point(e, f)];
            }, field[(field.LastIndexOf('.') + 1)..]);
            return [.. parts.SelectMany(static p => p)];
        }

        /// <summary>A place by the city's name for it, moved along, to the right of and up from it.</summary>
        private LessonPose Placed(JsonElement e, string field)
        {
            // The offsets are read before the name is checked, so their mistakes show up even when
            // the anchor is wrong.
            var along = Optional(e, field, "along", -500f, 500f);
            var right = Optional(e, field, "right", -100f, 100f);
            var up = Optional(e, field, "up", -10f, 100f);
            var turn = Optional(e, field, "turn", -360f, 360f);
            var name = e.GetProperty("anchor");
            if (name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
            {
                Problem(field + ".anchor", "must be the name of a place in the city");
                return default;
            }

            if (city is null)
            {
                Problem(field + ".anchor", "names a place in the city, but no city is loaded");
                return default;
            }

            if (!city.Anchors.TryGetValue(name.GetString()!, out var pose))
            {
                Problem(field + ".anchor", $"names no place in the city: \"{name.GetString()}\"");
                return default;
            }

            var forward = pose.Forward;
            // The level direction to the right of forward: facing (0, 0, 1) it is (1, 0, 0), so
            // along 10 and right 3 move the place by (3, 0, 10). Negative values go back or left.
            // Turn alters only the final heading, not these directions.
            var side = new Vector3(forward.Z, 0f, -forward.X);
            var at = pose.Position + (forward * along) + (side * right) + new Vector3(0f, up, 0f);
            return new LessonPose(at, Wrap(pose.Heading + turn));
        }

        /// <summary>
        /// Callers must have seen that the object has a "lane", as GetProperty throws without one.
        /// Each null returned has already been noted as a problem.
        /// </summary>
        private CityLane? Lane(JsonElement e, string field)
        {
            var name = e.GetProperty("lane");
            if (name.ValueKind != JsonValueKind.String)
            {
                Problem(field + ".lane", "must be the name of a lane of the city");
                return null;
            }

            if (city is null)
            {
                Problem(field + ".lane", "names a lane of the city, but no city is loaded");
                return null;
            }

            var lane = city.LaneGraph.Find(name.GetString()!);
            if (lane is null)
            {
                Problem(field + ".lane", $"names no lane of the city: \"{name.GetString()}\"");
            }

            return lane;
        }

        /// <summary>
        /// Walks the segments, taking each length off the distance until the rest fits in one. With
        /// segments of 10 and 20 metres, a distance of 15 leaves 5 for the second, a quarter of the
        /// way along it. The lane needs at least two points.
        /// </summary>
        private static Vector3 PointOn(CityLane lane, float distance)
        {
            var left = distance;
            for (var i = 1; i < lane.Points.Count; i++)
            {
                var span = Vector3.Distance(lane.Points[i - 1], lane.Points[i]);
                if (left <= span)
                {
                    // Two points in the same spot have no length to divide by, so the first of
                    // them is used.
                    return Vector3.Lerp(lane.Points[i - 1], lane.Points[i], span > 1e-6f ? left / span : 0f);
                }

                left -= span;
            }

            // Beyond the end the last segment's direction is kept: 35 metres along that 30 metre
            // lane lies 5 metres past its end.
            return lane.End + (Vector3.Normalize(lane.End - lane.Points[^2]) * left);
        }

        /// <summary>
        /// Brings an angle into the range above -180 up to and including 180. The remainder keeps
        /// its sign, so both sides need a correction: 270 becomes -90, -190 becomes 170 and -180
        /// becomes 180.
        /// </summary>
        private static float Wrap(float degrees)
        {
            var d = degrees % 360f;
            return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
        }

        /// <summary>
        /// A missing value is silently 0, but one that is present must pass the same checks as a
        /// required number.
        /// </summary>
        private float Optional(JsonElement e, string field, string name, float min, float max) =>
            e.TryGetProperty(name, out var v) ? NumberValue(v, $"{field}.{name}", min, max) : 0f;

        /// <summary>
        /// Lets a conditional expression report a problem and still yield a value in its other
        /// branch.
        /// </summary>
        private T Invalid<T>(string field, string what, T fallback)
        {
            Problem(field, what);
            return fallback;
        }

        private float NumberValue(JsonElement e, string field, float min, float max)
        {
            // Both limits are allowed. The finite test refuses a number too large for a float,
            // which can be read as infinity.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var value) || !float.IsFinite(value) || value < min || value > max)
            {
                Problem(field, $"must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
                return min;
            }

            return value;
        }

        private bool Property(JsonElement parent, string field, string name, out JsonElement value)
        {
            // The kind must be tested first, as TryGetProperty throws on anything but an object. A
            // field set to null counts as present here and is left to the caller's own check.
            if (parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out value))
            {
                return true;
            }

            Problem(field, "is missing");
            value = default;
            return false;
        }
    }
}
