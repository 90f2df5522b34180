using System.Globalization;
using System.Text.Json;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>A lesson as the level selection shows it: its title and what it teaches.</summary>
public sealed record LessonSummary(string Title, string Teaches);

/// <summary>
/// The lessons of each mode, one per file, in number order: the traffic lessons and the parking
/// courses the assets hold. A file that cannot be read keeps its place with a plain title.
/// </summary>
public static class LessonSummaries
{
    public static IReadOnlyList<LessonSummary> Traffic(string assets) =>
        Read(Path.Combine(assets, "lessons"), static n => "traffic-" + n.ToString(CultureInfo.InvariantCulture) + ".json");

    public static IReadOnlyList<LessonSummary> Parking(string assets) =>
        Read(Path.Combine(assets, "lessons", "parking"), static n => n.ToString("00", CultureInfo.InvariantCulture) + ".json");

    private static List<LessonSummary> Read(string folder, Func<int, string> fileName)
    {
        var all = new List<LessonSummary>();
        for (var n = 0; File.Exists(Path.Combine(folder, fileName(n))); n++)
        {
            all.Add(ReadOne(Path.Combine(folder, fileName(n)), n));
        }

        return all;
    }

    private static LessonSummary ReadOne(string path, int n)
    {
        var plain = new LessonSummary("Lesson " + (n + 1).ToString(CultureInfo.InvariantCulture), "");
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("title", out var title) || title.ValueKind != JsonValueKind.String)
            {
                Log.Error($"{path}: 'title' is missing or not a text; the lesson is listed as '{plain.Title}'.");
                return plain;
            }

            var teaches = root.TryGetProperty("teaches", out var list) && list.ValueKind == JsonValueKind.Array
                ? string.Join(" ", list.EnumerateArray().Where(static e => e.ValueKind == JsonValueKind.String).Select(static e => e.GetString()))
                : "";
            return new LessonSummary(title.GetString()!, teaches);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"{path} could not be read: {e.Message}");
            return plain;
        }
    }
}
