using System.Globalization;
using System.Numerics;
using System.Text.Json;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Reads assets/lessons/traffic-N.json. Every problem is reported with the file and the field,
/// all of them at once; a file with any problem is refused.
/// </summary>
public static class LessonDataLoader
{
    public const int LessonCount = 10;

    public static string PathOf(string assetsDirectory, int lesson) =>
        Path.Combine(assetsDirectory, "lessons", "traffic-" + lesson.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>The lesson, or null after logging what is wrong with its file.</summary>
    public static LessonData? Load(string assetsDirectory, int lesson)
    {
        var path = PathOf(assetsDirectory, lesson);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be read: {e.Message}");
            return null;
        }

        return Parse(path, bytes);
    }

    public static LessonData? Parse(string path, ReadOnlySpan<byte> bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray());
        }
        catch (JsonException e)
        {
            Log.Error($"{path} is not valid JSON: {e.Message}");
            return null;
        }

        using (document)
        {
            var reader = new Reader(path);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reader.Problem("(file)", "must be an object");
                return reader.Finish<LessonData>(null);
            }

            var title = reader.Text(root, "title");
            var teaches = reader.List(root, "teaches", 2, 3, (e, f) => reader.TextValue(e, f));
            var start = reader.Pose(root, "start");
            var endCamera = reader.Pose(root, "endCamera");
            var parking = reader.Pose(root, "parking");
            var checkpoints = reader.List(root, "checkpoints", 1, 20, (e, f) => reader.Vector(e, f));
            var traffic = reader.List(root, "traffic", 0, 12, (e, f) => reader.PoseValue(e, f));
            CutsceneData? cutscene = null;
            if (root.TryGetProperty("cutscene", out var cut) && cut.ValueKind != JsonValueKind.Null)
            {
                var camera = reader.List(cut, "cutscene.camera", 2, 16, (e, f) => reader.Key(e, f), "camera");
                var route = reader.List(cut, "cutscene.route", 2, 32, (e, f) => reader.Vector(e, f), "route");
                var speed = reader.Number(cut, "cutscene.speed", "speed", 0.5f, 30f);
                cutscene = new CutsceneData(camera, route, speed);
            }

            return reader.Finish(new LessonData(title, teaches, start, endCamera, parking, checkpoints, traffic, cutscene));
        }
    }

    private sealed class Reader(string path)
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
            if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
            {
                Problem(field, "must be a text that is not empty");
                return "";
            }

            return e.GetString()!;
        }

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

        public LessonPose PoseValue(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Problem(field, "must be an object with 'position' and 'yaw'");
                return default;
            }

            var position = Property(e, field + ".position", "position", out var p) ? Vector(p, field + ".position") : default;
            var yaw = Number(e, field + ".yaw", "yaw", -360f, 360f);
            return new LessonPose(position, yaw);
        }

        public CameraKey Key(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Problem(field, "must be an object with 'at', 'position' and 'lookAt'");
                return default;
            }

            var at = Number(e, field + ".at", "at", 0f, 60f);
            var position = Property(e, field + ".position", "position", out var p) ? Vector(p, field + ".position") : default;
            var lookAt = Property(e, field + ".lookAt", "lookAt", out var l) ? Vector(l, field + ".lookAt") : default;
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

        private float NumberValue(JsonElement e, string field, float min, float max)
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var value) || !float.IsFinite(value) || value < min || value > max)
            {
                Problem(field, $"must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
                return min;
            }

            return value;
        }

        private bool Property(JsonElement parent, string field, string name, out JsonElement value)
        {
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
